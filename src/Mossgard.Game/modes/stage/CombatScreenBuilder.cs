/*
 * Lays out the stage battle's screen in code and connects its widgets to the components that drive
 * them. Build first adds those components to the main canvas, then runs one section method after
 * another, each filling in their fields, and ends with the stage loader and the popups. The
 * sections depend on that order: Banners uses the rewards component made by Victory, and Screens
 * uses its full-box window. Small helpers at the end produce the repeated shapes such as bars,
 * reward items and auto buttons. Parts that belong to a later moment of the battle are built
 * inactive.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.Stage;

/// <summary>
/// Builds the stage battle's screen on its canvas with the UI kit: the top bar (side totals, stage,
/// exit, speed, boosters), the repeat panel, the auto buttons, the spell panel, the supply button,
/// the titles, the result screens and banners, the pause, end and current-stage screens, and the
/// guidance elements.
/// </summary>
public static class CombatScreenBuilder
{
    /// <summary>
    /// These numbers are text ids resolved through UiText.Id, not the texts themselves, so a change
    /// needs a matching entry in the text data.
    /// </summary>
    public const int VictoryText = 26030;
    public const int DefeatText = 26031;
    public const int PausedText = 26032;
    public const int LeaveQuestionText = 26033;
    public const int ResumeText = 26034;
    public const int LeaveText = 26035;
    public const int NextStageText = 26036;
    public const int LevelUpText = 26037;
    public const int RepeatBonusText = 26038;
    public const int AutoBattleText = 26039;
    public const int AutoStageText = 26040;
    public const int CurrentStageText = 26042;
    public const int SupplyText = 26043;
    public const int HeroesText = 26048;
    public const int PlayCurrentText = 26050;
    public const int WithoutAutoText = 26051;
    public const int TryAgainText = 26052;
    public const int PlayText = 26054;
    public const int BoxesFullText = 920014;
    /// <summary>
    /// The number of slots SpellPanel builds. Slot spaces them 240 apart starting from -240, so
    /// three of them lie centred; another count would need a new start value.
    /// </summary>
    public const int SpellSlots = 3;

    /// <summary>
    /// Shared by the translucent boxes, the spell cover and the name pills, so one change alters
    /// them together.
    /// </summary>
    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color s_heroBar = new(0.45f, 0.85f, 0.45f);
    private static readonly Color s_enemyBar = new(0.9f, 0.4f, 0.35f);

    /// <summary>
    /// Returns the screen with its pieces connected, though no battle is running yet. The caller
    /// still sets the lessons' camera and the CombatUIManager instance.
    /// </summary>
    public static CombatUIManager Build()
    {
        var canvas = UiKit.Canvas("Combat Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<CombatUIManager>();
        ui.gameCanvas = canvas.GameObject;

        // The pieces live on the canvas beside the screen (the lessons first: they step each frame right after it).
        ui.lessons = canvas.GameObject.AddComponent<StageLessons>();
        ui.sideTotals = canvas.GameObject.AddComponent<SideTotalsBar>();
        ui.titles = canvas.GameObject.AddComponent<BattleTitles>();
        ui.boosters = canvas.GameObject.AddComponent<StageBoosterBar>();
        // The components refer to each other directly, so these links are made before the section
        // methods, which look the pieces up through ui and assume they are set.
        ui.boosters.screen = ui;
        ui.autoOptions = canvas.GameObject.AddComponent<StageAutoOptions>();
        ui.autoSpell = canvas.GameObject.AddComponent<AutoSpellCaster>();
        ui.autoOptions.caster = ui.autoSpell;
        ui.lessons.autoOptions = ui.autoOptions;
        ui.supplyPanel = canvas.GameObject.AddComponent<StageSupply>();
        ui.supplyPanel.screen = ui;
        ui.supplyPanel.combatUI = root;

        // The order matters twice. Later children of the root are drawn over earlier ones, so the
        // result screens cover the battle's controls, and several sections use what an earlier one
        // has stored on ui.
        TopBar(ui, root);
        RepeatPanel(ui, root);
        AutoButtons(ui, root);
        SpellPanel(ui, root);
        Supply(ui, root);
        Titles(ui, root);
        var victoryExit = Victory(ui, root);
        Defeat(ui, root);
        Banners(ui, root);
        Screens(ui, root);
        Guidance(ui, root);

        // The loader lives on an object of its own, outside the canvas. It needs the countdown
        // text from Victory and the current-stage window from Screens, so it is made after both.
        var loaderObject = new GameObject("AutoStageLoader");
        var loader = loaderObject.AddComponent<AutoStageLoader>();
        loader.autoLoadStageTimeText = ui.victoryPanel!.countdownText;
        loader.victoryExitButton = victoryExit;
        // The screen and the current-stage window share this one loader, so both act on the same
        // countdown.
        ui.autoStageLoader = ui.currentStage!.autoStageLoader = loader;

        // Popups get a canvas of their own, apart from the battle screen's root, so they are not
        // mixed into its drawing order.
        var popups = UiKit.Canvas("Combat Popup Canvas", 60);
        ui.supplyPanel.UseSupplyPopup(Mossgard.Tower.SupplyPopupBuilder.Build(popups.RectTransform!, null));

        // The level-up pack is bought where it is offered: its popup and the store screen it buys through.
        ui.levelPack!.levelPackPopup = Economy.ShopPopupsBuilder.LevelPack(popups.RectTransform!);
        Economy.SimulatedStoreScreenBuilder.Build();
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    /// <summary>
    /// Builds the bar along the upper edge and what hangs below it. The bar is 160 high and centred
    /// at 880, so it spans 800 to 960, the top of a 1920 high layout with its origin in the middle.
    /// </summary>
    private static void TopBar(CombatUIManager ui, RectTransform root)
    {
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 880), new Vector2(1080, 160), UiColors.Panel);
        var totals = ui.sideTotals!;
        // Bar returns the image whose fill shows the health and hands the number's label out
        // separately; the side totals need both. The two sides mirror each other at 280 from the
        // centre.
        totals.userEntireHealthBar = Bar(bar, "UserHealth", new Vector2(-280, 20), s_heroBar, out totals.userHealthText);
        totals.enemyEntireHealthBar = Bar(bar, "EnemyHealth", new Vector2(280, 20), s_enemyBar, out totals.enemyHealthText);
        var boosters = ui.boosters!;
        ui.stageText = UiKit.Label(bar, "Stage", string.Empty, new Vector2(0, 20), new Vector2(220, 70), UiFontSizes.Title, UiColors.Gold);
        var exit = UiKit.Button(bar, "ExitButton", UiText.Id(CombatScreenBuilder.LeaveText), new Vector2(-440, -50), new Vector2(180, 70), UiColors.ButtonDanger, ui.ExitCombat, fontSize: UiFontSizes.Note);
        // The leave button's object goes to the boosters component, although its click is handled
        // by ui.ExitCombat.
        boosters.exitButton = exit.GameObject;
        // The speed's picture and its factor side by side: the toggle swaps the picture, not the button under the text.
        var speed = UiKit.Button(bar, "TimeScaler", "x2", new Vector2(-230, -50), new Vector2(140, 70), UiColors.ButtonInfo, boosters.ToggleTimeScale, fontSize: UiFontSizes.Note);
        // The icon spans -64 to -12 and the narrowed label -7 to 63 inside the 140 wide button, so
        // picture and factor do not overlap.
        boosters.timeScaler = UiKit.Icon(speed.Rect, "Icon", "ui_double_speed_1", new Vector2(-38, 0), new Vector2(52, 52));
        speed.Label.RectTransform!.SizeDelta = new Vector2(70, 70);
        speed.Label.RectTransform.AnchoredPosition = new Vector2(28, 0);
        boosters.timeScalerText = speed.Label;
        boosters.timeScalerButton = speed.GameObject;
        var combatBooster = UiKit.Button(bar, "CombatBooster", "x1.8", new Vector2(-70, -50), new Vector2(150, 70), UiColors.ButtonPrimary, boosters.ShowApplyCombatBooster, fontSize: UiFontSizes.Note);
        boosters.combatBooster = combatBooster.GameObject;
        // At -100 and 40 high, the timer covers -120 to -80 and so begins exactly at the bar's
        // lower edge, under the booster button. It is hidden at first.
        var boosterTimer = UiKit.Rect("CombatBoosterTimer", bar, new Vector2(-70, -100), new Vector2(150, 40));
        boosters.combatBoosterTimer = boosterTimer.GameObject;
        boosters.combatBoosterTimerText = UiKit.Label(boosterTimer, "Text", string.Empty, Vector2.Zero, new Vector2(150, 40), UiFontSizes.Note);
        boosterTimer.GameObject.SetActive(false);
        // The running booster's icon and the button that offers it take the same place. The icon
        // starts hidden, so the button is what shows there at first. The timer is the icon's child
        // and appears and disappears with it.
        boosters.booster = UiKit.Icon(bar, "GoldBooster", "ui_booster_2x", new Vector2(120, -50), new Vector2(70, 70), UiColors.Gold);
        boosters.boosterTimer = UiKit.Label((RectTransform)boosters.booster.Transform, "Timer", string.Empty, new Vector2(90, 0), new Vector2(120, 40), UiFontSizes.Note);
        boosters.booster.GameObject.SetActive(false);
        // The popup is looked up when the button is clicked, not now, so it may be assigned after
        // this screen is built; while it is null a click does nothing.
        var goldBooster = UiKit.Button(bar, "GoldBoosterButton", "x2", new Vector2(120, -50), new Vector2(110, 70), UiColors.ButtonConfirm, () => ui.goldBoosterPopup?.Show(), fontSize: UiFontSizes.Note);
        boosters.goldBoosterButton = goldBooster.GameObject;
        var mark = UiKit.Icon(bar, "UserMark", "icon_coin", new Vector2(440, -50), new Vector2(70, 70));
        ui.supplyPanel!.userMark = mark.Transform;
        // Starts hidden and without a caption; both the object and its label are kept on ui so
        // that the text can be filled in before it is shown.
        var challenge = UiKit.Button(root, "ChallengeCurrent", string.Empty, new Vector2(0, 740), new Vector2(420, 90), UiColors.ButtonPrimary, ui.ShowChallengeCurrentScreen, fontSize: UiFontSizes.Small);
        ui.challengeCurrentButton = challenge.GameObject;
        ui.challengeButtonText = challenge.Label;
        challenge.GameObject.SetActive(false);

        // The synergy buffs, in a small shaded box just under the top bar's left end, each with its stat's name.
        var buffs = UiKit.Panel(root, "Buffs", new Vector2(-440, 725), new Vector2(180, 134), s_shade);
        // The box is display only, so it lets the pointer through to whatever lies below.
        buffs.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var synergy = buffs.GameObject.AddComponent<SynergyPanel>();
        // The panel stays active but fully transparent, so it can be faded in through the group
        // rather than switched on. The manager asks for it with ActivateBuffUI after the opening.
        synergy.group = buffs.GameObject.AddComponent<CanvasGroup>();
        synergy.group.Alpha = 0;
        // Four lines of height 30 at 45, 15, -15 and -45 fill 120 of the box's 134 without gaps. A
        // fifth line would need a taller box.
        synergy.atkBuffText = BuffLine(buffs, "Attack", "ATK", 45, new Color(1f, 0.6f, 0.5f));
        synergy.healthBuffText = BuffLine(buffs, "Health", "HP", 15, new Color(0.6f, 1f, 0.6f));
        synergy.defenseBuffText = BuffLine(buffs, "Defense", "DEF", -15, new Color(0.6f, 0.8f, 1f));
        synergy.goldBuffText = BuffLine(buffs, "Gold", "GOLD", -45, UiColors.Gold);
        ui.synergy = synergy;
    }

    /// <summary>
    /// Builds the box for repeated runs: the gold and rune pieces gained, the repeat gauge and the
    /// box gauge. The texts set here are starting values, and the box is hidden until repeating is
    /// shown.
    /// </summary>
    private static void RepeatPanel(CombatUIManager ui, RectTransform root)
    {
        var panel = UiKit.Panel(root, "Repeating", new Vector2(330, 700), new Vector2(400, 190), s_shade);
        ui.repeating = panel.GameObject;
        ui.repeatingText = UiKit.Label(panel, "Text", string.Empty, new Vector2(0, 65), new Vector2(380, 44), UiFontSizes.Note);
        UiKit.Icon(panel, "GoldIcon", "icon_coin", new Vector2(-160, 20), new Vector2(40, 40));
        ui.farmingGoldText = UiKit.Label(panel, "Gold", "0", new Vector2(-60, 20), new Vector2(160, 40), UiFontSizes.Note, alignment: TextAnchor.MiddleLeft);
        UiKit.Icon(panel, "RuneIcon", "ui_icon_rune", new Vector2(40, 20), new Vector2(40, 40));
        ui.farmingRunePieceText = UiKit.Label(panel, "RunePiece", "0", new Vector2(130, 20), new Vector2(140, 40), UiFontSizes.Note, alignment: TextAnchor.MiddleLeft);
        var gauges = ui.repeatGauges = panel.GameObject.AddComponent<StageRepeatGauges>();
        gauges.repeatingFill = Fill(panel, "RepeatGauge", new Vector2(-40, -25), new Vector2(280, 26), UiColors.BarFill);
        gauges.myRepeatingCount = UiKit.Label(panel, "RepeatCount", "0/50", new Vector2(145, -25), new Vector2(100, 36), UiFontSizes.Note);
        // The box gauge has its own parent, kept as ui.boxGauge, so bar and count can be hidden
        // together without touching the repeat gauge above.
        var gauge = UiKit.Rect("BoxGauge", panel, new Vector2(0, -70), new Vector2(380, 36));
        ui.boxGauge = gauge.GameObject;
        gauges.boxGaugeFill = Fill(gauge, "Fill", new Vector2(-40, 0), new Vector2(280, 26), new Color(0.6f, 0.8f, 1f));
        gauges.gaugeBoxText = UiKit.Label(gauge, "Boxes", "x0", new Vector2(145, 0), new Vector2(100, 36), UiFontSizes.Note);
        panel.GameObject.SetActive(false);
    }

    private static void AutoButtons(CombatUIManager ui, RectTransform root)
    {
        // AutoButton hands back the on, off and locked parts through out parameters, which go
        // straight into the options component. That component therefore switches the visuals, and
        // its methods are the click handlers.
        var autos = ui.autoOptions!;
        autos.autoCombatBtn = AutoButton(root, "AutoCombat", AutoBattleText, new Vector2(420, -620), autos.SetAutoSpell, out autos.autoCombatOn, out autos.autoCombatOff, out autos.autoCombatLocked);
        autos.autoStageBtn = AutoButton(root, "AutoStage", AutoStageText, new Vector2(420, -760), autos.SetAutoStageLoad, out autos.autoStageOn, out autos.autoStageOff, out autos.autoStageLocked);
    }

    /// <summary>
    /// Builds the spell screen with its cover, status line, the two auto buttons offered beforehand
    /// and the spell slots. The screen is hidden at the end and shown when the battle's opening
    /// asks for the spell panel.
    /// </summary>
    private static void SpellPanel(CombatUIManager ui, RectTransform root)
    {
        var area = UiKit.Rect("SpellArea", root, Vector2.Zero, new Vector2(1080, 1920));
        var screenRt = UiKit.Rect("UserSpellScreen", area, new Vector2(0, -300), new Vector2(900, 420));
        var cover = UiKit.Image(screenRt, null, s_shade);
        var screen = screenRt.GameObject.AddComponent<UserSpellScreen>();
        // The shade sits on the screen's own rect, so it lies behind the children added after it.
        screen.cover = cover;
        screen.spellInitText = UiKit.Label(screenRt, "Status", string.Empty, new Vector2(0, 150), new Vector2(800, 60), UiFontSizes.Title, UiColors.Gold);
        var autos = ui.autoOptions!;
        autos.autoCombatPreBtn = AutoButton(screenRt, "AutoCombatPre", AutoBattleText, new Vector2(-200, -160), autos.SetPreAutoSpell, out autos.autoCombatPreOn, out autos.autoCombatPreOff, out _);
        autos.autoStagePreBtn = AutoButton(screenRt, "AutoStagePre", AutoStageText, new Vector2(200, -160), autos.SetPreAutoStage, out autos.autoStagePreOn, out autos.autoStagePreOff, out _);
        // One click burst and one outline are made for the panel and shared by its slots, instead
        // of one per slot.
        var burst = SpellButtonFx.Burst();
        var outline = SpellButtonFx.Outline(new Vector2(150, 150));
        for (int i = 0; i < SpellSlots; i++)
        {
            var slot = Slot(screenRt, i);
            slot.skillButtonEffect = burst;
            slot.skillButtonOutline = outline;
            // Slots are added from left to right, so a slot's list index matches its position and
            // the number in its name.
            screen.spellSlot.Add(slot);
        }

        screenRt.GameObject.SetActive(false);
        // The screen, the automatic caster and the lessons hold the same spell screen, so they see
        // the same slots and state.
        ui.userSpellScreen = screen;
        ui.autoSpell!.spells = screen;
        ui.lessons!.spells = screen;
    }

    /// <summary>
    /// Builds one slot from back to front: icon strip, blur, cooldown, name and click effect. The x
    /// position is -240 + 240 * index, giving -240, 0 and 240 for the three slots.
    /// </summary>
    private static SpellSlot Slot(RectTransform parent, int index)
    {
        var rt = UiKit.Panel(parent, "SpellSlot" + index, new Vector2(-240 + (240 * index), 10), new Vector2(130, 130), UiColors.PanelLight);
        var slot = rt.GameObject.AddComponent<SpellSlot>();
        slot.spellButton = rt.GameObject.AddComponent<Button>();
        // The mask is 120 square and cuts off what lies outside it, so a sliding strip shows about
        // one icon at a time.
        var window = UiKit.Rect("Window", rt, Vector2.Zero, new Vector2(120, 120));
        window.GameObject.AddComponent<RectMask2D>();
        var strip = UiKit.Rect("Roulette", window, Vector2.Zero, new Vector2(120, 120));
        slot.roulette = strip;
        const int icons = 4;
        for (int i = 0; i < icons; i++)
        {
            // The icons are stacked downwards from the top: index 0 sits three pitches up and
            // index 3 at zero. With the strip at rest the last icon is therefore in the window,
            // and moving the strip down by three pitches brings the first one there.
            var icon = UiKit.Icon(strip, "Icon" + i, "spell_heal", new Vector2(0, (icons - 1 - i) * SpellSlot.IconPitch), new Vector2(110, 110));
            slot.spellImages.Add(icon);
        }

        var blur = UiKit.Rect("Blur", rt, Vector2.Zero, new Vector2(120, 120));
        // The layers over the slot ignore the pointer; otherwise they would take the clicks meant
        // for the slot's button beneath them.
        UiKit.Image(blur, null, new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
        slot.blurObject = blur.GameObject;
        blur.GameObject.SetActive(false);
        var cool = UiKit.Rect("CoolDown", rt, Vector2.Zero, new Vector2(130, 130));
        slot.coolDownImage = UiKit.Image(cool, null, new Color(0f, 0f, 0f, 0.65f));
        slot.coolDownImage.RaycastTarget = false;
        // The filled type is what lets a fill amount uncover the slot gradually as the cooldown
        // runs. The text is a child of this rect, so one switch hides both.
        slot.coolDownImage.Type = ImageType.Filled;
        slot.coolDownText = UiKit.Label(cool, "Text", string.Empty, Vector2.Zero, new Vector2(120, 60), UiFontSizes.Title);
        cool.GameObject.SetActive(false);
        // Above the slot on a shaded pill: the slots sit on the screen's bottom edge once the fight runs.
        var name = UiKit.Panel(rt, "Name", new Vector2(0, 90), new Vector2(136, 40), s_shade);
        name.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        slot.spellNameObject = name.GameObject;
        slot.spellNameText = UiKit.Label(name, "Text", string.Empty, Vector2.Zero, new Vector2(130, 36), 26);
        name.GameObject.SetActive(false);
        // At 150 against the slot's 130, the effect shows a rim of 10 on each side.
        var fx = UiKit.Rect("ClickFx", rt, Vector2.Zero, new Vector2(150, 150));
        UiKit.Image(fx, null, UiColors.Highlight).RaycastTarget = false;
        slot.clickFx = fx.GameObject;
        fx.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Builds the supply button, the label with the earned amount, and templates for the coins, the
    /// flash and the floating texts. The templates hold delegates, so those objects come into being
    /// when an instance is requested, not here.
    /// </summary>
    private static void Supply(CombatUIManager ui, RectTransform root)
    {
        var supply = ui.supplyPanel!;
        var button = UiKit.Button(root, "SupplyButton", UiText.Id(SupplyText), new Vector2(0, 300), new Vector2(180, 110), UiColors.ButtonConfirm, supply.ShowSupplyPopup, fontSize: UiFontSizes.Note);
        // Hung by its right edge, so the slide in (to x -40) leaves the whole button on the screen.
        button.Rect.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        // The position has to be set again because the anchor has changed: 300 is still the
        // height, but x now counts from the right edge. At 60 a third of the 180 wide button lies
        // outside, and the slide to -40 brings it in completely.
        button.Rect.AnchoredPosition = new Vector2(60, 300);
        supply.supplyButton = button.Rect;
        button.GameObject.SetActive(false);
        var earned = UiKit.Panel(root, "SupplyEarned", Vector2.Zero, new Vector2(220, 50), s_shade);
        // Anchored to the upper left corner, so its position is counted from there and not from
        // the centre.
        earned.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        // The canvas group allows the label to be faded as a whole, icon and number together.
        supply.supplyEarned = earned.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(earned, "Icon", "icon_coin", new Vector2(-80, 0), new Vector2(40, 40));
        supply.supplyEarnedText = UiKit.Label(earned, "Text", "0", new Vector2(30, 0), new Vector2(160, 44), UiFontSizes.Note);
        earned.GameObject.SetActive(false);
        supply.supplyCoin = new Template("SupplyCoin", () =>
        {
            var go = new GameObject("SupplyCoin", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(60, 60);
            // The flying coins cross other controls, so they must not catch the pointer on the
            // way; the same holds for the flash and the coin texts.
            UiKit.Skin(go.AddComponent<Image>(), "icon_coin", Color.White).RaycastTarget = false;
            return go;
        });
        supply.supplyEffect = new Template("SupplyEffect", () =>
        {
            var go = new GameObject("SupplyEffect", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(90, 90);
            UiKit.Skin(go.AddComponent<Image>(), "fx_hit", UiColors.Gold).RaycastTarget = false;
            go.AddComponent<FlashRestore>();
            return go;
        });
        // The canvas root serves as the parent for coin texts, so no separate container is needed.
        supply.coinTextPool = root;
        supply.supplyCoinTextTemplate = new Template("SupplyCoinText", () =>
        {
            var go = new GameObject("SupplyCoinText", typeof(RectTransform));
            ((RectTransform)go.Transform).SizeDelta = new Vector2(220, 60);
            var t = go.AddComponent<SupplyCoinText>();
            t.text = UiKit.Text(UiKit.Stretch("Text", go.Transform), "0", UiFontSizes.Note, UiColors.Gold);
            t.text.RaycastTarget = false;
            // The restore component is told to act on the text's own object, the one the template
            // hands out, not on the stretched label inside it.
            go.AddComponent<DamageTextRestore>().targetToRestore = go;
            return go;
        });
    }

    /// <summary>
    /// Builds the fight title and the boss announcement at the same height, 200 above the centre.
    /// Both are hidden; the opening shows the first and the manager's StartBossCombat the second.
    /// </summary>
    private static void Titles(CombatUIManager ui, RectTransform root)
    {
        var fight = UiKit.Label(root, "FightTitle", "FIGHT!", new Vector2(0, 200), new Vector2(900, 200), 140, new Color(1f, 0.85f, 0.3f));
        var titles = ui.titles!;
        titles.combatTitle = fight.GameObject;
        fight.GameObject.SetActive(false);
        var boss = UiKit.Rect("BossScreen", root, new Vector2(0, 200), new Vector2(900, 300));
        titles.bossScreen = boss.GameObject;
        // The two lines start with zero width and a height of 6, so nothing of them is visible
        // until their width is raised. They lie 70 above and below the name plate's middle.
        titles.bossScreenLine1 = UiKit.Rect("Line1", boss, new Vector2(0, 70), new Vector2(0, 6));
        UiKit.Image(titles.bossScreenLine1, null, s_enemyBar);
        titles.bossScreenLine2 = UiKit.Rect("Line2", boss, new Vector2(0, -70), new Vector2(0, 6));
        UiKit.Image(titles.bossScreenLine2, null, s_enemyBar);
        var plate = UiKit.Panel(boss, "BossNameBG", Vector2.Zero, new Vector2(660, 120), s_shade);
        // A group on the plate lets background and name fade together.
        titles.bossNameBG = plate.GameObject.AddComponent<CanvasGroup>();
        titles.bossName = UiKit.Label(plate, "BossName", "BOSS", Vector2.Zero, new Vector2(640, 110), UiFontSizes.Heading, new Color(1f, 0.5f, 0.4f));
        boss.GameObject.SetActive(false);
    }

    // The victory panel; answers its leave button, which the automatic next stage hides.
    private static GameObject Victory(CombatUIManager ui, RectTransform root)
    {
        var screen = UiKit.Dimmer(root, "VictoryScreen");
        var result = ui.victoryPanel = screen.GameObject.AddComponent<ResultPanel>();
        var panel = UiKit.Panel(screen, "Panel", new Vector2(0, 80), new Vector2(940, 980));
        UiKit.Label(panel, "Title", UiText.Id(VictoryText), new Vector2(0, 400), new Vector2(800, 130), 96, UiColors.Gold);
        // The rewards component sits on the row of items, but it also drives texts and bars
        // elsewhere on the panel, which are handed to it below.
        var items = UiKit.Rect("Rewards", panel, new Vector2(0, 140), new Vector2(900, 180));
        var r = ui.rewards = items.GameObject.AddComponent<StageVictoryRewards>();
        r.expText = UiKit.Label(panel, "Exp", string.Empty, new Vector2(0, 290), new Vector2(600, 60), UiFontSizes.Body);
        // The layout group places the items, which is why RewardItem creates them at zero. Items
        // left inactive take no room, so the row closes up and stays centred around the rewards
        // given.
        var layout = items.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Items whose picture depends on the reward also keep their image, as the box and the rune
        // do; the others discard it.
        r.goldItem = RewardItem(items, "Gold", "icon_coin", out r.goldItemText, out _);
        r.diamondItem = RewardItem(items, "Diamond", "icon_diamond", out r.diamondItemText, out _);
        r.boxItem = RewardItem(items, "Box", "ui_box_normal", out r.boxItemText, out r.boxItemImage);
        r.runeItem = RewardItem(items, "Rune", "ui_icon_rune", out r.runeItemText, out r.runeItemImage);
        r.runePieceItem = RewardItem(items, "RunePiece", "ui_icon_rune", out r.runePieceItemText, out _);
        r.boxGaugeItem = RewardItem(items, "BoxGauge", "ui_box_normal", out var gaugeText, out _);
        // This item's caption is set once here and its label is not kept, so the rewards component
        // can only show or hide it.
        gaugeText.Content = "+1";
        r.soulStoneItem = RewardItem(items, "SoulStone", "ui_soulstone", out r.soulStoneItemText, out _);
        var expFill = Fill(panel, "ExpBar", new Vector2(0, -20), new Vector2(760, 40), UiColors.BarFill);
        // Fill returns the inner image, so its parent is the bar's backing; the experience
        // component goes there and drives the inner image.
        r.expBar = expFill.Transform.Parent!.GameObject.AddComponent<ResultExpBar>();
        r.expBar.fill = expFill;
        // Dark on the yellow bar: light ink there cannot be read.
        r.expBar.text = UiKit.Label(panel, "ExpText", string.Empty, new Vector2(0, -20), new Vector2(760, 40), 30, UiColors.InkDark);
        // The loader made in Build writes its countdown into this label.
        result.countdownText = UiKit.Label(panel, "AutoLoad", string.Empty, new Vector2(0, -140), new Vector2(800, 60), UiFontSizes.Body);
        var next = UiKit.Button(panel, "NextStage", UiText.Id(NextStageText), new Vector2(200, -330), UiColors.ButtonConfirm, ui.LoadNextStage);
        ui.victoryNextStageButton = next.GameObject;
        // Hidden until the next stage may be offered; ui keeps the object so that it can be
        // switched on.
        next.GameObject.SetActive(false);
        var exit = UiKit.Button(panel, "Exit", UiText.Id(LeaveText), new Vector2(-200, -330), UiColors.ButtonNeutral, ui.ExitCombat);
        UiKit.Button(panel, "Heroes", UiText.Id(HeroesText), new Vector2(0, -440), new Vector2(280, 80), UiColors.ButtonInfo, ui.ExitCombatWithHeroes, fontSize: UiFontSizes.Note);
        var pack = UiKit.Button(screen, "LevelPackButton", UiText.Id(Economy.ShopPopupsBuilder.LevelPackText), new Vector2(330, 660), new Vector2(300, 110), UiColors.ButtonPrimary, ui.CheckActivatePackPopup, fontSize: UiFontSizes.Note);
        UiKit.Icon(pack.Rect, "Icon", "ui_character_card3", new Vector2(-115, 0), new Vector2(60, 70));
        // The offer component is added to the button's own object after it has been hidden, so it
        // starts out with an invisible button.
        ui.levelPack = UiKit.Hidden(pack.GameObject).AddComponent<LevelPackOffer>();
        screen.GameObject.SetActive(false);

        (ui.fullBox, var full) = PausingWindow.Build(root, "FullBoxScreen", new Vector2(UiSpacing.PopupWidth, 480), UiText.Id(BoxesFullText));
        UiKit.Button(full, "Leave", UiText.Id(LeaveText), new Vector2(0, -60), UiColors.ButtonDanger, ui.ExitCombat);
        return exit.GameObject;
    }

    /// <summary>
    /// The counterpart of Victory, with a sound, a countdown label and exit buttons, but no
    /// rewards. ResultPanel is shared by both, and the sound name set here is what tells this one
    /// apart.
    /// </summary>
    private static void Defeat(CombatUIManager ui, RectTransform root)
    {
        var screen = UiKit.Dimmer(root, "DefeatScreen");
        var result = ui.defeatPanel = screen.GameObject.AddComponent<ResultPanel>();
        result.sound = "Lose";
        var panel = UiKit.Panel(screen, "Panel", new Vector2(0, 80), new Vector2(900, 640));
        UiKit.Label(panel, "Title", UiText.Id(DefeatText), new Vector2(0, 220), new Vector2(800, 130), 96, s_enemyBar);
        var again = UiKit.Label(panel, "ChallengeAgain", UiText.Id(TryAgainText), new Vector2(0, 80), new Vector2(600, 60), UiFontSizes.Body, UiColors.Gold);
        ui.challengeAgain = again.GameObject;
        result.countdownText = UiKit.Label(panel, "AutoExit", string.Empty, new Vector2(0, -20), new Vector2(800, 60), UiFontSizes.Body);
        UiKit.Button(panel, "Exit", UiText.Id(LeaveText), new Vector2(-180, -200), UiColors.ButtonNeutral, ui.ExitCombat);
        UiKit.Button(panel, "Heroes", UiText.Id(HeroesText), new Vector2(180, -200), UiColors.ButtonInfo, ui.ExitCombatWithHeroes);
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds the level-up and repeat-bonus banners. It fills in the rewards component that Victory
    /// created, so it cannot run before that method.
    /// </summary>
    private static void Banners(CombatUIManager ui, RectTransform root)
    {
        var level = UiKit.Stretch("LevelUpScreen", root);
        var r = ui.rewards!;
        var lp = Banner(level, 420, out r.levelUpBanner);
        UiKit.Label(lp, "Title", UiText.Id(LevelUpText), new Vector2(0, 140), new Vector2(700, 100), UiFontSizes.Heading, UiColors.Gold);
        r.levelText = UiKit.Label(lp, "Level", string.Empty, new Vector2(0, 50), new Vector2(300, 80), UiFontSizes.Heading);
        string[] icons = { "icon_coin", "icon_diamond", "ui_icon_rune" };
        for (int i = 0; i < 3; i++)
        {
            // The rows stand at -220, 0 and 220, in the order coin, diamond, rune.
            var row = UiKit.Rect("Reward" + i, lp, new Vector2(-220 + (220 * i), -90), new Vector2(200, 120));
            var icon = UiKit.Icon(row, "Icon", icons[i], new Vector2(0, 20), new Vector2(70, 70));
            // The rune's image alone is kept for later use; the coin and diamond pictures stay as
            // set here.
            if (i == 2)
            {
                r.levelUpRewardRune = icon;
            }

            r.levelUpRewardText.Add(UiKit.Label(row, "Text", string.Empty, new Vector2(0, -40), new Vector2(200, 40), UiFontSizes.Note));
            // Text and row are added in the same pass, so an index means the same reward in both
            // lists: 0 coin, 1 diamond, 2 rune. Code that fills them relies on that.
            r.levelUpRewards.Add(row.GameObject);
        }

        level.GameObject.SetActive(false);

        var repeat = UiKit.Stretch("RepeatBonusScreen", root);
        var rp = Banner(repeat, 360, out r.repeatBonusBanner);
        UiKit.Label(rp, "Title", UiText.Id(RepeatBonusText), new Vector2(0, 100), new Vector2(700, 100), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Icon(rp, "Icon", "icon_coin", new Vector2(-120, -30), new Vector2(80, 80));
        r.repeatBonusGoldText = UiKit.Label(rp, "Gold", string.Empty, new Vector2(60, -30), new Vector2(300, 80), UiFontSizes.Heading);
        // The click handler is bound to the banner object itself, so the banner must exist
        // already; the call to Banner above has assigned it.
        UiKit.Button(rp, "Skip", UiKit.CloseGlyph, new Vector2(330, 130), new Vector2(80, 80), UiColors.ButtonNeutral, r.repeatBonusBanner.Skip);
        repeat.GameObject.SetActive(false);
    }

    /// <summary>
    /// Adds the fade group and the banner component to the full-size screen and puts the visible
    /// panel inside it. The panel is both stored on the banner and returned, so the caller can add
    /// its content.
    /// </summary>
    private static RectTransform Banner(RectTransform screen, float height, out ResultBanner banner)
    {
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        banner = screen.GameObject.AddComponent<ResultBanner>();
        banner.group = group;
        return banner.panel = UiKit.Panel(screen, "Panel", new Vector2(0, -40), new Vector2(760, height), UiColors.Panel);
    }

    /// <summary>
    /// Builds the pause, leave and current-stage windows and the tutorial's extras.
    /// PausingWindow.Build answers with the window and its content area; buttons go into the area,
    /// while the window supplies Close.
    /// </summary>
    private static void Screens(CombatUIManager ui, RectTransform root)
    {
        (ui.pause, var pause) = PausingWindow.Build(root, "PauseScreen", new Vector2(UiSpacing.PopupWidth, 440), UiText.Id(PausedText));
        UiKit.Button(pause, "Resume", UiText.Id(ResumeText), new Vector2(0, -40), UiColors.ButtonConfirm, ui.pause.Close);

        (ui.combatEnd, var end) = PausingWindow.Build(root, "CombatEndScreen", new Vector2(UiSpacing.PopupWidth, 520), UiText.Id(LeaveQuestionText));
        // Leave and resume stand at the same distance either side of the centre, given by
        // PairOffset.
        UiKit.Button(end, "Leave", UiText.Id(LeaveText), new Vector2(-UiSpacing.PairOffset(), -60), UiColors.ButtonDanger, ui.ExitCombat);
        UiKit.Button(end, "Resume", UiText.Id(ResumeText), new Vector2(UiSpacing.PairOffset(), -60), UiColors.ButtonConfirm, ui.combatEnd.Close);

        var (window, current) = PausingWindow.Build(root, "ChallengeCurrentScreen", new Vector2(UiSpacing.PopupWidth, 640), UiText.Id(PlayCurrentText));
        // The offer component shares the window's object and is given the full-box window as well,
        // so Victory must have run and set ui.fullBox.
        var offer = ui.currentStage = window.GameObject.AddComponent<CurrentStageWindow>();
        (offer.window, offer.fullBox) = (window, ui.fullBox);
        offer.challengeStageText = UiKit.Label(current, "Stage", string.Empty, new Vector2(0, 140), new Vector2(700, 80), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Button(current, "Play", UiText.Id(PlayText), new Vector2(0, 10), UiColors.ButtonConfirm, ui.ChallengeCurrentStage);
        UiKit.Button(current, "PlayWithoutAuto", UiText.Id(WithoutAutoText), new Vector2(0, -130), new Vector2(UiSpacing.WideButtonWidth, UiSpacing.ButtonHeight), UiColors.ButtonInfo, ui.ChallengeCurrentStageWithoutAutoCombat);

        var skip = UiKit.Button(root, "TutorialSkip", ">>", new Vector2(440, 760), new Vector2(140, 80), UiColors.ButtonNeutral, ui.SkipTutorial);
        ui.tutorialSkipButton = skip.GameObject;
        skip.GameObject.SetActive(false);
        // A plain dimmed notice without buttons, separate from the normal defeat panel; it has no
        // countdown and no exits of its own.
        var lost = UiKit.Dimmer(root, "TutorialDefeatScreen");
        UiKit.Label(lost, "Title", UiText.Id(DefeatText), Vector2.Zero, new Vector2(800, 130), 96, s_enemyBar);
        ui.tutorialDefeatScreen = lost.GameObject;
        lost.GameObject.SetActive(false);
        ui.cutScene = Online.CutSceneBuilder.BuildCombat();
    }

    /// <summary>
    /// Sets up the overlay used by the lessons. Overlay and lessons keep references to the same
    /// backdrop, window, hand, text box and label, so a change made through one shows in the other.
    /// </summary>
    private static void Guidance(CombatUIManager ui, RectTransform root)
    {
        // The overlay the quest line uses too; the lessons switch the other buttons off themselves, so the darkening lets the pointer through.
        var guide = GuidanceMaskBuilder.Build(root, "Mask", new Vector2(60, 60), new Color(1f, 1f, 0.7f, 0.25f), "Indicator", new Vector2(110, 110), Color.White, catchesPointer: false);
        var lessons = ui.lessons!;
        lessons.guidanceMask = guide;
        lessons.blackBG = guide.backdrop;
        // The backdrop starts fully transparent, so that showing the overlay does not darken the
        // screen until its alpha is raised.
        lessons.blackBG!.Color = new Color(0f, 0f, 0f, 0f);
        lessons.mask = guide.window;
        lessons.indicator = guide.hand;
        var textBg = UiKit.Panel(root, "TextBG", Vector2.Zero, new Vector2(760, 130), UiColors.Panel);
        // The text box lies over other controls and must not block them.
        textBg.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        lessons.textBG = textBg;
        lessons.typingText = UiKit.Label(textBg, "Text", string.Empty, Vector2.Zero, new Vector2(720, 120), UiFontSizes.Small);
        guide.textBox = textBg;
        guide.text = lessons.typingText;
        // Hiding comes last, after the text box and label have been attached to the overlay.
        guide.Hide();
    }

    /// <summary>
    /// Builds a dark button with a caption in its upper half and the state below it. On and off are
    /// two labels in the same place, and both are created here, so the caller has to show one and
    /// hide the other.
    /// </summary>
    private static GameObject AutoButton(RectTransform parent, string name, int textId, Vector2 at, Action click, out GameObject on, out GameObject off, out GameObject locked)
    {
        var b = UiKit.Button(parent, name, UiText.Id(textId), at, new Vector2(230, 110), UiColors.ButtonDark, click, fontSize: UiFontSizes.Note);
        b.Label.Transform.LocalPosition = new Vector3(0, 18, 0);
        on = UiKit.Label(b.Rect, "On", "ON", new Vector2(0, -28), new Vector2(200, 50), 30, new Color(0.5f, 1f, 0.5f)).GameObject;
        off = UiKit.Label(b.Rect, "Off", "OFF", new Vector2(0, -28), new Vector2(200, 50), 30, UiColors.Hint).GameObject;
        var lockRt = UiKit.Rect("Locked", b.Rect, Vector2.Zero, new Vector2(230, 110));
        // The lock shade covers the button but lets the pointer through, so a click on a locked
        // button still reaches its handler.
        UiKit.Image(lockRt, null, new Color(0.05f, 0.05f, 0.08f, 0.75f)).RaycastTarget = false;
        locked = lockRt.GameObject;
        return b.GameObject;
    }

    /// <summary>
    /// Creates one hidden reward tile with icon and count. Its position is zero because the row's
    /// layout group moves it; the caller shows the tile when there is something to report.
    /// </summary>
    private static GameObject RewardItem(RectTransform parent, string name, string sprite, out Text text, out Image image)
    {
        var rt = UiKit.Panel(parent, name, Vector2.Zero, new Vector2(120, 170), UiColors.PanelLight);
        image = UiKit.Icon(rt, "Icon", sprite, new Vector2(0, 25), new Vector2(90, 90));
        text = UiKit.Label(rt, "Count", string.Empty, new Vector2(0, -55), new Vector2(120, 50), UiFontSizes.Note, UiColors.InkDark);
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }

    /// <summary>
    /// A Fill bar with a number on it. The label is added to the backing after the fill, so it is
    /// drawn over the coloured part and is not clipped or scaled by it.
    /// </summary>
    private static Image Bar(RectTransform parent, string name, Vector2 at, Color color, out Text text)
    {
        var fill = Fill(parent, name, at, new Vector2(420, 50), color);
        text = UiKit.Label((RectTransform)fill.Transform.Parent!, "Text", "0", Vector2.Zero, new Vector2(420, 50), UiFontSizes.Note, UiColors.InkDark);
        return fill;
    }

    /// <summary>
    /// Makes a backing with the given name and a stretched image inside it, and returns the inner
    /// image. Callers change its FillAmount between 0 and 1; a bar starts full. To reach the
    /// backing they go through the image's parent.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var back = UiKit.Rect(name, parent, at, size);
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        var fillRt = UiKit.Stretch("Fill", back);
        var fill = UiKit.Image(fillRt, null, color);
        fill.RaycastTarget = false;
        // FillAmount has an effect only for the filled type, so this must stay set for the bars to
        // move.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// Writes one line as two labels and returns the value, since the caption does not change. The
    /// caption ends at -43 + 40 = -3 and is right-aligned, the value begins at 47 - 45 = 2 and is
    /// left-aligned, so they meet with a gap of 5 whatever their length.
    /// </summary>
    private static Text BuffLine(RectTransform parent, string name, string caption, float y, Color color)
    {
        UiKit.Label(parent, name + "Caption", caption, new Vector2(-43, y), new Vector2(80, 30), 24, color, TextAnchor.MiddleRight);
        return UiKit.Label(parent, name, "+0%", new Vector2(47, y), new Vector2(90, 30), 26, UiColors.Ink, TextAnchor.MiddleLeft);
    }
}
