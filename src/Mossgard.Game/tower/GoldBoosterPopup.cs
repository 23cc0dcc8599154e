/*
 * Lets the player choose a gold booster, use an owned one and watch its remaining time. ShowPopup
 * fills the counts, then CheckApplyingBooster reads the save, starts the countdown if a booster
 * runs and ends in SelectBooster, which picks between the apply and buy buttons. UseGoldBooster
 * hands the choice to GoldBoosterRules and repeats the same refresh. When the countdown ends, it
 * selects again so that a button can return. Opening and closing change the main screen's popup
 * count only in the tower state.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// Starting a gold booster (x2, x5 or x10 for 60 minutes) from the owned counts, on the main screen and in
/// the stage battle. The running kind's mark shows while it runs and is cleared when it ends.
/// </summary>
public class GoldBoosterPopup : BackButtonPopup
{
    public GameObject? popup;
    public Text? booster_x2;
    public Text? booster_x5;
    public Text? booster_x10;
    public Text? description;
    public Text? timerText;
    public RectTransform? selected;
    public GameObject? buyBtn;
    public GameObject? applyBtn;
    public GameObject?[] applying = new GameObject?[3];
    public SkeletonAnimation? feverEffect;
    public int selectedIdx;

    public GameManager? gameManager;

    /// <summary>
    /// The running countdown, or null once it has ended; kept so that a refresh can stop it before
    /// starting another.
    /// </summary>
    private Routine? _countdown;

    private GameManager? Gm => gameManager ??= GameManager.HasInstance ? GameManager.Instance : null;

    /// <summary>
    /// Prefers the main screen's save and falls back to the live one where no GameManager exists.
    /// </summary>
    private Database? Db => Gm?.database ?? LiveSave.Current();

    private DateTime Now => Gm?.Now ?? GameProcess.Instance.Clock();

    private static bool OnTower => GameProcess.Instance.GetGameState() == GameState.MainTower;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public GameObject? GetPopup() => popup;

    public void ShowPopup()
    {
        if (OnTower)
        {
            Gm?.PushMainScenePopupStack();
        }

        ShowCounts();
        CheckApplyingBooster();
        popup?.SetActive(true);
    }

    public void SelectBooster(int index)
    {
        if (Db is not { } db)
        {
            return;
        }

        // The clamp keeps the index valid for the three owned counts: -1 becomes 0 and 5 becomes
        // 2.
        selectedIdx = Math.Clamp(index, 0, 2);
        if (selected != null)
        {
            selected.AnchoredPosition = new Vector2(GoldBoosterRules.SelectionX(selectedIdx), selected.AnchoredPosition.Y);
        }

        if (description != null)
        {
            description.Content = Text(GoldBoosterRules.DescriptionTextId + selectedIdx);
        }

        // While a booster runs, the frame and description still follow the selection, but both
        // buttons stay as CheckApplyingBooster left them, hidden.
        if (GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, Now))
        {
            return;
        }

        bool owned = db.Encrypt.GoldBoosters[selectedIdx].Value > 0;
        applyBtn?.SetActive(owned);
        buyBtn?.SetActive(!owned);
    }

    public void UseGoldBooster()
    {
        // Apply must succeed before any feedback; when it returns false, the counts, marks and
        // countdown stay untouched.
        if (Db is not { } db || !GoldBoosterRules.Apply(db, selectedIdx, Now))
        {
            return;
        }

        Gm?.PlaySound("Cash");
        Gm?.ShowWarning(GoldBoosterRules.DescriptionTextId + selectedIdx);
        if (feverEffect != null)
        {
            feverEffect.GameObject.SetActive(true);
            // The callback holds this local, so it hides the object that played even if the field
            // changes meanwhile.
            var effect = feverEffect;
            if (feverEffect.AnimationState is { } state)
            {
                state.SetAnimation(0, "fever_time_coin", true).Complete += _ => effect.GameObject.SetActive(false);
            }
        }

        ShowCounts();
        CheckApplyingBooster();
        if (OnTower && Gm is { } gm)
        {
            gm.ActivateBoosterNoticeDot();
            gm.SetBoosterImage();
        }
    }

    /// <summary>The buy button: the shop's packs, where the boosters come from.</summary>
    public void BuyBooster()
    {
        ClosePopup();
        Gm?.ShowShopPopupWithList(Economy.ShopRules.PackSection);
    }

    public void ClosePopup()
    {
        // The close button, BuyBooster and the back key all end here; without this check, closing
        // a hidden popup would pop the count a second time.
        if (!IsShown)
        {
            return;
        }

        if (OnTower)
        {
            Gm?.PopMainScenePopupStack();
        }

        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => OnTower && IsShown;

    public override void ApplyBackButton()
    {
        if (OnTower && IsShown)
        {
            ClosePopup();
        }
    }

    private void ShowCounts()
    {
        if (Db is not { } db)
        {
            return;
        }

        SetCount(booster_x2, db.Encrypt.GoldBoosters[0].Value);
        SetCount(booster_x5, db.Encrypt.GoldBoosters[1].Value);
        SetCount(booster_x10, db.Encrypt.GoldBoosters[2].Value);
    }

    private void CheckApplyingBooster()
    {
        if (Db is not { } db)
        {
            return;
        }

        int index = GoldBoosterRules.IndexOf(db.ApplyingBooster);
        bool running = GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, Now);
        for (int i = 0; i < applying.Length; i++)
        {
            // Marks share the index order of the owned counts, so at most one shows, and none when
            // nothing runs.
            applying[i]?.SetActive(running && i == index);
        }

        if (running)
        {
            buyBtn?.SetActive(false);
            applyBtn?.SetActive(false);
            timerText?.GameObject.SetActive(true);
            // Two countdowns would both write the timer and both run the ending steps, so the
            // earlier one is stopped first.
            if (_countdown != null)
            {
                StopRoutine(_countdown);
            }

            _countdown = StartRoutine(Countdown(db.GoldBoosterApplyTime));
        }
        else
        {
            timerText?.GameObject.SetActive(false);
        }

        // Comes last because, with nothing running, this call is what shows apply or buy for the
        // kind.
        SelectBooster(index);
    }

    private IEnumerator Countdown(DateTime start)
    {
        while (true)
        {
            // The time left is worked out afresh from the start time on each pass, so a late tick
            // does not add up to drift.
            var left = GoldBoosterRules.Left(start, Now);
            if (timerText != null)
            {
                timerText.Content = GoldBoosterRules.PopupTimer(left);
            }

            if (left <= TimeSpan.Zero)
            {
                break;
            }

            yield return OneSecond.Wait;
        }

        _countdown = null;
        timerText?.GameObject.SetActive(false);
        foreach (var mark in applying)
        {
            mark?.SetActive(false);
        }

        if (OnTower)
        {
            Gm?.SetBoosterImage();
        }

        // Uses the player's latest selection, not the kind that ran, and brings back apply or buy
        // once IsRunning turns false.
        SelectBooster(selectedIdx);
    }

    private string Text(int id) => Gm?.tableDataMgr?.GetLocalizedText(id) ?? string.Empty;

    private static void SetCount(Text? text, int count)
    {
        if (text != null)
        {
            text.Content = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
