using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The shop tab: one long list of sections with shortcut buttons at the top, the confirmation and toast forms of
/// every purchase, and the goods priced in diamonds (gold offers, buying back spent gold, gacha boxes, rune boxes).
/// The hero-card offers, the free goods, the subscription and the bought offers are its other parts.
/// </summary>
public partial class ShopManager : BasePopup
{
    public const int ShopQuest = 3;
    public const int PurchaseTitleText = 29001;
    public const int PriceQuestionText = 29002;
    public const int DiamondsReceivedWords = 29003;
    public const int NotEnoughDiamondText = 920012;
    public const int NothingToBuyBackText = 930234;
    public const string SelectSprite = "shop_shortcuts_select_btn";
    public const string UnselectSprite = "shop_shortcuts_unselect_btn";
    public const string GreenSprite = "shop_greenbtn";
    public const string GraySprite = "shop_graybtn";
    public const float ScrollSeconds = 0.2f;

    public ScrollRect? scrollRect;
    public RectTransform? shopRectransform;

    /// <summary>One title per section, by section number.</summary>
    public List<RectTransform?> titleRectList = new();
    public RectTransform? characterLine;

    /// <summary>The shortcut buttons by section number (none for section 7).</summary>
    public List<Image?> shopButtons = new();

    public CoinProduct[] coinProduct = Array.Empty<CoinProduct>();
    public DiamondProduct[] diamondProduct = Array.Empty<DiamondProduct>();

    public Text? rareBoxPrice;
    public Text? uniqueBoxPrice;
    public GameObject? rareBoxFree;
    public GameObject? uniqueBoxFree;

    public Text? consumedCashText;
    public CoinItemPool? coinItemPool;
    public Transform? coinTargetLabel;

    /// <summary>The draws of the shop; the world's random source unless a test gives one.</summary>
    public RandomSource? random;

    private Database? _database;
    private bool _setUp;

    protected RandomSource Random => random ?? WorldRandom.Source;

    protected Database? Db => _database ??= LiveSave.Current();

    protected static GameManager? Gm => GameManager.HasInstance ? GameManager.Instance : null;

    protected DateTime Now => Gm?.Now ?? WorldClock.Now;

    /// <summary>The save this screen works on (a test or developer scene may hand one in).</summary>
    public Database? Database
    {
        get => Db;
        set => _database = value;
    }

    public override void InteractWithPopup()
    {
        // The shop opens once the third main quest is done.
        if (Db is not { } db || db.CurrentQuestNumber <= ShopQuest)
        {
            return;
        }

        base.InteractWithPopup();
    }

    public override void ShowPopup()
    {
        FirstSetUp();
        base.ShowPopup();
        LoadCharacterPackLevel();
        LoadDiamondProductValues();
        LoadCashProductPrice();
        UpdateRefreshCharacterBtn();

        // The HUD pieces the tower tab shows again when it comes back.
        Hud.PostIcon?.SetActive(false);
        Hud.ServerObject?.SetActive(false);
        Hud.DailyQuestIcon?.SetActive(false);
        Hud.SupplyButton?.SetActive(false);
        Hud.FirstBuyButton?.SetActive(false);
        if (Gm is { } gm)
        {
            gm.ActivateFeverNotice(false);
            gm.ActivateManagerAllSkillButton(false);
            gm.DeactivateShopFreeCharacterNotification();
            gm.ActivateBoosterNotice(false);
            gm.popupState = MainPopupState.Shop;
        }

        CheckSubscribing();
        InitUI();
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        Gm?.DeactivateNewHeroNotification();
    }

    /// <summary>Once per main-scene load: the newbie offer's place and the stage the gold offers read.</summary>
    public void FirstSetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        CheckActivateNewbiePack();
    }

    /// <summary>Refreshes every part of the list and puts it back at the top.</summary>
    public void InitUI()
    {
        UpdateCharacter();
        UpdateFreeDiaButton();
        UpdateFreeRuneBoxButton();
        UpdateConsumedCash();
        CheckIfFreeItemTime();
        ActivateDiaBonus();
        foreach (var button in shopButtons)
        {
            SetSprite(button, UnselectSprite);
        }

        if (shopRectransform != null)
        {
            shopRectransform.AnchoredPosition = Vector2.Zero;
        }
    }

    // ---- Sections and scrolling --------------------------------------------------------------

    public void MoveToList(int section)
    {
        scrollRect?.StopMovement();
        for (int i = 0; i < shopButtons.Count; i++)
        {
            SetSprite(shopButtons[i], i == section && section != ShopRules.BuyBackSection ? SelectSprite : UnselectSprite);
        }

        if (section == ShopRules.PackSection)
        {
            ScrollTo(0f);
            return;
        }

        StartRoutine(ScrollNextFrame(section));
    }

    public void MoveToNewVeteran()
    {
        scrollRect?.StopMovement();
        StartRoutine(ScrollNextFrame(ShopRules.VeteranSection));
    }

    public void MoveToCharacterSet()
    {
        scrollRect?.StopMovement();
        StartRoutine(ScrollNextFrame(ShopRules.CharacterSetSection));
    }

    public void MoveToCharacterCard() => StartRoutine(ScrollToCharacterCard());

    /// <summary>Where the list's content stands (its anchored y).</summary>
    public float ScrollY => shopRectransform?.AnchoredPosition.Y ?? 0f;

    private IEnumerator ScrollNextFrame(int section)
    {
        yield return null;
        if (section >= 0 && section < titleRectList.Count && titleRectList[section] is { } title)
        {
            ScrollTo(ShopRules.SectionScrollY(section, title.AnchoredPosition.Y));
        }
    }

    private IEnumerator ScrollToCharacterCard()
    {
        yield return new WaitUntil(() => PopupOpened);
        if (characterLine != null)
        {
            ScrollTo(-200f - characterLine.AnchoredPosition.Y);
        }
    }

    private void ScrollTo(float y) => shopRectransform?.TweenAnchorPos(new Vector2(0, y), ScrollSeconds).SetLink(GameObject);

    // ---- The shared forms --------------------------------------------------------------------

    protected static string Text(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected static void Warn(int textId)
    {
        if (Gm is { } gm)
        {
            gm.ShowWarning(textId);
        }
        else
        {
            Notification.instance?.Warning(Text(textId), Notification.WarningSeconds);
        }
    }

    protected static void Toast(string message) => Notification.instance?.Warning(message, Notification.WarningSeconds);

    protected static void PlaySound(string clip) => Gm?.PlaySound(clip);

    /// <summary>Asks the diamond price confirmation; its confirm runs <paramref name="purchase"/>.</summary>
    protected static void ConfirmPrice(int price, Action purchase) => Confirm(ShopRules.PriceConfirmText(price, Text(PriceQuestionText)), purchase);

    protected static void Confirm(string message, Action onConfirm)
    {
        if (Notification.instance is { } note)
        {
            note.Confirm(onConfirm, message, Text(PurchaseTitleText));
        }
        else
        {
            onConfirm();
        }
    }

    /// <summary>The diamonds-received toast.</summary>
    protected static void ToastDiamonds(int amount) => Toast(ShopRules.DiamondsReceivedText(amount, Text(DiamondsReceivedWords)));

    protected static void SaveGame() => DataManager.SaveNow();

    protected static void SetSprite(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = Sprites.Get(sprite);
        }
    }

    /// <summary>Writes a countdown as hours, minutes and seconds (hours not wrapped at 24).</summary>
    public static void SetUpTimeSpanText(Text? text, TimeSpan span)
    {
        if (text != null)
        {
            text.Content = ShopRules.TimeSpanText(span);
        }
    }

    // ---- Gold offers -------------------------------------------------------------------------

    /// <summary>The instant gold of the idle income.</summary>
    public double GetInstantCash() => GameProcess.Instance.GetInstantCash(Gm?.GetMyIdleCash() ?? 0);

    /// <summary>The current stage's reward gold (0 when the stage has no row).</summary>
    private double StageRewardGold() =>
        Db is { } db && TableDataManager.HasInstance && TableDataManager.Instance.StageDic.TryGetValue(db.CurrentStage, out var row) ? row.RewardGold : 0;

    public double GoldOfferAmount(int index) =>
        index >= 0 && index < coinProduct.Length ? ShopRules.GoldOfferAmount(index, coinProduct[index].value, GetInstantCash(), StageRewardGold()) : 0;

    public void LoadCashProductPrice()
    {
        for (int i = 0; i < coinProduct.Length; i++)
        {
            var offer = coinProduct[i];
            if (offer.priceLabel != null)
            {
                offer.priceLabel.Content = offer.price.ToString(CultureInfo.InvariantCulture);
            }

            if (offer.valueLabel != null)
            {
                offer.valueLabel.Content = GameUtilities.Number.Convert(GoldOfferAmount(i));
            }
        }
    }

    public void BuyCoin(int index)
    {
        if (Db is not { } db || index < 0 || index >= coinProduct.Length)
        {
            return;
        }

        int price = coinProduct[index].price;
        if (db.Encrypt.diamond.Value < price)
        {
            Warn(NotEnoughDiamondText);
            PlaySound("Notification");
            return;
        }

        ConfirmPrice(price, () =>
        {
            // The balance may have changed while the confirmation was open.
            bool spent = ShopRules.GoldOfferPlace(index) is { } place
                ? Wallet.Of(db).TrySpendDiamond(price, place)
                : TrySpendUnreported(db, price);
            if (!spent)
            {
                Warn(NotEnoughDiamondText);
                return;
            }

            PayGold(GoldOfferAmount(index));
            PlaySound("Purchased");
            SaveGame();
        });
    }

    public void BuyConsumedCoin()
    {
        if (Db is not { } db)
        {
            return;
        }

        if (db.Encrypt.diamond.Value < ShopRules.ConsumedCashPrice)
        {
            Warn(NotEnoughDiamondText);
            return;
        }

        if (db.Encrypt.ConsumedCash.Value <= 0)
        {
            Warn(NothingToBuyBackText);
            return;
        }

        string question = ShopRules.PriceConfirmText(ShopRules.ConsumedCashPrice, Text(PriceQuestionText));
        void Exchange()
        {
            double amount = db.Encrypt.ConsumedCash.Value;
            if (amount <= 0 || !Wallet.Of(db).TrySpendDiamond(ShopRules.ConsumedCashPrice, DiamondPlace.ConsumedCash))
            {
                Warn(amount <= 0 ? NothingToBuyBackText : NotEnoughDiamondText);
                return;
            }

            PayGold(amount);
            db.Encrypt.ConsumedCash.Value = 0;
            UpdateConsumedCash();
            Gm?.UpdateConsumedCashGauge();
            PlaySound("Purchased");
        }

        if (Notification.instance is { confirmGoldPopup: not null } note)
        {
            note.ConfirmGoldPurchase(Exchange, question, db.Encrypt.ConsumedCash.Value, Text(PurchaseTitleText));
        }
        else if (Notification.instance is { } plain)
        {
            // A screen without the gold form asks with the plain confirmation, the amount after the question.
            plain.Confirm(Exchange, question + " " + GameUtilities.Number.Convert(db.Encrypt.ConsumedCash.Value), Text(PurchaseTitleText));
        }
        else
        {
            Exchange();
        }
    }

    public void UpdateConsumedCash()
    {
        if (consumedCashText != null && Db is { } db)
        {
            consumedCashText.Content = GameUtilities.Number.Convert(db.Encrypt.ConsumedCash.Value);
        }
    }

    /// <summary>
    /// Pays gold into the wallet at once (then saved by the caller), the coins flying only to show it: gold that
    /// waited for its coins to land was lost when the player left first.
    /// </summary>
    private void PayGold(double gold)
    {
        if (Db is not { } db || gold <= 0)
        {
            return;
        }

        new RewardGrant(db).Apply(Reward.Cash(gold));
        if (coinItemPool != null && coinTargetLabel != null && GameObject.ActiveInHierarchy)
        {
            coinItemPool.Pool(coinTargetLabel, gold, animAdd: false);
        }
    }

    /// <summary>Spends diamonds on an offer with no reporting place (the gold offers past the third).</summary>
    private static bool TrySpendUnreported(Database db, int price)
    {
        if (db.Encrypt.diamond.Value < price)
        {
            return false;
        }

        Wallet.Of(db).AddDiamond(-price);
        return true;
    }

    // ---- Boxes and rune boxes ----------------------------------------------------------------

    /// <summary>The box offers always show their prices: the free labels stay hidden.</summary>
    public void CheckIfFreeItemTime()
    {
        rareBoxFree?.SetActive(false);
        uniqueBoxFree?.SetActive(false);
        rareBoxPrice?.GameObject.SetActive(true);
        uniqueBoxPrice?.GameObject.SetActive(true);
    }

    public void BuyRandomBox(int boxType)
    {
        if (Db is not { } db)
        {
            return;
        }

        int price = ShopRules.BoxPrice(boxType);
        if (db.Encrypt.diamond.Value < price)
        {
            Warn(NotEnoughDiamondText);
            return;
        }

        ConfirmPrice(price, () =>
        {
            if (!Wallet.Of(db).TrySpendDiamond(price, ShopRules.BoxPlace(boxType)))
            {
                Warn(NotEnoughDiamondText);
                return;
            }

            var type = (BoxType)boxType;
            int seconds = DataManager.HasInstance && DataManager.Instance.boxData is { } data ? data.GetTimeToOpen(type) : 0;
            var box = new RandomBox { boxType = type, remainSeconds = seconds };
            if (GameObject.FindObjectOfType<RandomBoxPopup>(includeInactive: true) is { } opening)
            {
                opening.SetReward(box);
                opening.Show();
            }
            else
            {
                // No opening screen here: the box goes to the slots instead of being lost.
                new RewardGrant(db).Apply(Reward.Boxes(type));
            }

            PlaySound("Purchased");
        });
    }

    public SortedDictionary<int, int> GetRandomRuneDic(int index) => RuneBoxRules.Draw(index, new ContextRandom(Random));

    public void BuyRuneBox(int index)
    {
        if (Db is not { } db)
        {
            return;
        }

        // The draw is fixed when the offer is pressed; a refused or cancelled purchase discards it.
        var runes = GetRandomRuneDic(index);
        int price = RuneBoxRules.Price(index);
        if (db.Encrypt.diamond.Value < price)
        {
            Warn(NotEnoughDiamondText);
            return;
        }

        ConfirmPrice(price, () =>
        {
            if (!Wallet.Of(db).TrySpendDiamond(price, DiamondPlace.RuneBox(price)))
            {
                Warn(NotEnoughDiamondText);
                return;
            }

            new RewardGrant(db).Apply(runes.Select(static p => Reward.Runes(p.Key, p.Value)));
            SaveGame();
            PlaySound("Purchased");
            RevealRunes(runes);
        });
    }

    /// <summary>The shop reveal of runes already added.</summary>
    protected static void RevealRunes(SortedDictionary<int, int> runes)
    {
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateShopRuneHUD(runes);
        }
    }

    /// <summary>The shop reveal of hero cards already given.</summary>
    protected static void RevealCard(CharacterClass hero, int count)
    {
        if (RewardHUD.HasInstance)
        {
            RewardHUD.Instance.ActivateShopCharacterCardHUD(hero, count);
        }
    }
}
