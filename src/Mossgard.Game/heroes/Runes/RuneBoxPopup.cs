using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>
/// Boxes of five random runes for diamonds, and one free box a day (the 500-diamond box's contents) behind a
/// rewarded video. A box's runes are drawn before the player confirms; granting writes the save at once.
/// </summary>
public class RuneBoxPopup : BackButtonPopup
{
    public const int NotEnoughDiamondText = 920012;
    public const int ConfirmTitleText = 29001;
    public const int ConfirmText = 29002;
    public const string FreeSprite = "shop_greenbtn";
    public const string TakenSprite = "shop_graybtn";

    public GameObject? popup;
    public Image? freeRuneBox;
    public GameObject? runeBoxAdObj;
    public Text? runeBoxAdTimer;
    public Routine? runeBoxAdRoutine;
    public GameManager? game;
    public RunePanel? runePanel;

    /// <summary>The result strip that shows what a box gave.</summary>
    public GameObject? resultPanel;
    public RectTransform? resultContent;
    public Template? resultRuneObject;

    /// <summary>The boxes' draws; the world's seeded source unless a test pins one.</summary>
    public Random? random;

    public const int AdRewardKind = 3;
    public const string AdPlacement = "RuneBox";
    public const int AttributionRow = 11;

    /// <summary>Runs the free box's reward behind a rewarded video; the ad service unless a test grants at once.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward => Mossgard.Ads.AdsControl.Instance.ShowRewardVideo(reward);

    /// <summary>Writes the save; the store's own save unless a test listens.</summary>
    public Func<bool> SaveDatabase { get; set; } = static () => DataManager.SaveNow();

    private readonly List<RewardRuneObject> _cells = new();

    public GameManager? Game => game ??= GameManager.HasInstance ? GameManager.Instance : null;

    public Database? Db => RuneScreens.Db(Game);

    public Random Random => random ??= new ContextRandom(GameObject.Context.Random);

    public DateTime Now => Game?.Now ?? WorldClock.Now;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void ShowPopup()
    {
        popup?.SetActive(true);
        resultPanel?.SetActive(false);
        UpdateFreeRuneBoxButton();
    }

    public void Close()
    {
        StopCountdown();
        ReturnCells();
        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        if (IsShown)
        {
            Close();
        }
    }

    /// <summary>A paid box: drawn now, paid and granted only when the player confirms the price.</summary>
    public void BuyRuneBox(int index)
    {
        var tally = GetRandomRuneDic(index);
        int price = RuneBoxRules.Price(index);
        if ((Db?.Encrypt.diamond.Value ?? 0) < price)
        {
            Game?.ShowWarning(NotEnoughDiamondText);
            return;
        }

        string message = "<color=#00B5FFFF>" + price.ToString(CultureInfo.InvariantCulture) + "</color> " + HeroTexts.Get(ConfirmText);
        Confirm(message, HeroTexts.Get(ConfirmTitleText), () => Buy(tally, price));
    }

    /// <summary>Today's free box, behind a video; nothing while it was already taken today.</summary>
    public void BuyRuneBoxWithAd()
    {
        if (Db is not { } db || !RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now))
        {
            return;
        }

        var tally = GetRandomRuneDic(RuneBoxRules.FreeBoxIndex);
        void Watch() => ShowRewardVideo(() =>
        {
            // The video may end on a later day: the box counts for the day it was granted on.
            if (!RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now))
            {
                return;
            }

            RewardedPlacement.Report(db, AdPlacement, AttributionRow);
            db.FreeRuneAdRefreshTime = Now;
            UpdateFreeRuneBoxButton();

            // The day's bonus box tickets come first while the save has some left; the runes follow either way.
            RewardedPlacement.BonusTickets(() => Grant(tally));
        });

        if (Game?.adNoticePopup is { } notice)
        {
            notice.SetReward(AdRewardKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    public SortedDictionary<int, int> GetRandomRuneDic(int index) => RuneBoxRules.Draw(index, Random);

    public void UpdateFreeRuneBoxButton()
    {
        StopCountdown();
        bool taken = Db is { } db && !RuneBoxRules.FreeBoxAvailable(db.FreeRuneAdRefreshTime, Now);
        if (freeRuneBox != null)
        {
            UiKit.Skin(freeRuneBox, taken ? TakenSprite : FreeSprite, taken ? UiColors.ButtonDark : UiColors.ButtonConfirm);
        }

        runeBoxAdTimer?.GameObject.SetActive(taken);
        runeBoxAdObj?.SetActive(!taken);
        if (taken && GameObject.ActiveInHierarchy)
        {
            runeBoxAdRoutine = StartRoutine(Countdown());
        }
    }

    private void Buy(SortedDictionary<int, int> tally, int price)
    {
        if (Db is not { } db || !Wallet.Of(db).TrySpendDiamond(price, DiamondPlace.RuneBox(price)))
        {
            Game?.ShowWarning(NotEnoughDiamondText);
            return;
        }

        Grant(tally);
    }

    private void Grant(SortedDictionary<int, int> tally)
    {
        if (Db is not { } db)
        {
            return;
        }

        new RewardGrant(db).Apply(tally.Select(static p => Reward.Runes(p.Key, p.Value)));
        SaveDatabase();
        ShowRunes(tally);
        runePanel?.CheckMultiUpgradeNotice();
    }

    private void ShowRunes(SortedDictionary<int, int> tally)
    {
        ReturnCells();

        // The shop's reveal panel shows rune boxes wherever the screen has one.
        if (RewardHUD.HasInstance && RewardHUD.Instance.shopHud != null)
        {
            RewardHUD.Instance.ActivateShopRuneHUD(tally);
            Game?.PlaySound("Purchased");
            return;
        }

        if (resultRuneObject == null || resultContent == null)
        {
            return;
        }

        resultPanel?.SetActive(true);
        var runes = runePanel?.Runes ?? HeroesPopup.Instance.Content.Runes;
        float delay = 0f;
        foreach (var (id, count) in tally)
        {
            var cell = PoolManager.Instance.GetObject<RewardRuneObject>(resultRuneObject, resultContent);
            if (cell == null)
            {
                continue;
            }

            cell.Initialze(id, count, runes);
            cell.Group.Alpha = 0f;
            cell.Transform.LocalScale = Vector3.Zero;
            Tween.Sequence().AppendInterval(delay).Append(cell.Group.TweenFade(1f, 0.12f)).Join(cell.Transform.TweenScale(1f, 0.12f)).SetLink(cell.GameObject);
            delay += 0.1f;
            _cells.Add(cell);
        }

        Game?.PlaySound("Purchased");
    }

    private void ReturnCells()
    {
        foreach (var cell in _cells)
        {
            PoolManager.Instance.Restore(cell.GameObject);
        }

        _cells.Clear();
    }

    private IEnumerator Countdown()
    {
        var target = Now.Date.AddDays(1);
        var second = new WaitForSecondsRealtime(1f);
        while (true)
        {
            var left = target - Now;
            if (left <= TimeSpan.Zero)
            {
                runeBoxAdRoutine = null;
                UpdateFreeRuneBoxButton();
                yield break;
            }

            if (runeBoxAdTimer != null)
            {
                GameUtilities.String.SetUpTimeSpanText(runeBoxAdTimer, left);
            }

            yield return second;
        }
    }

    private void StopCountdown()
    {
        if (runeBoxAdRoutine != null)
        {
            StopRoutine(runeBoxAdRoutine);
            runeBoxAdRoutine = null;
        }
    }

    private void Confirm(string message, string title, Action action)
    {
        if (Game is { } gm)
        {
            gm.Confirm(title, message, action);
        }
        else if (Notification.instance is { } note)
        {
            note.Confirm(action, message, title);
        }
        else
        {
            action();
        }
    }
}
