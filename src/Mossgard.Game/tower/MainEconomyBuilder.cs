using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// Builds the main screen's economy pieces around the tower: the HUD buttons (supply, booster, work boost,
/// fire-all skills, consumed-cash gauge), the fever mark, the five banners and the popups they open.
/// </summary>
public static class MainEconomyBuilder
{
    public const int HudSortingOrder = 15;
    public const int PopupSortingOrder = 35;

    public const int WorkBoostText = 950016;
    public const int AllSkillsText = 950021;
    public const int SpentGoldText = 950010;
    public const int NewHeroText = 950018;
    public const int WorldMapText = 950019;
    public const int GoblinText = 950020;
    public const int GuildBossText = 930138;

    public static void Build(GameManager gm)
    {
        // On the HUD's canvas, so the tab screens hide and show these pieces with the rest of the HUD.
        var game = GameObject.Find("Game Canvas")?.Transform as RectTransform;
        var root = game ?? UiKit.Canvas("Economy Canvas", HudSortingOrder).RectTransform!;
        BuildSupplyButton(gm, root);
        BuildBoosterButton(gm, root);
        BuildWorkBoost(gm, root);
        BuildRightColumn(gm, root);
        BuildBanners(gm, root);
        BuildBottomBarDots(gm);

        var popups = UiKit.Canvas("Economy Popup Canvas", PopupSortingOrder).RectTransform!;
        gm.offlinePopup = OfflinePopupBuilder.Build(popups, gm);
        gm.supplyPopup = SupplyPopupBuilder.Build(popups, gm);
        gm.goldBoosterPopup = GoldBoosterPopupBuilder.Build(popups, gm);
        gm.consumedCashPopup = ConsumedCashPopupBuilder.Build(popups, gm);
        gm.adNoticePopup = AdNoticePopupBuilder.Build(popups);
        gm.adNoticePopup.mainScreen = gm;
    }

    /// <summary>Below the top HUD bar.</summary>
    private const float BarBottom = -Mossgard.Scenes.MainSceneBuilder.TopBarHeight;

    /// <summary>
    /// The booster sits in the top row beside the quest panel and the daily quests (the left column below them is the
    /// elevator's wheel and its manager); the supply button slides in lower, over the bare shaft, when an offer waits.
    /// </summary>
    public const float BoosterSize = 120f;

    public const float BoosterX = 20 + Economy.EconomyScreenBuilder.QuestPanelWidth + 10 + 120 + 10 + (BoosterSize / 2f);

    public const float BoosterY = -240f, SupplyY = -780f;

    /// <summary>
    /// The side offer buttons (level pass, first-purchase gift, gold spoon) and the fire-all skills button share one
    /// row in the sky between the HUD's top row and the collector's roof: the tower fills the screen's width below it
    /// (the elevator shaft on the left, the rooms to the right edge), so a column at either edge would cover the
    /// collector, its king or the floors' labels. The row ends left of the spent-gold gauge.
    /// </summary>
    public const float OfferButtonSize = 110f, OfferRowY = -420f, AllSkillsWidth = 160f, AllSkillsX = 750f;

    /// <summary>The centre's distance from the screen's left edge of the offer button in <paramref name="slot"/> (0 to 2).</summary>
    public static float OfferSlotX(int slot) => 290f + (slot * (OfferButtonSize + 14f));

    /// <summary>Anchors <paramref name="rt"/> by its centre to the top-left (0) or top-right (1) corner, at (x, y) from it.</summary>
    private static RectTransform AtTop(RectTransform rt, float anchorX, float x, float y)
    {
        rt.SetAnchors(new Vector2(anchorX, 1), new Vector2(anchorX, 1));
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    private static GameObject Dot(RectTransform parent, Vector2 at)
    {
        var dot = UiKit.Panel(parent, "Dot", at, new Vector2(34, 34), UiColors.Alert, "ui_notice_mark");
        dot.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        return UiKit.Hidden(dot.GameObject);
    }

    private static void BuildSupplyButton(GameManager gm, RectTransform root)
    {
        var b = UiKit.Button(root, "SupplyButton", string.Empty, Vector2.Zero, new Vector2(150, 150), UiColors.ButtonLight, gm.OnSupplyButton, sprite: UiSpriteNames.Button);
        AtTop(b.Rect, 0, GoldSupplyRules.HiddenX, SupplyY);
        b.Rect.Pivot = new Vector2(0, 0.5f);
        UiKit.Icon(b.Rect, "Chest", "shop_gold_2", Vector2.Zero, new Vector2(120, 120), UiColors.BarFill);
        gm.supplyButton = b.Rect;
        gm.supplyButtonTap = b.Button;
        b.GameObject.SetActive(false);
    }

    private static void BuildBoosterButton(GameManager gm, RectTransform root)
    {
        var b = UiKit.Button(root, "BoosterButton", string.Empty, Vector2.Zero, new Vector2(BoosterSize, BoosterSize), UiColors.ButtonDark, gm.OnBoosterButton, sprite: UiSpriteNames.Button);
        AtTop(b.Rect, 0, BoosterX, BoosterY);
        UiKit.Icon(b.Rect, "Icon", "shop_gold_1", new Vector2(0, 6), new Vector2(90, 90), UiColors.BarFill);
        var mark = UiKit.Icon(b.Rect, "BoosterImage", GoldBoosterRules.MarkSprites[0], new Vector2(0, 6), new Vector2(96, 96), UiColors.Gold);
        gm.boosterImage = mark;
        mark.GameObject.SetActive(false);
        gm.boosterTimerText = UiKit.Label(b.Rect, "BoosterTimer", string.Empty, new Vector2(0, -80), new Vector2(180, 50), UiFontSizes.Note, UiColors.Gold);
        gm.boosterTimerText.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.9f);
        gm.boosterTimerText.GameObject.SetActive(false);
        gm.boosterNoticeDot = Dot(b.Rect, new Vector2(45, 45));

        var notice = UiKit.Icon(root, "BoosterNotice", GoldBoosterRules.MarkSprites[0], Vector2.Zero, new Vector2(200, 200), UiColors.Gold);
        var noticeRect = (RectTransform)notice.Transform;
        noticeRect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        noticeRect.AnchoredPosition = new Vector2(-50, -30);
        noticeRect.LocalScale = new Vector3(0.4f, 0.4f, 1);
        gm.boosterNotice = notice;
        notice.GameObject.SetActive(false);
    }

    private static void BuildWorkBoost(GameManager gm, RectTransform root)
    {
        // The tower screen places the button (and shows it by the quest line); the boost gives it its two faces.
        RectTransform rect;
        if (gm.workSpeedAd?.GetComponent<Button>() is { } placed)
        {
            placed.OnClick.RemoveAllListeners();
            placed.OnClick.AddListener(gm.ShowWorkBoostAd);
            rect = (RectTransform)placed.Transform;
            rect.Find("Label")?.GameObject.SetActive(false);
        }
        else
        {
            var b = UiKit.Button(root, "WorkSpeedAd", string.Empty, Vector2.Zero, new Vector2(150, 110), UiColors.ButtonPrimary, gm.ShowWorkBoostAd);
            AtTop(b.Rect, 1, -95, BarBottom - 75);
            rect = b.Rect;
            gm.workSpeedAd = b.GameObject;
        }

        var size = rect.SizeDelta;
        var enable = UiKit.Rect("Enable", rect, Vector2.Zero, size);
        UiKit.Icon(enable, "Video", "ui_icon_video", new Vector2(-38, 10), new Vector2(56, 56), UiColors.Ink);
        UiKit.Label(enable, "Factor", "x4", new Vector2(28, 10), new Vector2(80, 60), UiFontSizes.Small, UiColors.Gold);
        UiKit.Label(enable, "Label", UiText.Id(WorkBoostText), new Vector2(0, -size.Y / 2f + 18), new Vector2(size.X, 34), UiFontSizes.Note - 14);
        gm.workSpeedEnable = enable.GameObject;
        var disable = UiKit.Rect("Disable", rect, Vector2.Zero, size);
        UiKit.Label(disable, "Factor", "x4", new Vector2(0, 14), new Vector2(size.X, 70), UiFontSizes.Small, UiColors.Gold);
        gm.workSpeedCoolDownText = UiKit.Label(disable, "CoolDown", "05:00", new Vector2(0, -size.Y / 2f + 20), new Vector2(size.X, 40), UiFontSizes.Note - 8);
        gm.workSpeedDisable = UiKit.Hidden(disable.GameObject);

        var fever = UiKit.Panel(root, "FeverNotice", Vector2.Zero, new Vector2(260, 80), UiColors.Alert, "emblem_fever");
        AtTop(fever, 0.5f, 0, BarBottom - 50);
        UiKit.Label(fever, "Text", "x4", Vector2.Zero, new Vector2(260, 80), UiFontSizes.Heading, UiColors.Gold);
        gm.feeverNotice = UiKit.Hidden(fever.GameObject);
    }

    private static void BuildRightColumn(GameManager gm, RectTransform root)
    {
        var gauge = UiKit.Button(root, "ConsumedCashButton", string.Empty, Vector2.Zero, new Vector2(230, 130), UiColors.ButtonDark, gm.OnConsumedCashButton);
        AtTop(gauge.Rect, 1, -125, BarBottom - 225);
        UiKit.Label(gauge.Rect, "Title", UiText.Id(SpentGoldText), new Vector2(0, 30), new Vector2(220, 44), UiFontSizes.Note - 8);
        gm.consumedCashText = UiKit.Label(gauge.Rect, "Value", "0", new Vector2(0, -25), new Vector2(220, 56), UiFontSizes.Small, UiColors.Gold);

        var all = UiKit.Button(root, "ManagerAllSkillButton", UiText.Id(AllSkillsText), Vector2.Zero, new Vector2(AllSkillsWidth, OfferButtonSize), UiColors.ButtonConfirm, gm.ActivateAllManagerSkill, fontSize: UiFontSizes.Note - 10);
        AtTop(all.Rect, 0, AllSkillsX, OfferRowY);
        gm.managerAllSkillButton = UiKit.Hidden(all.GameObject);
        gm.towerNotice = Dot(all.Rect, new Vector2((AllSkillsWidth / 2f) - 12, (OfferButtonSize / 2f) - 12));
    }

    /// <summary>The dots on the bottom bar's buttons: shop, heroes, book, world map, runes.</summary>
    private static void BuildBottomBarDots(GameManager gm)
    {
        if (gm.mainBottomBarGroup is not { buttons: { Count: >= 7 } buttons })
        {
            return;
        }

        GameObject DotOn(int index) => Dot((RectTransform)buttons[index].Transform, new Vector2(52, 52));
        gm.shopItemNotice = DotOn(BottomBarTab.Shop);
        gm.heroLevelUpNotice = DotOn(BottomBarTab.Heroes);
        gm.bookNotice = DotOn(BottomBarTab.Book);
        gm.worldMapNoticeDot = DotOn(BottomBarTab.Map);
        gm.runeCreateNotice = DotOn(BottomBarTab.Runes);
    }

    private static void BuildBanners(GameManager gm, RectTransform root)
    {
        // The stack's corner: below the top bar and left of the right-hand buttons; slots count from here.
        var stack = UiKit.Rect("BannerStack", root, Vector2.Zero, Vector2.Zero);
        stack.SetAnchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1));
        stack.AnchoredPosition = new Vector2(-250, BarBottom - 20);
        root = stack;
        gm.newHeroNotification = Banner(root, "NewHeroNotification", NewHeroText, UiColors.ButtonConfirm, out _, () => { gm.DeactivateNewHeroNotification(); gm.heroesPopup?.InteractWithPopup(); });
        gm.worldMapNotification = Banner(root, "WorldMapNotification", WorldMapText, UiColors.ButtonPrimary, out _, gm.DeactivateWorldMapNotification);
        gm.guildBossNotification = Banner(root, "GuildBossNotification", GuildBossText, UiColors.ButtonDanger, out _, gm.DeactivateGuildBossNotification);
        gm.goblinNotification = Banner(root, "GoblinNotification", GoblinText, UiColors.ButtonInfo, out var goblin, gm.GoToWorldMapGoblin);
        gm.goblinNotificationText = UiKit.Label(goblin, "Countdown", "10", new Vector2(210, 0), new Vector2(80, 70), UiFontSizes.Heading, UiColors.Gold);
        gm.shopCharacterNotification = Banner(root, "ShopCharacterNotification", 0, UiColors.ButtonConfirm, out var shop, gm.DeactivateShopFreeCharacterNotification);
        gm.shopCharacterAlert = shop.GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }

    private static MainBanner Banner(RectTransform root, string name, int textId, Color color, out RectTransform rect, Action tap)
    {
        var b = UiKit.Button(root, name, textId == 0 ? UiText.Of(string.Empty) : UiText.Id(textId), Vector2.Zero, new Vector2(520, 84), color, tap, fontSize: UiFontSizes.Note - 6);
        b.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        b.Rect.AnchoredPosition = new Vector2(MainNoticeRules.HiddenX, MainNoticeRules.HiddenY);
        var banner = b.GameObject.AddComponent<MainBanner>();
        banner.group = b.GameObject.AddComponent<CanvasGroup>();
        banner.group.Alpha = 0;
        banner.rect = b.Rect;
        rect = b.Rect;
        b.GameObject.SetActive(false);
        return banner;
    }
}
