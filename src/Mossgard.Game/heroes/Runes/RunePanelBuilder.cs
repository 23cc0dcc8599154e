/*
 * Assembles the rune screen in code rather than from a saved layout. Build makes the popup frame
 * and its RunePanel component first, then passes that panel to the sub-builders, which create
 * widgets and store them in the panel's fields; the panel is the one piece of state they share.
 * Hero list, details, tabs and rows hang under the frame's content, while the merge windows hang
 * under the frame itself. Clicks go to methods of the panel or of the cell or row concerned, so
 * the builder supplies structure and starting visibility and leaves behaviour to them. Hero cells
 * and rune rows are not created here but handed over as templates.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>Builds the rune panel: hero list and details above, the tabs and rune rows below, and its three merge windows.</summary>
public static class RunePanelBuilder
{
    /// <summary>
    /// Ids into the text table, looked up through UiText.Id while the widgets are built. The range
    /// is not contiguous: 30012 to 30016 belong to the tab captions in s_tabTexts.
    /// </summary>
    public const int TitleText = 30001;
    public const int MergeAllText = 30002;
    public const int MergeAllQuestion = 30003;
    public const int EquipText = 30004;
    public const int OkText = 30005;
    public const int SuccessText = 30006;
    public const int FailedText = 30010;
    public const int AdvanceAllText = 30011;
    public const int ChooseHeroText = 30022;
    /// <summary>
    /// Shares the event screens' id, so a change there also changes the heading of the merge-all
    /// results.
    /// </summary>
    public const int ResultsText = EventScreenTexts.Results;
    /// <summary>
    /// Sets both the row's own size and the preferred height its layout element reports; the two
    /// have to agree or rows would overlap or leave gaps.
    /// </summary>
    public const int RowHeight = 150;

    /// <summary>
    /// Position matters. Entry 0 captions the unfiltered tab; entries 1 to 3 caption the next tabs
    /// and, read as index + 1, the three sockets and the three stat lines. Reordering them would
    /// mislabel sockets and stats too.
    /// </summary>
    private static readonly int[] s_tabTexts = { 30012, 30013, 30014, 30015, 30016 };
    /// <summary>
    /// Runs parallel to entries 1 to 3 of s_tabTexts: colour 0 goes with caption 1, so socket 0 and
    /// the ATK line share caption 30013 and the first colour.
    /// </summary>
    private static readonly Color[] s_statColors = { new(1f, 0.6f, 0.5f), new(0.6f, 1f, 0.6f), new(0.6f, 0.8f, 1f) };

    /// <summary>
    /// Returns the finished panel with its frame hidden; the caller has to open it. The heroes
    /// popup is stored on the panel before the sub-builders run.
    /// </summary>
    public static RunePanel Build(RectTransform canvas, HeroesPopup heroes)
    {
        // The close handler needs the panel, but the panel is a component of the frame being
        // created. The lambda captures the variable and reads it at click time, when it has been
        // assigned; passing panel.ClosePanel directly would bind to the null held here.
        RunePanel panel = null!;
        var frame = UiKit.PopupFrame(canvas, "RunePanel", new Vector2(1040, 1820), UiText.Id(TitleText), () => panel.ClosePanel());
        panel = frame.GameObject.AddComponent<RunePanel>();
        panel.heroes = heroes;
        var c = frame.Content;

        var heroList = BuildHeroList(c, panel);
        BuildDetails(c, panel);
        BuildTabs(c, panel);
        BuildRows(c, panel);
        var mergeAll = UiKit.Button(c, "MergeAll", UiText.Id(MergeAllText), new Vector2(0, -760), new Vector2(460, 110), UiColors.ButtonConfirm, panel.ShowUpgradeAll);
        panel.runeMultiUpgraeNotice = RuneWidgets.Dot(mergeAll.Rect, new Vector2(215, 40));

        // Parented to the frame rather than its content, so the window is hidden together with the
        // frame yet is not a child of the content area. The canvas is the fallback parent if the
        // frame's transform is not a RectTransform.
        BuildMergeWindow(frame.GameObject.Transform as RectTransform ?? canvas, panel);
        BuildMergeAll(frame.GameObject.Transform as RectTransform ?? canvas, panel);
        BuildAdvanceWindow(frame.GameObject.Transform as RectTransform ?? canvas, panel);

        // BuildHeroList returns its view switched off. It is switched on here, after the details,
        // tabs and rows have filled the panel's fields, and while the frame is still active, since
        // the frame is hidden right after.
        heroList.SetActive(true);
        UiKit.Hidden(frame.GameObject);
        return panel;
    }

    /// <summary>
    /// Returns the view inactive so that Build decides when it starts; the list component itself is
    /// stored in panel.runeCharacterView.
    /// </summary>
    private static GameObject BuildHeroList(RectTransform c, RunePanel panel)
    {
        var view = UiKit.Panel(c, "RuneCharacterView", new Vector2(-300, 555), new Vector2(345, 470), new Color(0.1f, 0.11f, 0.14f, 1f));
        // Switched off before the scroll and list components are added, so they receive their
        // content, padding and template while inactive.
        view.GameObject.SetActive(false);
        view.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<RuneCharacterView>();
        list.runePanel = panel;
        list.rowCount = RunePanelRules.HeroesPerLine;
        list.contentPadding = new Padding(8, 8, 8, 8);
        // The 100 is the cell height set in BuildHeroCell, so cell plus gap equals HeroLinePitch;
        // a pitch of 110 would leave a gap of 10. Change the cell size and this subtraction
        // together.
        list.elementSpacing = new Spacing(9, RunePanelRules.HeroLinePitch - 100);
        list.additiveElementCount = 1;
        // The factory closes over the panel, which gives a cell its way back to the panel as soon
        // as it is built.
        list.elementTemplate = new Template("RuneCharacterItem", () => BuildHeroCell(panel));
        panel.runeCharacterView = list;
        return view.GameObject;
    }

    /// <summary>
    /// Produces a blank cell: portrait placeholder, empty level text, hidden stars and hidden
    /// outline. Creating the object with a RectTransform is what makes the cast below valid.
    /// </summary>
    private static GameObject BuildHeroCell(RunePanel panel)
    {
        var go = new GameObject("RuneCharacterItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(100, 100);
        var cell = go.AddComponent<RuneCharacterItem>();
        cell.panel = panel;
        cell.characterBG = UiKit.Image(rt, null, UiColors.ButtonDark);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = cell.characterBG;
        button.OnClick.AddListener(cell.OnClickCharacterItem);
        cell.button = go;
        cell.characterImage = UiKit.Icon(rt, "Portrait", "ui_icon_hero", new Vector2(0, 6), new Vector2(84, 84));
        cell.level = UiKit.Label(rt, "Level", string.Empty, new Vector2(0, -36), new Vector2(100, 28), 22, UiColors.Ink);
        // Star centres fall at x = -32, -16, 0, 16 and 32, so five are centred on the cell. A grey
        // and a gold star share a position and an index in their two lists, and both start hidden.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Label(rt, "StarBack" + i, UiGlyphs.Star, new Vector2(-32 + (16 * i), 38), new Vector2(18, 18), 16, new Color(0.3f, 0.3f, 0.3f));
            var star = UiKit.Label(rt, "Star" + i, UiGlyphs.Star, new Vector2(-32 + (16 * i), 38), new Vector2(18, 18), 16, new Color(1f, 0.85f, 0.2f));
            cell.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            cell.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        var outline = UiKit.Panel(rt, "SelectedOutline", Vector2.Zero, new Vector2(100, 100), new Color(1f, 0.9f, 0.3f, 0.35f));
        // The outline covers the full 100 by 100 cell; if it took raycasts, it would catch the
        // clicks meant for the cell's button while shown.
        outline.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cell.selectedOutline = UiKit.Hidden(outline.GameObject);
        return go;
    }

    /// <summary>
    /// Fills the panel's fields for the selected hero. Names, levels and stat values start as empty
    /// strings, and the star, rune and stat widgets are registered in index order.
    /// </summary>
    private static void BuildDetails(RectTransform c, RunePanel panel)
    {
        var empty = UiKit.Label(c, "CharacterEmptyText", UiText.Id(ChooseHeroText), new Vector2(190, 555), new Vector2(560, 80), UiFontSizes.Body, RuneWidgets.Subtle);
        // The hint and the profile are centred on the same point, so they are alternatives. The
        // starting state is hint hidden, profile visible.
        panel.characterEmptyText = UiKit.Hidden(empty.GameObject);
        var profile = UiKit.Panel(c, "CharacterProfile", new Vector2(190, 555), new Vector2(580, 470), new Color(0.16f, 0.18f, 0.22f, 1f));
        panel.characterProfile = profile.GameObject;
        panel.characterGraphic = UiKit.Icon(profile, "Figure", "ui_icon_hero", new Vector2(-170, 120), new Vector2(200, 200));
        panel.characterName = UiKit.Label(profile, "Name", string.Empty, new Vector2(90, 190), new Vector2(360, 56), 38, UiColors.Gold, TextAnchor.MiddleLeft);
        panel.characterLevel = UiKit.Label(profile, "Level", string.Empty, new Vector2(40, 135), new Vector2(160, 50), 34, UiColors.Ink, TextAnchor.MiddleLeft);
        panel.characterLevelLimit = UiKit.Label(profile, "LevelLimit", string.Empty, new Vector2(190, 135), new Vector2(140, 50), 30, RuneWidgets.Subtle, TextAnchor.MiddleLeft);
        for (int i = 0; i < 5; i++)
        {
            // Here the row starts at x = 0 and runs right to 160 in steps of 40, instead of being
            // centred as in the hero cell.
            var back = UiKit.Label(profile, "StarBack" + i, UiGlyphs.Star, new Vector2(0 + (40 * i), 80), new Vector2(40, 40), 36, new Color(0.3f, 0.3f, 0.3f));
            var star = UiKit.Label(profile, "Star" + i, UiGlyphs.Star, new Vector2(0 + (40 * i), 80), new Vector2(40, 40), 36, new Color(1f, 0.85f, 0.2f));
            panel.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            panel.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        // Socket s has the same index in characterRunes, characterRuneLevels and
        // runeUnEquipObjects, so the three lists must grow together, one entry per pass. Centres
        // are at x = -170, -50 and 70.
        for (int s = 0; s < 3; s++)
        {
            // A for loop has a single variable shared by its lambdas. Without this copy, the three
            // unequip buttons would pass 3, the value after the loop, instead of 0, 1 or 2.
            int socket = s;
            var slot = UiKit.Panel(profile, "Socket" + s, new Vector2(-170 + (120 * s), -5), new Vector2(90, 90), UiColors.ButtonDark);
            UiKit.Label(slot, "Kind", UiText.Id(s_tabTexts[s + 1]), new Vector2(0, -64), new Vector2(110, 30), 22, s_statColors[s]);
            var rune = UiKit.Image(UiKit.Rect("Rune", slot, Vector2.Zero, new Vector2(45, 45)), null, Color.White);
            rune.RaycastTarget = false;
            panel.characterRunes.Add(rune);
            // Parented to the rune image, not the slot, so the level disappears along with the
            // rune when that object is switched off.
            panel.characterRuneLevels.Add(UiKit.Label(rune.RectTransform!, "Level", string.Empty, new Vector2(0, -30), new Vector2(90, 28), 22, UiColors.Ink));
            var off = UiKit.Button(slot, "UnEquip", UiKit.CloseGlyph, new Vector2(42, 42), new Vector2(40, 40), UiColors.ButtonDanger, () => panel.UnEquipCharacterRune(socket), fontSize: 24, sprite: UiSpriteNames.Close);
            panel.runeUnEquipObjects.Add(off.GameObject);
        }

        // These strings serve as object names; the visible captions come from s_tabTexts. Their
        // order has to match the unpacking below the loop, where index 0 becomes damage, 1 hp and
        // 2 defense.
        string[] stats = { "ATK", "HP", "DEF" };
        var now = new Text[3];
        var next = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives lines at y = -110, -154 and -198.
            float y = -110 - (44 * i);
            UiKit.Label(profile, stats[i], UiText.Id(s_tabTexts[i + 1]), new Vector2(-220, y), new Vector2(120, 48), 30, s_statColors[i], TextAnchor.MiddleLeft);
            now[i] = UiKit.Label(profile, stats[i] + "Now", string.Empty, new Vector2(-40, y), new Vector2(200, 48), 32, UiColors.Ink, TextAnchor.MiddleRight);
            UiKit.Label(profile, stats[i] + "Arrow", UiGlyphs.Play, new Vector2(90, y), new Vector2(50, 48), 26, RuneWidgets.Subtle);
            next[i] = UiKit.Label(profile, stats[i] + "Next", string.Empty, new Vector2(210, y), new Vector2(200, 48), 32, new Color(0.5f, 1f, 0.55f), TextAnchor.MiddleLeft);
        }

        (panel.damageText, panel.hpText, panel.defenseText) = (now[0], now[1], now[2]);
        (panel.upgradedDamageText, panel.upgradedHpText, panel.upgradedDefenseText) = (next[0], next[1], next[2]);
    }

    /// <summary>
    /// Registers backgrounds and labels so that index equals tab number, 0 being the unfiltered
    /// view and 1 to 4 the rune types.
    /// </summary>
    private static void BuildTabs(RectTransform c, RunePanel panel)
    {
        var row = UiKit.Rect("RuneTabs", c, new Vector2(0, 265), new Vector2(960, 90));
        for (int i = 0; i < s_tabTexts.Length; i++)
        {
            // Copied for the same reason as the socket index: the click must keep this pass's
            // number.
            int tab = i;
            Action click = i == 0 ? panel.ShowEntireRunes : () => panel.ShowRuneByType(tab);
            // Five centres run from -384 to 384 at a pitch of 192; with 176 wide buttons that
            // leaves gaps of 16 and spans 944 of the row's 960. A sixth tab would need a new start
            // and pitch.
            var button = UiKit.Button(row, "Tab" + i, UiText.Id(s_tabTexts[i]), new Vector2(-384 + (192 * i), 0), new Vector2(176, 80), UiColors.ButtonDark, click, fontSize: 30, sprite: RunePanel.PlainTab);
            panel.runeTabs.Add(button.Background);
            panel.runeTabTexts.Add(button.Label);
        }
    }

    /// <summary>
    /// Creates the scrolling container and the row template, but no rows.
    /// </summary>
    private static void BuildRows(RectTransform c, RunePanel panel)
    {
        var list = UiKit.Panel(c, "RuneList", new Vector2(0, -230), new Vector2(960, 880), new Color(0.1f, 0.11f, 0.14f, 1f));
        list.GameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", list, Vector2.Zero, new Vector2(940, 0));
        // Pinned to the top centre of the list, so added height extends downwards and the first
        // row stays at the top.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10;
        layout.Padding = new RectOffset { Top = 10, Bottom = 10 };
        // Height starts at 0 and follows the layout group. Five rows need 10 + 5 × 150 + 4 × 10 +
        // 10 = 810 and fit the 880 high list; six need 970 and scroll.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        panel.content = content;
        panel.runeRowTemplate = new Template("RuneListItem", BuildRow);
    }

    /// <summary>
    /// Takes no panel, unlike the hero cell, and sets no reference to one on the row. The buttons
    /// are bound to this row's own RuneListItem.
    /// </summary>
    private static GameObject BuildRow()
    {
        var go = new GameObject("RuneListItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(940, RowHeight);
        // The layout group and size fitter work from preferred heights, so the row has to report
        // one for the content to grow.
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UiKit.Image(rt, null, RuneWidgets.RowBack);
        var row = go.AddComponent<RuneListItem>();
        UiKit.Panel(rt, "Frame", new Vector2(-390, 0), new Vector2(130, 130), UiColors.Panel).GameObject.GetComponent<Image>()!.RaycastTarget = false;
        row.runeImage = UiKit.Icon(rt, "Rune", "ui_icon_rune", new Vector2(-390, 0), new Vector2(110, 110));
        var badge = UiKit.Panel(rt, "LevelBadge", new Vector2(-440, 48), new Vector2(54, 38), UiColors.ButtonPrimary);
        badge.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        row.runeLevelText = UiKit.Label(badge, "Level", string.Empty, Vector2.Zero, new Vector2(54, 38), 26, UiColors.Ink);
        row.countText = UiKit.Label(rt, "Count", string.Empty, new Vector2(-390, -52), new Vector2(130, 36), 28, UiColors.Gold, TextAnchor.MiddleRight);
        row.nameText = UiKit.Label(rt, "Name", string.Empty, new Vector2(-90, 30), new Vector2(440, 50), 34, UiColors.Ink, TextAnchor.MiddleLeft);
        row.descriptionText = UiKit.Label(rt, "Description", string.Empty, new Vector2(-90, -28), new Vector2(440, 44), 28, RuneWidgets.Subtle, TextAnchor.MiddleLeft);
        var equip = UiKit.Button(rt, "EquipButton", UiText.Id(EquipText), new Vector2(235, 0), new Vector2(190, 100), UiColors.ButtonConfirm, row.EquipRune, fontSize: 32);
        row.equipButton = equip.Background;
        // The caption starts empty and its label is given to the row, whereas the equip button's
        // text is fixed here.
        var upgrade = UiKit.Button(rt, "RuneUpgradeButton", string.Empty, new Vector2(370, 0), new Vector2(170, 100), UiColors.ButtonPrimary, row.UpgradeRune, fontSize: 32);
        row.upgradeButton = upgrade.Background;
        row.upgradeButtonText = upgrade.Label;
        row.upgradeNotice = RuneWidgets.Dot(upgrade.Rect, new Vector2(75, 40));
        var flash = UiKit.Panel(rt, "RuneAddEffect", new Vector2(-390, 0), new Vector2(140, 140), new Color(1f, 0.95f, 0.6f, 0.35f));
        flash.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        row.runeAddEffect = UiKit.Hidden(flash.GameObject);
        return go;
    }

    /// <summary>
    /// Stacks the stages of a single merge in one dimmed window: the ingredients with their confirm
    /// button, the pair being merged, and the resulting rune. The panel keeps a handle to each
    /// stage so it can switch between them; the window starts hidden.
    /// </summary>
    private static void BuildMergeWindow(RectTransform root, RunePanel panel)
    {
        var window = UiKit.Dimmer(root, "RuneUpgrade", new Color(0, 0, 0, 0.75f));
        panel.runeUpgrade = window.GameObject;
        // Stretched over the window with alpha 0, so it is invisible until its colour changes;
        // with raycasts off it lets clicks through to the buttons.
        var flash = UiKit.Image(UiKit.Stretch("UpgradePanelBG", window), null, new Color(0, 0, 0, 0));
        flash.RaycastTarget = false;
        panel.upgradePanelBG = flash;

        var before = UiKit.Panel(window, "RuneUpgradeBG", new Vector2(0, 0), new Vector2(820, 620));
        panel.runeUpgradeBG = before.GameObject;
        UiKit.Label(before, "Title", UiText.Id(RunePanel.MergeLabelText), new Vector2(0, 250), new Vector2(700, 70), UiFontSizes.Title, UiColors.Gold);
        panel.ingredient1 = UiKit.Icon(before, "Ingredient1", "ui_icon_rune", new Vector2(-180, 60), new Vector2(170, 170));
        UiKit.Label(before, "Plus", "+", new Vector2(0, 60), new Vector2(80, 80), 60, UiColors.Ink);
        panel.ingredient2 = UiKit.Icon(before, "Ingredient2", "ui_icon_rune", new Vector2(180, 60), new Vector2(170, 170));
        UiKit.Button(before, "Merge", UiText.Id(RunePanel.MergeLabelText), new Vector2(130, -200), new Vector2(300, 110), UiColors.ButtonConfirm, panel.UpgradeRune);
        UiKit.Button(before, "Cancel", UiKit.CloseGlyph, new Vector2(-170, -200), new Vector2(200, 110), UiColors.ButtonCancel, panel.CloseUpgrade);

        panel.upgradeGroup = RuneWidgets.Group(window, "UpgradeGroup", new Vector2(0, 120), new Vector2(700, 300));
        var g = (RectTransform)panel.upgradeGroup.Transform;
        panel.upgrade1 = UiKit.Icon(g, "Upgrade1", "ui_icon_rune", new Vector2(-150, 25), new Vector2(170, 170));
        panel.upgrade2 = UiKit.Icon(g, "Upgrade2", "ui_icon_rune", new Vector2(150, 25), new Vector2(170, 170));
        panel.firstRuneLevel = UiKit.Label((RectTransform)panel.upgrade1.Transform, "Level", string.Empty, new Vector2(0, -100), new Vector2(120, 40), 30, UiColors.Ink);
        panel.secondRuneLevel = UiKit.Label((RectTransform)panel.upgrade2.Transform, "Level", string.Empty, new Vector2(0, -100), new Vector2(120, 40), 30, UiColors.Ink);
        var lightning = UiKit.Label(g, "UpgradeLightning", "⚡", new Vector2(0, 25), new Vector2(120, 160), 110, new Color(1f, 0.95f, 0.5f));
        panel.upgradeLightning = (RectTransform)UiKit.Hidden(lightning.GameObject).Transform;

        panel.upgradedGroup = RuneWidgets.Group(window, "UpgradedGroup", Vector2.Zero, new Vector2(700, 600));
        var done = (RectTransform)panel.upgradedGroup.Transform;
        panel.upgradedRuneImage = UiKit.Icon(done, "Rune", "ui_icon_rune", new Vector2(0, 60), new Vector2(220, 220));
        panel.upgradedRuneText = UiKit.Label(done, "Name", string.Empty, new Vector2(0, -110), new Vector2(680, 70), UiFontSizes.Title, UiColors.Gold);
        // A child of the window rather than of upgradedGroup, so showing the result group does not
        // reveal it; it needs its own activation.
        var close = UiKit.Button(window, "CloseUpgradeButton", UiText.Id(OkText), new Vector2(0, -420), new Vector2(320, 110), UiColors.ButtonConfirm, panel.CloseRuneUpgradeResult);
        panel.closeUpgradeButton = UiKit.Hidden(close.GameObject);
        UiKit.Hidden(window.GameObject);
    }

    /// <summary>
    /// Builds two separate roots, the confirmation popup and the result overlay, both hidden. The
    /// popup's close button and Cancel share CloseUpgradeAll, while OK runs UpgradeAllMax.
    /// </summary>
    private static void BuildMergeAll(RectTransform root, RunePanel panel)
    {
        var ask = UiKit.PopupFrame(root, "RuneMultiUpgrade", new Vector2(860, 560), UiText.Id(MergeAllText), panel.CloseUpgradeAll);
        UiKit.Label(ask.Content, "Question", UiText.Id(MergeAllQuestion), new Vector2(0, 70), new Vector2(760, 160), UiFontSizes.Body, UiColors.Ink);
        UiKit.Button(ask.Content, "Confirm", UiText.Id(OkText), new Vector2(150, -120), new Vector2(280, 110), UiColors.ButtonConfirm, panel.UpgradeAllMax);
        UiKit.Button(ask.Content, "Cancel", UiKit.CloseGlyph, new Vector2(-150, -120), new Vector2(220, 110), UiColors.ButtonCancel, panel.CloseUpgradeAll);
        panel.runeMultiUpgrade = UiKit.Hidden(ask.GameObject);

        var bg = UiKit.Dimmer(root, "MultiUpgradeAnimBG", new Color(0.02f, 0.03f, 0.06f, 0.92f));
        // A canvas group lets the overlay and its children fade through a single alpha.
        panel.multiUpgradeAnimBG = bg.GameObject.AddComponent<CanvasGroup>();
        UiKit.Label(bg, "Title", UiText.Id(ResultsText), new Vector2(0, 700), new Vector2(800, 80), UiFontSizes.Heading, UiColors.Gold);
        // The rune picture is itself a button: tapping it skips the animation. Image and button
        // are stored separately so the panel can change the look and the clickability
        // independently.
        var anim = UiKit.Button(bg, "MultiUpgradeAnim", string.Empty, new Vector2(0, 380), new Vector2(300, 300), Color.White, panel.SkipRuneMultiUpgradeAnim, sprite: "ui_icon_rune");
        panel.multiUpgradeAnim = anim.Background;
        panel.multiUpgradeAnimButton = anim.Button;
        var light = UiKit.Label(bg, "LightEffect", "✦", new Vector2(0, -240), new Vector2(200, 200), 150, new Color(1f, 0.95f, 0.6f));
        // Built on the label's transform, so hiding the label's object on the next line hides this
        // image as well.
        panel.lightEffect = UiKit.Image((RectTransform)light.Transform, null, new Color(1f, 0.95f, 0.6f, 0.15f));
        UiKit.Hidden(light.GameObject);
        panel.resultMultiRuneContent = RuneWidgets.ResultGrid(bg, new Vector2(0, -120), new Vector2(960, 640), 5);
        panel.resultRuneObject = RuneWidgets.ResultCell("RewardRuneObject");
        panel.runeResultEffect = RuneWidgets.RevealFlash("RuneResultEffect");
        var confirm = UiKit.Button(bg, "ConfirmButton", UiText.Id(OkText), new Vector2(0, -620), new Vector2(360, 120), UiColors.ButtonConfirm, panel.CloseRuneMultiUpgradeResult);
        // Hidden on its own, so opening the overlay does not offer the confirm button until it is
        // activated.
        panel.confirmButton = UiKit.Hidden(confirm.GameObject);
        UiKit.Hidden(bg.GameObject);
    }

    /// <summary>
    /// Lays out ingredients and result at the top, chance and outcome in the middle, buttons at the
    /// bottom. Outcome widgets start hidden and the frame is hidden last.
    /// </summary>
    private static void BuildAdvanceWindow(RectTransform root, RunePanel panel)
    {
        var frame = UiKit.PopupFrame(root, "RuneAdvancedUpgrade", new Vector2(900, 1100), UiText.Id(RunePanel.AdvanceLabelText), panel.CloseAdvancedUpgrade);
        panel.runeAdvancedUpgrade = frame.GameObject;
        var c = frame.Content;
        panel.resultTitle = UiKit.Label(c, "ResultTitle", string.Empty, new Vector2(0, 380), new Vector2(800, 60), 38, UiColors.Gold);
        panel.advancedIngrd = UiKit.Icon(c, "AdvancedIngrd", "ui_icon_rune", new Vector2(-200, 200), new Vector2(180, 180));
        panel.ingrd2 = UiKit.Icon(c, "Ingrd2", "ui_icon_rune", new Vector2(0, 200), new Vector2(120, 120));
        UiKit.Label(c, "Arrow", UiGlyphs.Play, new Vector2(100, 200), new Vector2(60, 60), 44, RuneWidgets.Subtle);
        panel.advancedResult = UiKit.Icon(c, "AdvancedResult", "ui_icon_rune", new Vector2(230, 200), new Vector2(180, 180));
        panel.advancedResultText = UiKit.Label(c, "AdvancedResultText", string.Empty, new Vector2(230, 80), new Vector2(380, 50), 30, UiColors.Ink);
        panel.ingrdText = UiKit.Label(c, "IngrdText", string.Empty, new Vector2(0, 10), new Vector2(800, 50), 34, UiColors.Ink);
        panel.percentage = UiKit.Label(c, "Percentage", string.Empty, new Vector2(0, -50), new Vector2(800, 50), 34, UiColors.Ink);
        var effect = UiKit.Panel(c, "AdvanceEffect", new Vector2(0, 200), new Vector2(700, 260), new Color(1f, 0.9f, 0.4f, 0.12f));
        panel.advanceEffect = effect.GameObject.GetComponent<Image>()!;
        // The effect lies across the ingredient row and is purely visual, so it must not intercept
        // input.
        panel.advanceEffect.RaycastTarget = false;
        UiKit.Hidden(effect.GameObject);

        // The success and failure lines occupy the same spot, and the multi result overlaps it, so
        // showing one outcome calls for hiding the others.
        panel.resultSuccess = ResultLine(c, "ResultSuccess", SuccessText, new Color(0.5f, 1f, 0.55f));
        panel.resultFailed = ResultLine(c, "ResultFailed", FailedText, new Color(1f, 0.45f, 0.4f));
        panel.resultMulti = RuneWidgets.Group(c, "ResultMulti", new Vector2(0, -190), new Vector2(820, 200));
        // Both tallies are created hidden at the centre of this group; showing them side by side
        // requires moving them apart.
        var multi = (RectTransform)panel.resultMulti.Transform;
        (panel.multiSuccess, panel.multiSuccessImg, panel.multiSuccessLevel, panel.multiSuccessCount) = Tally(multi, "MultiSuccess", new Color(0.5f, 1f, 0.55f));
        (panel.multiFail, panel.multiFailImg, panel.multiFailLevel, panel.multiFailCount) = Tally(multi, "MultiFail", new Color(1f, 0.45f, 0.4f));
        UiKit.Hidden(panel.resultMulti.GameObject);

        // Shares its position with the confirm button below. The start buttons are visible at
        // first and confirm is hidden, so the two have to be swapped rather than shown together.
        var ready = UiKit.Rect("AdvanceReady", c, new Vector2(0, -400), new Vector2(820, 120));
        UiKit.Button(ready, "Advance", UiText.Id(RunePanel.AdvanceLabelText), new Vector2(-200, 0), new Vector2(360, 110), UiColors.ButtonPrimary, panel.AddAdvanceRune);
        UiKit.Button(ready, "AdvanceAll", UiText.Id(AdvanceAllText), new Vector2(200, 0), new Vector2(360, 110), UiColors.ButtonConfirm, panel.AddAllAdvanceRune);
        panel.advanceReady = ready.GameObject;
        var confirm = UiKit.Button(c, "AdvanceConfirm", UiText.Id(OkText), new Vector2(0, -400), new Vector2(360, 110), UiColors.ButtonConfirm, panel.ConfirmAdvance);
        panel.advanceConfirm = UiKit.Hidden(confirm.GameObject);
        UiKit.Hidden(frame.GameObject);
    }

    /// <summary>
    /// The line is hidden by deactivating its object, so raising the returned group's alpha is not
    /// enough to show it; the object must be activated too.
    /// </summary>
    private static CanvasGroup ResultLine(RectTransform c, string name, int text, Color color)
    {
        var group = RuneWidgets.Group(c, name, new Vector2(0, -170), new Vector2(800, 90));
        UiKit.Label((RectTransform)group.Transform, "Text", UiText.Id(text), Vector2.Zero, new Vector2(800, 90), UiFontSizes.Heading, color);
        UiKit.Hidden(group.GameObject);
        return group;
    }

    /// <summary>
    /// The tuple order is root, image, level, count, and the callers unpack by position. Level and
    /// count are both Text, so swapping them would compile and put the numbers in the wrong places.
    /// </summary>
    private static (RectTransform, Image, Text, Text) Tally(RectTransform parent, string name, Color color)
    {
        var rt = UiKit.Rect(name, parent, Vector2.Zero, new Vector2(200, 160));
        var image = UiKit.Icon(rt, "Image", "ui_icon_rune", new Vector2(0, 20), new Vector2(100, 100));
        var level = UiKit.Label(rt, "Level", string.Empty, new Vector2(-45, 60), new Vector2(60, 36), 26, UiColors.Ink);
        var count = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -55), new Vector2(200, 44), 36, color);
        UiKit.Hidden(rt.GameObject);
        return (rt, image, level, count);
    }
}
