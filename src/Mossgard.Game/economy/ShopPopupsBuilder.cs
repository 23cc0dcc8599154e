/*
 * Builds the shop's popups on one canvas and the reward reveal on a second, higher one, then
 * starts the purchase screen's builder. Each popup method follows one pattern: make a frame, add
 * the popup component to it, store in the component the parts it will change, and hide the frame.
 * The level pass is built before the HUD buttons because one of them opens it directly; the other
 * two look up their popup when pressed. List rows and reveal cards are made by factory methods
 * wrapped in templates, so they are described here but not placed.
 */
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
    /// <summary>Above the tower's popups, under the shared confirmation and toast (40) these popups ask with.</summary>
    public const int PopupSortingOrder = 38;
    /// <summary>
    /// Higher than the popups at 38 and the shared confirmation and toast at 40, so a reveal covers
    /// whichever of them is open.
    /// </summary>
    public const int RevealSortingOrder = 52;
    public const int PurchasedText = 974006;
    public const int RewardGetText = 974007;
    public const int CloseText = 974043;
    public const int GoToShopText = 974038;
    public const int ClaimText = 20003;
    public const int FirstBuyText = 974037;
    /// <summary>
    /// The text under the gift in the first-purchase popup, separate from the title in
    /// FirstBuyText, which the HUD button reuses as its caption.
    /// </summary>
    public const int FirstBuyHintText = 974047;
    public const int SkipTodayText = 974039;
    public const int LevelPackText = 974040;
    public const int LevelPackHintText = 974048;
    public const int GooseText = 974041;
    public const int NotEnoughShopText = 974049;
    public const int ToShopText = 974050;
    public const int LevelPassText = 974033;
    public const int SilverPassText = 974034;
    public const int GoldPassText = 974035;
    public const int ClaimAllText = 974036;
    public const int NormalText = 974051;
    /// <summary>
    /// Sets the height of the row and of its claim button. About seven rows fit in the list's
    /// height of 1050.
    /// </summary>
    public const float PassRowHeight = 150f;

    /// <summary>
    /// Accepts a null game manager: the popups are built and wired just the same, and only the
    /// references the manager would hold are left out.
    /// </summary>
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
        var pass = LevelPass(root);
        // Needs the finished pass popup, so it can't move above the call before it.
        HudButtons(gm, pass);

        // A separate canvas is needed because the sorting order belongs to the canvas as a whole;
        // on the popup canvas the reveal couldn't rise above the confirmation.
        var reveal = UiKit.Canvas("Shop Reveal Canvas", RevealSortingOrder);
        Reveal(reveal.RectTransform!, gm);
        SimulatedStoreScreenBuilder.Build();
    }

    private static BuyCurrencyPopup BuyCurrency(RectTransform root)
    {
        // The frame wants its close handler before the component exists, since the component is
        // added to that very frame. The lambda captures the variable, not its value, and reads it
        // on a click, long after the assignment below. Passing popup.Close directly here would use
        // the null. The other popup methods rely on the same order.
        BuyCurrencyPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "BuyCurrencyPopup", new Vector2(UiSpacing.PopupWidth, 620), UiText.Id(NotEnoughShopText), () => popup.Close());
        popup = frame.GameObject.AddComponent<BuyCurrencyPopup>();
        popup.popup = frame.GameObject;
        popup.coinCharacter = UiKit.Icon(frame.Content, "Coin", "icon_coin", new Vector2(0, 130), new Vector2(120, 120)).GameObject;
        popup.text = UiKit.Label(frame.Content, "Message", string.Empty, new Vector2(0, 0), new Vector2(800, 100), UiFontSizes.Body);
        // Here the method can be passed directly, because popup has been assigned by now. Buttons
        // wired this way must stay below the AddComponent line.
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
        // Claim and go-to-shop occupy the same spot and are both handed to the popup as whole
        // objects, so that it can show the one that applies. Neither is hidden here; only the
        // frame around them is.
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
            // A copy per pass, because the click handler outlives the loop and would otherwise see
            // 3. Note the numbering: this popup takes the bare tier, 0 to 2, while
            // ShopManager.BuyPack expects 2 to 4 for the same packs.
            int t = tier;
            var (dia, boosters, _) = PackGrants.GoldSpoonTierContents(tier);
            // Tiers sit at 260, 60 and -140. With panels 180 tall that leaves 20 between them, and
            // the last one ends at -230, above the tick box row that begins at -285.
            var row = UiKit.Panel(frame.Content, "Tier" + tier, new Vector2(0, 260 - (tier * 200)), new Vector2(800, 180), UiColors.ButtonDark);
            UiKit.Icon(row, "Icon", icons[tier], new Vector2(-320, 0), new Vector2(130, 130));
            UiKit.Label(row, "Contents", "+" + dia + "  x5 x" + boosters, new Vector2(-60, 0), new Vector2(360, 70), UiFontSizes.Small, UiColors.Gold);
            UiKit.Button(row, "BuyGoldSpoonPack" + tier, StoreProducts.PriceText(StoreProducts.GoldSpoon(tier)), new Vector2(270, 0), new Vector2(230, 100), Color.White, () => popup.BuyPackage(t), UiColors.InkDark, UiFontSizes.Small, ShopManager.GreenSprite);
        }

        var box = UiKit.Rect("CheckBox", frame.Content, new Vector2(0, -330), new Vector2(800, 90));
        var tick = UiKit.Button(box, "SkipToday", string.Empty, new Vector2(-300, 0), new Vector2(80, 80), Color.White, popup.CheckOneDaySkipPopup, sprite: GoldSpoonPackPopup.Unticked);
        // The background image is kept because the tick is shown by changing its sprite; it starts
        // on the unticked one. The entire row, box and text, is then stored as checkBox and
        // hidden, so it appears only if the popup turns it on.
        popup.skipCheck = tick.Background;
        UiKit.Label(box, "Text", UiText.Id(SkipTodayText), new Vector2(60, 0), new Vector2(600, 80), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
        popup.checkBox = UiKit.Hidden(box.GameObject);
        UiKit.Hidden(frame.GameObject);
    }

    /// <summary>The one-day level-up pack offer (the main screen's and the stage battle's, where it is offered).</summary>
    public static LevelPackPopup LevelPack(RectTransform root)
    {
        // The root is a parameter and the popup is returned so that another screen can have its
        // own copy. Build ignores the result.
        LevelPackPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "LevelPackPopup", new Vector2(UiSpacing.PopupWidth, 860), UiText.Id(LevelPackText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<LevelPackPopup>();
        popup.popup = frame.GameObject;
        UiKit.Icon(frame.Content, "Icon", "ui_character_card3", new Vector2(-200, 150), new Vector2(190, 210));
        UiKit.Label(frame.Content, "Lv", "Lv.", new Vector2(80, 170), new Vector2(120, 80), UiFontSizes.Heading, UiColors.Gold);
        // "60" here and "24:00:00" below are starting texts in labels the popup holds on to; they
        // are not limits that anything reads.
        popup.level = UiKit.Label(frame.Content, "Level", "60", new Vector2(220, 170), new Vector2(200, 100), UiFontSizes.Title, UiColors.Gold);
        UiKit.Label(frame.Content, "Hint", UiText.Id(LevelPackHintText), new Vector2(0, -10), new Vector2(800, 110), UiFontSizes.Small);
        popup.timer = UiKit.Label(frame.Content, "Timer", "24:00:00", new Vector2(0, -110), new Vector2(400, 70), UiFontSizes.Heading, UiColors.Alert);
        UiKit.Button(frame.Content, "BuyLevelPack", StoreProducts.PriceText(StoreProducts.LevelPack), new Vector2(0, -240), new Vector2(UiSpacing.ButtonWidth, UiSpacing.ButtonHeight), Color.White, popup.BuyLevelUpPackage, UiColors.InkDark, UiFontSizes.Button, ShopManager.GreenSprite);
        UiKit.Hidden(frame.GameObject);
        return popup;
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
        // A filled image is cut to a fraction of its width instead of being resized, so progress
        // is one number from 0 to 1 and the rect can keep the track's full 760.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        popup.diaGooseFill = fill;
        // A child of the track, added after the fill, so it is drawn on top of the bar. It is
        // built at the track's middle, and the label inside it moves along with it.
        var marker = UiKit.Rect("GoosePoint", track, Vector2.Zero, new Vector2(120, 50));
        popup.goosePoint = marker;
        popup.goosePointText = UiKit.Label(marker, "Text", "0", Vector2.Zero, new Vector2(120, 50), UiFontSizes.Note, UiColors.Gold);
        var buy = UiKit.Button(frame.Content, "BuyDiaGoose", StoreProducts.PriceText(StoreProducts.DiaGoose), new Vector2(0, -200), new Vector2(UiSpacing.ButtonWidth, UiSpacing.ButtonHeight), Color.White, popup.BuyDiaGoose, UiColors.InkDark, UiFontSizes.Button, "character_add_btn_gray");
        // The popup gets the button's image, not just its object, so the look can change with the
        // state. It is built with the gray sprite, unlike the green buy buttons of the other
        // popups.
        popup.buyButton = buy.Background;
        UiKit.Hidden(frame.GameObject);
    }

    private static void PlayPoint(RectTransform root)
    {
        PlayPointPopup popup = null!;
        var frame = UiKit.PopupFrame(root, "PlayPointPopup", new Vector2(UiSpacing.PopupWidth, 560), string.Empty, () => popup.Cancel());
        popup = frame.GameObject.AddComponent<PlayPointPopup>();
        popup.popup = frame.GameObject;
        // The frame is made with an empty title and the label is kept, so the popup can supply
        // both title and message when it opens. The frame's close button and the one below both
        // end in Cancel.
        popup.title = frame.Title;
        popup.text = UiKit.Label(frame.Content, "Text", string.Empty, new Vector2(0, 50), new Vector2(800, 160), UiFontSizes.Body);
        UiKit.Button(frame.Content, "PlayPointOk", UiText.Id(CloseText), new Vector2(0, -130), UiColors.ButtonConfirm, popup.Cancel);
        UiKit.Hidden(frame.GameObject);
    }

    /// <summary>The level pass: the account level, the two pass offers with what they would pay now, the rows and claim-all.</summary>
    private static FortrelPassPopup LevelPass(RectTransform root)
    {
        FortrelPassPopup popup = null!;
        // Positions are measured from the centre of the 1700 tall frame and leave little slack.
        // From the top: account 700 to 580, pass buttons 565 to 435, column heads 415 to 365, list
        // 355 to -695, claim-all -715 to -815. Making one taller means moving those below it.
        var frame = UiKit.PopupFrame(root, "FortrelPassPopup", new Vector2(1000, 1700), UiText.Id(LevelPassText), () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<FortrelPassPopup>();
        popup.popup = frame.GameObject;
        var c = frame.Content;
        var head = UiKit.Panel(c, "Account", new Vector2(0, 640), new Vector2(900, 120), UiColors.ButtonDark);
        UiKit.Label(head, "Lv", "Lv.", new Vector2(-390, 0), new Vector2(80, 60), UiFontSizes.Small, UiColors.Gold);
        popup.accountLevelText = UiKit.Label(head, "Level", "1", new Vector2(-310, 0), new Vector2(100, 80), UiFontSizes.Heading, UiColors.Gold);
        var track = UiKit.Panel(head, "Exp", new Vector2(80, 0), new Vector2(560, 40), UiColors.BarBack, null);
        var fill = UiKit.Image(UiKit.Rect("Fill", track, Vector2.Zero, new Vector2(560, 40)), null, UiColors.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        popup.accountExpFill = fill;
        popup.accountExpText = UiKit.Label(track, "Text", string.Empty, Vector2.Zero, new Vector2(560, 40), UiFontSizes.Note - 12, UiColors.InkDark);
        popup.fortrelPassLevel = UiKit.Label(head, "PassLevel", string.Empty, new Vector2(410, 0), new Vector2(80, 60), UiFontSizes.Small);

        // The out arguments fill the popup's own fields, so one helper serves both passes. The
        // handlers are bound to the popup here, which is why it must already be assigned.
        popup.silverPassButton = PassButton(c, "SilverPass", -220, SilverPassText, StoreProducts.SilverPass, popup.OnClickBuySilverPass, out popup.silverPassBonus, out popup.silverPassBonusText);
        popup.goldPassButton = PassButton(c, "GoldPass", 220, GoldPassText, StoreProducts.GoldPass, popup.OnClickBuyGoldPass, out popup.goldPassBonus, out popup.goldPassBonusText);

        // The heads use the same x values as the cells in PassRow: -150, 80 and 300. They are
        // separate objects outside the list, so that they stay put while it scrolls; a column
        // moved in one place must be moved in the other.
        var columns = UiKit.Rect("Columns", c, new Vector2(0, 390), new Vector2(900, 50));
        UiKit.Label(columns, "Normal", UiText.Id(NormalText), new Vector2(-150, 0), new Vector2(200, 50), UiFontSizes.Note - 8);
        UiKit.Label(columns, "Silver", UiText.Id(SilverPassText), new Vector2(80, 0), new Vector2(200, 50), UiFontSizes.Note - 8, UiColors.ButtonLightGrey);
        UiKit.Label(columns, "Gold", UiText.Id(GoldPassText), new Vector2(300, 0), new Vector2(200, 50), UiFontSizes.Note - 8, UiColors.Gold);

        var view = UiKit.Panel(c, "PassList", new Vector2(0, -170), new Vector2(920, 1050), new Color(0.1f, 0.11f, 0.14f, 1f));
        view.GameObject.AddComponent<RectMask2D>();
        // Created with no size, and no fitter is added as there is for the shop list, so its
        // extent is left to the list view below.
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        // Clamped scrolling stops dead at the first and last row instead of letting the content be
        // pulled past them.
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<FortrelPassItemView>();
        // Padding of 6 on both sides of the 920 wide view leaves 908, the width PassRow gives its
        // rows.
        list.contentPadding = new Tessary.Padding(6, 6, 6, 6);
        list.elementSpacing = new Tessary.Spacing(0, 6);
        list.additiveElementCount = 1;
        // Passes the method itself, not a row, so that rows are made by calling it. Each call to
        // PassRow must therefore give a complete, independent object.
        list.elementTemplate = new Template("FortrelPassItem", PassRow);
        popup.fortrelPassItemView = list;

        UiKit.Button(c, "GetAllPassReward", UiText.Id(ClaimAllText), new Vector2(0, -765), new Vector2(UiSpacing.WideButtonWidth, 100), UiColors.ButtonConfirm, popup.GetAllReward);

        // Attached to the frame's panel after its content, so that it lies over the list and the
        // buttons while the reward is shown. It has a close button of its own, which leaves the
        // pass popup open behind it.
        var reward = UiKit.Dimmer(frame.Panel, "RewardScreen");
        var box = UiKit.Panel(reward, "Box", Vector2.Zero, new Vector2(700, 460));
        UiKit.Label(box, "Title", UiText.Id(RewardGetText), new Vector2(0, 150), new Vector2(640, 80), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Icon(box, "Icon", "icon_diamond", new Vector2(-90, 20), new Vector2(110, 110));
        popup.rewardDiaText = UiKit.Label(box, "Amount", "0", new Vector2(70, 20), new Vector2(240, 90), UiFontSizes.Heading, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Button(box, "CloseRewardScreen", UiText.Id(CloseText), new Vector2(0, -150), UiColors.ButtonConfirm, popup.CloseRewardScreen);
        popup.rewardScreen = UiKit.Hidden(reward.GameObject);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Returns the button's object and hands back the bonus badge in two parts: the object to show
    /// or hide, and the text to write the amount into.
    /// </summary>
    private static GameObject PassButton(RectTransform c, string name, float x, int textId, string product, Action click, out GameObject bonus, out Text bonusText)
    {
        var b = UiKit.Button(c, "Buy" + name, string.Empty, new Vector2(x, 500), new Vector2(420, 130), Color.White, click, UiColors.InkDark, UiFontSizes.Small, ShopManager.GreenSprite);
        UiKit.Label(b.Rect, "Name", UiText.Id(textId), new Vector2(0, 25), new Vector2(400, 50), UiFontSizes.Small, UiColors.InkDark);
        UiKit.Label(b.Rect, "Price", StoreProducts.PriceText(product), new Vector2(0, -28), new Vector2(400, 46), UiFontSizes.Note - 8, UiColors.InkDark);
        // Centred at (150, 60) on a button whose corner is at (210, 65), so the badge sticks out
        // over the top right edge.
        bonusText = UiKit.Badge(b.Rect, "Bonus", "+0", new Vector2(150, 60), new Vector2(150, 44), UiColors.BadgeNew, UiFontSizes.Note - 14);
        // Badge returns the text, whose parent is the badge's own panel. Hiding only the text
        // would leave an empty coloured plate on the button, so the parent is what gets stored and
        // hidden.
        bonus = UiKit.Hidden(bonusText.Transform.Parent!.GameObject);
        return b.GameObject;
    }

    /// <summary>
    /// Makes one row for the list template. What it builds is only a starting state: texts are
    /// placeholders and the marks for reached, locked and collected are stored in the
    /// FortrelPassItem, which sets them for the level it shows.
    /// </summary>
    private static GameObject PassRow()
    {
        var rt = Loose("FortrelPassItem", new Vector2(908, PassRowHeight));
        var row = rt.GameObject.AddComponent<FortrelPassItem>();
        UiKit.Image(rt, UiSpriteNames.Panel, new Color(0.2f, 0.22f, 0.27f, 1f));
        var gauge = UiKit.Panel(rt, "FillGauge", new Vector2(-380, 0), new Vector2(110, 130), UiColors.ButtonConfirm, UiSpriteNames.PanelLight);
        row.fillGauge = gauge.GameObject;
        // Same place and size as the gauge and added after it, so while it is active it hides the
        // gauge completely. The level number is added after both and stays readable in either
        // state, with the lock icon below it.
        var lockMark = UiKit.Panel(rt, "LevelLock", new Vector2(-380, 0), new Vector2(110, 130), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        UiKit.Icon(lockMark, "Lock", "ui_box_locked", new Vector2(0, -35), new Vector2(44, 44), UiColors.ButtonLightGrey);
        row.levelLock = lockMark.GameObject;
        row.level = UiKit.Label(rt, "Level", "1", new Vector2(-380, 15), new Vector2(110, 60), UiFontSizes.Heading, UiColors.Ink);
        // The cell itself is kept only for this column. For silver and gold the return value is
        // dropped, as the row needs only their count, collected mark and lock.
        row.normalItem = Column(rt, "Normal", -150, out row.normalItemCount, out row.normalGainedCheck, out var normalLock);

        // The normal column is every player's: it has no pass lock.
        normalLock.SetActive(false);
        Column(rt, "Silver", 80, out row.silverItemCount, out row.silverGainedCheck, out row.silverItemLock);
        Column(rt, "Gold", 300, out row.goldItemCount, out row.goldGainedCheck, out row.goldItemLock);
        // Makes the entire row the claim button. An alpha of 0.01 keeps it practically invisible,
        // and the empty label is taken out of hit testing. The next line finds it by its name and
        // makes it the first child, so it is drawn behind the cells; renaming the button here
        // alone would make that line throw.
        UiKit.Button(rt, "Claim", string.Empty, Vector2.Zero, new Vector2(908, PassRowHeight), new Color(1, 1, 1, 0.01f), row.GetPassReward, sprite: null).Label.RaycastTarget = false;
        ((RectTransform)rt.Find("Claim")!).SetAsFirstSibling();
        return rt.GameObject;
    }

    /// <summary>
    /// Builds one reward cell with two overlays of the cell's full size. A new cell starts locked
    /// and not collected: the collected mark is hidden, the lock is left active, and callers that
    /// want no lock switch it off themselves.
    /// </summary>
    private static GameObject Column(RectTransform row, string name, float x, out Text count, out GameObject check, out GameObject locked)
    {
        var cell = UiKit.Panel(row, name, new Vector2(x, 0), new Vector2(190, 130), UiColors.ButtonDark, UiSpriteNames.PanelLight);
        UiKit.Icon(cell, "Icon", "icon_diamond", new Vector2(-45, 0), new Vector2(70, 70));
        count = UiKit.Label(cell, "Count", "0", new Vector2(40, 0), new Vector2(100, 60), UiFontSizes.Small, UiColors.Gold);
        var mark = UiKit.Panel(cell, "Gained", Vector2.Zero, new Vector2(190, 130), new Color(0, 0, 0, 0.6f), null);
        UiKit.Label(mark, "Text", UiText.Id(ShopManagerBuilder.ClaimedText), Vector2.Zero, new Vector2(180, 60), UiFontSizes.Note - 10, UiColors.ButtonConfirm);
        check = UiKit.Hidden(mark.GameObject);
        // Added after the collected mark, so if both are active the lock is drawn on top.
        var lockMark = UiKit.Panel(cell, "Lock", Vector2.Zero, new Vector2(190, 130), new Color(0.05f, 0.05f, 0.08f, 0.65f), null);
        UiKit.Icon(lockMark, "Icon", "ui_box_locked", Vector2.Zero, new Vector2(56, 56), UiColors.ButtonLightGrey);
        locked = lockMark.GameObject;
        return cell.GameObject;
    }

    /// <summary>The main screen's level-pass, first-purchase and gold-spoon buttons, on the HUD the tab screens hide.</summary>
    private static void HudButtons(GameManager? gm, FortrelPassPopup pass)
    {
        // The buttons live on the main screen's canvas, which has to exist under this name before
        // Build runs. Otherwise the method leaves without buttons, and offerButtons and
        // firstBuyNotice stay as they were.
        if (GameObject.Find("Game Canvas")?.Transform is not RectTransform canvas)
        {
            return;
        }

        // One parent for all three buttons, so that a single switch shows or hides them together.
        var hud = UiKit.Stretch("OfferButtons", canvas);
        if (gm != null)
        {
            gm.offerButtons = hud.GameObject;
        }

        Corner(hud, "FortrelPassButton", "medal_gold", LevelPassText, 0, pass.ShowPopup);
        // Looks for the popup at the moment of the press. Inactive objects must be included
        // because the component sits on the popup's own frame, which is hidden while closed;
        // without that flag a closed popup could never be found. If there is none, the press does
        // nothing.
        var firstBuy = Corner(hud, "FirstBuyButton", "emblem_gacha_box", FirstBuyText, 1, () => GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true)?.ShowPopup());
        Corner(hud, "GoldSpoonButton", "shop_gold_1", ShopManagerBuilder.GoldSpoonText, 2, () => GameObject.FindObjectOfType<GoldSpoonPackPopup>(includeInactive: true)?.ShowPopup());
        if (gm != null)
        {
            // The marker is attached to the first-purchase button and follows it, but showing it
            // is up to the game manager, so it is made only when there is one.
            gm.firstBuyNotice = Heroes.RuneWidgets.Dot(firstBuy, new Vector2(48, 48));
        }

        // Shown from the shop's opening on (the start-up and the shop's unlock show them).
        hud.GameObject.SetActive(false);
    }

    /// <summary>
    /// Puts a button at the right edge by slot number, counted from the top, and returns its rect
    /// so that the caller can attach more to it.
    /// </summary>
    private static RectTransform Corner(RectTransform hud, string name, string icon, int textId, int slot, Action click)
    {
        var b = UiKit.Button(hud, name, string.Empty, Vector2.Zero, new Vector2(130, 130), UiColors.ButtonDark, click);
        b.Rect.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        // Measured down from the top right corner: below the top bar by 560, plus 150 for each
        // slot. Slots 0, 1 and 2 are therefore at 560, 710 and 860, and buttons 130 tall leave 20
        // between them. A new button takes the next free slot.
        b.Rect.AnchoredPosition = new Vector2(-75, -Mossgard.Scenes.MainSceneBuilder.TopBarHeight - 560 - (slot * 150));
        UiKit.Icon(b.Rect, "Icon", icon, new Vector2(0, 12), new Vector2(86, 86));
        var label = UiKit.Label(b.Rect, "Label", UiText.Id(textId), new Vector2(0, -48), new Vector2(130, 32), UiFontSizes.Note - 18);
        label.ResizeTextForBestFit = true;
        label.ResizeTextMinSize = 12;
        label.ResizeTextMaxSize = UiFontSizes.Note - 18;
        return b.Rect;
    }

    /// <summary>
    /// The screen's reward display with its reveal panel: the background, two titles, the card row and the close
    /// button, with the card templates.
    /// </summary>
    private static void Reveal(RectTransform root, GameManager? gm)
    {
        // Comes first because it creates the display component; all that follows adds the shop's
        // panel to it by filling its fields.
        var hud = RewardHUDBuilder.Build(root, gm);
        var panel = UiKit.Dimmer(root, "ShopHud", new Color(0, 0, 0, 0.8f));
        hud.shopHud = panel.GameObject;
        hud.shopHudGroup = panel.GameObject.AddComponent<CanvasGroup>();
        // The height starts from the display's own constants, so the two stay in proportion. It is
        // not final: the reveal may change it, and the titles are anchored so that they follow.
        var bg = UiKit.Panel(panel, "NormalShopHUDBG", new Vector2(0, 40), new Vector2(1000, RewardHUD.RunesHeight * RewardHUD.ShopPanelScale), UiColors.Panel);
        hud.normalShopHUDBG = bg;
        var glow = UiKit.Icon(panel, "ShopHudEffect", "fx_skill_rune", new Vector2(0, 40), new Vector2(900, 900), new Color(1f, 0.95f, 0.7f, 0.35f));
        // The glow is 900 square and purely decorative, so it must not catch taps meant for what
        // lies around or under it.
        glow.RaycastTarget = false;
        hud.shopHudEffect = UiKit.Hidden(glow.GameObject);
        hud.cardEffect = UiKit.Hidden(UiKit.Icon(panel, "CardEffect", "fx_skill_rune", new Vector2(0, 40), new Vector2(420, 420), new Color(1f, 1f, 1f, 0.5f)).GameObject);
        // Both titles take the same place on the background and start hidden; a reveal shows the
        // one that fits, purchased or received.
        hud.purchasedTitle = UiKit.Hidden(TopTitle(bg, "PurchasedTitle", PurchasedText).GameObject);
        hud.rewardGetTitle = UiKit.Hidden(TopTitle(bg, "RewardGetTitle", RewardGetText).GameObject);
        var result = UiKit.Rect("ResultContent", panel, new Vector2(0, 60), new Vector2(960, 1000));
        var grid = result.GameObject.AddComponent<GridLayoutGroup>();
        // The same size as the card root in CardBase. In a width of 960, four cards fit, 4 * 210 +
        // 3 * 16 = 888, while five would need 1114. Three rows take 782 of the 1000 height, so
        // twelve cards fit before the grid outgrows its area.
        grid.CellSize = new Vector2(210, 250);
        grid.Spacing = new Vector2(16, 16);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        hud.resultContent = result;
        // The handler is empty because the display receives the Button itself and can attach its
        // own. The object starts inactive, so a reveal can't be closed until the display turns it
        // on.
        var close = UiKit.Button(panel, "CloseShopHud", UiText.Id(CloseText), new Vector2(0, -760), UiColors.ButtonConfirm, () => { });
        hud.closeShopHudBtn = close.Button;
        close.GameObject.SetActive(false);
        // One template for each kind of card, as heroes, runes and plain goods carry different
        // components. Each is given a factory, so a card is built when the template calls for one.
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

    /// <summary>A title along the top of the reveal's background, whatever height the reveal gives it.</summary>
    private static Text TopTitle(RectTransform bg, string name, int textId)
    {
        var title = UiKit.Label(bg, name, UiText.Id(textId), Vector2.Zero, new Vector2(900, 110), UiFontSizes.Title, UiColors.Gold);
        var rt = title.RectTransform!;
        // Tied to the background's top edge with the pivot there too, so the title stays 20 below
        // that edge at any height. The centred position passed to Label above is replaced.
        rt.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rt.AnchoredPosition = new Vector2(0, -20);
        return title;
    }

    /// <summary>A template's root, built without a parent (the pool places it).</summary>
    private static RectTransform Loose(string name, Vector2 size)
    {
        // The RectTransform type is passed to the constructor so that the object has one from the
        // start; with a plain transform, the cast on this line would fail.
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Shared start of the three card kinds. The CanvasGroup is handed out because each card stores
    /// it in its own component; it allows the card to be faded as a whole, not image by image.
    /// </summary>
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
        // The junior frame is just the initial one. It is kept in cardBG so it can be swapped for
        // the hero's grade, whereas the rune and plain cards have a fixed frame that nobody holds.
        card.cardBG = UiKit.Icon(rt, "Frame", CardFrames.Junior, new Vector2(0, 20), new Vector2(200, 220));
        card.itemImage = UiKit.Icon(rt, "Portrait", "icon_diamond", new Vector2(0, 35), new Vector2(150, 150));
        card.characterName = UiKit.Label(rt, "Name", string.Empty, new Vector2(0, -70), new Vector2(210, 40), UiFontSizes.Note - 14);
        card.itemCount = UiKit.Label(rt, "Count", string.Empty, new Vector2(70, 100), new Vector2(80, 40), UiFontSizes.Note - 10, UiColors.Gold);
        // The level text sits inside a holder that starts hidden, and the card keeps both: the
        // holder to switch the level on, the text to fill it in.
        var level = UiKit.Rect("Level", rt, new Vector2(0, -110), new Vector2(210, 36));
        card.levelText = UiKit.Label(level, "Text", string.Empty, Vector2.Zero, new Vector2(210, 36), UiFontSizes.Note - 14, UiColors.Gold);
        card.level = UiKit.Hidden(level.GameObject);
        return rt.GameObject;
    }

    /// <summary>
    /// Here the level is a single label with no holder, so an empty text is what keeps it from
    /// showing until a level is written.
    /// </summary>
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

    /// <summary>
    /// For rewards with nothing but a picture and an amount, so there is no name or level to fill
    /// in.
    /// </summary>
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
