/*
 * Creates the hero card and its result window in code and hands every widget to the component that
 * drives it. Build makes the frame and the panel component first, since the tabs, slots and button
 * callbacks all refer to that panel, then adds the card, the rune sockets, both tabs and the
 * bottom rows. WireStatButton runs only when both the stat tab and the level-up button exist,
 * because it connects the two. Whatever should not show at the start is hidden as it is made, and
 * the finished panel is returned hidden for the caller to open.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>Builds the hero info panel: the card, the stat tab, the awakening tab and the awakening result window.</summary>
public static class UnitInfoPanelBuilder
{
    /// <summary>
    /// Decides how many slots are built, and through awakeSlots.Count when the ingredient list
    /// counts as full. The slot positions are laid out for five, so another number needs a new
    /// start or step there.
    /// </summary>
    public const int IngredientSlots = 5;

    /// <summary>"Auto": the awakening's button that fills the material slots.</summary>
    public const int AutoText = 973003;

    private static readonly Color s_subtle = new(0.7f, 0.72f, 0.78f);

    public static UnitInfoPanel Build(RectTransform canvas, HeroesPopup heroes)
    {
        // The close callback is created before the panel exists. It captures the variable and
        // reads it only on a click, when the assignment below has long been made.
        UnitInfoPanel panel = null!;
        var frame = UiKit.PopupFrame(canvas, "UnitInfoPanel", new Vector2(1020, 1560), string.Empty, () => panel.BackToUnitScroll());
        HeroPanelsBuilder.AboveBottomBar(frame);
        panel = frame.GameObject.AddComponent<UnitInfoPanel>();
        // Handed over directly, so the panel works with this popup and need not look up the shared
        // instance.
        panel.popup = heroes;
        panel.unitName = frame.Title;
        var c = frame.Content;

        var card = UiKit.Panel(c, "Card", new Vector2(0, 455), new Vector2(560, 420), new Color(0.2f, 0.22f, 0.28f, 1f));
        panel.BackgroundDeco = UiKit.Image(UiKit.Rect("BackgroundDeco", card, Vector2.Zero, new Vector2(540, 400)), null, Color.White);
        panel.BackgroundDeco.RaycastTarget = false;
        // Stays hidden until SetDecoByCharacterClass picks a picture for a grade above Junior.
        UiKit.Hidden(panel.BackgroundDeco.GameObject);
        panel.unitAvatar = UiKit.Image(UiKit.Rect("Avatar", card, new Vector2(0, 10), new Vector2(320, 320)), null, Color.White);
        panel.unitAvatar.RaycastTarget = false;
        // Five places 48 apart, from -96 to 96, so the row is centred. The empty star is made
        // first and the full one at the same spot after it, so that the full star covers it. Both
        // lists keep the same index order, which the star display and the replay rely on.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Icon(card, "StarBack" + i, "ui_star_empty", new Vector2(-96 + (48 * i), -180), new Vector2(48, 48));
            var star = UiKit.Icon(card, "Star" + i, "ui_star", new Vector2(-96 + (48 * i), -180), new Vector2(48, 48));
            panel.unitStarBackgrounds.Add(UiKit.Hidden(back.GameObject));
            panel.unitStars.Add(UiKit.Hidden(star.GameObject));
        }

        var evolve = UiKit.Icon(card, "EvolutionAvailable", "ui_icon_arrow_up", new Vector2(230, 170), new Vector2(50, 50), new Color(0.75f, 0.6f, 1f));
        panel.evolutionAvailableEffect = UiKit.Hidden(evolve.GameObject);

        panel.StatDeco = Group(c, "StatDeco", new Vector2(0, 455), new Vector2(600, 440), new Color(1f, 1f, 1f, 0.08f));
        panel.AwakeDeco = Group(c, "AwakeDeco", new Vector2(0, 455), new Vector2(600, 440), new Color(0.7f, 0.5f, 1f, 0.12f));
        // Both decorations move behind the card. Each call takes the first place, so AwakeDeco
        // ends up at 0 and pushes StatDeco to 1.
        panel.StatDeco.Transform.SetSiblingIndex(0);
        panel.AwakeDeco.Transform.SetSiblingIndex(0);

        // The background is fully transparent. The group exists so that the sockets can be faded
        // and hidden as one.
        var runes = Group(c, "CharacterRunes", new Vector2(0, 185), new Vector2(600, 110), new Color(0, 0, 0, 0f));
        panel.characterRunes = runes;
        for (int s = 0; s < 3; s++)
        {
            var rt = (RectTransform)runes.Transform;
            // A for loop has one variable for all its rounds. Without this copy each button would
            // read it after the loop and open socket 3, which does not exist.
            int socket = s;
            var button = UiKit.Button(rt, "Socket" + s, string.Empty, new Vector2(-150 + (150 * s), 0), new Vector2(100, 100), UiColors.ButtonDark, () => panel.ActivateRunePanel(socket));
            var image = UiKit.Image(UiKit.Rect("Rune", button.Rect, Vector2.Zero, new Vector2(45, 45)), null, Color.White);
            // The picture lies over its button and must let the click through.
            image.RaycastTarget = false;
            // Sockets are added in the order 0, 1, 2 to all four lists, because UpdateRuneUI
            // addresses them by that index.
            panel.runeImages.Add(image);
            panel.runeFX.Add(UiKit.Hidden(UiKit.Panel(button.Rect, "Fx", Vector2.Zero, new Vector2(100, 100), new Color(1f, 0.9f, 0.4f, 0.15f)).GameObject));
            var level = UiKit.Rect("Level", button.Rect, new Vector2(32, -32), new Vector2(40, 32));
            panel.runeLevels.Add(UiKit.Hidden(level.GameObject));
            panel.runeLevelTexts.Add(UiKit.Label(level, "Text", string.Empty, Vector2.Zero, new Vector2(40, 32), 24, UiColors.Ink));
        }

        panel.unitStat = BuildStatTab(c, panel);
        // The tab component and the canvas group come from the same object: the panel fades the
        // group and switches the tab, and hiding either one hides both.
        panel.unitAwake = BuildAwakeTab(c, panel, out var awakeArea);
        panel.characterAwake = awakeArea;

        // This row and the awakening row below share one place, so only one of them may be active
        // at a time; the tab methods see to that.
        var statButtons = UiKit.Rect("StatButtonGroup", c, new Vector2(0, -625), new Vector2(940, 120));
        UiKit.Button(statButtons, HeroesTargets.AwakeTab, "AWAKEN", new Vector2(-240, 0), new Vector2(400, 110), new Color(0.55f, 0.4f, 0.85f), () => panel.ActivateUnitAwake(true));
        // The button's own label is switched off because WireStatButton puts other texts on it.
        // Its name matters too, as that is how WireStatButton finds it.
        UiKit.Button(statButtons, HeroesTargets.LevelUp, string.Empty, new Vector2(230, 0), new Vector2(420, 110), UiColors.ButtonConfirm, () => panel.unitStat?.UpgradeCharacter()).Label.GameObject.SetActive(false);
        panel.StatButtonGroup = statButtons.GameObject;
        var awakeButtons = UiKit.Rect("AwakeButtonGroup", c, new Vector2(0, -625), new Vector2(940, 120));
        // The callbacks look up the tab when clicked, not now, and do nothing if it is missing.
        UiKit.Button(awakeButtons, "Cancel", "<", new Vector2(-320, 0), new Vector2(260, 110), UiColors.ButtonCancel, () => panel.unitAwake?.Cancel());
        UiKit.Button(awakeButtons, HeroesTargets.AwakeAuto, UiText.Id(AutoText), new Vector2(-20, 0), new Vector2(260, 110), UiColors.ButtonPrimary, () => panel.unitAwake?.AssignAll());
        UiKit.Button(awakeButtons, HeroesTargets.Awaken, "AWAKEN", new Vector2(300, 0), new Vector2(300, 110), new Color(0.55f, 0.4f, 0.85f), () => panel.unitAwake?.DoAwakeCharacter());
        // Hidden because the card opens on the stat tab.
        panel.AwakeButtonGroup = UiKit.Hidden(awakeButtons.GameObject);
        WireStatButton(statButtons, panel.unitStat!);

        // Built on the canvas and not inside the card, so the window is independent of the card's
        // frame and is switched on its own by the replay.
        panel.unitEvoResult = BuildResult(canvas, heroes);
        UiKit.Hidden(frame.GameObject);
        return panel;
    }

    private static UnitStat BuildStatTab(RectTransform c, UnitInfoPanel panel)
    {
        var tab = UiKit.Rect("UnitStat", c, new Vector2(0, -225), new Vector2(940, 690));
        var stat = tab.GameObject.AddComponent<UnitStat>();
        // The tab calls back into the panel through this reference, so it is set as soon as the
        // component exists.
        stat.panel = panel;
        UiKit.Image(tab, null, new Color(0.16f, 0.18f, 0.22f, 1f));
        UiKit.Label(tab, "LevelCaption", UiText.Id(13005), new Vector2(-330, 295), new Vector2(200, 60), 34, s_subtle, TextAnchor.MiddleLeft);
        stat.unitLevel = UiKit.Label(tab, "Level", string.Empty, new Vector2(-120, 295), new Vector2(140, 60), 44, UiColors.Gold, TextAnchor.MiddleRight);
        stat.levelLimitText = UiKit.Label(tab, "LevelLimit", string.Empty, new Vector2(20, 295), new Vector2(140, 60), 34, s_subtle, TextAnchor.MiddleLeft);
        string[] captions = { "ATK", "HP", "DEF" };
        var colors = new[] { new Color(1f, 0.6f, 0.5f), new Color(0.6f, 1f, 0.6f), new Color(0.6f, 0.8f, 1f) };
        // Filled by the loop and then handed out by position: index 0 is damage, 1 is HP and 2 is
        // defense. A change in the order of the captions must be repeated in both assignments
        // after the loop.
        var now = new Text[3];
        var next = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            // The rows step down by 95, giving 190, 95 and 0.
            float y = 190 - (95 * i);
            UiKit.Label(tab, captions[i], captions[i], new Vector2(-330, y), new Vector2(200, 70), 36, colors[i], TextAnchor.MiddleLeft);
            now[i] = UiKit.Label(tab, captions[i] + "Now", string.Empty, new Vector2(-60, y), new Vector2(240, 70), 40, UiColors.Ink, TextAnchor.MiddleRight);
            UiKit.Label(tab, captions[i] + "Arrow", ">", new Vector2(110, y), new Vector2(60, 70), 32, s_subtle);
            next[i] = UiKit.Label(tab, captions[i] + "Next", string.Empty, new Vector2(290, y), new Vector2(240, 70), 40, new Color(0.5f, 1f, 0.55f), TextAnchor.MiddleLeft);
        }

        (stat.unitDamage, stat.unitHP, stat.unitDefense) = (now[0], now[1], now[2]);
        (stat.upgradeDamage, stat.upgradeHP, stat.upgradeDefense) = (next[0], next[1], next[2]);
        stat.manageSkillText1 = UiKit.Label(tab, "ManagerSkill", string.Empty, new Vector2(0, -110), new Vector2(880, 60), 32, UiColors.Gold);
        stat.manageSkillText2 = UiKit.Label(tab, "ManagerSkillText", string.Empty, new Vector2(0, -200), new Vector2(880, 110), 30, UiColors.Ink);
        var dia = UiKit.Rect("DiaAnim", tab, new Vector2(230, -300), new Vector2(300, 50));
        stat.diaAnimText = UiKit.Label(dia, "Text", string.Empty, Vector2.Zero, new Vector2(300, 50), 30, new Color(0.6f, 0.85f, 1f));
        // Hidden through the parent, so the text disappears with it and one switch shows both.
        stat.diaAnim = UiKit.Hidden(dia.GameObject);
        return stat;
    }

    /// <summary>The stat tab's level-up button lives in the bottom row; its four looks are built into it.</summary>
    private static void WireStatButton(RectTransform statButtons, UnitStat stat)
    {
        // Found by name among the direct children of the row. It must be built earlier under this
        // same name, or the lookup yields nothing and the next line fails.
        var button = (RectTransform)statButtons.Transform.Find(HeroesTargets.LevelUp)!;
        stat.upgradeButton = button.GameObject.GetComponent<Image>();
        var flash = UiKit.Image(UiKit.Rect("Flash", button, Vector2.Zero, new Vector2(420, 110)), null, new Color(1, 1, 1, 0.8f));
        flash.RaycastTarget = false;
        // Only the image component is off, while its object stays active; the flash is therefore
        // shown through Enabled and not through SetActive.
        flash.Enabled = false;
        stat.upgradeEffect = flash;
        var gold = UiKit.Rect("LevelUpGold", button, new Vector2(0, -22), new Vector2(400, 56));
        UiKit.Icon(gold, "Coin", "icon_coin", new Vector2(-120, 0), new Vector2(44, 44));
        stat.upgradePriceText = UiKit.Label(gold, "Price", string.Empty, new Vector2(20, 0), new Vector2(260, 56), 34, UiColors.Ink);
        // The price row and the label above it are the only contents left visible here. The other
        // looks fill the same button and start hidden, so showing one means hiding the rest.
        stat.levelUpGold = gold.GameObject;
        stat.levelUpLabel = UiKit.Label(button, "LevelUpLabel", UiText.Id(HeroTexts.LevelUp), new Vector2(0, 26), new Vector2(400, 50), 32, UiColors.Ink).GameObject;
        var limit = UiKit.Rect("LevelLimit", button, Vector2.Zero, new Vector2(400, 110));
        stat.levelLimitTimeText = UiKit.Label(limit, "Time", string.Empty, new Vector2(0, 24), new Vector2(400, 50), 32, UiColors.Ink);
        UiKit.Icon(limit, "Diamond", "icon_diamond", new Vector2(-60, -24), new Vector2(40, 40));
        stat.levelLimitDiaText = UiKit.Label(limit, "Diamonds", string.Empty, new Vector2(30, -24), new Vector2(160, 50), 32, UiColors.Ink);
        // Time and diamond price share this parent and therefore appear and vanish together.
        stat.levelLimit = UiKit.Hidden(limit.GameObject);
        stat.levelLimitUnlockReady = UiKit.Hidden(UiKit.Label(button, "LevelLimitUnlockReady", UiText.Id(HeroTexts.RaiseCap), Vector2.Zero, new Vector2(400, 110), 34, UiColors.Ink).GameObject);
        var stage = UiKit.Rect("LevelLimitStage", button, Vector2.Zero, new Vector2(400, 110));
        UiKit.Label(stage, "Caption", UiText.Id(HeroTexts.ClearStageToLevel), new Vector2(0, 24), new Vector2(400, 44), 28, s_subtle);
        stat.levelLimitStageText = UiKit.Label(stage, "Stage", string.Empty, new Vector2(0, -20), new Vector2(400, 50), 34, UiColors.Ink);
        stat.levelLimitStage = UiKit.Hidden(stage.GameObject);
        stat.levelLimitOpen = UiKit.Hidden(UiKit.Label(button, "LevelLimitOpen", UiText.Id(HeroTexts.CapOpen), Vector2.Zero, new Vector2(400, 110), 44, UiColors.Gold).GameObject);
    }

    /// <summary>
    /// Builds the ingredient tab and also fills the panel's gauge fields and slot list, since the
    /// panel and not the tab computes the preview. The canvas group is passed out separately
    /// because the panel fades it.
    /// </summary>
    private static UnitAwake BuildAwakeTab(RectTransform c, UnitInfoPanel panel, out CanvasGroup area)
    {
        var rt = UiKit.Rect("CharacterAwake", c, new Vector2(0, -225), new Vector2(940, 690));
        area = rt.GameObject.AddComponent<CanvasGroup>();
        var awake = rt.GameObject.AddComponent<UnitAwake>();
        awake.panel = panel;
        UiKit.Image(rt, null, new Color(0.16f, 0.15f, 0.22f, 1f));

        var gauge = UiKit.Panel(rt, "Gauge", new Vector2(0, 300), new Vector2(860, 50), UiColors.BarBack);
        // The preview reaches further than the current gauge, so it is made first and lies
        // beneath; only the part beyond AwakeFill shows. In the other order it would tint the
        // whole bar.
        panel.AddFill = Fill(gauge, "AddFill", new Color(0.85f, 0.75f, 1f, 0.7f));
        panel.AwakeFill = Fill(gauge, "AwakeFill", new Color(0.6f, 0.45f, 0.95f));
        panel.AwakeExp = UiKit.Label(gauge, "AwakeExp", string.Empty, Vector2.Zero, new Vector2(860, 50), 30, UiColors.Ink);
        panel.AddExp = UiKit.Label(rt, "AddExp", string.Empty, new Vector2(330, 250), new Vector2(200, 44), 30, new Color(0.85f, 0.75f, 1f), TextAnchor.MiddleRight);
        panel.TipText = UiKit.Label(rt, "TipText", string.Empty, new Vector2(-80, 250), new Vector2(700, 44), 26, s_subtle, TextAnchor.MiddleLeft);

        // Slots sit 180 apart from -360 to 360, centred on the tab. The order in which they are
        // added is the order in which ingredients fill them and the replay empties them.
        for (int i = 0; i < IngredientSlots; i++)
        {
            var slotRect = UiKit.Rect("AwakeSlot" + i, rt, new Vector2(-360 + (180 * i), 150), new Vector2(150, 140));
            var slot = slotRect.GameObject.AddComponent<UnitAwakeSlot>();
            slot.unitInfoPanel = panel;
            // The handler is bound to this round's own slot, which is declared inside the loop, so
            // no copy is needed as with the socket number.
            var empty = UiKit.Button(slotRect, "Empty", "+", Vector2.Zero, new Vector2(150, 150), UiColors.ButtonDark, slot.TapEmpty, fontSize: 60);
            slot.Empty = empty.GameObject;
            var filled = UiKit.Rect("Assign", slotRect, Vector2.Zero, new Vector2(150, 150));
            slot.BG = UiKit.Image(filled, null, UiColors.ButtonDark);
            slot.CharacterImg = UiKit.Image(UiKit.Rect("Portrait", filled, Vector2.Zero, new Vector2(130, 130)), null, Color.White);
            slot.CharacterImg.RaycastTarget = false;
            UiKit.Button(filled, "UnAssign", UiKit.CloseGlyph, new Vector2(55, 55), new Vector2(44, 44), UiColors.ButtonDanger, slot.Unassign, fontSize: 26);
            // A slot starts out empty: the plus button shows, and the portrait with its remove
            // button is hidden.
            slot.Assign = UiKit.Hidden(filled.GameObject);
            panel.awakeSlots.Add(slot);
        }

        var modeRect = UiKit.Panel(rt, "IngredientMode", new Vector2(300, 48), new Vector2(300, 50), UiColors.ButtonDark);
        var mode = modeRect.GameObject.AddComponent<Dropdown>();
        mode.CaptionText = UiKit.Label(modeRect, "Caption", string.Empty, Vector2.Zero, new Vector2(290, 48), 26, UiColors.Ink);
        mode.ItemHeight = 64;
        awake.ingredientMode = mode;

        var view = UiKit.Rect("AwakeView", rt, new Vector2(0, -162), new Vector2(900, 350));
        // Clips the items to the view, since the list can be taller than its 350.
        view.GameObject.AddComponent<RectMask2D>();
        UiKit.Image(view, null, new Color(0.1f, 0.1f, 0.14f, 1f));
        var content = UiKit.Rect("Content", view, Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRectUtil>();
        scroll.Content = content;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        var list = view.GameObject.AddComponent<UnitAwakeView>();
        list.panel = panel;
        // Five items of 160 side by side with four gaps of 14 take 856 of the view's 900, which
        // leaves 44 for the padding. A wider item or gap needs this sum done again.
        list.rowCount = 5;
        list.elementSpacing = new Spacing(14, 14);
        list.contentPadding = new Padding(16, 14, 16, 14);
        // The method is passed and not called, so no item is built here.
        list.elementTemplate = new Template("UnitAwakeItem", BuildAwakeItem);
        awake.awakeView = list;
        var emptyNotice = UiKit.Label(view, "EmptyNotice", UiText.Id(HeroTexts.NoIngredient), Vector2.Zero, new Vector2(800, 80), 32, s_subtle);
        // Attached to the view and not to the scrolled content, so it keeps its place when the
        // list moves.
        awake.emptyNotice = UiKit.Hidden(emptyNotice.GameObject);
        // Hidden last, once everything inside is in place; ActivateUnitAwake shows it.
        UiKit.Hidden(rt.GameObject);
        return awake;
    }

    /// <summary>
    /// Builds one list item without a parent; placing it is left to whoever uses the template. The
    /// fixed size of 160 by 170 is what the list's width is worked out from.
    /// </summary>
    private static GameObject BuildAwakeItem()
    {
        // The RectTransform is requested at creation because the cast on the next line depends on
        // it.
        var go = new GameObject("UnitAwakeItem", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(160, 170);
        var item = go.AddComponent<UnitAwakeItem>();
        item.BG = UiKit.Image(rt, null, UiColors.ButtonDark);
        var button = go.AddComponent<Button>();
        // The background serves as the button's graphic, so the portrait above it has its raycast
        // off and a tap on the picture counts as a tap on the item.
        button.TargetGraphic = item.BG;
        button.OnClick.AddListener(item.Tap);
        item.CharacterImg = UiKit.Image(UiKit.Rect("Portrait", rt, new Vector2(0, 12), new Vector2(130, 130)), null, Color.White);
        item.CharacterImg.RaycastTarget = false;
        item.CharacterName = UiKit.Label(rt, "Name", string.Empty, new Vector2(0, -68), new Vector2(160, 30), 20, UiColors.Ink);
        // Stars stand 24 apart from -48 to 48 and are 26 wide, so neighbours overlap by 2.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Icon(rt, "StarBack" + i, "ui_star_empty", new Vector2(-48 + (24 * i), 68), new Vector2(26, 26));
            var star = UiKit.Icon(rt, "Star" + i, "ui_star", new Vector2(-48 + (24 * i), 68), new Vector2(26, 26));
            item.StarBG.Add(UiKit.Hidden(back.GameObject));
            item.Star.Add(UiKit.Hidden(star.GameObject));
        }

        var outline = UiKit.Panel(rt, "Outline", Vector2.Zero, new Vector2(160, 170), new Color(0.7f, 0.5f, 1f, 0.3f));
        // The outline covers the whole item and would swallow the taps meant for the button.
        outline.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        item.Outline = UiKit.Hidden(outline.GameObject);
        item.Added = UiKit.Hidden(UiKit.Icon(rt, "Added", "ui_checkbox_select", new Vector2(50, 50), new Vector2(44, 44)).GameObject);
        return go;
    }

    private static UnitEvoResult BuildResult(RectTransform canvas, HeroesPopup heroes)
    {
        // Assigned two lines down; the close callback reads it only when clicked, as in Build.
        UnitEvoResult result = null!;
        var frame = UiKit.PopupFrame(canvas, "UnitEvoResult", new Vector2(900, 1000), "AWAKEN", () => result.Close());
        result = frame.GameObject.AddComponent<UnitEvoResult>();
        result.popup = heroes;
        var c = frame.Content;
        result.CharacterBG = UiKit.Image(UiKit.Rect("Card", c, new Vector2(0, 240), new Vector2(300, 300)), null, UiColors.ButtonDark);
        result.CharacterImg = UiKit.Image(UiKit.Rect("Portrait", c, new Vector2(0, 240), new Vector2(260, 260)), null, Color.White);
        result.LV = UiKit.Label(c, "Level", string.Empty, new Vector2(0, 60), new Vector2(300, 56), 36, UiColors.Gold);
        // Places run from -100 to 100 in steps of 50, with the empty and full star of each index
        // at the same spot.
        for (int i = 0; i < 5; i++)
        {
            var back = UiKit.Icon(c, "StarBack" + i, "ui_star_empty", new Vector2(-100 + (50 * i), 420), new Vector2(50, 50));
            var star = UiKit.Icon(c, "Star" + i, "ui_star", new Vector2(-100 + (50 * i), 420), new Vector2(50, 50));
            result.StarBG.Add(UiKit.Hidden(back.GameObject));
            result.Star.Add(UiKit.Hidden(star.GameObject));
        }

        string[] captions = { "ATK", "HP", "DEF" };
        // Rows at -60, -160 and -260 are added in the order of the captions, so index 0 of
        // EvoStatResult is ATK, 1 is HP and 2 is DEF.
        for (int i = 0; i < 3; i++)
        {
            float y = -60 - (100 * i);
            var rowRect = UiKit.Rect("Stat" + i, c, new Vector2(0, y), new Vector2(800, 90));
            var row = rowRect.GameObject.AddComponent<EvoStatResult>();
            UiKit.Label(rowRect, "Caption", captions[i], new Vector2(-300, 0), new Vector2(180, 80), 36, s_subtle, TextAnchor.MiddleLeft);
            row.PrevStat = UiKit.Label(rowRect, "Prev", string.Empty, new Vector2(-60, 0), new Vector2(240, 80), 40, UiColors.Ink, TextAnchor.MiddleRight);
            UiKit.Label(rowRect, "Arrow", ">", new Vector2(90, 0), new Vector2(60, 80), 32, s_subtle);
            row.UpStat = UiKit.Label(rowRect, "Up", string.Empty, new Vector2(260, 0), new Vector2(240, 80), 40, new Color(0.5f, 1f, 0.55f), TextAnchor.MiddleLeft);
            result.EvoStatResult.Add(row);
        }

        UiKit.Button(c, "Ok", UiText.Id(HeroTexts.ConfirmTitle), new Vector2(0, -380), UiColors.ButtonConfirm, () => result.Close());
        // Stays hidden until the replay of an awakening that gained a star activates it and then
        // fills it.
        UiKit.Hidden(frame.GameObject);
        return result;
    }

    /// <summary>
    /// Makes a tinted area that can be faded as a whole through its CanvasGroup. The raycast is off
    /// on its image, so the decoration does not catch clicks.
    /// </summary>
    private static CanvasGroup Group(RectTransform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var rt = UiKit.Rect(name, parent, position, size);
        var image = UiKit.Image(rt, null, color);
        image.RaycastTarget = false;
        return rt.GameObject.AddComponent<CanvasGroup>();
    }

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        // At 852 by 42 inside the gauge of 860 by 50, the bar leaves a border of 4 on each side.
        var fill = UiKit.Image(UiKit.Rect(name, parent, Vector2.Zero, new Vector2(852, 42)), null, color);
        // FillAmount only has an effect on an image of the filled type; with the horizontal method
        // it sets the visible share of the width. It starts at 0, so nothing shows before the
        // first update.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return fill;
    }
}
