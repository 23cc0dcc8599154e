/*
 * Assembles four popups in code and returns each one hidden, with its component's fields already
 * pointing at the widgets made for it. Every public build method follows the same path: make a
 * frame, add the panel's component to the frame's object, fill the content, wire the buttons and
 * hide the frame. The heroes screen is stored in each panel, so a panel can act on the screen that
 * owns it. The synergy and skin lists get a template with a row builder instead of finished rows,
 * while the preset rows are built at once.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>Builds the panels over the heroes screen: the cap skip offer, presets, the synergy list and the tower skins.</summary>
public static class HeroPanelsBuilder
{
    /// <summary>The main screen's bottom bar stays in front of the tab canvas; panels sit above it.</summary>
    public const float BottomBarHeight = 170f;

    private static readonly Color s_subtle = new(0.7f, 0.72f, 0.78f);

    /// <summary>Moves a popup's panel up by half the bottom bar, so a panel as tall as the screen above the bar fits there.</summary>
    public static void AboveBottomBar(UiPopupFrame frame) =>
        frame.Panel.AnchoredPosition = frame.Panel.AnchoredPosition with { Y = frame.Panel.AnchoredPosition.Y + (BottomBarHeight / 2f) };

    /// <summary>
    /// Needs the heroes screen only to store it in the popup; the portrait, both caps and the price
    /// stay empty here and have to be filled before the popup is shown.
    /// </summary>
    public static UnlockLevelLimitPopup BuildLevelLimitPopup(RectTransform canvas, HeroesPopup heroes)
    {
        // Declared before the frame because the close callback captures this variable, while the
        // component can only be added once the frame exists. The callback reads the variable when
        // it is pressed, and by then it is set.
        UnlockLevelLimitPopup popup = null!;
        var frame = UiKit.PopupFrame(canvas, "UnlockLevelLimitPopup", new Vector2(800, 760), "Lv", () => popup.ClosePopup());
        popup = frame.GameObject.AddComponent<UnlockLevelLimitPopup>();
        popup.heroes = heroes;
        popup.popup = frame.GameObject;
        var c = frame.Content;
        popup.characterImage = UiKit.Image(UiKit.Rect("Portrait", c, new Vector2(0, 170), new Vector2(220, 220)), null, Color.White);
        popup.currentLevelLimit = UiKit.Label(c, "Current", string.Empty, new Vector2(-150, -20), new Vector2(200, 80), UiFontSizes.Heading, UiColors.Ink);
        UiKit.Label(c, "Arrow", ">", new Vector2(0, -20), new Vector2(80, 80), UiFontSizes.Title, s_subtle);
        popup.nextLevelLimit = UiKit.Label(c, "Next", string.Empty, new Vector2(150, -20), new Vector2(200, 80), UiFontSizes.Heading, new Color(0.5f, 1f, 0.55f));
        // Unlike the close lambda, this method reference binds to the popup object at once, so the
        // line has to stay below the AddComponent call; above it the reference would be taken from
        // null.
        var confirm = UiKit.Button(c, "Confirm", string.Empty, new Vector2(0, -190), new Vector2(360, 120), UiColors.ButtonPrimary, popup.UpdateLevelLimit);
        UiKit.Icon(confirm.Rect, "Diamond", "icon_diamond", new Vector2(-80, 0), new Vector2(56, 56));
        popup.diamondText = UiKit.Label(confirm.Rect, "Diamonds", string.Empty, new Vector2(40, 0), new Vector2(200, 100), UiFontSizes.Button, UiColors.Ink);
        // Hidden only after the whole content is attached, and the component sits on this same
        // object, so activating the object shows the popup and its content together.
        UiKit.Hidden(frame.GameObject);
        return popup;
    }

    /// <summary>
    /// Lays out three preset buttons, one roof row and ten floor rows, then the save and load
    /// buttons. Buttons and rows are added to the panel's lists in index order, so a list position
    /// equals the preset or floor number.
    /// </summary>
    public static PresetPanel BuildPresetPanel(RectTransform canvas, HeroesPopup heroes)
    {
        PresetPanel panel = null!;
        var frame = UiKit.PopupFrame(canvas, "PresetPanel", new Vector2(1000, 1560), "PRESET", () => panel.ClosePanel());
        // Raises the panel by 85, half of the bar's 170, because the position refers to the
        // panel's middle and the space above the bar is centred that much higher.
        AboveBottomBar(frame);
        panel = frame.GameObject.AddComponent<PresetPanel>();
        panel.popup = heroes;
        var c = frame.Content;
        for (int i = 0; i < 3; i++)
        {
            // Each pass needs its own copy: a for loop has one shared variable, so lambdas
            // capturing i itself would all see 3 after the loop and select a preset that does not
            // exist.
            int index = i;
            // The label counts from 1 and the index from 0, so the button reading "2" selects
            // preset 1. The centres fall at x -300, 0 and 300.
            var b = UiKit.Button(c, "Preset" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-300 + (300 * i), 590), new Vector2(260, 100), UiColors.ButtonDark, () => panel.SelectPreset(index));
            panel.presetBtn.Add(b.Background);
        }

        // The roof is row -1 and is kept outside presetSlots, so that list holds floors only and
        // floor f stays at position f.
        panel.topSlot = BuildPresetRow(c, -1, 465);
        for (int f = 0; f < 10; f++)
        {
            // Rows are 88 high and step by 94, which leaves a gap of 6. Floor 0 sits at 370 and
            // floor 9 at 370 - 846 = -476, so its lower edge at -520 clears the buttons, whose top
            // edge is at -570.
            panel.presetSlots.Add(BuildPresetRow(c, f, 370 - (94 * f)));
        }

        UiKit.Button(c, "Save", "SAVE", new Vector2(-220, -625), new Vector2(380, 110), UiColors.ButtonConfirm, panel.SaveUnitToPreset);
        UiKit.Button(c, "Load", "LOAD", new Vector2(220, -625), new Vector2(380, 110), UiColors.ButtonPrimary, panel.LoadPreset);
        UiKit.Hidden(frame.GameObject);
        return panel;
    }

    /// <summary>
    /// Builds a row with two overlapping states, an unlocked group holding the floor label and
    /// seats, and a plain "-" for a locked floor. A negative index means the roof and changes the
    /// object's name and possibly its seat count.
    /// </summary>
    private static PresetSlot BuildPresetRow(RectTransform parent, int index, float y)
    {
        var rt = UiKit.Panel(parent, index < 0 ? "RoofPreset" : "FloorPreset" + index, new Vector2(0, y), new Vector2(900, 88), new Color(0.17f, 0.2f, 0.24f, 0.95f));
        var row = rt.GameObject.AddComponent<PresetSlot>();
        row.index = index;
        var unlocked = UiKit.Rect("Unlocked", rt, Vector2.Zero, new Vector2(900, 88));
        row.unlocked = unlocked.GameObject;
        row.locked = UiKit.Label(rt, "Locked", "-", Vector2.Zero, new Vector2(900, 88), 32, s_subtle).GameObject;
        row.floorText = UiKit.Label(unlocked, "Floor", string.Empty, new Vector2(-370, 0), new Vector2(140, 80), 32, UiColors.Ink);
        // The seat rules decide how many seats this index gets, so the row's width has to hold
        // that number: seats start at x -180 and step by 150, which puts three of them at -180,
        // -30 and 120.
        int seats = SeatRules.SeatCount(index);
        for (int s = 0; s < seats; s++)
        {
            var seat = UiKit.Rect("Seat" + s, unlocked, new Vector2(-180 + (150 * s), 0), new Vector2(80, 80));
            var item = seat.GameObject.AddComponent<PresetSlotItem>();
            item.unassigned = UiKit.Panel(seat, "Empty", Vector2.Zero, new Vector2(80, 80), UiColors.ButtonDark).GameObject;
            var assigned = UiKit.Rect("Assigned", seat, Vector2.Zero, new Vector2(80, 80));
            item.characterImage = UiKit.Image(assigned, null, Color.White);
            // The portrait lies over the empty picture in the same place, so a new seat starts
            // with only the empty one visible.
            item.assigned = UiKit.Hidden(assigned.GameObject);
            row.slotItems.Add(item);
        }

        // Starts the row as locked: the group goes dark while the "-" label stays active. The
        // seats are children of the group, so they appear with it.
        row.unlocked.SetActive(false);
        return row;
    }

    /// <summary>
    /// Builds the frame and an empty scrolling list; the rows come from the template, and the view
    /// is returned hidden before it has any.
    /// </summary>
    public static SynergyView BuildSynergyView(RectTransform canvas, HeroesPopup heroes)
    {
        SynergyView view = null!;
        var frame = UiKit.PopupFrame(canvas, "SynergyView", new Vector2(1000, 1200), "SYNERGY", () => view.Close());
        AboveBottomBar(frame);
        view = frame.GameObject.AddComponent<SynergyView>();
        view.popup = heroes;
        var list = UiKit.Stretch("List", frame.Content);
        // Clips the rows to the list's rectangle; without the mask, rows scrolled past its edges
        // would draw over the title and the rest of the frame.
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(920, 0));
        // Anchors and pivot are all at the top centre, so the content keeps its top edge and grows
        // downwards as the fitter raises its height from 0. A centred pivot would push the first
        // rows out of view.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16;
        // Takes the height from the rows' preferred heights plus spacing: three rows of 360 with
        // two gaps of 16 give 1112, which is the range the scroll rect works with.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        view.content = content;
        view.scroll = scroll;
        // Passes the builder itself, not its result, so no row object is created on this line.
        view.synergyInfoItem = new Template("SynergyInfoItem", BuildSynergyRow);
        UiKit.Hidden(frame.GameObject);
        return view;
    }

    /// <summary>
    /// Builds one synergy row of title, buff, four member cells and the assign controls. It needs
    /// nothing from the view, because the buttons call methods on the row's own component.
    /// </summary>
    private static GameObject BuildSynergyRow()
    {
        var go = new GameObject("SynergyInfoItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(920, 360);
        // Repeats the row's height as its preferred height, since the layout measures rows by that
        // value; change both together or rows will overlap or leave gaps.
        go.AddComponent<LayoutElement>().PreferredHeight = 360;
        UiKit.Image(rt, null, new Color(0.17f, 0.2f, 0.24f, 0.95f));
        var row = go.AddComponent<SynergyInfoItem>();
        row.synergyTitle = UiKit.Label(rt, "Title", string.Empty, new Vector2(-120, 140), new Vector2(640, 60), 36, UiColors.Gold, TextAnchor.MiddleLeft);
        row.synergyBuff = UiKit.Label(rt, "Buff", string.Empty, new Vector2(-120, 90), new Vector2(640, 44), 28, UiColors.Ink, TextAnchor.MiddleLeft);
        // Four cells at x -340, -170, 0 and 170. The last one ends at 245, left of the buttons,
        // which start at 300, so a fifth cell would run into them.
        for (int i = 0; i < 4; i++)
        {
            var cell = UiKit.Rect("Member" + i, rt, new Vector2(-340 + (170 * i), -60), new Vector2(150, 190));
            var member = cell.GameObject.AddComponent<SynergyCharacterItem>();
            member.bg = UiKit.Image(UiKit.Rect("Frame", cell, new Vector2(0, 15), new Vector2(150, 150)), null, UiColors.ButtonDark);
            member.character = UiKit.Image(UiKit.Rect("Portrait", cell, new Vector2(0, 15), new Vector2(130, 130)), null, Color.White);
            member.characterName = UiKit.Label(cell, "Name", string.Empty, new Vector2(0, -80), new Vector2(160, 34), 22, UiColors.Ink);
            member.locked = UiKit.Hidden(UiKit.Label(cell, "Locked", "?", new Vector2(0, 15), new Vector2(100, 100), 64, s_subtle).GameObject);
            row.characterItems.Add(member);
        }

        // The method reference binds to this row's component, so each row's buttons act on its own
        // synergy; the component therefore has to be added before the buttons.
        var assign = UiKit.Button(rt, "Assign", "+", new Vector2(370, 30), new Vector2(140, 100), UiColors.ButtonConfirm, row.AssignToFloor);
        row.assignBtn = assign.Background;
        row.unassignBtn = UiKit.Hidden(UiKit.Button(rt, "Unassign", "-", new Vector2(370, -90), new Vector2(140, 100), UiColors.ButtonDanger, row.UnassignToFloor).GameObject);
        var applying = UiKit.Rect("Applying", rt, new Vector2(330, 140), new Vector2(220, 60));
        // The badge is only for show, so its background is kept out of hit testing and does not
        // catch presses.
        UiKit.Image(applying, null, new Color(0.35f, 0.7f, 0.4f, 0.9f)).RaycastTarget = false;
        row.floorText = UiKit.Label(applying, "Floor", string.Empty, Vector2.Zero, new Vector2(220, 56), 32, UiColors.Ink);
        row.applying = UiKit.Hidden(applying.GameObject);
        return go;
    }

    /// <summary>
    /// Builds the frame, a scrolling list that leaves room for the confirm button, and a row
    /// template tied to this panel.
    /// </summary>
    public static TowerSkinPanel BuildSkinPanel(RectTransform canvas, HeroesPopup heroes)
    {
        TowerSkinPanel panel = null!;
        var frame = UiKit.PopupFrame(canvas, "TowerSkinPanel", new Vector2(1000, 1560), "SKIN", () => panel.ClosePanel());
        AboveBottomBar(frame);
        panel = frame.GameObject.AddComponent<TowerSkinPanel>();
        panel.popup = heroes;
        var list = UiKit.Stretch("List", frame.Content);
        // Lifts the list's lower edge by 150 to keep a strip free for the button below it, which
        // is 110 high.
        list.OffsetMin = new Vector2(0, 150);
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(920, 0));
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        panel.content = content;
        // The lambda hands the panel to each row it builds, so a pressed row can report to the
        // panel. The variable is already set here and is not assigned again.
        panel.skinItem = new Template("TowerSkinItem", () => BuildSkinRow(panel));
        UiKit.Button(frame.Content, "Apply", UiText.Id(HeroTexts.ConfirmTitle), new Vector2(0, -625), new Vector2(420, 110), UiColors.ButtonConfirm, panel.ChangeTowerSkin);
        UiKit.Hidden(frame.GameObject);
        return panel;
    }

    /// <summary>
    /// Builds a row that is itself the button, with an unlocked group, a lock icon and a highlight.
    /// Only the highlight is hidden here; the other states have to be set when the row is filled.
    /// </summary>
    private static GameObject BuildSkinRow(TowerSkinPanel panel)
    {
        var go = new GameObject("TowerSkinItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(920, 150);
        go.AddComponent<LayoutElement>().PreferredHeight = 150;
        var row = go.AddComponent<TowerSkinItem>();
        row.panel = panel;
        var back = UiKit.Image(rt, null, new Color(0.17f, 0.2f, 0.24f, 0.95f));
        var button = go.AddComponent<Button>();
        // A button needs a graphic for its hit area and press tint, and the full-size background
        // serves as both.
        button.TargetGraphic = back;
        button.OnClick.AddListener(row.SelectSkin);
        var selected = UiKit.Panel(rt, "Selected", Vector2.Zero, new Vector2(920, 150), new Color(1f, 0.9f, 0.3f, 0.25f));
        // The highlight covers the entire row in front of the background, so it is taken out of
        // hit testing to leave presses to the button's own graphic.
        selected.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        row.selected = UiKit.Hidden(selected.GameObject);
        var unlocked = UiKit.Rect("Unlocked", rt, Vector2.Zero, new Vector2(920, 150));
        row.unlocked = unlocked.GameObject;
        row.skinIcon = UiKit.Image(UiKit.Rect("Icon", unlocked, new Vector2(-380, 0), new Vector2(120, 120)), null, Color.White);
        row.skinIcon.RaycastTarget = false;
        row.enableTitle = UiKit.Label(unlocked, "Title", string.Empty, new Vector2(-130, 30), new Vector2(340, 60), 34, UiColors.Gold, TextAnchor.MiddleLeft);
        row.bonusDmgText = UiKit.Label(unlocked, "Dmg", string.Empty, new Vector2(-210, -35), new Vector2(140, 44), 28, Color.White);
        row.bonusDefText = UiKit.Label(unlocked, "Def", string.Empty, new Vector2(-70, -35), new Vector2(140, 44), 28, Color.White);
        row.bonusHPText = UiKit.Label(unlocked, "Hp", string.Empty, new Vector2(70, -35), new Vector2(140, 44), 28, Color.White);
        // The equipped and owned marks share one position, so they draw over each other unless one
        // is switched off.
        row.equippedText = UiKit.Icon(unlocked, "Equipped", "ui_checkbox_select", new Vector2(360, 0), new Vector2(70, 70)).GameObject;
        row.hasText = UiKit.Icon(unlocked, "Has", "ui_checkbox_unselect", new Vector2(360, 0), new Vector2(70, 70)).GameObject;
        row.locked = UiKit.Icon(rt, "Locked", "ui_box_locked", Vector2.Zero, new Vector2(110, 110), s_subtle).GameObject;
        return go;
    }
}
