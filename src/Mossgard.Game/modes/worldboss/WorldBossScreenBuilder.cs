/*
 * Creates the fight's widgets once and stores those the fight needs later in the fields of one
 * WorldBossUIManager, which Build returns. WorldBossSceneBuilder calls Build, gives the result to
 * the battle manager, then sets the screen's own manager and the effects of the deck's spells. The
 * private helpers share that WorldBossUIManager and depend on order: the leave component is set
 * first, Buffs creates the re-entry object, and Result uses both. The board refresh is only handed
 * to the leave component as a callback and does not run during the build.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// Builds the world boss's battle screen with the UI kit: the top bar (leave, boss, timer, scores, speed, booster),
/// the buff panel, the title and the meteor warning, the deck at the bottom (registration slots, the roster, the
/// two spells, the spawn button and the auto-combat switch), the tutorial's overlay, the pause screen and the
/// result with the clear gauge and the re-entry countdown.
/// </summary>
public static class WorldBossScreenBuilder
{
    public const int LeaveText = 26035;
    public const int ResultsText = EventScreenTexts.Results;
    public const int RewardText = 920010;
    public const int ScoreText = 972000;
    public const int BestScoreText = 972001;
    public const int MeteorWarningText = 972005;
    public const int AutoLoadText = 972006;
    public const int ClearGaugeText = 972007;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// Picked by the row index that SynergyPanel passes to the callback in Buffs, so the order must
    /// match the panel's rows, and an index above 3 would throw.
    /// </summary>
    private static readonly string[] s_buffIcons = { "rune_attack_1", "rune_health_1", "rune_defence_1", "icon_coin" };
    private static readonly Color s_caption = new(0.75f, 0.75f, 0.8f);

    public static WorldBossUIManager Build()
    {
        var canvas = UiKit.Canvas("Game Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<WorldBossUIManager>();
        var leave = canvas.GameObject.AddComponent<BattleLeave>();
        leave.carrier = "WorldBossExit";
        leave.openPopup = static map => map.ShowWorldBossPopup();
        leave.mainLoaded = RefreshBoards;
        leave.stopping = ui.StopFight;
        leave.questStep = QuestType.WorldBoss;
        leave.waitBeforeLeaving = 0.2f;
        // Must be set before Result runs: Result takes ui.leave!.Leave as a method group, which
        // binds to the object at once and throws on null. The exit button's lambda looks the field
        // up only when pressed.
        ui.leave = leave;

        // The top bar, the buffs and the re-entry switch share this parent, so its CanvasGroup
        // acts on them together. The title, warning, deck and windows hang from the root, outside
        // it.
        var top = UiKit.Stretch("TopGroup", root);
        ui.topGroup = top.GameObject.AddComponent<CanvasGroup>();
        TopBar(ui, top);
        Buffs(ui, top);

        ui.combatTitle = UiKit.Label(root, "CombatTitle", UiText.Id(EventScreenTexts.Fight), new Vector2(0, 300), new Vector2(900, 200), 140, UiColors.Gold).GameObject;
        ui.combatTitle.SetActive(false);

        var banner = UiKit.Panel(root, "Warning", new Vector2(0, 480), new Vector2(1000, 110), new Color(0.55f, 0.1f, 0.1f, 0.85f));
        ui.warning = banner.GameObject.AddComponent<CanvasGroup>();
        UiKit.Icon(banner, "Meteor", "flight_meteor", new Vector2(-420, 0), new Vector2(90, 90));
        UiKit.Icon(banner, "Meteor2", "flight_meteor", new Vector2(420, 0), new Vector2(90, 90));
        UiKit.Label(banner, "Text", UiText.Id(MeteorWarningText), Vector2.Zero, new Vector2(700, 100), UiFontSizes.Title, UiColors.Ink);
        banner.GameObject.SetActive(false);

        ui.deck = WorldBossDeck.Build(ui, root);
        ui.lesson = WorldBossLesson.Build(ui.deck, root, canvas);
        // The close action is needed before its window exists, because PausingWindow is added to
        // the object EndConfirm returns. The lambda captures the variable, not its null value, so
        // it works once the assignment below has run; invoked inside EndConfirm it would throw.
        PausingWindow? paused = null;
        ui.combatEndScreen = EventScreenKit.EndConfirm(root, () => paused!.Close(), leave.Leave);
        paused = ui.combatEndScreen.AddComponent<PausingWindow>();
        ui.pause = paused;
        Result(ui, root);
        ui.autoLoader = new GameObject("AutoWorldBossLoader").AddComponent<AutoWorldBossLoader>();
        // Reads what earlier steps made: the pause window, the reward screen from Result, the
        // re-entry object from Buffs and the loader. Moved above Result, it would pass a null
        // reward screen.
        leave.Wire(paused, ui.rewardScreen, ui.reEntry!, ui.autoLoader);

        var popups = UiKit.Canvas("WorldBoss Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    private static void TopBar(WorldBossUIManager ui, RectTransform root)
    {
        // Positions are offsets from the centre: at y 840 with height 240 the bar spans 720 to
        // 960, and the buff panel at 630 with height 170 ends at 715, just below it.
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 840), new Vector2(1080, 240), UiColors.Panel);
        UiKit.Button(bar, "ExitButton", UiText.Id(LeaveText), new Vector2(-440, 70), new Vector2(170, 76), UiColors.ButtonDanger, () => ui.leave?.Pause(), fontSize: UiFontSizes.Note);
        ui.bossImage = UiKit.Icon(bar, "BossImage", "icon_profile_softgroup", new Vector2(-440, -40), new Vector2(120, 120));
        ui.bossText = UiKit.Label(bar, "BossName", string.Empty, new Vector2(-250, -40), new Vector2(240, 60), UiFontSizes.Note, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Icon(bar, "TimerIcon", "ui_icon_time", new Vector2(-120, 60), new Vector2(56, 56));
        // Same shape as WorldBossRules.TimerText gives for the full FightSeconds: 120 seconds is 2
        // minutes, 0 seconds, 0 hundredths. It is a literal, so a new fight length needs a new
        // text here.
        ui.timerText = UiKit.Label(bar, "Timer", "02:00:00", new Vector2(40, 60), new Vector2(260, 70), UiFontSizes.Title, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Label(bar, "ScoreCaption", UiText.Id(ScoreText), new Vector2(-40, -30), new Vector2(180, 50), UiFontSizes.Note, s_caption, TextAnchor.MiddleRight);
        ui.scoreText = NumberLabel.Build(bar, "Score", new Vector2(30, -30), new Vector2(600, 56), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleRight, grouped: true);
        UiKit.Label(bar, "BestCaption", UiText.Id(BestScoreText), new Vector2(-40, -85), new Vector2(180, 44), UiFontSizes.Small, s_caption, TextAnchor.MiddleRight);
        ui.bestScoreText = NumberLabel.Build(bar, "BestScore", new Vector2(30, -85), new Vector2(600, 44), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleRight, grouped: true);
        var speed = UiKit.Button(bar, "TimeScaler", string.Empty, new Vector2(430, 60), new Vector2(110, 110), Color.White, ui.ToggleTimeScale);
        UiKit.Skin(speed.Background, "ui_double_speed_1", Color.White);
        ui.timeScaler = speed.Background;
        ui.goldBooster = GoldBoosterBadge.Build(bar, new Vector2(430, -60), new Vector2(-90, 0), new Vector2(120, 40), UiFontSizes.Small);
    }

    private static void Buffs(WorldBossUIManager ui, RectTransform root)
    {
        var buffs = UiKit.Panel(root, "Buffs", new Vector2(-430, 630), new Vector2(200, 170), s_shade);
        // Rows step down by 38 from 57, giving 57, 19, -19 and -57 for indexes 0 to 3, which
        // centres the four rows in the panel.
        ui.synergy = SynergyPanel.On(buffs, (name, i) => BuffLine(buffs, name, s_buffIcons[i], 57 - (38 * i)));

        // The lambda returns a reference to the save's field, not its value, so the switch can
        // read and write AutoWorldBossLoad in place. PrepareDirectStart sets the same field for
        // auto-play.
        var (reEntry, auto) = AutoReEntry.Build(root, "AutoLoad", UiText.Id(AutoLoadText), new Vector2(410, 630), new Vector2(230, 80), UiFontSizes.Small,
            static db => ref db.AutoWorldBossLoad, TicketKind.WorldBoss, GamePlayData.BaseWorldBossChallenge);
        reEntry.autoLoadOn = UiKit.Icon(auto.Rect, "On", "ui_checkbox_select", new Vector2(-90, 0), new Vector2(40, 40)).GameObject;
        reEntry.autoLoadOff = UiKit.Icon(auto.Rect, "Off", "ui_checkbox_unselect", new Vector2(-90, 0), new Vector2(40, 40)).GameObject;
        ui.reEntry = reEntry;
    }

    private static Text BuffLine(RectTransform parent, string name, string icon, float y)
    {
        UiKit.Icon(parent, name + "Icon", icon, new Vector2(-60, y), new Vector2(34, 34));
        return UiKit.Label(parent, name, "+0%", new Vector2(30, y), new Vector2(130, 36), UiFontSizes.Small, UiColors.Ink, TextAnchor.MiddleLeft);
    }

    private static void Result(WorldBossUIManager ui, RectTransform root)
    {
        var screen = UiKit.Stretch("RewardScreen", root);
        UiKit.Dimmer(screen);
        var frame = UiKit.PopupFrame(screen, "Window", new Vector2(UiSpacing.PopupWidth, 1100), UiText.Id(ResultsText), ui.leave!.Leave);
        var c = frame.Content;
        UiKit.Icon(c, "BossIcon", "ui_icon_worldboss", new Vector2(0, 370), new Vector2(150, 150));
        UiKit.Label(c, "ScoreCaption", UiText.Id(ScoreText), new Vector2(-150, 250), new Vector2(300, 60), UiFontSizes.Body, s_caption, TextAnchor.MiddleRight);
        ui.resultScoreText = UiKit.Label(c, "Score", string.Empty, new Vector2(200, 250), new Vector2(360, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        UiKit.Label(c, "BestCaption", UiText.Id(BestScoreText), new Vector2(-150, 175), new Vector2(300, 60), UiFontSizes.Body, s_caption, TextAnchor.MiddleRight);
        ui.resultBestText = UiKit.Label(c, "Best", string.Empty, new Vector2(200, 175), new Vector2(360, 70), UiFontSizes.Body, UiColors.Ink, TextAnchor.MiddleLeft);

        UiKit.Label(c, "GaugeCaption", UiText.Id(ClearGaugeText), new Vector2(0, 95), new Vector2(600, 50), UiFontSizes.Note, s_caption);
        UiKit.Icon(c, "BoxIcon", "ui_box_unique", new Vector2(-300, 30), new Vector2(80, 80));
        var back = UiKit.Rect("GaugeBar", c, new Vector2(0, 30), new Vector2(440, 32));
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        ui.boxGauge = UiKit.Image(UiKit.Stretch("Fill", back), null, new Color(0.85f, 0.55f, 1f));
        ui.boxGauge.RaycastTarget = false;
        // The fill amount only shows on a Filled image. It runs from 0 to 1, the range
        // WorldBossRules.GaugeFill clamps to, so a half-full gauge is 0.5.
        ui.boxGauge.Type = ImageType.Filled;
        ui.boxGauge.FillMethod = FillMethod.Horizontal;
        ui.boxGauge.FillAmount = 0f;
        ui.boxGaugeText = UiKit.Label(c, "Gauge", "0/20", new Vector2(300, 30), new Vector2(140, 60), UiFontSizes.Note);

        UiKit.Label(c, "RewardTitle", UiText.Id(RewardText), new Vector2(0, -60), new Vector2(400, 60), UiFontSizes.Body);
        UiKit.Icon(c, "BoxReward", "ui_box_normal", new Vector2(-260, -140), new Vector2(90, 90));
        // This literal matches the single Normal box in WorldBossRules.FightReward and must change
        // with it, while the diamond count reads FightDiamonds. Only the gold varies with the
        // stage and booster, so only its label is kept in a field.
        UiKit.Label(c, "BoxCount", "x1", new Vector2(-190, -140), new Vector2(80, 50), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Icon(c, "Diamonds", "icon_diamond", new Vector2(-60, -140), new Vector2(70, 70));
        UiKit.Label(c, "DiamondCount", "+" + WorldBossRules.FightDiamonds, new Vector2(20, -140), new Vector2(100, 50), UiFontSizes.Note, UiColors.Ink, TextAnchor.MiddleLeft);
        UiKit.Icon(c, "CoinIcon", "icon_coin", new Vector2(130, -140), new Vector2(70, 70));
        ui.rewardGold = UiKit.Label(c, "RewardGold", "0", new Vector2(260, -140), new Vector2(190, 60), UiFontSizes.Body, UiColors.Gold, TextAnchor.MiddleLeft);

        // Created in Buffs outside this window, the re-entry object gets its ticket and countdown
        // labels here; both start hidden.
        var reEntry = ui.reEntry!;
        reEntry.remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -250), new Vector2(500, 60), UiFontSizes.Note);
        reEntry.remainedChallengeText.GameObject.SetActive(false);
        reEntry.autoLoadTimeText = UiKit.Label(c, "Countdown", string.Empty, new Vector2(0, -310), new Vector2(300, 60), UiFontSizes.Body, UiColors.Gold);
        reEntry.autoLoadTimeText.GameObject.SetActive(false);
        UiKit.Button(c, "Leave", UiText.Id(LeaveText), new Vector2(0, -420), UiColors.ButtonConfirm, ui.leave!.Leave);
        ui.rewardScreen = screen.GameObject;
        screen.GameObject.SetActive(false);
    }

    // The entry popup fetches the board and the player's row again.
    private static void RefreshBoards()
    {
        // With no TimeManager nothing happens. Otherwise both counters move forward by one refresh
        // interval instead of being reset: a counter at 5 ends at RankRefreshSeconds + 5, so any
        // count from zero up becomes at least a full interval.
        if (TimeManager.TryGet(out var clock))
        {
            clock.TimeSinceMyWorldBossRankInit += TimeManager.RankRefreshSeconds;
            clock.TimeSinceWorldBossRankInit += TimeManager.RankRefreshSeconds;
        }
    }
}
