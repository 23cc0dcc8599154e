/*
 * Builds the battle screen and returns its RuneMineUIManager with the widget references filled in.
 * Build creates the canvas, the manager and the BattleLeave first, because the helpers hook their
 * buttons to them. TopBar, Pockets, Buffs and Result then each fill their own part of the manager.
 * Buffs has to run before Result, which adds its texts to ui.reEntry, and leave.Wire comes after
 * both because it needs the pause window, the reward screen and the re-entry. Unlike the other
 * parts, the pockets hang under the camera and not on the canvas.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// Builds the rune mine's battle screen with the UI kit: the top bar (pause, timer, score, rune pieces, speed,
/// booster), the three pockets on the camera with their counters, the gained-rune bar, the weekday banner,
/// the synergy buffs, the auto option, the title, the pause screen and the result with its runes and countdown.
/// </summary>
public static class RuneMineScreenBuilder
{
    public const int ScoreLabel = 973001;
    public const int RunesLabel = 973002;
    public const int AutoLabel = 973003;
    public const int ResultsText = EventScreenTexts.Results;
    public const int RunePiecesText = 24015;
    /// <summary>
    /// Measured in world units from the camera, while the positions in TopBar, Buffs and Result are
    /// canvas units.
    /// </summary>
    public const float PocketY = 6.35f;
    // Room for fifteen digits and their commas, ending at the score caption's right.
    private const float ScoreWidth = 400f;
    /// <summary>
    /// Distance between pocket centres. With a PocketSize of 1.3 it leaves a gap as wide as one
    /// pocket.
    /// </summary>
    public const float PocketSpacing = 2.6f;
    public const float PocketSize = 1.3f;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Indexed by the line number that SynergyPanel asks for in Buffs, so there must be at least as
    /// many colours as lines, or the lookup throws.
    /// </summary>
    private static readonly Color[] s_buffColors = { new(1f, 0.6f, 0.5f), new(0.6f, 1f, 0.6f), new(0.6f, 0.8f, 1f), UiColors.Gold };

    /// <summary>
    /// The camera is needed only as parent of the pockets. The caller still has to set ui.manager,
    /// as the manager does not exist yet.
    /// </summary>
    public static RuneMineUIManager Build(Transform camera)
    {
        var canvas = UiKit.Canvas("RuneMine Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<RuneMineUIManager>();
        var leave = canvas.GameObject.AddComponent<BattleLeave>();
        leave.carrier = "RuneMineExit";
        leave.openPopup = static map => map.ShowRuneMinePopup();
        leave.stopping = ui.StopDig;
        leave.questStep = QuestType.RuneMineTutorial;
        // A failed save keeps the scene; the network warning's own popup reconnects, further taps are ignored.
        leave.holdAfterFailedSave = true;
        // Must be set before Result runs, which reads ui.leave at once to hook up its buttons. The
        // pause button looks it up only when pressed.
        ui.leave = leave;

        TopBar(ui, root);
        Pockets(ui, camera);
        ui.gained = RuneGainedBar.Build(root);
        ui.dayBanner = RuneDayBanner.Build(root);
        Buffs(ui, root);

        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 150), new Vector2(900, 200), 140, new Color(1f, 0.85f, 0.3f)).GameObject;
        ui.combatTitle.SetActive(false);

        // Breaks a circle: the window's close action needs the PausingWindow, but that component
        // is added to the object EndConfirm returns. The lambda captures the variable, not its
        // value, so it works as long as it is not called before the assignment below.
        PausingWindow? paused = null;
        ui.combatEndScreen = EventScreenKit.EndConfirm(root, () => paused!.Close(), leave.Leave);
        paused = ui.combatEndScreen.AddComponent<PausingWindow>();
        ui.pause = paused;

        Result(ui, root);
        ui.autoRuneMineLoader = new GameObject("AutoRuneMineLoader").AddComponent<AutoRuneMineLoader>();
        // Needs everything built so far: rewardScreen comes from Result and reEntry from Buffs.
        // Moving this line up would pass null or throw.
        leave.Wire(paused, ui.rewardScreen!.GameObject, ui.reEntry!, ui.autoRuneMineLoader);

        // A separate canvas with order 60 against the battle canvas's 10, so notifications lie
        // over the pause and result windows.
        var popups = UiKit.Canvas("RuneMine Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    /// <summary>
    /// Positions inside the bar count from the panel's centre, not from the screen's.
    /// </summary>
    private static void TopBar(RuneMineUIManager ui, RectTransform root)
    {
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 850), new Vector2(1080, 220), UiColors.Panel);
        UiKit.Button(bar, "Pause", UiText.Id(EventScreenTexts.Leave), new Vector2(-430, 40), new Vector2(180, 80), UiColors.ButtonDanger, () => ui.leave?.Pause(), fontSize: UiFontSizes.Note);
        UiKit.Icon(bar, "MineIcon", "ui_icon_runemine", new Vector2(-430, -55), new Vector2(80, 80));
        ui.timerText = UiKit.Label(bar, "Timer", "01:00:00", new Vector2(-110, 45), new Vector2(360, 90), UiFontSizes.Heading, UiColors.Gold);
        UiKit.Label(bar, "ScoreLabel", UiText.Id(ScoreLabel), new Vector2(-250, -55), new Vector2(160, 60), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        // The centre is derived from the width to pin the right edge: 130 - 200 = -70, and half
        // the width to its right is 130 again. A larger ScoreWidth therefore grows to the left and
        // stays clear of the piece icon.
        ui.scoreText = NumberLabel.Build(bar, "Score", new Vector2(130 - (ScoreWidth / 2f), -55), new Vector2(ScoreWidth, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleRight, grouped: true);
        UiKit.Icon(bar, "PieceIcon", "ui_rune_piece_gray", new Vector2(190, -55), new Vector2(64, 64));
        ui.runePieceText = UiKit.Label(bar, "RunePieces", "0", new Vector2(300, -55), new Vector2(150, 60), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);
        var speed = UiKit.Button(bar, "TimeScaler", string.Empty, new Vector2(170, 45), new Vector2(100, 100), Color.White, ui.ToggleTimeScale);
        UiKit.Skin(speed.Background, "ui_double_speed_2", Color.White);
        // The button has no caption, so its background picture is all that shows the speed. The
        // manager keeps that image to be able to change it.
        ui.timeScaler = speed.Background;
        // Same late capture as for the pause window: the offer is a component on the very button
        // whose click calls it, so it is assigned after the button is made.
        BattleBoosterOffer? offer = null;
        var booster = UiKit.Button(bar, "CombatBooster", "x1.8", new Vector2(330, 45), new Vector2(170, 80), UiColors.ButtonPrimary, () => offer!.Offer(), fontSize: UiFontSizes.Note);
        UiKit.Icon(booster.Rect, "Video", "ui_icon_video", new Vector2(-62, 0), new Vector2(44, 44));
        offer = booster.GameObject.AddComponent<BattleBoosterOffer>();
        // Returns a reference to the database field, so the offer can read and write the apply
        // time in place without knowing which mode it belongs to.
        offer.applied = static db => ref db.RuneMineBoosterApplyTime;
        offer.placement = "RuneMineBooster";
        offer.attributionEvent = 8;
        offer.lingerAtZero = true;
        offer.ended = ui.CombatBoosterEnded;
        var timer = UiKit.Rect("CombatBoosterTimer", bar, new Vector2(460, 45), new Vector2(110, 50));
        offer.timer = timer.GameObject;
        offer.timerText = UiKit.Label(timer, "Text", string.Empty, Vector2.Zero, new Vector2(110, 50), UiFontSizes.Note, UiColors.Gold);
        // Hidden until the offer shows it. The offer holds both the object and its text.
        timer.GameObject.SetActive(false);
        ui.battleBooster = offer;
    }

    // The pockets hang under the camera so the delivered runes fly to where they are seen.
    private static void Pockets(RuneMineUIManager ui, Transform camera)
    {
        var pockets = new RunePocket[3];
        for (int i = 0; i < 3; i++)
        {
            var (kind, _) = s_pocketLooks[i];
            var go = new GameObject("Pocket_" + kind);
            go.Transform.SetParent(camera, worldPositionStays: false);
            // Places the pockets at x = -2.6, 0 and 2.6. The negated CameraZ cancels the camera's
            // own depth, so the pockets end up on the z = 0 plane and not at the camera itself.
            go.Transform.LocalPosition = new Vector3((i - 1) * PocketSpacing, PocketY, -FloorStack<Field>.CameraZ);
            var pocket = go.AddComponent<RunePocket>();
            pocket.spriteRenderer = go.AddComponent<SpriteRenderer>();
            pocket.spriteRenderer.Size = new Vector2(PocketSize, PocketSize);
            // Above a dropped rune (30) and below a flying tail (70). The counter's canvas takes
            // 65 to lie just over the pocket.
            pocket.spriteRenderer.SortingOrder = 60;
            // The three picture names differ only in the last digit, for example
            // "runemine_pocket_atk1" to "runemine_pocket_atk3". The first is shown at the start.
            pocket.sprite1 = "runemine_pocket_" + kind + "1";
            pocket.sprite2 = "runemine_pocket_" + kind + "2";
            pocket.sprite3 = "runemine_pocket_" + kind + "3";
            pocket.spriteRenderer.Sprite = Sprites.Get(pocket.sprite1);
            pocket.countText = CounterText(go.Transform, s_pocketLooks[i].Color);
            pockets[i] = pocket;
        }

        // Relies on the order of s_pocketLooks. Reordering that table without changing these lines
        // would give runes to the wrong pocket.
        ui.atkPocket = pockets[0];
        ui.healthPocket = pockets[1];
        ui.defencePocket = pockets[2];
    }

    /// <summary>
    /// Kind becomes part of the object and sprite names, so it must match the pictures. Color tints
    /// only the counter's digits.
    /// </summary>
    private static readonly (string Kind, Color Color)[] s_pocketLooks =
    {
        ("atk", new Color(1f, 0.7f, 0.6f)), ("health", new Color(0.65f, 1f, 0.7f)), ("def", new Color(0.65f, 0.85f, 1f)),
    };

    /// <summary>
    /// A small world-space canvas under the pocket: 100 by 50 at a scale of 0.01 gives 1 by 0.5
    /// world units.
    /// </summary>
    private static Text CounterText(Transform pocket, Color color)
    {
        var go = new GameObject("Count", typeof(RectTransform));
        go.Transform.SetParent(pocket, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0, -0.85f, 0);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingOrder = 65;
        ((RectTransform)go.Transform).SizeDelta = new Vector2(100, 50);
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        // Made before the text so that it is drawn behind it, and not a raycast target, so it does
        // not catch taps meant for what lies below.
        UiKit.Image(UiKit.Stretch("Back", go.Transform), UiSpriteNames.Panel, s_shade).RaycastTarget = false;
        return UiKit.Text(UiKit.Stretch("Text", go.Transform), "0", 40, color);
    }

    private static void Buffs(RuneMineUIManager ui, RectTransform root)
    {
        var buffs = UiKit.Rect("Buffs", root, new Vector2(-400, 420), new Vector2(260, 180));
        UiKit.Image(UiKit.Stretch("Back", buffs), UiSpriteNames.Panel, s_shade).RaycastTarget = false;
        // The lines step down by 40 from the top: y = 60, 20, -20, -60 for the four colours. The
        // last reaches down to -80, still inside the panel's half height of 90.
        ui.synergy = SynergyPanel.On(buffs, (name, i) => BuffLine(buffs, name, 60 - (40 * i), s_buffColors[i]));

        var (reEntry, auto) = AutoReEntry.Build(root, "AutoRuneMineLoad", UiText.Id(AutoLabel), new Vector2(410, 420), new Vector2(220, 100), UiFontSizes.Note,
            static db => ref db.AutoRuneMineLoad, TicketKind.RuneMine, 0);
        reEntry.ticketsLine = static db => AutoReEntry.Localized(AutoReEntry.TicketsText) + " " + RuneMineRules.TicketText(db);
        ui.autoRuneMineLoadButton = auto.Button;
        // The two marks share one place on the button, so only one should be visible at a time.
        // The re-entry holds both and does the switching.
        reEntry.autoLoadOn = UiKit.Icon(auto.Rect, "On", "ui_checkbox_select", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        reEntry.autoLoadOff = UiKit.Icon(auto.Rect, "Off", "ui_checkbox_unselect", new Vector2(-80, 0), new Vector2(44, 44)).GameObject;
        ui.reEntry = reEntry;
    }

    /// <summary>
    /// Requires ui.leave and ui.reEntry to be set. The frame's own action and the Leave button call
    /// the same Leave, so both ways out behave alike.
    /// </summary>
    private static void Result(RuneMineUIManager ui, RectTransform root)
    {
        var screen = UiKit.Stretch("RewardScreen", root);
        UiKit.Dimmer(screen);
        ui.rewardScreen = screen.GameObject.AddComponent<CanvasGroup>();
        var frame = UiKit.PopupFrame(screen, "Window", new Vector2(UiSpacing.PopupWidth, 1180), UiText.Id(ResultsText), ui.leave!.Leave);
        var c = frame.Content;
        UiKit.Icon(c, "MineIcon", "ui_icon_runemine", new Vector2(0, 420), new Vector2(140, 140));
        UiKit.Label(c, "ScoreLabel", UiText.Id(ScoreLabel), new Vector2(-200, 300), new Vector2(260, 60), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);
        ui.resultScoreText = UiKit.Label(c, "Score", string.Empty, new Vector2(120, 300), new Vector2(420, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleRight);
        ui.resultScoreBonus = UiKit.Label(c, "Bonus", string.Empty, new Vector2(120, 235), new Vector2(420, 50), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleRight);
        UiKit.Icon(c, "PieceIcon", "ui_rune_piece_gray", new Vector2(-260, 150), new Vector2(80, 80));
        UiKit.Label(c, "PieceLabel", UiText.Id(RunePiecesText), new Vector2(-60, 150), new Vector2(300, 60), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);
        ui.resultRunePieceText = UiKit.Label(c, "RunePieces", "0", new Vector2(200, 150), new Vector2(200, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleRight);
        UiKit.Label(c, "RunesLabel", UiText.Id(RunesLabel), new Vector2(0, 60), new Vector2(600, 60), UiFontSizes.Body);
        // Sized for the cells below: four across take 4 * 170 + 3 * 10 = 710 of 720, and two rows
        // take 2 * 200 + 10 = 410 exactly. A ninth rune would start a row outside the area.
        var grid = UiKit.Rect("Runes", c, new Vector2(0, -195), new Vector2(720, 410));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(170, 200);
        layout.Spacing = new Vector2(10, 10);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        ui.rewardRuneParent = grid;
        ui.rewardRuneObject = RuneWidgets.ResultCell("RuneMineRewardRune");
        var reEntry = ui.reEntry!;
        // These two lines stand in the result window but belong to the re-entry, which got its
        // other widgets in Buffs. They start hidden.
        reEntry.remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -330), new Vector2(600, 50), UiFontSizes.Note);
        reEntry.remainedChallengeText.GameObject.SetActive(false);
        reEntry.autoLoadTimeText = UiKit.Label(c, "AutoLoadTime", string.Empty, new Vector2(0, -375), new Vector2(600, 50), UiFontSizes.Note, UiColors.Gold);
        reEntry.autoLoadTimeText.GameObject.SetActive(false);
        UiKit.Button(c, "Leave", UiText.Id(EventScreenTexts.Leave), new Vector2(0, -460), UiColors.ButtonConfirm, ui.leave!.Leave);
        // Switched off only after the whole window is built. Wire still receives the object, as an
        // inactive one can be referenced like any other.
        screen.GameObject.SetActive(false);
    }

    /// <summary>
    /// Centred at 20 with a width of 220, the line ends at the panel's right edge, 130, and leaves
    /// a margin of 40 on the left.
    /// </summary>
    private static Text BuffLine(RectTransform parent, string name, float y, Color color) =>
        UiKit.Label(parent, name, "+0%", new Vector2(20, y), new Vector2(220, 40), UiFontSizes.Note, color, TextAnchor.MiddleLeft);
}
