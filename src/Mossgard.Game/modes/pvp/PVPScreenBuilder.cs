/*
 * Assembles the object tree of the PVP battle screen once, in code, and hands the pieces that
 * change later to the components that drive them. Build creates the canvas and its PVPUIManager,
 * then passes that manager and a parent rect to one helper per screen area, which create widgets,
 * store references in fields and bind buttons to the manager's methods. No fight data is read
 * here: texts, grades and bars get neutral starting values. Overlays such as the versus, victory,
 * defeat and grade-up screens are built deactivated. The order inside Build matters, because some
 * helpers use components that earlier lines attached.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// Builds the PVP battle screen with the UI kit: the top bar (both players, the team totals, the time), the controls
/// (give up, speed, boosters, auto match), the synergy panel and the penalty sign, the versus and fight titles, the
/// give-up screen, the victory and defeat screens with their grade gauges and the grade-up overlay.
/// </summary>
public static class PVPScreenBuilder
{
    /// <summary>
    /// Ids passed to UiText.Id for the labels and buttons below. Four of them are aliases of
    /// EventScreenTexts, so a change there changes this screen too.
    /// </summary>
    public const int AutoMatchText = 971000;
    public const int PenaltyText = 971001;
    public const int GiveUpQuestionText = 971002;
    public const int GiveUpText = 971003;
    public const int ResumeText = EventScreenTexts.Resume;
    public const int LeaveText = EventScreenTexts.Leave;
    public const int VictoryText = EventScreenTexts.Victory;
    public const int DefeatText = 26031;
    public const int FightText = EventScreenTexts.Fight;
    public const int RewardText = 920010;

    /// <summary>
    /// Shade behind the versus screen; the grade-up screen uses its own darker one, 0.75 instead of
    /// 0.6.
    /// </summary>
    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Side colours: the player's names, health bar and versus plate take s_user, the opponent's
    /// take s_enemy. The defeat title also uses s_enemy, so recolouring the opponent recolours that
    /// title.
    /// </summary>
    private static readonly Color s_user = new(0.45f, 0.75f, 1f);
    private static readonly Color s_enemy = new(1f, 0.45f, 0.4f);

    /// <summary>
    /// Creates the screen and returns its manager with the references filled in. It does not look
    /// for an existing screen, so a second call would build a second canvas, loader and popup
    /// canvas.
    /// </summary>
    public static PVPUIManager Build()
    {
        var canvas = UiKit.Canvas("PVP Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<PVPUIManager>();

        // The screen's pieces sit on its own object: their tweens and routines live as long as the screen.
        var top = UiKit.Stretch("TopUI", root);
        // The versus title is attached here but completed later by Versus, which needs this
        // component to exist. It also receives the top area's CanvasGroup, so one alpha covers the
        // bar, controls, buffs and penalty sign together.
        ui.versusTitle = canvas.GameObject.AddComponent<PVPVersusTitle>();
        ui.versusTitle.topUI = top.GameObject.AddComponent<CanvasGroup>();
        ui.topBar = TopBar(canvas.GameObject, top);
        // Must come before Controls, which reads ui.boosters without a null check and stores the
        // booster widgets in it.
        ui.boosters = canvas.GameObject.AddComponent<PVPBoosters>();
        Controls(ui, top);
        Buffs(ui, top);

        var title = UiKit.Label(root, "CombatTitle", UiText.Id(FightText), new Vector2(0, 300), new Vector2(900, 200), 140, UiColors.Gold);
        // The manager keeps the title's GameObject, not its Text: the wording is fixed and just
        // its visibility changes.
        ui.combatTitle = title.GameObject;
        title.GameObject.SetActive(false);

        Versus(ui.versusTitle, root);
        GiveUpScreen(ui, root);
        Victory(ui, root);
        Defeat(ui, root);
        GradeScreen(ui, root);

        // The loader gets an object of its own outside the canvas, so hiding or destroying the
        // canvas does not by itself take the loader along.
        ui.autoLoader = new GameObject("AutoPVPLoader").AddComponent<AutoPVPLoader>();
        // Notifications are built under a second canvas, so they are not children of the battle
        // screen and stay unaffected when parts of it are hidden.
        var popups = UiKit.Canvas("PVP Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    /// <summary>
    /// The two halves mirror each other around x = 0: grade at -470 and 470, name and score at -290
    /// and 290, health at -270 and 270. Move a player's widget and its counterpart must move by the
    /// opposite amount. The components go on the owner, while the widgets hang under the bar.
    /// </summary>
    private static PVPTopBar TopBar(GameObject owner, RectTransform root)
    {
        var ui = owner.AddComponent<PVPTopBar>();
        var totals = ui.totals = owner.AddComponent<SideTotalsBar>();
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 850), new Vector2(1080, 220), UiColors.Panel);
        // The bronze pictures are starting values that keep the icons from being empty until the
        // real grades are written; the same holds for the "0" and "00:00" texts.
        ui.userGradeBG = UiKit.Icon(bar, "UserGradeBG", "rank_bg_bronze", new Vector2(-470, 30), new Vector2(110, 110));
        ui.userGradeImage = UiKit.Icon(bar, "UserGrade", "rank_bronze_1", new Vector2(-470, 30), new Vector2(84, 84));
        ui.userNickName = UiKit.Label(bar, "UserNickName", string.Empty, new Vector2(-290, 55), new Vector2(240, 60), UiFontSizes.Small, s_user, TextAnchor.MiddleLeft);
        ui.userScore = UiKit.Label(bar, "UserScore", "0", new Vector2(-290, 5), new Vector2(240, 50), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleLeft);
        ui.enemyGradeBG = UiKit.Icon(bar, "EnemyGradeBG", "rank_bg_bronze", new Vector2(470, 30), new Vector2(110, 110));
        ui.enemyGradeImage = UiKit.Icon(bar, "EnemyGrade", "rank_bronze_1", new Vector2(470, 30), new Vector2(84, 84));
        ui.enemyNickName = UiKit.Label(bar, "EnemyNickName", string.Empty, new Vector2(290, 55), new Vector2(240, 60), UiFontSizes.Small, s_enemy, TextAnchor.MiddleRight);
        ui.enemyScore = UiKit.Label(bar, "EnemyScore", "0", new Vector2(290, 5), new Vector2(240, 50), UiFontSizes.Small, UiColors.Gold, TextAnchor.MiddleRight);
        UiKit.Icon(bar, "Swords", "ui_icon_pvp", new Vector2(0, 40), new Vector2(100, 100));
        ui.remainingTimeText = UiKit.Label(bar, "RemainingTime", "00:00", new Vector2(0, -40), new Vector2(200, 50), UiFontSizes.Body, UiColors.Ink);

        totals.userEntireHealthBar = Bar(bar, "UserHealth", new Vector2(-270, -70), s_user, fromRight: false);
        // Bar returns the fill, so its parent is the backing. The number is attached to the
        // backing, as a sibling of the fill rather than a part of it. The cast holds because Bar
        // creates the backing as a RectTransform.
        totals.userHealthText = UiKit.Label((RectTransform)totals.userEntireHealthBar.Transform.Parent!, "Text", "0", Vector2.Zero, new Vector2(400, 40), UiFontSizes.Note, UiColors.Ink);
        // Filled from the right, so the opponent's bar shrinks toward the right edge while the
        // player's shrinks toward the left, both away from the centre.
        totals.enemyEntireHealthBar = Bar(bar, "EnemyHealth", new Vector2(270, -70), s_enemy, fromRight: true);
        totals.enemyHealthText = UiKit.Label((RectTransform)totals.enemyEntireHealthBar.Transform.Parent!, "Text", "0", Vector2.Zero, new Vector2(400, 40), UiFontSizes.Note, UiColors.Ink);
        return ui;
    }

    /// <summary>
    /// Needs ui.boosters to be set already. Buttons call the manager directly, while the booster
    /// widgets are stored in PVPBoosters.
    /// </summary>
    private static void Controls(PVPUIManager ui, RectTransform root)
    {
        var boosters = ui.boosters!;
        var row = UiKit.Rect("Controls", root, new Vector2(0, 670), new Vector2(1080, 120));
        // This button opens the confirmation window; the call to ui.GiveUp sits on the button
        // inside that window.
        ui.exitButton = UiKit.Button(row, "ExitButton", UiText.Id(GiveUpText), new Vector2(-430, 0), new Vector2(180, 90), UiColors.ButtonDanger, ui.ShowCombatEndScreen, fontSize: UiFontSizes.Note).GameObject;
        var speed = UiKit.Button(row, "TimeScaler", string.Empty, new Vector2(-250, 0), new Vector2(110, 110), Color.White, ui.ToggleTimeScale);
        UiKit.Skin(speed.Background, "ui_double_speed_1", Color.White);
        // The manager keeps the button's background image, which carries the speed picture, so the
        // picture can be swapped without rebuilding the button.
        ui.timeScaler = speed.Background;
        boosters.combatBooster = UiKit.Button(row, "CombatBooster", "x1.8", new Vector2(-90, 0), new Vector2(150, 90), UiColors.ButtonPrimary, ui.ShowApplyCombatBooster, fontSize: UiFontSizes.Note).GameObject;
        UiKit.Icon((RectTransform)boosters.combatBooster.Transform, "Video", "ui_icon_video", new Vector2(-55, 30), new Vector2(50, 50));
        // The timer is a sibling of the booster button, not its child, so the button can be hidden
        // while the timer in the same column stays visible. It starts hidden.
        var boosterTimer = UiKit.Rect("CombatBoosterTimer", row, new Vector2(-90, -70), new Vector2(150, 40));
        boosters.combatBoosterTimer = boosterTimer.GameObject;
        boosters.combatBoosterTimerText = UiKit.Label(boosterTimer, "Text", string.Empty, Vector2.Zero, new Vector2(150, 40), UiFontSizes.Note);
        boosterTimer.GameObject.SetActive(false);
        boosters.booster = UiKit.Icon(row, "GoldBooster", "ui_booster_2x", new Vector2(70, 0), new Vector2(90, 90), Color.White);
        // Unlike the combat booster's timer, this one is a child of its icon, so hiding the icon
        // hides the remaining time with it.
        boosters.boosterTimer = UiKit.Label((RectTransform)boosters.booster.Transform, "Timer", string.Empty, new Vector2(0, -65), new Vector2(140, 40), UiFontSizes.Note);
        boosters.booster.GameObject.SetActive(false);

        var auto = UiKit.Button(row, "AutoLoad", UiText.Id(AutoMatchText), new Vector2(360, 0), new Vector2(260, 100), UiColors.ButtonInfo, ui.SetAutoLoad, fontSize: UiFontSizes.Note);
        // On and Off are two strips of the same size at the same place, so the auto-match state is
        // shown by activating one and deactivating the other. Neither is hidden here; the manager
        // holds both references for that. With raycasts off they take no pointer input themselves.
        var on = UiKit.Rect("On", auto.Rect, new Vector2(0, -62), new Vector2(240, 16));
        UiKit.Image(on, null, new Color(0.45f, 0.9f, 0.45f)).RaycastTarget = false;
        var off = UiKit.Rect("Off", auto.Rect, new Vector2(0, -62), new Vector2(240, 16));
        UiKit.Image(off, null, UiColors.BarBack).RaycastTarget = false;
        ui.autoLoadOn = on.GameObject;
        ui.autoLoadOff = off.GameObject;
    }

    private static void Buffs(PVPUIManager ui, RectTransform root)
    {
        var buffs = UiKit.Rect("Buffs", root, new Vector2(-410, 470), new Vector2(240, 180));
        var synergy = ui.synergy = ui.GameObject.AddComponent<SynergyPanel>();
        synergy.group = buffs.GameObject.AddComponent<CanvasGroup>();
        // Hidden by alpha instead of by deactivation, so the object stays active and can be faded
        // in through its group.
        synergy.group.Alpha = 0;
        // Lines sit at 60, 20, -20 and -60, a step of 40 that equals the height of a BuffLine, so
        // they stack without gap or overlap. A fifth line would need a taller box than 180.
        synergy.atkBuffText = BuffLine(buffs, "Attack", 60, new Color(1f, 0.6f, 0.5f));
        synergy.healthBuffText = BuffLine(buffs, "Health", 20, new Color(0.6f, 1f, 0.6f));
        synergy.defenseBuffText = BuffLine(buffs, "Defense", -20, new Color(0.6f, 0.8f, 1f));
        synergy.goldBuffText = BuffLine(buffs, "Gold", -60, UiColors.Gold);

        var sign = UiKit.Panel(root, "Panelty", new Vector2(300, 500), new Vector2(440, 70), new Color(0.45f, 0.1f, 0.1f, 0.85f));
        UiKit.Label(sign, "Text", UiText.Id(PenaltyText), Vector2.Zero, new Vector2(430, 64), UiFontSizes.Note, UiColors.Ink);
        ui.panelty = sign.GameObject;
        // Hidden until the manager activates it through ui.panelty.
        sign.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fills the references of a PVPVersusTitle that Build has already attached. Both plates are
    /// created at the same spot, (0, 30), so they overlap until their rects, stored in userVersus
    /// and enemyVersus, are moved apart.
    /// </summary>
    private static void Versus(PVPVersusTitle ui, RectTransform root)
    {
        var screen = UiKit.Stretch("VersusScreen", root);
        UiKit.Image(screen, null, s_shade);
        ui.versusScreen = screen.GameObject.AddComponent<CanvasGroup>();
        (ui.userVersus, ui.userVersusNick, ui.userVersusGradeBG, ui.userVersusGradeImage) = Plate(screen, "UserVersus", s_user);
        (ui.enemyVersus, ui.enemyVersusNick, ui.enemyVersusGradeBG, ui.enemyVersusGradeImage) = Plate(screen, "EnemyVersus", s_enemy);
        var emblem = UiKit.Rect("VersusObj", screen, new Vector2(0, 260), new Vector2(400, 240));
        ui.versusV = Letter(emblem, "V", new Vector2(-70, 0), s_user);
        ui.versusS = Letter(emblem, "S", new Vector2(70, 0), s_enemy);
        ui.versusObj = emblem.GameObject;
        // The emblem is switched off separately from the screen, so activating the screen shows
        // the plates without the letters. Three things must happen before a letter is seen: screen
        // on, emblem on, and the letter's alpha raised.
        emblem.GameObject.SetActive(false);
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// The caller unpacks the result by position, and the last two items are both Image: background
    /// first, then grade. Swapping them would still compile but put the pictures on the wrong
    /// icons.
    /// </summary>
    private static (RectTransform, Text, Image, Image) Plate(RectTransform parent, string name, Color color)
    {
        var plate = UiKit.Panel(parent, name, new Vector2(0, 30), new Vector2(380, 300), UiColors.Panel);
        var bg = UiKit.Icon(plate, "GradeBG", "rank_bg_bronze", new Vector2(0, 40), new Vector2(170, 170));
        // Smaller than its background, 130 against 170, which leaves a rim of 20 on every side.
        var grade = UiKit.Icon(plate, "Grade", "rank_bronze_1", new Vector2(0, 40), new Vector2(130, 130));
        var nick = UiKit.Label(plate, "Nick", string.Empty, new Vector2(0, -100), new Vector2(360, 70), UiFontSizes.Body, color);
        return (plate, nick, bg, grade);
    }

    /// <summary>
    /// Gives the letter its own CanvasGroup, starting transparent, so V and S can be faded in one
    /// after the other.
    /// </summary>
    private static CanvasGroup Letter(RectTransform parent, string letter, Vector2 at, Color color)
    {
        var rt = UiKit.Rect(letter, parent, at, new Vector2(140, 220));
        UiKit.Text(rt, letter, 200, color);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        return group;
    }

    private static void GiveUpScreen(PVPUIManager ui, RectTransform root)
    {
        (ui.giveUpWindow, var pause) = PausingWindow.Build(root, "CombatEndScreen", new Vector2(UiSpacing.PopupWidth, 560), UiText.Id(EventScreenTexts.Paused));
        // The contents go into the pane that PausingWindow.Build answers, while the window itself
        // is kept in ui.giveUpWindow. Unlike the other overlays, this one is not deactivated here,
        // so its starting state is up to PausingWindow.
        UiKit.Label(pause, "Question", UiText.Id(GiveUpQuestionText), new Vector2(0, 60), new Vector2(800, 160), UiFontSizes.Body, UiColors.Ink);
        UiKit.Button(pause, "GiveUp", UiText.Id(GiveUpText), new Vector2(-UiSpacing.PairOffset(), -110), UiColors.ButtonDanger, ui.GiveUp);
        UiKit.Button(pause, "Resume", UiText.Id(ResumeText), new Vector2(UiSpacing.PairOffset(), -110), UiColors.ButtonConfirm, ui.CloseCombatEndScreen);
    }

    private static void Victory(PVPUIManager ui, RectTransform root)
    {
        // Closing the frame and pressing Leave run the same ExitCombat(false), so both ways out
        // must be changed together. The lambda is needed because the callback takes no argument.
        var frame = UiKit.PopupFrame(root, "VictoryScreen", new Vector2(UiSpacing.PopupWidth, 1150), string.Empty, () => ui.ExitCombat(false));
        var c = frame.Content;
        var title = UiKit.Label(c, "VictoryTitle", UiText.Id(VictoryText), new Vector2(0, 400), new Vector2(800, 160), 120, UiColors.Gold);
        // Hidden while the panel is built; PVPResultPanel.ShowTitle activates it and grows it from
        // a scale of 0.2 to 1.
        title.GameObject.SetActive(false);
        (ui.victoryPanel, ui.victoryLines) = Lines(frame.GameObject, c, "Win");
        // Handing over the title is what gives ShowTitle something to animate. Defeat leaves this
        // field null, so there ShowTitle does nothing and the title is simply visible.
        ui.victoryLines.title = (RectTransform)title.Transform;
        UiKit.Button(c, "Leave", UiText.Id(LeaveText), new Vector2(0, -420), UiColors.ButtonConfirm, () => ui.ExitCombat(false));
        frame.GameObject.SetActive(false);
    }

    private static void Defeat(PVPUIManager ui, RectTransform root)
    {
        var frame = UiKit.PopupFrame(root, "DefeatScreen", new Vector2(UiSpacing.PopupWidth, 1150), string.Empty, () => ui.ExitCombat(false));
        var c = frame.Content;
        UiKit.Label(c, "DefeatTitle", UiText.Id(DefeatText), new Vector2(0, 400), new Vector2(800, 160), 120, s_enemy);
        (ui.defeatPanel, ui.defeatLines) = Lines(frame.GameObject, c, "Lose");
        // The defeat's state line counts down to leaving when no re-match follows.
        ui.defeatPanel.countdownText = ui.defeatLines.stateText;
        // Rewards leaves the state line hidden until a re-match shows it. The countdown needs it
        // visible without a re-match, so it is switched on here. Rematch writes to this same
        // label, so the countdown and the search must not run together.
        ui.defeatLines.stateText!.GameObject.SetActive(true);
        UiKit.Button(c, "Leave", UiText.Id(LeaveText), new Vector2(0, -420), UiColors.ButtonConfirm, () => ui.ExitCombat(false));
        frame.GameObject.SetActive(false);
    }

    // A result panel's grade gauge and reward lines.
    private static (ResultPanel, PVPResultPanel) Lines(GameObject frame, RectTransform c, string sound)
    {
        // Both components sit on the frame, so they are deactivated and destroyed together with
        // the result screen.
        var panel = frame.AddComponent<ResultPanel>();
        panel.sound = sound;
        var lines = frame.AddComponent<PVPResultPanel>();
        (lines.gradeBG, lines.gradeImage, lines.scoreGauge, lines.scoreText) = GradeGauge(c, new Vector2(0, 160));
        (lines.goldText, lines.ticketsText, lines.stateText) = Rewards(c);
        return (panel, lines);
    }

    /// <summary>
    /// Positions are offsets from the given point: with (0, 160) the icons land at y = 220 and the
    /// gauge at y = 70. The first three results are all Image, so their order (background, grade,
    /// gauge fill) must match the unpacking in Lines.
    /// </summary>
    private static (Image, Image, Image, Text) GradeGauge(RectTransform c, Vector2 at)
    {
        var bg = UiKit.Icon(c, "GradeBG", "rank_bg_bronze", at + new Vector2(0, 60), new Vector2(200, 200));
        var grade = UiKit.Icon(c, "Grade", "rank_bronze_1", at + new Vector2(0, 60), new Vector2(150, 150));
        var gauge = Bar(c, "ScoreGauge", at + new Vector2(0, -90), UiColors.Gold, fromRight: false, width: 640);
        var text = UiKit.Label((RectTransform)gauge.Transform.Parent!, "ScoreText", string.Empty, Vector2.Zero, new Vector2(640, 44), UiFontSizes.Small, UiColors.Ink);
        return (bg, grade, gauge, text);
    }

    private static (Text Gold, Text Tickets, Text State) Rewards(RectTransform c)
    {
        UiKit.Label(c, "RewardTitle", UiText.Id(RewardText), new Vector2(0, -40), new Vector2(400, 60), UiFontSizes.Body);
        UiKit.Icon(c, "CoinIcon", "icon_coin", new Vector2(-120, -110), new Vector2(70, 70));
        var gold = UiKit.Label(c, "Gold", "0", new Vector2(110, -110), new Vector2(300, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        var tickets = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -200), new Vector2(600, 60), UiFontSizes.Note);
        // The tickets and state lines concern the re-match, so they start hidden;
        // PVPResultPanel.Rematch activates both before it searches.
        tickets.GameObject.SetActive(false);
        var state = UiKit.Label(c, "State", string.Empty, new Vector2(0, -280), new Vector2(800, 70), UiFontSizes.Body, UiColors.Gold);
        state.GameObject.SetActive(false);
        return (gold, tickets, state);
    }

    private static void GradeScreen(PVPUIManager ui, RectTransform root)
    {
        var screen = UiKit.Stretch("GradeScreen", root);
        UiKit.Image(screen, null, new Color(0f, 0f, 0f, 0.75f));
        // The button covers the stretched screen, so a tap anywhere on it calls SkipGradeScreen.
        // The shade image is therefore not taken out of raycasts, as the bars are.
        screen.GameObject.AddComponent<Button>().OnClick.AddListener(ui.SkipGradeScreen);
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        var g = ui.gradeUpOverlay = screen.GameObject.AddComponent<PVPGradeUp>();
        g.banner = screen.GameObject.AddComponent<ResultBanner>();
        // The banner works on the CanvasGroup of the whole screen, so its alpha affects the shade,
        // the grade and the caption at once.
        g.banner.group = group;
        var up = UiKit.Rect("GradeUp", screen, new Vector2(0, 120), new Vector2(520, 520));
        // This overlay uses the large grade pictures, the set ShowGrade picks when big is true,
        // not the small ones of the result panel.
        g.gradeBGOnUpgrade = UiKit.Icon(up, "GradeBG", "rank_big_bg_bronze", Vector2.Zero, new Vector2(480, 480));
        g.gradeImageOnUpgrade = UiKit.Icon(up, "Grade", "rank_big_bronze_1", Vector2.Zero, new Vector2(360, 360));
        g.gradeUp = up;
        var state = UiKit.Rect("GradeState", screen, new Vector2(0, -260), new Vector2(800, 140));
        g.gradeStateText = UiKit.Label(state, "Text", string.Empty, Vector2.Zero, new Vector2(800, 140), 96, UiColors.Gold);
        g.gradeStateObj = state.GameObject;
        // The caption is hidden on its own, so the screen can open with the grade alone and show
        // the text later.
        state.GameObject.SetActive(false);
        screen.GameObject.SetActive(false);
    }

    /// <summary>A horizontal bar on its backing; answers the fill (its parent is the backing).</summary>
    private static Image Bar(RectTransform parent, string name, Vector2 at, Color color, bool fromRight, float width = 400)
    {
        var back = UiKit.Rect(name, parent, at, new Vector2(width, 40));
        UiKit.Image(back, "ui_bar_back", UiColors.BarBack).RaycastTarget = false;
        // The fill is stretched over the backing, so the width is set in one place and both follow
        // it.
        var fill = UiKit.Image(UiKit.Stretch("Fill", back), "ui_bar_fill", color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Origin 0 fills from the left and 1 from the right. At a FillAmount of 0.25, a bar 400
        // wide shows its leftmost or rightmost 100 units.
        fill.FillOrigin = fromRight ? 1 : 0;
        // Starts full; the owner sets the real share later, as PVPResultPanel.ShowGauge does for
        // the score gauge.
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// The "+0%" is what shows until the synergy panel writes a value, and y is measured from the
    /// middle of the buff box.
    /// </summary>
    private static Text BuffLine(RectTransform parent, string name, float y, Color color) =>
        UiKit.Label(parent, name, "+0%", new Vector2(0, y), new Vector2(230, 40), UiFontSizes.Note, color, TextAnchor.MiddleLeft);
}
