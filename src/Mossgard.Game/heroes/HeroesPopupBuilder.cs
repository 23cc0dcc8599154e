/*
 * Builds the heroes tab's object tree in code and wires it to one HeroesPopup component, which
 * Build returns. Control runs from Build through the header, the seat rows and the inventory, then
 * to the panels made by other builders, and ends with the drag visuals. Each step stores what it
 * creates in fields of the popup, its rows or its seats, so that component is the state the steps
 * share. The order matters: the inventory step loops over seats the seat-row step has already
 * registered. Vertical positions come partly from shared constants and partly from literal numbers
 * that must agree with them, as the tutorial hand's path does. Inventory rows and the sort list
 * are handed over as templates with a factory, not built in place.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>
/// Builds the heroes tab on the main scene's tab canvas: header counters, the roof and ten floor seat rows in
/// their scroll view, the team buttons, the hero inventory with its sort controls, and the panels over it.
/// </summary>
public static class HeroesPopupBuilder
{
    /// <summary>The seats' role labels: the roof's elevator and collector, a floor's manager and its second.</summary>
    public const int ElevatorText = 15008;
    public const int CollectorText = 15009;
    public const int ManagerText = 15010;
    public const int SubText = 15011;

    /// <summary>
    /// Sets the header's height, the top of the seat view and the origin of SeatCentre. The
    /// inventory's 760 offset (84 + 676) and the drag hand's start at -1130 contain this value as
    /// plain numbers, so a change here has to be carried into both.
    /// </summary>
    public const float HeaderHeight = 84f;
    /// <summary>
    /// Half of this is the distance from a row's top edge to its seats' centres, which SeatCentre
    /// relies on. The seats themselves are 230 high, leaving 10 units above and below.
    /// </summary>
    public const float SeatRowHeight = 250f;
    /// <summary>
    /// Used for the row itself and, subtracted from the row pitch, for the gap between rows, so the
    /// pitch stays the same when this changes.
    /// </summary>
    public const float InventoryRowHeight = 180f;
    /// <summary>
    /// Height of the invisible strip along the top of the seat view that is handed to each seat as
    /// its top border.
    /// </summary>
    public const float DragBorder = 40f;

    private static readonly Color s_screen = new(0.11f, 0.13f, 0.16f, 1f);
    private static readonly Color s_rowBack = new(0.17f, 0.2f, 0.24f, 0.95f);
    private static readonly Color s_subtle = new(0.7f, 0.72f, 0.78f);

    /// <summary>
    /// Returns the popup with its tree hidden. The game may be null here and is stored as given;
    /// nothing in this builder reads it.
    /// </summary>
    public static HeroesPopup Build(RectTransform canvas, GameManager? game)
    {
        var root = UiKit.Stretch("HeroesPopup", canvas);
        // Lifts the bottom edge by 170 units, so that strip of the canvas stays uncovered while
        // the tab is open. The top edge still meets the canvas top, which lets offsets below count
        // from the top of the screen.
        root.OffsetMin = new Vector2(0, 170);
        UiKit.Image(root, null, s_screen);
        var anim = UiKit.Stretch("Slide", root);
        // The component sits on the canvas object, not on the root that gets hidden, so closing
        // the tab by deactivating the root leaves the component itself active.
        var heroes = canvas.GameObject.AddComponent<HeroesPopup>();
        heroes.Game = game;
        heroes.popup = root.GameObject;
        heroes.popupAnim = anim;

        // These three run in this order because BuildInventory gives each seat its bottom border
        // and finds the seats through the rows that BuildSeatRows has registered.
        BuildHeader(anim, heroes);
        BuildSeatRows(anim, heroes);
        BuildInventory(anim, heroes);
        heroes.unitInfoPanel = UnitInfoPanelBuilder.Build(canvas, heroes);
        heroes.levelLimitPopup = HeroPanelsBuilder.BuildLevelLimitPopup(canvas, heroes);
        // The info panel is built before the level limit popup exists, so the link between them
        // can only be made once both are there.
        heroes.unitInfoPanel.levelLimitPopup = heroes.levelLimitPopup;
        heroes.presetPanel = HeroPanelsBuilder.BuildPresetPanel(canvas, heroes);
        heroes.synergyView = HeroPanelsBuilder.BuildSynergyView(canvas, heroes);
        heroes.towerSkinPanel = HeroPanelsBuilder.BuildSkinPanel(canvas, heroes);

        // Created after the rows and the inventory, so as a later sibling it draws above them
        // while a hero is dragged. It has no picture yet and ignores raycasts, so it does not
        // block the seat under the pointer.
        var dragger = UiKit.Image(UiKit.Rect("Dragger", anim, Vector2.Zero, new Vector2(170, 170)), null, Color.White);
        dragger.RaycastTarget = false;
        heroes.Dragger = dragger;
        UiKit.Hidden(dragger.GameObject);
        var arrow = UiKit.Icon(anim, "DraggerArrow", "ui_icon_arrow_up", Vector2.Zero, new Vector2(80, 80), UiColors.Gold);
        heroes.DraggerArrow = UiKit.Hidden(arrow.GameObject);
        heroes.dragAnim = BuildDragHand(anim);
        var pointer = UiKit.Icon(anim, "SlotItemIndicator", "tutorial_finger", Vector2.Zero, new Vector2(80, 80), UiColors.Gold);
        pointer.RaycastTarget = false;
        heroes.slotItemIndicator = UiKit.Hidden(pointer.GameObject);
        // Hiding the root comes last and takes the whole slide content with it. The dragger,
        // arrow, hand and indicator were hidden one by one as well, so they stay out of sight when
        // the root is shown.
        UiKit.Hidden(root.GameObject);
        return heroes;
    }

    /// <summary>
    /// The tutorial drag hand: its positions count from the top of the screen, so each lesson's clip goes from the
    /// first inventory row's hero to the seat the lesson fills (the seat rows scrolled to the top).
    /// </summary>
    private static GameObject BuildDragHand(RectTransform anim)
    {
        // A zero-sized area at the top centre makes the hand's own position equal its offset from
        // the top of the screen, the same frame SeatCentre uses.
        var area = TopRect("DragHandArea", anim, 0, Vector2.Zero);
        var hand = UiKit.Icon(area, "DragHand", "tutorial_finger", HeroesLayout.DragHandRest, new Vector2(110, 110), UiColors.Gold);
        hand.RaycastTarget = false;
        var animator = hand.GameObject.AddComponent<Animator>();
        animator.Controller = DragHandController();
        return UiKit.Hidden(hand.GameObject);
    }

    /// <summary>
    /// Makes one looping state per lesson, each entered from any state by a trigger of the same
    /// name. Nothing leads back to Rest, so a lesson's clip keeps looping until another trigger
    /// fires or the hand is switched off.
    /// </summary>
    private static AnimatorController DragHandController()
    {
        // Centre of the first inventory row's portrait. The inventory starts at 760, its two bars
        // take 190 + 90, and half a row is 90, so y is -(760 + 280 + 90) = -1130; x is the
        // portrait tab's -420 within the row.
        var from = new Vector2(-420, -1130);
        var lessons = new (string Trigger, Vector2 Seat)[]
        {
            ("DragBlacksmith", SeatCentre(0, 0)),
            ("DragElevator", SeatCentre(-1, 0)),
            ("DragCollector", SeatCentre(-1, 1)),
            ("DragBigUnit", SeatCentre(0, 2)),
        };
        var c = new AnimatorController { Name = "TutorialDragHand", DefaultState = "Rest" };
        c.AddState("Rest", 1f, loop: true);
        foreach (var (trigger, seat) in lessons)
        {
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
            c.AddState(trigger, DragSeconds, loop: true);
            // Fills the state added just above, the last in the list. The hand shrinks by 0.25 s
            // as if pressing, sets off at 0.3 s, arrives at 1.2 s, lets go between 1.25 and 1.45
            // s, then rests until the clip restarts.
            c.States[^1].Curves.AddRange(new[]
            {
                Curve("position.x", (0f, from.X), (0.3f, from.X), (1.2f, seat.X), (DragSeconds, seat.X)),
                Curve("position.y", (0f, from.Y), (0.3f, from.Y), (1.2f, seat.Y), (DragSeconds, seat.Y)),
                Curve("scale", (0f, 1f), (0.25f, 0.8f), (1.25f, 0.8f), (1.45f, 1f), (DragSeconds, 1f)),
            });
            // Parameter, state and condition use the same string, so code that starts a lesson
            // only needs the trigger's name.
            c.AddTransition(AnimatorController.AnyState, trigger, new AnimatorCondition { Parameter = trigger, Mode = AnimatorConditionMode.If });
        }

        return c;
    }

    /// <summary>
    /// Length of a lesson's clip and time of the last key in its curves. It has to stay above 1.45,
    /// the latest of the fixed key times, or the keys would run out of order.
    /// </summary>
    private const float DragSeconds = 1.8f;

    /// <summary>A seat's centre from the top of the screen, the seat rows at their first position.</summary>
    private static Vector2 SeatCentre(int floor, int seat) =>
        new(-255 + (seat * 200), -HeaderHeight - 20 - ((floor + 1) * HeroesLayout.SlotRowPitch) - (SeatRowHeight / 2));

    /// <summary>
    /// Turns each key into a two-element array, time first and value second, and keeps the order
    /// given, so callers list keys by rising time.
    /// </summary>
    private static AnimationCurveData Curve(string property, params (float Time, float Value)[] keys) =>
        new() { Property = property, Keys = keys.Select(k => new[] { k.Time, k.Value }).ToList() };

    /// <summary>
    /// Fills the top bar and keeps only the three value labels on the popup. The title and the
    /// icons are not stored, so they stay as built.
    /// </summary>
    private static void BuildHeader(RectTransform anim, HeroesPopup heroes)
    {
        var header = TopRect("Header", anim, 0, new Vector2(1080, HeaderHeight));
        UiKit.Image(header, null, new Color(0.08f, 0.09f, 0.11f, 1f));
        // Takes its wording from the first sort option, so the header and that entry of the sort
        // list share one text.
        UiKit.Label(header, "PowerTitle", UiText.Id(HeroTexts.SortOption(0)), new Vector2(-430, 0), new Vector2(200, 70), 34, s_subtle, TextAnchor.MiddleLeft);
        heroes.combatPowerText = UiKit.Label(header, "CombatPower", "0", new Vector2(-200, 0), new Vector2(260, 70), HeroesPopup.PowerFontSize, UiColors.Gold, TextAnchor.MiddleLeft);
        var cash = UiKit.Counter(header, "HeroCashIcon", "icon_coin", new Vector2(170, 0), new Vector2(250, 64));
        heroes.cashText = cash.Value;
        var dia = UiKit.Counter(header, "HeroDiamondIcon", "icon_diamond", new Vector2(420, 0), new Vector2(210, 64));
        heroes.diamondText = dia.Value;
    }

    /// <summary>
    /// Builds the scrolling seat area and registers the rows on the popup: the roof in topSlot, the
    /// floors in unitSlots. The view is 676 high and starts under the header, so it ends at 760,
    /// where the inventory begins.
    /// </summary>
    private static RectTransform BuildSeatRows(RectTransform anim, HeroesPopup heroes)
    {
        var view = TopRect("SeatRows", anim, -HeaderHeight, new Vector2(1080, 676));
        view.GameObject.AddComponent<RectMask2D>();
        UiKit.Image(view, null, new Color(0.14f, 0.16f, 0.2f, 1f));
        var content = UiKit.Rect("Content", view, Vector2.Zero, new Vector2(1080, HeroesLayout.SlotContentHeight(SeatRules.FloorRows)));
        // Anchors and pivot at the top centre make row offsets count down from the content's top
        // edge and let the list start at the roof.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        heroes.scrollUnitSlot = scroll;
        heroes.unitSlotList = content;

        // This strip hangs on the slide content rather than on the scrolled content, so it stays
        // put while rows move. It must exist before the rows, because each seat is given a
        // reference to it.
        var top = UiKit.Rect("TopBorder", anim, Vector2.Zero, new Vector2(1080, DragBorder));
        top.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        top.AnchoredPosition = new Vector2(0, -HeaderHeight);
        heroes.topSlot = BuildSeatRow(content, heroes, -1, scroll, top);
        // The roof is kept out of this list, so a floor's index in unitSlots equals its floor
        // number.
        for (int f = 0; f < SeatRules.FloorRows; f++)
        {
            heroes.unitSlots.Add(BuildSeatRow(content, heroes, f, scroll, top));
        }

        // The arrows are children of the view, not of its content, so they do not scroll away. At
        // 300 from the centre they end at 325, inside the mask's half height of 338.
        heroes.scrollUnitSlotArrowUp = UiKit.Icon(view, "ArrowUp", "ui_icon_arrow_up", new Vector2(505, 300), new Vector2(50, 50), UiColors.Gold).GameObject;
        heroes.scrollUnitSlotArrowDown = UiKit.Icon(view, "ArrowDown", "ui_icon_arrow_down", new Vector2(505, -300), new Vector2(50, 50), UiColors.Gold).GameObject;
        var shadow = TopRect("RightShadow", anim, -HeaderHeight, new Vector2(12, 676));
        // Replaces the centred position from TopRect. With a width of 12, x = 534 covers 528 to
        // 540, the right edge of the 1080 wide area.
        shadow.AnchoredPosition = new Vector2(534, -HeaderHeight);
        UiKit.Image(shadow, null, new Color(0, 0, 0, 0.35f)).RaycastTarget = false;
        heroes.rightShadow = shadow;
        return view;
    }

    /// <summary>
    /// Builds one row with its seats; floor -1 means the roof. The roof differs in its picture, its
    /// fixed label, its missing synergy button and in starting active.
    /// </summary>
    private static UnitSlot BuildSeatRow(RectTransform content, HeroesPopup heroes, int floor, ScrollRect scroll, RectTransform topBorder)
    {
        // Shifts the floor so the roof takes position 0: the roof's top lies at -20, floor 0 one
        // pitch lower, floor 1 two pitches lower. SeatCentre repeats this sum and has to change
        // with it.
        int index = floor + 1;
        var rt = UiKit.Rect(floor < 0 ? "Roof" : "Floor" + floor, content, Vector2.Zero, new Vector2(1060, SeatRowHeight));
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.AnchoredPosition = new Vector2(0, -20 - (index * HeroesLayout.SlotRowPitch));
        var row = rt.GameObject.AddComponent<UnitSlot>();
        row.floor = floor;
        row.popup = heroes;
        UiKit.Image(rt, null, s_rowBack);
        var forge = UiKit.Image(UiKit.Rect("Blacksmith", rt, new Vector2(-440, 0), new Vector2(160, 230)), floor < 0 ? "rooftop_king_stone" : "blacksmith_stone", Color.White);
        forge.RaycastTarget = false;
        // The roof does show a picture here, but the field stays null for it, so code using
        // blacksmith has to allow for that.
        row.blacksmith = floor < 0 ? null : forge;
        var label = UiKit.Label(rt, "FloorText", floor < 0 ? UiText.Id(HeroTexts.Roof) : string.Empty, new Vector2(-440, -95), new Vector2(160, 44), 32, UiColors.Ink);
        label.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.9f);
        row.floorText = label;
        int seats = SeatRules.SeatCount(floor);
        for (int s = 0; s < seats; s++)
        {
            row.slotItems.Add(BuildSeat(rt, heroes, row, floor, s, scroll, topBorder));
        }

        // The roof gets no synergy button, which leaves its synergyButton field unset.
        if (floor >= 0)
        {
            var synergy = UiKit.Button(rt, "SynergyButton", "S", new Vector2(470, 80), new Vector2(80, 80), UiColors.ButtonInfo, row.ActivateSynergyView, fontSize: 36);
            row.synergyButton = synergy.GameObject;
        }

        // Added after the seats and the synergy button so that it covers the whole row when shown.
        var curtain = UiKit.Panel(rt, "Curtain", Vector2.Zero, new Vector2(1060, SeatRowHeight), new Color(0.55f, 0.2f, 0.6f, 0.6f));
        row.curtain = UiKit.Hidden(curtain.GameObject);
        // Only the roof starts visible. Floor rows are fully built but inactive until other code
        // turns them on.
        rt.GameObject.SetActive(floor < 0);
        return row;
    }

    /// <summary>
    /// Builds one seat and hands it everything it refers to except the bottom border, which
    /// BuildInventory sets once the title bar exists. Most overlays are created hidden and kept in
    /// fields, so showing a state later means activating an object, not creating one.
    /// </summary>
    private static UnitSlotItem BuildSeat(RectTransform rowRect, HeroesPopup heroes, UnitSlot row, int floor, int index, ScrollRect scroll, RectTransform topBorder)
    {
        // Seats 0, 1 and 2 land at -255, -55 and 145. The step of 200 against a width of 185
        // leaves a gap of 15. SeatCentre uses the same two numbers for the tutorial hand.
        float x = -255 + (index * 200);
        var rt = UiKit.Rect(floor < 0 ? HeroesTargets.RoofSeat(index) : "Seat" + index, rowRect, new Vector2(x, 0), new Vector2(185, 230));
        var item = rt.GameObject.AddComponent<UnitSlotItem>();
        item.popup = heroes;
        item.row = row;
        item.floor = floor;
        item.index = index;
        item.scrollView = scroll;
        item.topBorder = topBorder;
        // Rounded seats with a rim, so seats side by side stay apart when they light up (or grow) together.
        item.slotImage = UiKit.Skin(rt.GameObject.AddComponent<Image>(), UiSpriteNames.Panel, item.originColor);
        item.assignReadyColor = UiColors.AssignReady;
        // On the roof, seat 0 gets the elevator's text and any other seat the collector's. On a
        // floor, seats 0 and 1 get the manager's and the second's, and seats from 2 up get null,
        // which becomes an empty label below.
        int? role = floor < 0 ? (index == 0 ? ElevatorText : CollectorText) : index switch { 0 => ManagerText, 1 => SubText, _ => null };
        UiKit.Label(rt, "Role", role is int id ? UiText.Id(id) : string.Empty, new Vector2(0, 95), new Vector2(180, 36), 26, s_subtle);
        var avatar = UiKit.Image(UiKit.Rect("Avatar", rt, new Vector2(0, -10), new Vector2(150, 150)), null, Color.White);
        avatar.RaycastTarget = false;
        // Hides the object and stores its Image in one go. Setting a sprite is therefore not
        // enough to show a hero; the object has to be activated too.
        item.unitAvatar = UiKit.Hidden(avatar.GameObject).GetComponent<Image>();
        var level = UiKit.Rect("LevelBar", rt, new Vector2(0, -92), new Vector2(120, 40));
        UiKit.Image(level, null, new Color(0, 0, 0, 0.6f)).RaycastTarget = false;
        item.unitLevel = UiKit.Label(level, "Level", string.Empty, Vector2.Zero, new Vector2(120, 40), 30, UiColors.Ink);
        item.levelBar = UiKit.Hidden(level.GameObject);
        var notice = UiKit.Icon(rt, "UpgradeNotice", "ui_icon_arrow_up", new Vector2(72, -60), new Vector2(40, 40), new Color(0.4f, 1f, 0.4f));
        item.upgradeNotice = UiKit.Hidden(notice.GameObject);
        var skill = UiKit.Icon(rt, "ManagerSkill", "icon_coin", new Vector2(-68, 68), new Vector2(44, 44));
        item.managerSkill = UiKit.Hidden(skill.GameObject);
        item.managerSkillIcon = skill;
        // Five star positions from -56 to 56, centred on the seat. Each full star is created after
        // its empty one and so covers it; both lists share the same index.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Icon(rt, "StarBack" + i, "ui_star_empty", new Vector2(-56 + (28 * i), 66), new Vector2(30, 30));
            var star = UiKit.Icon(rt, "Star" + i, "ui_star", new Vector2(-56 + (28 * i), 66), new Vector2(30, 30));
            item.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            item.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        var replace = UiKit.Label(rt, "Replace", "<>", new Vector2(66, -30), new Vector2(60, 44), 30, UiColors.Gold);
        item.replaceIcon = UiKit.Hidden(replace.GameObject);
        // A frame around the seat, not a fill over it: the hero (or the empty seat's role) stays in sight.
        item.interactionColor = UiColors.SelectedFill;
        item.selectedMark = UiKit.Hidden(UiKit.SelectionFrame(rt, "Selected", Vector2.Zero, new Vector2(185, 230)).GameObject);
        var bar = UiKit.Panel(rt, "StatBar", new Vector2(0, 150), new Vector2(185, 70), new Color(0, 0, 0, 0.8f));
        // The bar spans 115 to 185 above the seat's centre, so it starts at the seat's top edge
        // and reaches past the row's. Ignoring raycasts keeps it from taking input meant for what
        // lies beneath.
        bar.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        item.attackStat = UiKit.Label(bar, "Attack", string.Empty, new Vector2(-58, 0), new Vector2(62, 60), 22, new Color(1f, 0.6f, 0.5f));
        item.healthStat = UiKit.Label(bar, "Health", string.Empty, new Vector2(0, 0), new Vector2(62, 60), 22, new Color(0.6f, 1f, 0.6f));
        item.defenseStat = UiKit.Label(bar, "Defense", string.Empty, new Vector2(58, 0), new Vector2(62, 60), 22, new Color(0.6f, 0.8f, 1f));
        item.statBar = UiKit.Hidden(bar.GameObject);
        var synergy = UiKit.Panel(rt, "SynergyNotice", new Vector2(0, 140), new Vector2(300, 60), UiColors.Panel);
        item.synergyNoticeText = UiKit.Label(synergy, "Text", string.Empty, Vector2.Zero, new Vector2(290, 56), 22, UiColors.Ink);
        item.synergyNotice = UiKit.Hidden(synergy.GameObject);
        // Comes last so it covers the rest of the seat. It is not hidden here, so a seat looks
        // locked until other code clears it.
        var locked = UiKit.Panel(rt, "Locked", Vector2.Zero, new Vector2(185, 230), new Color(0, 0, 0, 0.55f));
        item.locked = locked.GameObject;
        return item;
    }

    /// <summary>
    /// Builds the lower part of the tab from top to bottom: a button and buff bar of 190, a title
    /// bar of 90 and the hero list in what remains. Button handlers are bound directly to the
    /// popup's methods.
    /// </summary>
    private static void BuildInventory(RectTransform anim, HeroesPopup heroes)
    {
        var inventory = UiKit.Stretch("UnitInventory", anim);
        // 760 is the header's 84 plus the seat view's 676, so the inventory starts exactly where
        // the seat rows end.
        inventory.OffsetMax = new Vector2(0, -760);
        heroes.unitInventory = inventory;
        UiKit.Image(inventory, null, new Color(0.09f, 0.1f, 0.12f, 1f));

        var bar = UiKit.Rect("Synthetic", inventory, Vector2.Zero, new Vector2(1080, 190));
        bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.AnchoredPosition = Vector2.Zero;
        heroes.synthetic = bar.GameObject;
        UiKit.Image(bar, null, new Color(0.12f, 0.14f, 0.17f, 1f));
        SmallButton(bar, "LevelUpAll", "Lv+ ALL", new Vector2(-410, 45), UiColors.ButtonConfirm, heroes.LevelUpAllAssignedCharacters);
        SmallButton(bar, HeroesTargets.AutoAssign, "AUTO", new Vector2(-210, 45), UiColors.ButtonPrimary, heroes.AssignAllEmptySlot);
        SmallButton(bar, "Preset", "PRESET", new Vector2(-10, 45), UiColors.ButtonInfo, heroes.ActivatePresetPanel);
        SmallButton(bar, "Skin", "SKIN", new Vector2(190, 45), UiColors.ButtonNeutral, heroes.ActivateTowerSkinPanel);
        SmallButton(bar, "Smaller", "-", new Vector2(350, 45), UiColors.ButtonDark, heroes.MinimizeInventory, 90);
        SmallButton(bar, "Larger", "+", new Vector2(460, 45), UiColors.ButtonDark, heroes.MaximizeInventory, 90);
        heroes.atkBuff = BuffLabel(bar, "AtkBuff", "ATK", new Vector2(-400, -40), new Color(1f, 0.6f, 0.5f));
        heroes.hpBuff = BuffLabel(bar, "HpBuff", "HP", new Vector2(-200, -40), new Color(0.6f, 1f, 0.6f));
        heroes.defBuff = BuffLabel(bar, "DefBuff", "DEF", new Vector2(0, -40), new Color(0.6f, 0.8f, 1f));
        heroes.goldBuff = BuffLabel(bar, "GoldBuff", "GOLD", new Vector2(200, -40), UiColors.Gold);
        // The three skin stats share one position and start hidden, so showing more than one at a
        // time would print them over each other.
        heroes.skinDamageStat = UiKit.Hidden(UiKit.Label(bar, "SkinDamage", "SKIN ATK", new Vector2(400, -40), new Vector2(180, 40), 26, UiColors.Gold).GameObject);
        heroes.skinHealthStat = UiKit.Hidden(UiKit.Label(bar, "SkinHealth", "SKIN HP", new Vector2(400, -40), new Vector2(180, 40), 26, UiColors.Gold).GameObject);
        heroes.skinDefenseStat = UiKit.Hidden(UiKit.Label(bar, "SkinDefense", "SKIN DEF", new Vector2(400, -40), new Vector2(180, 40), 26, UiColors.Gold).GameObject);

        var title = UiKit.Rect("UnitInventoryTitle", inventory, Vector2.Zero, new Vector2(1080, 90));
        title.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // Directly under the 190 high button bar. The title ends at 280, which is the offset used
        // for the list below.
        title.AnchoredPosition = new Vector2(0, -190);
        heroes.totalHeroText = UiKit.Label(title, "TotalHeroes", string.Empty, new Vector2(-300, 0), new Vector2(440, 70), 32, UiColors.Ink, TextAnchor.MiddleLeft);
        var dropdownRect = UiKit.Panel(title, "SortMode", new Vector2(160, 0), new Vector2(260, 70), UiColors.ButtonDark);
        var dropdown = dropdownRect.GameObject.AddComponent<Dropdown>();
        dropdown.CaptionText = UiKit.Label(dropdownRect, "Caption", string.Empty, Vector2.Zero, new Vector2(250, 64), 30, UiColors.Ink);
        dropdown.ItemHeight = 70;
        // The list is five rows of 70 high. The 70 also appears as ItemHeight and in
        // BuildSortItem, so the three have to change together, and the five has to follow the
        // number of rows that should fit.
        dropdown.ListTemplate = new Template("SortList", () => BuildSortList(5 * 70));
        dropdown.ItemTemplate = new Template("SortItem", BuildSortItem);
        heroes.sortModeDropDown = dropdown;
        var sort = UiKit.Button(title, "SortButton", string.Empty, new Vector2(340, 0), new Vector2(80, 70), UiColors.ButtonDark, heroes.OnClickSortButton, fontSize: 36);
        heroes.sortButton = UiKit.Icon(sort.Rect, "Arrow", HeroesPopup.SortArrowDown, Vector2.Zero, new Vector2(50, 50));
        SmallButton(title, "LevelUpFree", "Lv+", new Vector2(460, 0), UiColors.ButtonConfirm, heroes.LevelUpAllUnassignedCharacters, 110);
        // Completes the seats built earlier: the title bar lies below the seat view and serves as
        // their bottom border, the counterpart of the strip at the top. Rows not yet registered on
        // the popup at this point would miss it.
        foreach (var item in heroes.AllRows().SelectMany(r => r.slotItems))
        {
            item.bottomBorder = title;
        }

        var view = UiKit.Stretch(HeroesTargets.HeroList, inventory);
        view.OffsetMax = new Vector2(0, -280);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<UnitListItemView>();
        list.popup = heroes;
        // The list wants the gap between rows, while the layout defines the distance from one
        // row's top to the next, so the row's own height is taken off.
        list.elementSpacing = new Spacing(0, HeroesLayout.InventoryRowPitch - InventoryRowHeight);
        list.additiveElementCount = 1;
        // The factory captures the popup, so each row built from this template is tied to the same
        // HeroesPopup.
        list.elementTemplate = new Template("UnitListItem", () => BuildInventoryRow(heroes));
        heroes.scrollUnit = list;
        // Only the list view starts hidden; the bars above it stay on. Code that opens the
        // inventory has to activate it.
        UiKit.Hidden(view.GameObject);
    }

    /// <summary>The sort drop-down's opened list; it lights the evolution option's notice once its rows are built.</summary>
    private static GameObject BuildSortList(float height)
    {
        var go = new GameObject("SortList", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(260, height);
        // Forces full opacity whatever the shared button colour holds, so the hero rows under the
        // opened list do not show through.
        UiKit.Image(rt, null, UiColors.ButtonDark with { A = 1f });
        UiKit.Stretch("Content", rt);
        go.AddComponent<DropdownOpenCtrl>();
        return go;
    }

    /// <summary>
    /// Makes one option row with an empty label and a notice dot near its top-right corner. Its
    /// size matches the list's width of 260 and the drop-down's item height of 70.
    /// </summary>
    private static GameObject BuildSortItem()
    {
        var go = new GameObject("SortItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(260, 70);
        var back = UiKit.Image(rt, null, new Color(0.2f, 0.22f, 0.27f, 1f));
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        UiKit.Label(rt, "Label", string.Empty, Vector2.Zero, new Vector2(240, 64), 30, UiColors.Ink);
        var item = go.AddComponent<DropdownItemCtrl>();
        item.notice = RuneWidgets.Dot(rt, new Vector2(110, 18));
        return go;
    }

    /// <summary>
    /// Template factory for one hero row. It sets up the structure, the handlers and the starting
    /// visibility; names, levels and prices are left empty. The handlers belong to this row's own
    /// components, so each row built acts for itself.
    /// </summary>
    private static GameObject BuildInventoryRow(HeroesPopup heroes)
    {
        var go = new GameObject("UnitListItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1040, InventoryRowHeight);
        var row = go.AddComponent<UnitListItem>();
        row.popup = heroes;
        UiKit.Image(rt, null, s_rowBack);
        row.selectedOutLine = UiKit.Hidden(UiKit.SelectionFrame(rt, "SelectedOutline", Vector2.Zero, new Vector2(1040, InventoryRowHeight)).GameObject);

        var tabRect = UiKit.Rect("Tab", rt, new Vector2(-420, 0), new Vector2(160, 160));
        var tab = tabRect.GameObject.AddComponent<UnitProfileTab>();
        tab.popup = heroes;
        // This 160 wide image lies behind the 148 wide frame, so a rim of 6 units stays visible
        // and works as the outline. It also receives the clicks, because the frame and portrait
        // above it ignore raycasts.
        tab.outline = UiKit.Image(tabRect, null, tab.unassignedColor);
        var tabButton = tabRect.GameObject.AddComponent<Button>();
        tabButton.TargetGraphic = tab.outline;
        tabButton.OnClick.AddListener(tab.SelectTab);
        tab.profileBG = UiKit.Image(UiKit.Rect("Frame", tabRect, Vector2.Zero, new Vector2(148, 148)), CardFrames.Junior, Color.White);
        tab.profileBG.RaycastTarget = false;
        tab.profileImage = UiKit.Image(UiKit.Rect("Portrait", tabRect, new Vector2(0, 4), new Vector2(130, 130)), null, Color.White);
        tab.profileImage.RaycastTarget = false;
        // Spare cards on the portrait's bottom-right corner, on a dark pill so the count reads over any picture.
        tab.charCount = UiKit.Badge(tabRect, "Cards", string.Empty, new Vector2(34, -60), new Vector2(84, 40), UiColors.BadgeCount);
        // The check in the corner is itself a button that takes the hero off its seat, while a
        // click elsewhere on the portrait selects the tab.
        var assigned = UiKit.Button(tabRect, "Assigned", string.Empty, new Vector2(-55, 55), new Vector2(50, 50), UiColors.ButtonConfirm, tab.SetProfileUnAssign, fontSize: 30);
        UiKit.Icon(assigned.Rect, "Check", "ui_checkbox_select", Vector2.Zero, new Vector2(44, 44));
        tab.assigned = UiKit.Hidden(assigned.GameObject);
        row.profileTab = tab;

        row.characterName = UiKit.Label(rt, "Name", string.Empty, new Vector2(-180, 50), new Vector2(300, 50), 32, UiColors.Ink, TextAnchor.MiddleLeft);
        // The cap hangs on the level's right end and the level is as wide as its text, so they read as one "Lv.1 / 20".
        row.profileLevel = UiKit.Label(rt, "Level", string.Empty, Vector2.Zero, new Vector2(80, 44), 30, UiColors.Gold, TextAnchor.MiddleLeft);
        var levelRect = row.profileLevel.RectTransform!;
        // With the pivot on the left edge the label grows only to the right as its text gets
        // longer. Its x of -330 lines up with the name's left edge (-180 - 150) and the experience
        // bar's.
        levelRect.Pivot = new Vector2(0, 0.5f);
        levelRect.AnchoredPosition = new Vector2(-330, 5);
        row.profileLevel.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        row.levelLimitText = UiKit.Label(levelRect, "LevelLimit", string.Empty, Vector2.Zero, new Vector2(120, 44), 26, s_subtle, TextAnchor.MiddleLeft);
        var capRect = row.levelLimitText.RectTransform!;
        // Anchored to the right edge of the level label with its own pivot on the left, so it
        // moves along whenever the fitter changes that label's width.
        capRect.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
        capRect.AnchoredPosition = new Vector2(UiSpacing.IconGap, 0);
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Icon(rt, "StarBack" + i, "ui_star_empty", new Vector2(-310 + (28 * i), -40), new Vector2(30, 30));
            var star = UiKit.Icon(rt, "Star" + i, "ui_star", new Vector2(-310 + (28 * i), -40), new Vector2(30, 30));
            row.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            row.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        var expBack = UiKit.Panel(rt, "ExpBar", new Vector2(-180, -72), new Vector2(300, 24), UiColors.BarBack);
        var fill = UiKit.Image(UiKit.Rect("Fill", expBack, Vector2.Zero, new Vector2(296, 20)), null, new Color(0.6f, 0.45f, 0.95f));
        // Filled and horizontal, so progress is shown through the fill amount while the rectangle
        // keeps its size. At 296 by 20 it leaves a border of 2 inside the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        row.expFill = fill;
        row.evoExp = UiKit.Label(expBack, "EvoExp", string.Empty, Vector2.Zero, new Vector2(300, 34), 20, UiColors.Ink);
        var evolve = UiKit.Icon(rt, "EvolutionAvailable", "ui_icon_arrow_up", new Vector2(-10, -72), new Vector2(34, 34), new Color(0.75f, 0.6f, 1f));
        row.evolutionAvailableEffect = UiKit.Hidden(evolve.GameObject);
        // On the portrait's top-right corner: the top-left one holds the placed check.
        var badge = UiKit.Badge(rt, "New", UiText.Id(HeroTexts.NewBadge), new Vector2(-390, 64), new Vector2(88, 40), UiColors.BadgeNew);
        // The badge's parent is hidden rather than the returned element, so the background
        // disappears together with the text.
        row.newProfileImage = UiKit.Hidden(badge.Transform.Parent!.GameObject);
        var placed = UiKit.Icon(rt, "Assigning", "ui_checkbox_select", new Vector2(-10, 50), new Vector2(40, 40));
        row.assigning = UiKit.Hidden(placed.GameObject);

        for (int s = 0; s < 3; s++)
        {
            var socket = UiKit.Panel(rt, "Rune" + s, new Vector2(60 + (70 * s), 40), new Vector2(60, 60), UiColors.BarBack);
            // A copy per pass is needed because a for loop has one shared variable. Handlers
            // capturing s itself would all see 3 after the loop, whereas the copies keep 0, 1 and
            // 2.
            int number = s;
            socket.GameObject.AddComponent<Button>().OnClick.AddListener(() => row.ActivateRunePanel(number));
            row.runeSockets.Add(socket.GameObject);
            var image = UiKit.Image(UiKit.Rect("Image", socket, Vector2.Zero, new Vector2(52, 52)), null, Color.White);
            image.RaycastTarget = false;
            row.runeImages.Add(UiKit.Hidden(image.GameObject).GetComponent<Image>()!);
            var badgeRect = UiKit.Rect("LevelBadge", socket, new Vector2(20, -20), new Vector2(30, 26));
            // Hiding the badge rectangle also hides the text placed in it. Sockets, images, badges
            // and texts are added once per pass, so one index addresses the same rune in all four
            // lists.
            row.runeLevels.Add(UiKit.Hidden(badgeRect.GameObject));
            row.runeLevelTexts.Add(UiKit.Label(badgeRect, "Text", string.Empty, Vector2.Zero, new Vector2(30, 26), 20, UiColors.Ink));
        }

        row.infoButton = UiKit.Button(rt, "InfoButton", "i", new Vector2(160, -40), new Vector2(70, 70), UiColors.ButtonInfo, row.OpenInfo, fontSize: 36).GameObject;

        // The button carries several alternative contents in the same space. It starts with the
        // level-up label and the gold price; the timer, cap, stage and open contents are hidden,
        // and whoever shows one has to hide the others to avoid overlap.
        var button = UiKit.Button(rt, "LevelUpButton", string.Empty, new Vector2(380, 0), new Vector2(260, 140), UiColors.ButtonConfirm, row.LevelupCharacters);
        row.levelUpButton = button.Background;

        // Held down, the level-up repeats.
        button.GameObject.AddComponent<ButtonHoldHandler>();
        var flash = UiKit.Image(UiKit.Rect("Flash", button.Rect, Vector2.Zero, new Vector2(260, 140)), null, new Color(1, 1, 1, 0.8f));
        flash.RaycastTarget = false;
        // Here the Image component is switched off, not its object, so the flash is shown through
        // Enabled instead of SetActive.
        flash.Enabled = false;
        row.upgradeEffect = flash;
        var gold = UiKit.Rect("LevelUpGold", button.Rect, new Vector2(0, -25), new Vector2(250, 60));
        UiKit.Icon(gold, "Coin", "icon_coin", new Vector2(-85, 0), new Vector2(44, 44));
        row.upgradePriceText = UiKit.Label(gold, "Price", string.Empty, new Vector2(25, 0), new Vector2(180, 56), 32, UiColors.Ink);
        row.levelUpGold = gold.GameObject;
        row.levelUpLabel = UiKit.Label(button.Rect, "LevelUpLabel", UiText.Id(HeroTexts.LevelUp), new Vector2(0, 30), new Vector2(250, 50), 30, UiColors.Ink).GameObject;
        // Groups the remaining time with the diamond price, so one SetActive call switches both.
        var limit = UiKit.Rect("LevelLimit", button.Rect, Vector2.Zero, new Vector2(250, 130));
        row.levelLimitTimeText = UiKit.Label(limit, "Time", string.Empty, new Vector2(0, 30), new Vector2(250, 50), 30, UiColors.Ink);
        UiKit.Icon(limit, "Diamond", "icon_diamond", new Vector2(-60, -25), new Vector2(40, 40));
        row.levelLimitDiaText = UiKit.Label(limit, "Diamonds", string.Empty, new Vector2(20, -25), new Vector2(140, 50), 30, UiColors.Ink);
        row.levelLimit = UiKit.Hidden(limit.GameObject);
        var ready = UiKit.Label(button.Rect, "LevelLimitUnlockReady", UiText.Id(HeroTexts.RaiseCap), Vector2.Zero, new Vector2(250, 130), 30, UiColors.Ink);
        row.levelLimitUnlockReady = UiKit.Hidden(ready.GameObject);
        var stage = UiKit.Rect("LevelLimitStage", button.Rect, Vector2.Zero, new Vector2(250, 130));
        // Why the button is off: the hero has reached the stage's level, and clearing that stage lets it go on.
        UiKit.Label(stage, "Caption", UiText.Id(HeroTexts.ClearStageToLevel), new Vector2(0, 28), new Vector2(250, 44), 26, s_subtle);
        row.levelLimitStageText = UiKit.Label(stage, "Stage", string.Empty, new Vector2(0, -20), new Vector2(250, 50), 32, UiColors.Ink);
        row.levelLimitStage = UiKit.Hidden(stage.GameObject);
        var open = UiKit.Label(button.Rect, "LevelLimitOpen", UiText.Id(HeroTexts.CapOpen), Vector2.Zero, new Vector2(250, 130), 40, UiColors.Gold);
        row.levelLimitOpen = UiKit.Hidden(open.GameObject);
        // Attached to the row instead of the button, and centred on the row's top edge (90 is half
        // of 180), so it is independent of the button's contents.
        var dia = UiKit.Rect("DiaAnim", rt, new Vector2(380, 90), new Vector2(200, 40));
        row.diaAnimText = UiKit.Label(dia, "Text", string.Empty, Vector2.Zero, new Vector2(200, 40), 26, new Color(0.6f, 0.85f, 1f));
        row.diaAnim = UiKit.Hidden(dia.GameObject);
        return go;
    }

    private static UiButton SmallButton(RectTransform parent, string name, string label, Vector2 position, Color color, Action onClick, float width = 180) =>
        UiKit.Button(parent, name, label, position, new Vector2(width, 80), color, onClick, fontSize: 30);

    /// <summary>
    /// Places a right-aligned caption and a left-aligned value so they meet at the given point: at
    /// x = -400 the caption covers -490 to -400 and the value -400 to -310. Only the value is
    /// returned, as the caption does not change.
    /// </summary>
    private static Text BuffLabel(RectTransform parent, string name, string caption, Vector2 position, Color color)
    {
        UiKit.Label(parent, name + "Caption", caption, position + new Vector2(-45, 0), new Vector2(90, 40), 24, color, TextAnchor.MiddleRight);
        return UiKit.Label(parent, name, "+0%", position + new Vector2(45, 0), new Vector2(90, 40), 26, UiColors.Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>A rectangle hung from the parent's top edge, <paramref name="y"/> below it (negative downwards).</summary>
    private static RectTransform TopRect(string name, RectTransform parent, float y, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, Vector2.Zero, size);
        // The pivot is at the top as well, so y places the rectangle's upper edge, not its centre:
        // -84 starts it right below the header. The position is set after the anchors because it
        // is measured from them.
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.AnchoredPosition = new Vector2(0, y);
        return rt;
    }
}
