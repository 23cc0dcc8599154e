/*
 * Creates the quest and box objects in code, then joins them by setting component fields and
 * passing callbacks. Build starts with the two managers and publishes them as Instance, calls a
 * private method for each screen, and links the returned components to each other and to the stage
 * list if there is one. The private builders also store parts on BoxManager, QuestManager or
 * GameManager for use at run time. Popups and tabs are built whole and then hidden, to be revealed
 * later by their own components. The three named canvases must exist first.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Ads;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// Builds the main screen's quest, box and daily-quest pieces with the UI kit: the quest and daily-quest
/// buttons, the box tab with its slot rows, the box panel, the card reveal, the quest and daily popups, the
/// full-box notice and the guidance overlay with its spotlight. Run by the main scene after its HUD.
/// </summary>
public static class EconomyScreenBuilder
{
    public const int BoxRows = 5;

    private static readonly Color s_ink = UiColors.Ink;

    /// <summary>Width of the quest panel at the HUD's top left (wide enough for a quest's title on one line).</summary>
    public const float QuestPanelWidth = 420f;

    /// <summary>
    /// Needs the three canvases below in the scene: a missing one throws here, before any object is
    /// made. Meant for one call per scene, since a second call would create another set of managers
    /// and screens and subscribe their handlers as well.
    /// </summary>
    public static void Build(GameManager gm)
    {
        var game = (RectTransform)GameObject.Find("Game Canvas")!.Transform;
        var tabs = (RectTransform)GameObject.Find("Tab Canvas")!.Transform;
        var popups = (RectTransform)GameObject.Find("Popup Canvas")!.Transform;

        var quests = new GameObject(nameof(QuestManager)).AddComponent<QuestManager>();
        // Both managers are published before any screen is built, so code that runs during the
        // building already finds them through Instance.
        QuestManager.Instance = quests;
        var boxes = new GameObject(nameof(BoxManager)).AddComponent<BoxManager>();
        BoxManager.Instance = boxes;

        var tab = BuildBoxTab(tabs, boxes);
        boxes.randomBoxPopup = BuildReveal();
        // Sets boxes.boxInfoPopup and boxes.boxScreen, which the back key and the reward video
        // hook below read. It must therefore stay ahead of them, as must the line that sets
        // randomBoxPopup.
        BuildBoxInfo(popups, boxes);
        var questPopup = BuildQuestPopup(popups);
        var daily = BuildDailyPopup(popups);
        var full = BuildFullBoxPopup(popups);
        // Inactive objects are searched too, so a closed stage list is still found. With no stage
        // list, the callbacks set in the block below stay unassigned and the rest of the screen is
        // built all the same.
        var stages = GameObject.FindObjectOfType<StageListPopup>(includeInactive: true);
        if (stages != null)
        {
            // The stage list shows the box counts; its box panel leads to the slot rows.
            boxes.OnBoxesChanged += stages.UpdateBoxListUI;
            tab.popupButton = stages.popupButton;
            // A missing popup or a missing "BoxPanel" costs just this one button; the other links
            // to the stage list are still made.
            if (Find(stages.popup?.Transform, "BoxPanel") is RectTransform panel)
            {
                UiKit.Button(panel, "BoxSlotsButton", UiText.Id(StageListPopupBuilder.BoxesText), new Vector2(-300, -100), new Vector2(300, 110), UiColors.ButtonPrimary, tab.InteractWithPopup);
            }

            questPopup.openStageList = () =>
            {
                // Set before the call so that it already holds while InteractWithPopup runs.
                stages.FromDirectGuide = true;
                stages.InteractWithPopup();
            };
            // The full-box notice leads to the same place as the stage list's button: both call
            // the tab's InteractWithPopup. Going back from the tab uses the stage list's method of
            // that name.
            full.openBoxes = tab.InteractWithPopup;
            tab.backToList = stages.InteractWithPopup;
        }

        // The slot rows go back to where they were opened from, by their close button or the back key.
        TabScreenBackKey.Attach(tabs.GameObject, tab, boxes.boxScreen, boxes.randomBoxPopup.popup).goBack = tab.Back;

        // Bound whether or not the ads service is up yet: it is found (or started) when the video is asked for.
        boxes.boxInfoPopup!.showRewardVideo = static reward => AdsControl.Instance.ShowRewardVideo(reward);

        // Comes after the popups because the HUD buttons bind directly to questPopup.Show and
        // daily.Show, so both objects must exist by now.
        BuildHudButtons(game, quests, questPopup, daily, gm);
        MailboxBuilder.Build(game, popups, gm);
        AttendanceBuilder.Build(popups, gm);
        BuildGuidance(quests);
    }

    /// <summary>
    /// Depth-first search by exact name. The root itself is tested first, then each child's whole
    /// subtree before the next sibling, so with two objects of the same name the one met first
    /// wins. A null root gives null, which lets the caller pass the result of a ?. chain.
    /// </summary>
    private static Transform? Find(Transform? root, string name)
    {
        if (root == null || root.GameObject.Name == name)
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            if (Find(root.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Builds the slot rows and registers them with the box manager. The BoxTab component goes on
    /// the tab canvas and not on the panel, so hiding the panel does not hide the object that
    /// carries the component.
    /// </summary>
    private static BoxTab BuildBoxTab(RectTransform tabs, BoxManager boxes)
    {
        var root = UiKit.Stretch("BoxTabPopup", tabs);
        // Lifts the panel's bottom edge 170 units above that of the canvas, which leaves a strip
        // uncovered there.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Backdrop(root, "Fill", UiSpriteNames.Panel, UiColors.Panel with { A = 1f });
        // The backdrop hangs on root and the content on slide. Since popupAnim is slide, moving it
        // shifts the content while the backdrop stays in place.
        var slide = UiKit.Stretch("Slide", root);
        var tab = tabs.GameObject.AddComponent<BoxTab>();
        tab.popup = root.GameObject;
        tab.popupAnim = slide;
        UiKit.Label(slide, "Title", UiText.Id(11011), new Vector2(0, 800), new Vector2(800, 90), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Button(slide, "CloseButton", UiKit.CloseGlyph, new Vector2(450, 800), new Vector2(UiSpacing.CloseSize, UiSpacing.CloseSize), UiColors.ButtonDanger, tab.Back, sprite: UiSpriteNames.Close);
        tab.ticketText = UiKit.Counter(slide, "Tickets", "icon_box_ticket", new Vector2(-330, 700), new Vector2(280, UiSpacing.CounterHeight)).Value;
        tab.slotText = UiKit.Counter(slide, "Slots", "ui_box_normal", new Vector2(0, 700), new Vector2(280, UiSpacing.CounterHeight), iconColor: BoxSlot.ColorOf(Core.BoxType.Normal)).Value;
        // The slot and storage counters use the same box sprite, so the icon colour is what tells
        // them apart.
        tab.storageText = UiKit.Counter(slide, "Storage", "ui_box_normal", new Vector2(330, 700), new Vector2(280, UiSpacing.CounterHeight), iconColor: UiColors.ButtonNeutral).Value;
        // Refresh runs whenever the box manager raises the event, which keeps the three counters
        // in step with the boxes. Nothing here unsubscribes it.
        boxes.OnBoxesChanged += tab.Refresh;

        for (int r = 0; r < BoxRows; r++)
        {
            // Rows are 250 high and set 270 apart, which leaves a gap of 20: row 0 is centred at y
            // 450, row 1 at 180, row 2 at -90.
            var row = UiKit.Rect("BoxInventory" + r, slide, new Vector2(0, 450 - (r * 270)), new Vector2(1000, 250));
            var inventory = row.GameObject.AddComponent<BoxInventory>();
            for (int s = 0; s < BoxRules.SlotsPerRow; s++)
            {
                // Slot numbers run on across the rows: slot 2 of row 1 gets SlotsPerRow + 2.
                // Within a row the centres step by 250 from -375, so slots 0 to 3 stand at -375,
                // -125, 125 and 375.
                int index = (r * BoxRules.SlotsPerRow) + s;
                inventory.boxSlots.Add(BuildSlot(row, index, new Vector2(-375 + (s * 250), 0)));
            }

            // Added after the slots and centred on the row, so it lies over them. Its click goes
            // to this row's own inventory, which also keeps the button object and the price label
            // in order to change them.
            var buy = UiKit.Button(row, "BoxRowBuyButton" + r, UiText.Id(29001), Vector2.Zero, new Vector2(600, 150), UiColors.ButtonPrimary, inventory.AddInventory);
            inventory.button = buy.GameObject;
            // The word on the button's upper half, the diamond price on its lower half, both clear of its rim.
            ((RectTransform)buy.Label.Transform).SizeDelta = new Vector2(560, 60);
            ((RectTransform)buy.Label.Transform).AnchoredPosition = new Vector2(0, 30);
            inventory.priceText = UiKit.Price(buy.Rect, "Price", "icon_diamond", string.Empty, new Vector2(0, -22), 48, UiFontSizes.Small, UiColors.Gold);
            // Rows are added from top to bottom, so a position in this list equals the row number
            // used in the object names.
            boxes.boxInventories.Add(inventory);
        }

        UiKit.Button(slide, "OpenReadyBoxes", UiText.Id(28021), new Vector2(0, -700), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, boxes.OpenAllBoxAfterTime);
        // Hidden as the last step, once every row and button is in place.
        UiKit.Hidden(root.GameObject);
        return tab;
    }

    /// <summary>
    /// Builds one slot with its empty label, box picture, notice mark and three buttons. The
    /// unlock, info and open buttons take the same place and size, so no more than one of them
    /// should be active at a time.
    /// </summary>
    private static BoxSlot BuildSlot(RectTransform row, int index, Vector2 at)
    {
        var rt = UiKit.Panel(row, "BoxSlot" + index, at, new Vector2(230, 240), UiColors.BarBack);
        var slot = rt.GameObject.AddComponent<BoxSlot>();
        slot.slotLabel = UiKit.Label(rt, "Empty", UiText.Id(28020), Vector2.Zero, new Vector2(210, 120), UiFontSizes.Note, UiColors.Hint).GameObject;
        slot.boxImage = UiKit.Icon(rt, "Box", "ui_box_normal", new Vector2(0, 35), new Vector2(140, 120));
        slot.boxIndicator = UiKit.Icon(rt, "Indicator", "ui_notice_mark", new Vector2(85, 95), new Vector2(44, 44), UiColors.Alert).GameObject;
        var unlock = UiKit.Button(rt, "UnlockButton" + index, string.Empty, new Vector2(0, -75), new Vector2(210, 70), UiColors.ButtonConfirm, slot.ClickUnlockButton, fontSize: UiFontSizes.Note);
        slot.unlockButton = unlock.GameObject;
        // The button's own label serves as the time text, which is why the button is created with
        // an empty caption.
        slot.timeText = unlock.Label;
        var info = UiKit.Button(rt, "InfoButton" + index, string.Empty, new Vector2(0, -75), new Vector2(210, 70), UiColors.ButtonInfo, slot.ShowBoxInfo, fontSize: UiFontSizes.Note);
        slot.boxInfoButton = info.GameObject;
        // timer and timerText are one and the same label, as object and as text. Switching timer
        // off clears the caption but leaves the info button itself in place.
        slot.timer = info.Label.GameObject;
        slot.timerText = info.Label;
        slot.openButton = UiKit.Button(rt, "OpenButton" + index, UiText.Id(26005), new Vector2(0, -75), new Vector2(210, 70), UiColors.ButtonPrimary, slot.OpenBoxAfterTime, fontSize: UiFontSizes.Note).GameObject;
        // Starts the slot without a box. It must come last, when all the label, image and button
        // fields above are set.
        slot.InitializeSlot(null);
        return slot;
    }

    private static void BuildBoxInfo(RectTransform popups, BoxManager boxes)
    {
        // The frame wants its close callback before the component that handles it exists. The
        // lambda reads the variable at the click, by which time it is assigned; passing
        // info.ClosePopup directly would bind to null and fail here. The other popups below use
        // the same pattern.
        BoxInfoPopup info = null!;
        var frame = UiKit.PopupFrame(popups, "BoxInfoPopup", new Vector2(UiSpacing.PopupWidth, 1300), string.Empty, () => info.ClosePopup());
        info = frame.GameObject.AddComponent<BoxInfoPopup>();
        var c = frame.Content;
        info.boxTypeText = frame.Title;
        info.boxImage = UiKit.Icon(c, "Box", "ui_box_normal", new Vector2(0, 420), new Vector2(260, 220));
        info.remainTimeText = UiKit.Label(c, "Remain", string.Empty, new Vector2(0, 260), new Vector2(700, 70), UiFontSizes.Heading, UiColors.Gold);
        // The bar and its fill share one centre, and the fill is 10 units smaller each way, so a
        // rim of 5 shows all round. Filled with a horizontal method lets the popup set the
        // progress through the fill amount alone.
        UiKit.Panel(c, "Bar", new Vector2(0, 195), new Vector2(700, 36), UiColors.BarBack, UiSpriteNames.Bar);
        var fill = UiKit.Icon(c, "Fill", UiSpriteNames.BarFill, new Vector2(0, 195), new Vector2(690, 26), UiColors.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        info.remainTimeFill = fill;
        // grades, tints and percents share one order: junior, senior, expert. The loop places them
        // in columns at x -240, 0 and 240, and the tuple assignment after it relies on the same
        // order, so a change to one must be made in all.
        string[] grades = { CardFrames.Junior, CardFrames.Senior, CardFrames.Expert };
        Color[] tints = { new(0.75f, 0.55f, 0.4f), new(0.8f, 0.85f, 0.95f), new(1f, 0.8f, 0.3f) };
        var percents = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            UiKit.Icon(c, "Grade" + i, grades[i], new Vector2(-240 + (i * 240), 60), new Vector2(120, 150), tints[i]);
            percents[i] = UiKit.Label(c, "Percent" + i, string.Empty, new Vector2(-240 + (i * 240), -45), new Vector2(200, 50), UiFontSizes.Body, s_ink);
        }

        (info.juniorPercent, info.seniorPercent, info.expertPercent) = (percents[0], percents[1], percents[2]);
        info.cardCountText = UiKit.Label(c, "Cards", string.Empty, new Vector2(0, -110), new Vector2(700, 50), UiFontSizes.Small, UiColors.Hint);

        var now = UiKit.Button(c, "OpenNowButton", UiText.Id(26005), new Vector2(0, -220), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonPrimary, info.OpenDirectWithDiamond);
        ((RectTransform)now.Label.Transform).AnchoredPosition = new Vector2(40, 25);
        info.openNowButton = now.GameObject;
        // The icon and the price label are kept in fields so that the popup can change them; the
        // ticket is just the starting picture. The icons of the two open-all buttons further down
        // are fixed and not kept.
        info.openNowIcon = UiKit.Icon(now.Rect, "Icon", "icon_box_ticket", new Vector2(-220, 0), new Vector2(70, 70), UiColors.Gold);
        info.openNowPrice = UiKit.Label(now.Rect, "Price", string.Empty, new Vector2(40, -30), new Vector2(400, 50), UiFontSizes.Small, UiColors.Gold);
        info.openNowMark = UiKit.Icon(now.Rect, "Mark", "ui_notice_mark", new Vector2(250, 45), new Vector2(36, 36), UiColors.Alert).GameObject;
        // Same place and size as the open-now button, so the popup has to show one or the other.
        info.openAfterTimeButton = UiKit.Button(c, "OpenReadyButton", UiText.Id(20003), new Vector2(0, -220), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.WideButtonHeight), UiColors.ButtonConfirm, info.OpenBoxAfterTime).GameObject;

        float pair = UiSpacing.PairOffset(380);
        // The argument tells the shared method which button was pressed: 0 from the ticket button,
        // 1 from the diamond button. Both numbers must agree with what OpenAllUnlockedBox expects.
        var allTickets = UiKit.Button(c, "OpenAllTickets", string.Empty, new Vector2(-pair, -380), new Vector2(380, 110), UiColors.ButtonInfo, () => info.OpenAllUnlockedBox(0), fontSize: UiFontSizes.Small);
        UiKit.Icon(allTickets.Rect, "Icon", "icon_box_ticket", new Vector2(-150, 0), new Vector2(56, 56), UiColors.Gold);
        info.openAllTicketText = allTickets.Label;
        info.openAllTicketMark = UiKit.Icon(allTickets.Rect, "Mark", "ui_notice_mark", new Vector2(170, 40), new Vector2(30, 30), UiColors.Alert).GameObject;
        var allDiamonds = UiKit.Button(c, "OpenAllDiamonds", string.Empty, new Vector2(pair, -380), new Vector2(380, 110), UiColors.ButtonInfo, () => info.OpenAllUnlockedBox(1), fontSize: UiFontSizes.Small);
        UiKit.Icon(allDiamonds.Rect, "Icon", "icon_diamond", new Vector2(-150, 0), new Vector2(56, 56), new Color(0.45f, 0.8f, 1f));
        info.openAllDiamondText = allDiamonds.Label;
        info.openAllDiamondMark = UiKit.Icon(allDiamonds.Rect, "Mark", "ui_notice_mark", new Vector2(170, 40), new Vector2(30, 30), UiColors.Alert).GameObject;
        var ad = UiKit.Button(c, "FreeTicketAd", string.Empty, new Vector2(0, -520), new Vector2(420, 100), UiColors.ButtonNeutral, info.GetFreeBoxTicket, fontSize: UiFontSizes.Small);
        info.adButtonImage = ad.Background;
        info.adCountText = ad.Label;

        boxes.boxInfoPopup = info;
        // Hidden hands back the object it hides, so this line both closes the frame and records it
        // as the box screen that Build passes to the back key.
        boxes.boxScreen = UiKit.Hidden(frame.GameObject);
    }

    /// <summary>
    /// Builds the card reveal on a canvas of its own. Its sorting order of 45 puts it below the
    /// guidance canvas at 60, so the guidance can still draw over an open reveal. The component
    /// sits on the canvas, while root, the dimmed layer, is what gets hidden.
    /// </summary>
    private static RandomBoxPopup BuildReveal()
    {
        var canvas = UiKit.Canvas("Reveal Canvas", sortingOrder: 45);
        var root = UiKit.Dimmer(canvas.RectTransform!, "RandomBoxPopup", new Color(0.02f, 0.02f, 0.05f, 0.92f));
        var reveal = canvas.GameObject.AddComponent<RandomBoxPopup>();
        reveal.popup = root.GameObject;
        reveal.cardTemplate = CardTemplate();
        // The template holds a name and a factory, so the box object comes into being when the
        // factory runs, not here.
        reveal.boxTemplate = new Template("RevealBox", () =>
        {
            var go = new GameObject("RevealBox", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(180, 180);
            go.AddComponent<SkeletonGraphic>().SkeletonDataName = "gacha_box";
            return go;
        });

        // The single and the multiple view fill the same area under root. Neither is hidden by
        // itself here, so the reveal has to pick one when it opens.
        var single = UiKit.Stretch("Single", root);
        reveal.singleView = single.GameObject;
        var box = UiKit.Rect("Box", single, new Vector2(0, -250), new Vector2(420, 420));
        var boxFigure = box.GameObject.AddComponent<SkeletonGraphic>();
        boxFigure.SkeletonDataName = "gacha_box";
        reveal.boxAnim = boxFigure;
        var cards = UiKit.Rect("Cards", single, Vector2.Zero, new Vector2(1080, 1000));
        // The group puts all the cards under one alpha, so they can fade together without touching
        // each card.
        reveal.singleCardGroup = cards.GameObject.AddComponent<CanvasGroup>();
        reveal.singleContent = cards;
        reveal.singleCloseButton = UiKit.Button(single, "CloseSingle", UiText.Id(20003), new Vector2(0, -760), UiColors.ButtonConfirm, reveal.CloseSingle).GameObject;

        var multiple = UiKit.Stretch("Multiple", root);
        reveal.multipleView = multiple.GameObject;
        reveal.boxArea = UiKit.Rect("Boxes", multiple, new Vector2(0, 100), new Vector2(1000, 1200));
        var light = UiKit.Rect("TopLight", multiple, new Vector2(0, 300), new Vector2(900, 900));
        var lightFigure = light.GameObject.AddComponent<SkeletonGraphic>();
        lightFigure.SkeletonDataName = "gacha_box";
        reveal.topLight = lightFigure;
        var grid = UiKit.Rect("Grid", multiple, new Vector2(0, 80), new Vector2(1000, 1300));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Five columns of 180 take 900 of the grid's 1000 units of width. With no spacing set, the
        // height of 1300 holds five full rows of 240, that is 25 cards.
        layout.CellSize = new Vector2(180, 240);
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = 5;
        reveal.cardGrid = grid;
        reveal.skipButton = UiKit.Button(multiple, "Skip", ">>", new Vector2(400, 820), new Vector2(160, 90), UiColors.ButtonNeutral, reveal.SkipMultipleBoxAnim).Button;
        reveal.multipleCloseButton = UiKit.Button(multiple, "CloseMultiple", UiText.Id(20003), new Vector2(0, -760), UiColors.ButtonConfirm, reveal.CloseMultiple).GameObject;
        UiKit.Hidden(root.GameObject);
        return reveal;
    }

    /// <summary>
    /// Everything is created inside the factory, so each run yields a card with its own images and
    /// labels, and nothing is shared between two cards.
    /// </summary>
    private static Template CardTemplate() => new("RandomBoxItem", () =>
    {
        var go = new GameObject("RandomBoxItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(150, 200);
        var item = go.AddComponent<RandomBoxItem>();
        item.group = go.AddComponent<CanvasGroup>();
        item.cardFrame = UiKit.Image(rt, null, Color.White);
        // The frame lets the pointer through, so it does not take taps meant for what lies beneath
        // the card.
        item.cardFrame.RaycastTarget = false;
        item.heroImage = UiKit.Icon(rt, "Hero", "ui_characterprofile_bg4", new Vector2(0, 18), new Vector2(124, 124), new Color(0.25f, 0.25f, 0.3f));
        item.nameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(0, -72), new Vector2(148, 36), 24, UiColors.Ink);
        item.countBadge = UiKit.Icon(rt, "Badge", "card_number_bg_1", new Vector2(52, 80), new Vector2(56, 46), UiColors.ButtonDanger);
        // A child of the badge, so hiding or moving the badge takes the number with it.
        item.countText = UiKit.Label((RectTransform)item.countBadge.Transform, "Count", string.Empty, Vector2.Zero, new Vector2(56, 46), 28, s_ink);
        return go;
    });

    /// <summary>
    /// Builds two screens in one frame: the current quest with a preview of the next, and the
    /// rewards after a quest is cleared. They overlap, so the popup must show one at a time.
    /// </summary>
    private static QuestPopup BuildQuestPopup(RectTransform popups)
    {
        QuestPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "QuestPopup", new Vector2(UiSpacing.PopupWidth, 1250), string.Empty, () => popup.Close());
        popup = frame.GameObject.AddComponent<QuestPopup>();
        popup.popup = frame.GameObject;
        popup.closeButton = frame.Close.Button;
        popup.currentTitle = frame.Title;
        var c = frame.Content;

        var screen = UiKit.Stretch("QuestScreen", c);
        popup.questScreen = screen.GameObject;
        popup.currentDescription = UiKit.Label(screen, "Description", string.Empty, new Vector2(0, 420), new Vector2(780, 110), UiFontSizes.Heading, s_ink);
        // Six cells in two rows of three: i % 3 gives the column and the integer division i / 3
        // the row. Cell 4 is column 1, row 1, so x is -260 + 260 = 0 and y is 220 - 190 = 30.
        for (int i = 0; i < 6; i++)
        {
            popup.questRewards.Add(Reward(screen, "QuestReward" + i, new Vector2(-260 + (i % 3 * 260), 220 - (i / 3 * 190))));
        }

        var next = UiKit.Panel(screen, "Next", new Vector2(0, -190), new Vector2(780, 200), UiColors.BarBack);
        popup.nextTitle = UiKit.Label(next, "NextTitle", string.Empty, new Vector2(0, 45), new Vector2(740, 60), UiFontSizes.Body, UiColors.Hint);
        popup.nextDescription = UiKit.Label(next, "NextDescription", string.Empty, new Vector2(0, -35), new Vector2(740, 80), UiFontSizes.Small, UiColors.Hint);
        float pair = UiSpacing.PairOffset();
        var guide = UiKit.Button(screen, "QuestGuideButton", UiText.Id(28023), new Vector2(-pair, -420), UiColors.ButtonDanger, popup.OnClickGuide);
        // Keeps the button's background image, not the button, so the popup can change how it
        // looks. The reward button below is stored the same way.
        popup.guideButton = guide.Background;
        popup.guideIndicator = UiKit.Icon(guide.Rect, "Indicator", "ui_notice_mark", new Vector2(140, 45), new Vector2(36, 36), UiColors.Gold).GameObject;
        var reward = UiKit.Button(screen, "QuestRewardButton", UiText.Id(20003), new Vector2(pair, -420), UiColors.ButtonNeutral, popup.OnClickReward);
        popup.rewardButton = reward.Background;
        popup.rewardIndicator = UiKit.Icon(reward.Rect, "Indicator", "ui_notice_mark", new Vector2(140, 45), new Vector2(36, 36), UiColors.Gold).GameObject;

        var rewards = UiKit.Stretch("RewardScreen", c);
        popup.rewardScreen = rewards.GameObject;
        UiKit.Label(rewards, "Cleared", UiText.Id(310130), new Vector2(0, 420), new Vector2(780, 90), UiFontSizes.Heading, UiColors.Gold);
        // Same layout as on the quest screen but with rows 210 apart: cell 5 lands at x 260, y
        // -10.
        for (int i = 0; i < 6; i++)
        {
            popup.rewards.Add(Reward(rewards, "Reward" + i, new Vector2(-260 + (i % 3 * 260), 200 - (i / 3 * 210))));
        }

        // Reuses the pair offset of the quest screen, so the buttons of both screens stand in the
        // same two places.
        UiKit.Button(rewards, "TakeReward", UiText.Id(20003), new Vector2(-pair, -420), UiColors.ButtonConfirm, popup.ExitRewardScreen);
        UiKit.Button(rewards, "TakeRewardAndNext", UiText.Id(28024), new Vector2(pair, -420), UiColors.ButtonPrimary, popup.ExitRewardAndShowQuestPop);
        // The reward screen is hidden separately from the frame; otherwise it would cover the
        // quest screen as soon as the frame is shown.
        UiKit.Hidden(rewards.GameObject);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Builds one reward cell. The coin picture and the empty amount are starting values; the popup
    /// fills them through the returned component.
    /// </summary>
    private static QuestReward Reward(RectTransform parent, string name, Vector2 at)
    {
        var rt = UiKit.Panel(parent, name, at, new Vector2(220, 170), UiColors.BarBack);
        var reward = rt.GameObject.AddComponent<QuestReward>();
        reward.rewardImage = UiKit.Icon(rt, "Image", "icon_coin", new Vector2(0, 25), new Vector2(90, 90), UiColors.Gold);
        reward.rewardAmount = UiKit.Label(rt, "Amount", string.Empty, new Vector2(0, -55), new Vector2(210, 50), UiFontSizes.Small, s_ink);
        return reward;
    }

    private static DailyQuestPopup BuildDailyPopup(RectTransform popups)
    {
        DailyQuestPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "DailyQuestPopup", new Vector2(UiSpacing.PopupWidth, 1500), UiText.Id(28022), () => popup.Close());
        popup = frame.GameObject.AddComponent<DailyQuestPopup>();
        popup.popup = frame.GameObject;
        var c = frame.Content;
        popup.resetTimeText = UiKit.Label(c, "ResetTime", string.Empty, new Vector2(0, 610), new Vector2(600, 50), UiFontSizes.Small, UiColors.Hint);
        // Seven rows, 150 apart. Rows 0 to 5 are the ordinary daily quests; row 6, at y 500 - 900
        // = -400, goes to completeAllItem and stays out of the list, so code that loops over
        // dailyQuestItems does not meet it.
        for (int i = 0; i < 7; i++)
        {
            var item = Row(c, "DailyQuestItem" + i, new Vector2(0, 500 - (i * 150)));
            if (i < 6)
            {
                popup.dailyQuestItems.Add(item);
            }
            else
            {
                popup.completeAllItem = item;
            }
        }

        UiKit.Button(c, "ClaimAll", UiText.Id(20003), new Vector2(0, -590), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonConfirm, popup.GetAllRewardButton);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Builds one daily quest row. The description and the bar both begin at x -390, which is 10
    /// units inside the row's left edge: -110 - 280 for the text, -180 - 210 for the bar.
    /// </summary>
    private static DailyQuestItem Row(RectTransform parent, string name, Vector2 at)
    {
        var rt = UiKit.Panel(parent, name, at, new Vector2(800, 135), UiColors.BarBack);
        var item = rt.GameObject.AddComponent<DailyQuestItem>();
        item.description = UiKit.Label(rt, "Description", string.Empty, new Vector2(-110, 30), new Vector2(560, 50), UiFontSizes.Small, s_ink, TextAnchor.MiddleLeft);
        UiKit.Panel(rt, "Bar", new Vector2(-180, -30), new Vector2(420, 26), UiColors.Panel, UiSpriteNames.Bar);
        var fill = UiKit.Icon(rt, "Fill", UiSpriteNames.BarFill, new Vector2(-180, -30), new Vector2(414, 20), UiColors.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        item.progressFill = fill;
        item.progressText = UiKit.Label(rt, "Progress", string.Empty, new Vector2(80, -30), new Vector2(120, 40), UiFontSizes.Note, s_ink);
        var reward = UiKit.Icon(rt, "Diamond", "icon_diamond", new Vector2(180, 15), new Vector2(50, 50), new Color(0.45f, 0.8f, 1f));
        // Keeps the diamond icon's own transform as the reward position, so moving the icon moves
        // that position too.
        item.rewardPosition = (RectTransform)reward.Transform;
        item.rewardText = UiKit.Label(rt, "Reward", string.Empty, new Vector2(180, -35), new Vector2(90, 40), UiFontSizes.Note, s_ink);
        var claim = UiKit.Button(rt, "Claim", UiText.Id(20003), new Vector2(310, 0), new Vector2(160, 90), UiColors.ButtonNeutral, item.OnClickGetReawrd, fontSize: UiFontSizes.Note);
        item.buttonImage = claim.Background;
        item.buttonText = claim.Label;
        // The tick stands on the centre of the claim button. Neither is hidden here, so the item
        // itself has to decide which one shows.
        item.completeObject = UiKit.Icon(rt, "Claimed", "ui_checkbox_select", new Vector2(310, 0), new Vector2(70, 70), UiColors.ButtonConfirm).GameObject;
        return item;
    }

    /// <summary>
    /// Builds the full-box notice. What Confirm leads to is set afterwards by Build through
    /// openBoxes, and just when a stage list was found.
    /// </summary>
    private static FullBoxPopup BuildFullBoxPopup(RectTransform popups)
    {
        FullBoxPopup popup = null!;
        var frame = UiKit.PopupFrame(popups, "FullBoxPopup", new Vector2(UiSpacing.PopupWidth, 560), UiText.Id(11007), () => popup.Close());
        popup = frame.GameObject.AddComponent<FullBoxPopup>();
        popup.popup = frame.GameObject;
        UiKit.Label(frame.Content, "Message", UiText.Id(920014), new Vector2(0, 60), new Vector2(780, 140), UiFontSizes.Body, s_ink);
        UiKit.Button(frame.Content, "Confirm", UiText.Id(11011), new Vector2(0, -130), UiColors.ButtonConfirm, popup.Confirm);
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    private static void BuildHudButtons(RectTransform game, QuestManager quests, QuestPopup questPopup, DailyQuestPopup daily, GameManager gm)
    {
        // The quest's own words and its count over its bar: the panel says what to do, not only how far.
        var quest = UiKit.Button(game, QuestManager.QuestButtonName, string.Empty, Vector2.Zero, new Vector2(QuestPanelWidth, 120), UiColors.Panel, questPopup.Show, sprite: UiSpriteNames.Panel);
        quest.Rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // With both anchors at the top left, the offset is measured to the panel's centre: 20 +
        // 210 = 230 leaves a margin of 20 at the left.
        quest.Rect.AnchoredPosition = new Vector2(20 + (QuestPanelWidth / 2f), -240);
        // Positions are relative to the panel's centre. The text area is 420 - 140 = 280 wide
        // around x 50, so it runs from -90 to 190, clear of the icon that ends at -115 and of the
        // panel's edge at 210.
        float textX = 50, textWidth = QuestPanelWidth - 140;
        UiKit.Icon(quest.Rect, "Icon", "ui_icon_quest", new Vector2(-(QuestPanelWidth / 2f) + 55, 0), new Vector2(80, 80), UiColors.Gold);
        const float countWidth = 70;
        // The title and the count share the upper line without overlapping: the title is centred
        // at 15 and 210 wide, ending at 120, and the count is centred at 155 and 70 wide, starting
        // there.
        var title = UiKit.Label(quest.Rect, "QuestTitle", string.Empty, new Vector2(textX - (countWidth / 2f), 22), new Vector2(textWidth - countWidth, 44), 28, s_ink, TextAnchor.MiddleLeft);
        // A long title shrinks from size 28 down to 20 at the least, and the overflow mode keeps
        // it on one line instead of wrapping into the bar.
        title.ResizeTextForBestFit = true;
        title.ResizeTextMinSize = 20;
        title.ResizeTextMaxSize = 28;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        quests.questTitleText = title;
        UiKit.Panel(quest.Rect, "Track", new Vector2(textX, -24), new Vector2(textWidth, 34), UiColors.BarBack, UiSpriteNames.Bar);
        var bar = UiKit.Icon(quest.Rect, "QuestProgressionBar", UiSpriteNames.BarFill, new Vector2(textX, -24), new Vector2(textWidth - 6, 28), UiColors.BarFill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        quests.questProgressionBar = bar;
        quests.questProgressionText = UiKit.Label(quest.Rect, "QuestProgressionText", string.Empty, new Vector2(textX + ((textWidth - countWidth) / 2f), 22), new Vector2(countWidth, 44), 26, UiColors.Gold, TextAnchor.MiddleRight);
        quests.questButtonIndicator = UiKit.Icon(quest.Rect, "QuestButtonIndicator", "ui_notice_mark", new Vector2((QuestPanelWidth / 2f) - 15, 45), new Vector2(40, 40), UiColors.Alert).GameObject;
        quests.questButton = quest.GameObject;
        // The quest panel starts switched off and is reached later through quests.questButton. The
        // daily button below stays on, and just its dot starts off.
        quest.GameObject.SetActive(false);

        var dailyButton = UiKit.Button(game, "DailyQuestButton", string.Empty, Vector2.Zero, new Vector2(120, 120), UiColors.Panel, daily.Show, sprite: UiSpriteNames.Panel);
        dailyButton.Rect.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // Stands right of the quest panel: its margin of 20, its width of 420, a gap of 10 and
        // half of this button's 120 make 510.
        dailyButton.Rect.AnchoredPosition = new Vector2(20 + QuestPanelWidth + 10 + 60, -240);
        UiKit.Icon(dailyButton.Rect, "Icon", "ui_top_quest_world", Vector2.Zero, new Vector2(80, 80), UiColors.ButtonLightBlue);
        var dot = UiKit.Icon(dailyButton.Rect, "Dot", "ui_notice_mark", new Vector2(45, 45), new Vector2(36, 36), UiColors.Alert).GameObject;
        dot.SetActive(false);
        gm.dailyQuestDot = dot;
    }

    /// <summary>
    /// Builds the guidance overlay on the canvas with the higher sorting order of the two made
    /// here, 60 against 45. QuestManager gets direct references to the parts of the mask, so it and
    /// the mask object work on the same backdrop, window and hand.
    /// </summary>
    private static void BuildGuidance(QuestManager quests)
    {
        var canvas = UiKit.Canvas("Guide Canvas", sortingOrder: 60);
        var root = canvas.RectTransform!;
        // The overlay the battle lessons use too; here the darkening holds the pointer back outside the window.
        var guide = GuidanceMaskBuilder.Build(root, "QuestMask", new Vector2(100, 100), new Color(1f, 0.9f, 0.4f, 0.0f), "QuestIndicator", new Vector2(90, 90), UiColors.Gold, catchesPointer: true);
        guide.backdrop!.Color = new Color(0, 0, 0, QuestManager.DarkAlpha);
        quests.guidanceMask = guide;
        quests.blackBG = guide.backdrop;
        quests.mask = guide.window;
        quests.indicator = guide.hand;
        var panel = UiKit.Panel(root, "QuestTextBG", new Vector2(0, -520), new Vector2(960, 220), UiColors.PanelLight, UiSpriteNames.PanelLight);
        // The text panel lets the pointer through, so it does not block a target that happens to
        // lie under it.
        panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        quests.textBG = panel;
        quests.textPanelBG = panel.GameObject.GetComponent<Image>();
        quests.textPanelCharacter = UiKit.Icon(panel, "Character", "portrait_Knight", new Vector2(-390, 0), new Vector2(150, 180), new Color(0.85f, 0.7f, 0.5f));
        quests.typingText = UiKit.Label(panel, "TypingText", string.Empty, new Vector2(80, 0), new Vector2(740, 190), UiFontSizes.Body, UiColors.InkDark, TextAnchor.MiddleLeft);
        // The mask gets the very panel and label that QuestManager writes to, so a change made
        // through either one shows in both.
        guide.textBox = panel;
        guide.text = quests.typingText;
        // Runs last, when the mask, hand and text fields are all set, so the overlay does not
        // start out covering the screen.
        quests.DisableMaskElements();
    }
}
