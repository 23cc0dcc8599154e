/*
 * Assembles the endless tower's entry popup in code and hands back the component with its
 * references filled in. Build creates the frame first, because the buttons are bound to methods of
 * the popup instance, then lets the private helpers hang their widgets under one of two panels and
 * store them in the popup's fields. The personal panel and the ranking panel share the area under
 * the tabs, and the ranking starts switched off. The texts and fills set here are starting values,
 * with no save data read. The finished popup is returned inactive, so whoever shows it has to
 * activate it.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;
using Mossgard.Modes.Map;
using Tessary;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// Builds the endless tower's entry popup with the UI kit over the world map: the two tabs, the counters
/// (best floor, tickets, ad refills and the refill time), the gauge's box, the floor quest, the ten
/// line-up slots with the all-button, the hero list, the start button and the board.
/// </summary>
public static class UnlimitedTowerPopupBuilder
{
    public const int TowerNameText = 970003;
    public const int PlayerRankingText = 22010;
    public const int StartText = 26045;
    public const int FillAllText = 22002;
    public const float SlotWidth = 170f;
    public const float SlotHeight = 200f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.35f);
    private static readonly Color s_ink = new(0.95f, 0.92f, 0.85f);

    public static UnlimitedTowerPopup Build(RectTransform parent)
    {
        // The close handler is passed as a selector because the popup component does not exist
        // until this call has made it; the frame can then pick ClosePopup from the new instance.
        var (frame, popup) = MapPopupFrame.Build<UnlimitedTowerPopup>(parent, "UnlimitedTowerPopup", TowerNameText, static p => p.ClosePopup);
        var c = frame.Content;

        // The tab sprites must agree with the panel left active below: this one starts as selected
        // and the ranking tab as unselected.
        var info = UiKit.Button(c, "MyInfoTab", UiText.Id(TowerNameText), new Vector2(-235, 700), new Vector2(450, 90), Color.White, popup.ShowMyInfo, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_select");
        var rank = UiKit.Button(c, "RankTab", UiText.Id(PlayerRankingText), new Vector2(235, 700), new Vector2(450, 90), Color.White, popup.ShowRank, fontSize: UiFontSizes.Note, sprite: "ui_guild_btn_info_unselect");
        popup.myInfoTab = info.Background;
        popup.rankTab = rank.Background;

        var mine = UiKit.Stretch("MyInfo", c);
        // Pulls the top edge down by 110 so the panel stays clear of the tab row. The ranking
        // panel gets the same inset, so both cover the same area.
        mine.OffsetMax = new Vector2(0, -110);
        popup.myInfoPanel = mine.GameObject;
        Counters(popup, mine);
        Slots(popup, mine);
        HeroList(popup, mine);
        var start = UiKit.Button(mine, "StartButton", UiText.Id(StartText), new Vector2(0, -690), new Vector2(460, 130), Color.White, popup.StartUnlimitedTower, fontSize: UiFontSizes.Title, sprite: "ui_gamestart_btn");
        popup.startButton = start.Background;

        var board = UiKit.Stretch("Rank", c);
        board.OffsetMax = new Vector2(0, -110);
        popup.rankPanel = board.GameObject;
        Board(popup, board);
        // Hidden only after its contents are built, so the popup opens on the personal panel and
        // the two never overlap.
        board.GameObject.SetActive(false);

        frame.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds three stacked strips: the tower counters, the box gauge and the floor quest. Labels
    /// and images whose content changes go into popup fields, while fixed icons are not kept.
    /// </summary>
    private static void Counters(UnlimitedTowerPopup popup, RectTransform root)
    {
        var top = UiKit.Panel(root, "Counters", new Vector2(0, 620), new Vector2(960, 130), s_shade);
        UiKit.Icon(top, "TowerIcon", "ui_icon_unlimitedtower", new Vector2(-420, 0), new Vector2(100, 100));
        popup.bestFloorText = UiKit.Label(top, "BestFloor", "0F", new Vector2(-290, 0), new Vector2(160, 80), UiFontSizes.Title, UiColors.Gold);
        UiKit.Icon(top, "TicketIcon", "icon_ticket", new Vector2(-150, 0), new Vector2(70, 70));
        popup.challengeText = UiKit.Label(top, "Tickets", "0/3", new Vector2(-60, 0), new Vector2(110, 70), UiFontSizes.Body, s_ink);
        // The caption is empty because the video icon, a child of the button, serves as its face
        // and moves with it.
        var ad = UiKit.Button(top, "AdRefill", string.Empty, new Vector2(60, 0), new Vector2(100, 100), UiColors.ButtonPrimary, popup.GetUnlimitedTowerChallengeByAd);
        UiKit.Icon(ad.Rect, "Video", "ui_icon_video", Vector2.Zero, new Vector2(70, 70));
        popup.adCountText = UiKit.Label(top, "AdCount", "0/1", new Vector2(150, 0), new Vector2(90, 70), UiFontSizes.Body, s_ink);
        popup.timeText = UiKit.Label(top, "RefillTime", "00 : 00 : 00", new Vector2(340, 0), new Vector2(260, 70), UiFontSizes.Body, s_ink);

        var gauge = UiKit.Panel(root, "Gauge", new Vector2(0, 490), new Vector2(960, 110), s_shade);
        var box = UiKit.Button(gauge, "BoxButton", string.Empty, new Vector2(-410, 0), new Vector2(100, 100), Color.White, popup.GetUnlimitedBox, sprite: "character_add_btn_gray");
        UiKit.Icon(box.Rect, "Box", "ui_box_rare", Vector2.Zero, new Vector2(70, 70));
        popup.boxButton = box.Background;
        // The mark is a child of the box button, so hiding the button hides it too. It is kept as
        // a GameObject, which lets it be switched on and off without touching the button. It is
        // not switched off here.
        popup.boxNotice = UiKit.Icon(box.Rect, "Notice", "ui_notice_mark", new Vector2(40, 40), new Vector2(36, 36)).GameObject;
        popup.gaugeFill = Fill(gauge, "GaugeBar", new Vector2(0, 0), new Vector2(600, 34), new Color(0.6f, 0.8f, 1f));
        popup.gaugeText = UiKit.Label(gauge, "Gauge", "0/10", new Vector2(390, 0), new Vector2(140, 70), UiFontSizes.Body, s_ink);

        var quest = UiKit.Panel(root, "FloorQuest", new Vector2(0, 360), new Vector2(960, 130), s_shade);
        popup.questDescription = UiKit.Label(quest, "Description", string.Empty, new Vector2(-230, 20), new Vector2(460, 60), UiFontSizes.Body, s_ink, TextAnchor.MiddleLeft);
        UiKit.Icon(quest, "GoldIcon", "icon_coin", new Vector2(-430, -35), new Vector2(44, 44));
        popup.questGold = UiKit.Label(quest, "Gold", "0", new Vector2(-320, -35), new Vector2(180, 50), UiFontSizes.Note, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Icon(quest, "DiamondIcon", "icon_diamond", new Vector2(-180, -35), new Vector2(44, 44));
        popup.questDiamond = UiKit.Label(quest, "Diamond", "0", new Vector2(-80, -35), new Vector2(160, 50), UiFontSizes.Note, new Color(0.6f, 0.85f, 1f), TextAnchor.MiddleLeft);
        var claim = UiKit.Button(quest, "QuestClaim", UiText.Id(20003), new Vector2(360, 0), new Vector2(200, 100), Color.White, popup.GetTowerQuestReward, fontSize: UiFontSizes.Note, sprite: "character_add_btn_gray");
        popup.questButton = claim.Background;
        popup.questNotice = UiKit.Icon(claim.Rect, "Notice", "ui_notice_mark", new Vector2(90, 40), new Vector2(36, 36)).GameObject;
    }

    /// <summary>
    /// Lays the slots out in two rows of five. popup.lineUp must already exist, since its slot list
    /// is added to and not created here.
    /// </summary>
    private static void Slots(UnlimitedTowerPopup popup, RectTransform root)
    {
        for (int i = 0; i < UnlimitedTowerRules.SlotCount; i++)
        {
            // Columns are 190 apart and rows 220, so a slot of SlotWidth by SlotHeight leaves a
            // gap of 20 both ways. Slot 7 gives 7 % 5 = 2, so x = -380 + 380 = 0, and y = -50 in
            // the lower row.
            float x = -380 + (190 * (i % 5));
            // There are just two row heights. With a SlotCount above ten, slot 10 would land on
            // slot 5 at (-380, -50), so a larger line-up needs a new row rule here.
            float y = i < 5 ? 170 : -50;
            // Slots are added in ascending order and receive the same number as their order, so
            // list position and line-up order stay in step.
            popup.lineUp.slots.Add(Slot(root, i, new Vector2(x, y)));
        }

        // Sits in the band between the lower slot row, which ends at -150, and the hero list,
        // which begins at -250. The button covers -160 to -240, leaving 10 on either side.
        var all = UiKit.Button(root, "AssignAll", UiText.Id(FillAllText), new Vector2(330, -200), new Vector2(280, 80), Color.White, popup.AssignAllEmptySlot, fontSize: UiFontSizes.Note, sprite: "ui_guild_unit_setting_btn");
        popup.lineUp.assignAllButton = all.Background;
        popup.lineUp.assignAllText = all.Label;
    }

    private static UnlimitedTowerCharacterSlot Slot(RectTransform root, int order, Vector2 at) => LineUpCards.Slot<UnlimitedTowerCharacterSlot>(root, order, at);

    /// <summary>
    /// Gives the list a named template with HeroRow as its factory, so the look of a row is defined
    /// in one place and not per hero.
    /// </summary>
    private static void HeroList(UnlimitedTowerPopup popup, RectTransform root) =>
        popup.lineUp.list = WorldMapHeroCards.List<UnlimitedTowerCharacterView>(root, new Vector2(0, -440), new Vector2(960, 380), new Template("UnlimitedTowerHeroRow", HeroRow), s_shade);

    /// <summary>
    /// The click handler receives the row's own item as an argument. It captures nothing, so the
    /// same delegate serves whichever row is clicked.
    /// </summary>
    private static GameObject HeroRow() => LineUpCards.HeroRow<UnlimitedTowerCharacterItem>("HeroRow", static item => item.OnClickCharacterItem());

    /// <summary>
    /// Places the player's own row above a scrolling list. The own row sits outside the masked
    /// view, so it stays in place while the list scrolls.
    /// </summary>
    private static void Board(UnlimitedTowerPopup popup, RectTransform root)
    {
        var mine = UiKit.Panel(root, "MyRank", new Vector2(0, 640), new Vector2(940, 100), new Color(0.3f, 0.26f, 0.12f, 0.9f));
        popup.myRankText = UiKit.Label(mine, "Rank", "-", new Vector2(-380, 0), new Vector2(120, 80), UiFontSizes.Body, UiColors.Gold);
        popup.myNickNameText = UiKit.Label(mine, "Name", string.Empty, new Vector2(-40, 0), new Vector2(520, 80), UiFontSizes.Body, s_ink);
        popup.myScoreText = UiKit.Label(mine, "Floor", string.Empty, new Vector2(340, 0), new Vector2(200, 80), UiFontSizes.Body, UiColors.Gold);

        var view = UiKit.Rect("Board", root, new Vector2(0, -80), new Vector2(960, 1300));
        UiKit.Image(view, null, s_shade);
        // Clips rows that scroll beyond the view. This works because the content is a child of the
        // view that carries the mask.
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<UnlimitedTowerRankView>();
        list.elementSpacing = new Spacing(0, 8);
        list.contentPadding = new Padding(20, 10, 20, 10);
        list.additiveElementCount = 1;
        // The row is given as a function that builds a complete one, with the item's references
        // wired before it is returned.
        list.elementTemplate = new Template("UnlimitedTowerRankRow", () =>
        {
            // The RectTransform has to be requested at creation, otherwise the object gets a plain
            // transform and the cast on the next line throws.
            var row = new GameObject("RankRow", typeof(RectTransform));
            var rt = (RectTransform)row.Transform;
            // A width of 920 leaves 40 of the 960 wide view, matching a margin of 20 at either
            // side.
            rt.SizeDelta = new Vector2(920, 90);
            var item = row.AddComponent<UnlimitedTowerRankItem>();
            item.backgroundImage = row.AddComponent<Image>();
            // The base colour is stored on the item as well as painted on the image, so the item
            // still knows it after the image is recoloured.
            item.itemColor = new Color(0.2f, 0.22f, 0.26f);
            item.itemTextColor = s_ink;
            item.backgroundImage.Color = item.itemColor;
            item.rankText = UiKit.Label(rt, "Rank", string.Empty, new Vector2(-380, 0), new Vector2(120, 86), UiFontSizes.Body);
            // Shares its centre with the rank label, so just one of the two can be readable at a
            // time.
            item.medal = UiKit.Icon(rt, "Medal", "medal_gold", new Vector2(-380, 0), new Vector2(72, 72));
            item.nickNameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-40, 0), new Vector2(520, 86), UiFontSizes.Body);
            item.scoreText = UiKit.Label(rt, "Score", string.Empty, new Vector2(340, 0), new Vector2(200, 86), UiFontSizes.Body);
            return row;
        });
        popup.rankView = list;
    }

    /// <summary>
    /// Makes a dark track with a stretched bar inside and returns the bar, not the track. The bar's
    /// width follows FillAmount: on the 600 wide gauge, 0.3 shows 180. Neither image takes
    /// raycasts, so they do not block clicks on what lies behind them.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var back = UiKit.Rect(name, parent, at, size);
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        var fill = UiKit.Image(UiKit.Stretch("Fill", back), null, color);
        fill.RaycastTarget = false;
        // FillAmount has an effect only on an image of the Filled type; without this line the bar
        // would show at full width whatever the amount.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        return fill;
    }
}
