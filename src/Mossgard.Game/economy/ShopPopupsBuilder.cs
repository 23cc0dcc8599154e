using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// Builds what the shop puts over the main screen: the shop reveal panel of the reward display, the
/// not-enough-currency popup, the offer popups, the message popup and the simulated purchase screen.
/// </summary>
public static class ShopPopupsBuilder
{
    public const int PopupSortingOrder = 48;
    public const int RevealSortingOrder = 52;
    public const int PurchasedText = 974006;
    public const int RewardGetText = 974007;
    public const int CloseText = 974043;
    public const int GoToShopText = 974038;
    public const int ClaimText = 20003;
    public const int FirstBuyText = 974037;
    public const int FirstBuyHintText = 974047;
    public const int SkipTodayText = 974039;
    public const int LevelPackText = 974040;
    public const int LevelPackHintText = 974048;
    public const int GooseText = 974041;
    public const int NotEnoughShopText = 974049;
    public const int ToShopText = 974050;

    public static void Build(GameManager? gm)
    {
        var canvas = UiKit.Canvas("Shop Popup Canvas", PopupSortingOrder);
        var root = canvas.RectTransform!;
        var buyCurrency = BuyCurrency(root);
        if (gm != null)
        {
            gm.buyCurrencyPopup = buyCurrency;
        }

        FirstBuy(root);
        GoldSpoon(root);
        LevelPack(root);
        Goose(root);
        PlayPoint(root);

        var reveal = UiKit.Canvas("Shop Reveal Canvas", RevealSortingOrder);
        Reveal(reveal.RectTransform!);
        SimulatedStoreScreenBuilder.Build();
    }

    private static BuyCurrencyPopup BuyCurrency(RectTransform root)
    {
        BuyCurrencyPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "BuyCurrencyPopup", new Vector2(UiSpacing.PopupWidth, 620), UiText.Id(NotEnoughShopText), () => popup.Close());
        popup = frame.GameObject.AddComponent<BuyCurrencyPopup>();
        popup.popup = frame.GameObject;
        popup.coinCharacter = UiKit.Icon(frame.Content, "Coin", "icon_coin", new Vector2(0, 130), new Vector2(120, 120)).GameObject;
        popup.text = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 0), new Vector2(800, 100), UiFontSizes.Body);
        UiKit.Button(frame.Content, "BuyCurrencyToShop", UiText.Id(ToShopText), new Vector2(0, -150), UiColors.ButtonConfirm, popup.Confirm);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static void FirstBuy(RectTransform root)
    {
        FirstBuyPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "FirstBuyPopup", new Vector2(UiSpacing.PopupWidth, 820), UiText.Id(FirstBuyText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<FirstBuyPopup>();
        popup.popup = frame.GameObject;
        UiKit.Icon(frame.Content, "Gift", "emblem_gacha_box", new Vector2(0, 170), new Vector2(220, 220));
        UiKit.Label(frame.Content, "Hint", UiText.Id(FirstBuyHintText), new Vector2(0, -20), new Vector2(800, 130), UiFontSizes.Small);
        popup.getReward = UiKit.Button(frame.Content, "GetFirstBuyReward", UiText.Id(ClaimText), new Vector2(0, -220), UiColors.ButtonConfirm, popup.GetFirstBuyReward).GameObject;
        popup.moveToShop = UiKit.Button(frame.Content, "FirstBuyToShop", UiText.Id(GoToShopText), new Vector2(0, -220), UiColors.ButtonPrimary, popup.MoveToShop).GameObject;
        UiKit.Hidden(frame.GameObject);
    }

    private static void GoldSpoon(RectTransform root)
    {
        GoldSpoonPackPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "GoldSpoonPackPopup", new Vector2(UiSpacing.PopupWidth, 1000), UiText.Id(ShopManagerBuilder.GoldSpoonText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<GoldSpoonPackPopup>();
        popup.popup = frame.GameObject;
        string[] icons = { "shop_gold_1", "shop_gold_2", "shop_gold_3" };
        for (int tier = 0; tier < 3; tier++)
        {
            int t = tier;
            var (dia, boosters, _) = PackGrants.GoldSpoonTierContents(tier);
            var row = UiKit.Panel(frame.Content, "Tier" + tier, new Vector2(0, 260 - (tier * 200)), new Vector2(800, 180), UiColors.ButtonDark);
            UiKit.Icon(row, "Icon", icons[tier], new Vector2(-320, 0), new Vector2(130, 130));
            UiKit.Label(row, "Contents", "+" + dia + "  x5 x" + boosters, new Vector2(-60, 0), new Vector2(360, 70), UiFontSizes.Small, UiColors.Gold);
            UiKit.Button(row, "BuyGoldSpoonPack" + tier, StoreProducts.PriceText(StoreProducts.GoldSpoon(tier)), new Vector2(270, 0), new Vector2(230, 100), Color.White, () => popup.BuyPackage(t), UiColors.InkDark, UiFontSizes.Small, ShopManager.GreenSprite);
        }

        var box = UiKit.Rect("CheckBox", frame.Content, new Vector2(0, -330), new Vector2(800, 90));
        var tick = UiKit.Button(box, "SkipToday", string.Empty, new Vector2(-300, 0), new Vector2(80, 80), Color.White, popup.CheckOneDaySkipPopup, sprite: GoldSpoonPackPopup.Unticked);
        popup.skipCheck = tick.Background;
        UiKit.Label(box, "Text", UiText.Id(SkipTodayText), new Vector2(60, 0), new Vector2(600, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        popup.checkBox = UiKit.Hidden(box.GameObject);
        UiKit.Hidden(frame.GameObject);
    }

    private static void LevelPack(RectTransform root)
    {
        LevelPackPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "LevelPackPopup", new Vector2(UiSpacing.PopupWidth, 860), UiText.Id(LevelPackText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<LevelPackPopup>();
        popup.popup = frame.GameObject;
        UiKit.Icon(frame.Content, "Icon", "ui_character_card3", new Vector2(-200, 150), new Vector2(190, 210));
        UiKit.Label(frame.Content, "Lv", "Lv.", new Vector2(80, 170), new Vector2(120, 80), UiFontSizes.Heading, UiColors.Gold);
        popup.level = UiKit.Label(frame.Content, "Level", "60", new Vector2(220, 170), new Vector2(200, 100), UiFontSizes.Title, UiColors.Gold);
        UiKit.Label(frame.Content, "Hint", UiText.Id(LevelPackHintText), new Vector2(0, -10), new Vector2(800, 110), UiFontSizes.Small);
        popup.timer = UiKit.Label(frame.Content, "Timer", "24:00:00", new Vector2(0, -110), new Vector2(400, 70), UiFontSizes.Heading, UiColors.Alert);
        UiKit.Button(frame.Content, "BuyLevelPack", StoreProducts.PriceText(StoreProducts.LevelPack), new Vector2(0, -240), new Vector2(UiSpacing.ButtonWidth, UiSpacing.ButtonHeight), Color.White, popup.BuyLevelUpPackage, UiColors.InkDark, UiFontSizes.Button, ShopManager.GreenSprite);
        UiKit.Hidden(frame.GameObject);
    }

    private static void Goose(RectTransform root)
    {
        DiaGoosePopup popup = null!;
        var frame = UiKit.PopupFrame(root, "DiaGoosePopup", new Vector2(UiSpacing.PopupWidth, 760), UiText.Id(GooseText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<DiaGoosePopup>();
        popup.popup = frame.GameObject;
        UiKit.Icon(frame.Content, "Goose", "icon_diamond", new Vector2(0, 150), new Vector2(180, 180));
        var track = UiKit.Panel(frame.Content, "Gauge", new Vector2(0, -30), new Vector2(760, 50), UiColors.BarBack, null);
        var fill = UiKit.Image(UiKit.Rect("Fill", track, Vector2.Zero, new Vector2(760, 50)), null, UiColors.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        popup.diaGooseFill = fill;
        var marker = UiKit.Rect("GoosePoint", track, Vector2.Zero, new Vector2(120, 50));
        popup.goosePoint = marker;
        popup.goosePointText = UiKit.Label(marker, "Text", "0", Vector2.Zero, new Vector2(120, 50), UiFontSizes.Note, UiColors.Gold);
        var buy = UiKit.Button(frame.Content, "BuyDiaGoose", StoreProducts.PriceText(StoreProducts.DiaGoose), new Vector2(0, -200), new Vector2(UiSpacing.ButtonWidth, UiSpacing.ButtonHeight), Color.White, popup.BuyDiaGoose, UiColors.InkDark, UiFontSizes.Button, "character_add_btn_gray");
        popup.buyButton = buy.Background;
        UiKit.Hidden(frame.GameObject);
    }

    private static void PlayPoint(RectTransform root)
    {
        PlayPointPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "PlayPointPopup", new Vector2(UiSpacing.PopupWidth, 560), string.Empty, () => popup.Cancel());
        popup = frame.GameObject.AddComponent<PlayPointPopup>();
        popup.popup = frame.GameObject;
        popup.title = frame.Title;
        popup.text = UiKit.Label(frame.Content, "Text", string.Empty, new Vector2(0, 50), new Vector2(800, 160), UiFontSizes.Body);
        UiKit.Button(frame.Content, "PlayPointOk", UiText.Id(CloseText), new Vector2(0, -130), UiColors.ButtonConfirm, popup.Cancel);
        UiKit.Hidden(frame.GameObject);
    }

    /// <summary>The reveal panel: its background, two titles, the card row and the close button, with the card templates.</summary>
    private static void Reveal(RectTransform root)
    {
        var hud = root.GameObject.AddComponent<RewardHUD>();
        RewardHUD.Instance = hud;
        var panel = UiKit.Dimmer(root, "ShopHud", new Color(0, 0, 0, 0.8f));
        hud.shopHud = panel.GameObject;
        hud.shopHudGroup = panel.GameObject.AddComponent<CanvasGroup>();
        var bg = UiKit.Panel(panel, "NormalShopHUDBG", new Vector2(0, 40), new Vector2(1000, RewardHUD.RunesHeight * RewardHUD.ShopPanelScale), UiColors.Panel);
        hud.normalShopHUDBG = bg;
        var glow = UiKit.Icon(panel, "ShopHudEffect", "fx_skill_rune", new Vector2(0, 40), new Vector2(900, 900), new Color(1f, 0.95f, 0.7f, 0.35f));
        glow.RaycastTarget = false;
        hud.shopHudEffect = UiKit.Hidden(glow.GameObject);
        hud.cardEffect = UiKit.Hidden(UiKit.Icon(panel, "CardEffect", "fx_skill_rune", new Vector2(0, 40), new Vector2(420, 420), new Color(1f, 1f, 1f, 0.5f)).GameObject);
        hud.purchasedTitle = UiKit.Hidden(UiKit.Label(panel, "PurchasedTitle", UiText.Id(PurchasedText), new Vector2(0, 700), new Vector2(900, 110), UiFontSizes.Title, UiColors.Gold).GameObject);
        hud.rewardGetTitle = UiKit.Hidden(UiKit.Label(panel, "RewardGetTitle", UiText.Id(RewardGetText), new Vector2(0, 700), new Vector2(900, 110), UiFontSizes.Title, UiColors.Gold).GameObject);
        var result = UiKit.Rect("ResultContent", panel, new Vector2(0, 60), new Vector2(960, 1000));
        var grid = result.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(210, 250);
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        hud.resultContent = result;
        var close = UiKit.Button(panel, "CloseShopHud", UiText.Id(CloseText), new Vector2(0, -760), UiColors.ButtonConfirm, () => { });
        hud.closeShopHudBtn = close.Button;
        close.GameObject.SetActive(false);
        hud.shopCharacterCard = new Template("ShopCharacterCard", () => HeroCard());
        hud.shopRuneCard = new Template("ShopRuneCard", () => RuneCard());
        hud.shopCard = new Template("ShopCard", () => PlainCard());
        hud.runeResultEffect = new Template("RuneResultEffect", () =>
        {
            var fx = Loose("RuneResultEffect", new Vector2(200, 200));
            UiKit.Image(fx, "fx_skill_rune", new Color(1f, 0.9f, 0.5f, 0.6f)).RaycastTarget = false;
            return fx.GameObject;
        });
        panel.GameObject.SetActive(false);
    }

    /// <summary>A template's root, built without a parent (the pool places it).</summary>
    private static RectTransform Loose(string name, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rt.SizeDelta = size;
        return rt;
    }

    private static RectTransform CardBase(string name, out CanvasGroup group)
    {
        var rt = Loose(name, new Vector2(210, 250));
        group = rt.GameObject.AddComponent<CanvasGroup>();
        return rt;
    }

    private static GameObject HeroCard()
    {
        var rt = CardBase("ShopCharacterCard", out var group);
        var card = rt.GameObject.AddComponent<ShopCharacterItem>();
        card.group = group;
        card.cardBG = UiKit.Icon(rt, "Frame", CardFrames.Junior, new Vector2(0, 20), new Vector2(200, 220));
        card.itemImage = UiKit.Icon(rt, "Portrait", "icon_diamond", new Vector2(0, 35), new Vector2(150, 150));
        card.characterName = UiKit.Label(rt, "Name", string.Empty, new Vector2(0, -70), new Vector2(210, 40), UiFontSizes.Note - 14);
        card.itemCount = UiKit.Label(rt, "Count", string.Empty, new Vector2(70, 100), new Vector2(80, 40), UiFontSizes.Note - 10, UiColors.Gold);
        var level = UiKit.Rect("Level", rt, new Vector2(0, -110), new Vector2(210, 36));
        card.levelText = UiKit.Label(level, "Text", string.Empty, Vector2.Zero, new Vector2(210, 36), UiFontSizes.Note - 14, UiColors.Gold);
        card.level = UiKit.Hidden(level.GameObject);
        return rt.GameObject;
    }

    private static GameObject RuneCard()
    {
        var rt = CardBase("ShopRuneCard", out var group);
        var card = rt.GameObject.AddComponent<ShopRuneItem>();
        card.group = group;
        UiKit.Panel(rt, "Frame", new Vector2(0, 20), new Vector2(190, 190), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        card.itemImage = UiKit.Icon(rt, "Rune", "ui_icon_rune", new Vector2(0, 20), new Vector2(140, 140));
        card.itemCount = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -100), new Vector2(200, 44), UiFontSizes.Note - 8, UiColors.Gold);
        card.levelText = UiKit.Label(rt, "Level", string.Empty, new Vector2(-65, 90), new Vector2(60, 40), UiFontSizes.Note - 12);
        return rt.GameObject;
    }

    private static GameObject PlainCard()
    {
        var rt = CardBase("ShopCard", out var group);
        var card = rt.GameObject.AddComponent<ShopItem>();
        card.group = group;
        UiKit.Panel(rt, "Frame", new Vector2(0, 20), new Vector2(190, 190), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        card.itemImage = UiKit.Icon(rt, "Icon", "icon_diamond", new Vector2(0, 20), new Vector2(130, 130));
        card.itemCount = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -100), new Vector2(200, 44), UiFontSizes.Note - 8, UiColors.Gold);
        return rt.GameObject;
    }
}
