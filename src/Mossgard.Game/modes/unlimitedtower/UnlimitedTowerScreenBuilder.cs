/*
 * Assembles the endless tower's battle screen and wires its parts to one UI manager, which Build
 * returns. The order of building matters: the leave component comes first, the buffs step then
 * creates the re-entry component, and the result screen uses both. Widgets needed during the fight
 * sit under one canvas group, while the title, pause window and result screen hang from the root
 * beside it. Once those exist, the leave component is connected to the pause window, result
 * screen, re-entry and auto loader. Leaving also carries a callback that ages the ranking timers,
 * so the entry popup sees them as due.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// Builds the endless tower's battle screen with the UI kit: the top bar (leave, best floor, speed,
/// boosters), the gauge, the synergy buffs and the auto option, the ranking panel, the title, the
/// pause screen and the result screen with its countdown.
/// </summary>
public static class UnlimitedTowerScreenBuilder
{
    public const int LeaveQuestionText = 26033;
    public const int ResumeText = 26034;
    public const int LeaveText = 26035;
    /// <summary>
    /// Taken from the event screens' constant, so a change there also changes this screen's title.
    /// </summary>
    public const int ResultsText = EventScreenTexts.Results;
    public const int RewardText = 920010;
    public const int AutoText = 26040;

    private static readonly Color s_shade = new(0f, 0f, 0f, 0.6f);
    /// <summary>
    /// One colour per synergy line, picked by the line's index. The panel may ask for indexes 0 to
    /// 3; a further line needs another entry or the lookup throws.
    /// </summary>
    private static readonly Color[] s_buffColors = { new(1f, 0.6f, 0.5f), new(0.6f, 1f, 0.6f), new(0.6f, 0.8f, 1f), UiColors.Gold };

    /// <summary>
    /// Creates the screen and its companions and returns the manager. Call it once per scene load,
    /// since every call makes new canvases and another auto loader.
    /// </summary>
    public static UnlimitedTowerUIManager Build()
    {
        var canvas = UiKit.Canvas("UnlimitedTower Canvas", 10);
        var root = canvas.RectTransform!;
        var ui = canvas.GameObject.AddComponent<UnlimitedTowerUIManager>();
        // Configured before any other widget, because the exit, pause and result buttons built
        // below refer to it through ui.leave or directly.
        var leave = canvas.GameObject.AddComponent<BattleLeave>();
        leave.carrier = "UnlimitedTowerExit";
        leave.openPopup = static map => map.ShowUnlimitedTowerPopup();
        // Handed over as a callback and not run here, so the ranking timers are left alone while
        // the fight goes on.
        leave.mainLoaded = RefreshBoards;
        leave.stopping = ui.StopAllRoutines;
        leave.waitBeforeLeaving = 0.2f;
        ui.leave = leave;

        var top = UiKit.Stretch("TopCanvas", root);
        // The group lets the bar, gauge, buffs and board be faded or blocked together. The windows
        // added to the root below are outside it and keep their own visibility.
        ui.topCanvas = top.GameObject.AddComponent<CanvasGroup>();
        TopBar(ui, top);
        Gauge(ui, top);
        Buffs(ui, top);
        ui.board = UnlimitedTowerBoard.Build(top);

        var title = UiKit.Label(root, "CombatTitle", "FIGHT!", new Vector2(0, 420), new Vector2(900, 200), 140, new Color(1f, 0.85f, 0.3f));
        ui.combatTitle = title.GameObject;
        // Built ready but hidden; the manager holds the object and can show it when a fight
        // starts.
        title.GameObject.SetActive(false);

        var (paused, pause) = PausingWindow.Build(root, "CombatEndScreen", new Vector2(UiSpacing.PopupWidth, 520), UiText.Id(LeaveQuestionText));
        UiKit.Button(pause, "Leave", UiText.Id(LeaveText), new Vector2(-UiSpacing.PairOffset(), -60), UiColors.ButtonDanger, leave.Leave);
        UiKit.Button(pause, "Resume", UiText.Id(ResumeText), new Vector2(UiSpacing.PairOffset(), -60), UiColors.ButtonConfirm, paused.Close);
        // Evaluated whenever it is asked, not once at build time, so pausing follows the current
        // visibility of the top canvas.
        leave.canPause = () => ui.isTopCanvasVisible;
        ui.pause = paused;
        ui.combatEndScreen = paused.GameObject;

        // Must come after Buffs, which sets ui.reEntry, and after ui.leave is set; Result
        // dereferences both without a null check.
        Result(ui, root);
        ui.autoLoader = new GameObject("AutoUnlimitedTowerLoader").AddComponent<AutoUnlimitedTowerLoader>();
        // Comes last of the wiring because it reads ui.rewardScreen, ui.reEntry and ui.autoLoader,
        // which the steps above assign. Moving it up would pass nulls.
        leave.Wire(paused, ui.rewardScreen, ui.reEntry!, ui.autoLoader);

        // Sorting order 60 against the battle canvas's 10 puts notifications above the fight, the
        // pause window and the result screen.
        var popups = UiKit.Canvas("UnlimitedTower Popup Canvas", 60);
        NotificationBuilder.Build(popups.RectTransform!);
        return ui;
    }

    private static void TopBar(UnlimitedTowerUIManager ui, RectTransform root)
    {
        var bar = UiKit.Panel(root, "TopBar", new Vector2(0, 880), new Vector2(1080, 160), UiColors.Panel);
        // Looks up ui.leave at the moment of the click, and does nothing if it is null.
        var exit = UiKit.Button(bar, "ExitButton", UiText.Id(LeaveText), new Vector2(-420, 0), new Vector2(180, 80), UiColors.ButtonDanger, () => ui.leave?.Pause(), fontSize: UiFontSizes.Note);
        ui.exitButton = exit.GameObject;
        UiKit.Icon(bar, "TowerIcon", "ui_icon_unlimitedtower", new Vector2(-230, 0), new Vector2(100, 100));
        ui.bestFloorText = UiKit.Label(bar, "BestFloor", "0F", new Vector2(-80, 0), new Vector2(200, 90), UiFontSizes.Title, UiColors.Gold);
        var speed = UiKit.Button(bar, "TimeScaler", string.Empty, new Vector2(100, 0), new Vector2(110, 110), Color.White, ui.ToggleTimeScale);
        UiKit.Skin(speed.Background, "ui_double_speed_1", Color.White);
        ui.timeScaler = speed.Background;
        // Declared before the button because the two need each other: the click handler calls the
        // offer, and the offer is a component on the button's own object. The lambda captures the
        // variable, so it sees the component assigned right after, well before a click can happen.
        BattleBoosterOffer? offer = null;
        var combatBooster = UiKit.Button(bar, "CombatBooster", "x1.8", new Vector2(250, 0), new Vector2(150, 80), UiColors.ButtonPrimary, () => offer!.Offer(), fontSize: UiFontSizes.Note);
        offer = combatBooster.GameObject.AddComponent<BattleBoosterOffer>();
        // Returns a reference to the save's field, not a copy, so the shared offer component can
        // read and write this mode's booster time without knowing its name.
        offer.applied = static db => ref db.UnlimitedTowerBoosterApplyTime;
        offer.placement = "UnlimitedTowerBooster";
        offer.attributionEvent = 9;
        offer.ended = ui.CombatBoosterEnded;
        var boosterTimer = UiKit.Rect("CombatBoosterTimer", bar, new Vector2(250, -60), new Vector2(150, 40));
        offer.timer = boosterTimer.GameObject;
        offer.timerText = UiKit.Label(boosterTimer, "Text", string.Empty, Vector2.Zero, new Vector2(150, 40), UiFontSizes.Note);
        // Starts hidden, as no countdown has been started at this point.
        boosterTimer.GameObject.SetActive(false);
        ui.battleBooster = offer;
        ui.goldBooster = GoldBoosterBadge.Build(bar, new Vector2(420, 0), new Vector2(0, -60), new Vector2(140, 40), UiFontSizes.Note);
    }

    private static void Gauge(UnlimitedTowerUIManager ui, RectTransform root)
    {
        var panel = UiKit.Panel(root, "Gauge", new Vector2(120, 740), new Vector2(760, 100), s_shade);
        UiKit.Icon(panel, "BoxIcon", "character_add_btn", new Vector2(-320, 0), new Vector2(80, 80));
        ui.boxFill = Fill(panel, "BoxFill", new Vector2(0, 0), new Vector2(460, 32), new Color(0.6f, 0.8f, 1f));
        // Fill returns the inner bar, so its parent is the dark track. Hanging the marker there
        // makes it a sibling of the bar, so its position is measured against the full 460 wide
        // track and not the filled part.
        var marker = UiKit.Rect("BoxFillCharacter", (RectTransform)ui.boxFill.Transform.Parent!, Vector2.Zero, new Vector2(44, 44));
        UiKit.Image(marker, "ui_icon_unlimitedtower", Color.White).RaycastTarget = false;
        ui.boxFillCharacter = marker;
        ui.boxCount = UiKit.Label(panel, "BoxCount", "x0", new Vector2(310, 0), new Vector2(120, 60), UiFontSizes.Body, UiColors.Gold);
    }

    private static void Buffs(UnlimitedTowerUIManager ui, RectTransform root)
    {
        var buffs = UiKit.Rect("Buffs", root, new Vector2(-400, 560), new Vector2(260, 180));
        // Lines go downwards in steps of 40: indexes 0 to 3 give y = 60, 20, -20 and -60. At 40
        // high they touch without overlapping and fill -80 to 80 of the 180 high area.
        ui.synergy = SynergyPanel.On(buffs, (name, i) => BuffLine(buffs, name, 60 - (40 * i), s_buffColors[i]));

        // The accessor hands out the save's auto flag by reference, so the shared toggle can
        // change it in place. The ticket kind and base count tie the same component to this mode.
        var (reEntry, auto) = AutoReEntry.Build(root, "AutoLoad", UiText.Id(AutoText), new Vector2(400, 560), new Vector2(220, 100), UiFontSizes.Note,
            static db => ref db.AutoUnlimitedTowerLoad, TicketKind.UnlimitedTower, GamePlayData.BaseUnlimitedTowerChallenge);
        var on = UiKit.Rect("On", auto.Rect, new Vector2(0, -62), new Vector2(200, 16));
        UiKit.Image(on, null, new Color(0.45f, 0.9f, 0.45f)).RaycastTarget = false;
        // Lies exactly over the "On" strip, so the two are meant to be shown one at a time; the
        // re-entry component gets both objects for that.
        var off = UiKit.Rect("Off", auto.Rect, new Vector2(0, -62), new Vector2(200, 16));
        UiKit.Image(off, null, UiColors.BarBack).RaycastTarget = false;
        reEntry.autoLoadOn = on.GameObject;
        reEntry.autoLoadOff = off.GameObject;
        ui.reEntry = reEntry;
    }

    /// <summary>
    /// Builds the result popup and fills in the texts that the re-entry component needs. Requires
    /// ui.leave and ui.reEntry to be set already.
    /// </summary>
    private static void Result(UnlimitedTowerUIManager ui, RectTransform root)
    {
        // The frame's own close action is Leave, the same as the button at the bottom, so closing
        // the results cannot strand the player in a finished fight.
        var frame = UiKit.PopupFrame(root, "RewardScreen", new Vector2(UiSpacing.PopupWidth, 1200), UiText.Id(ResultsText), ui.leave!.Leave);
        var c = frame.Content;
        UiKit.Icon(c, "TowerIcon", "ui_icon_unlimitedtower", new Vector2(0, 300), new Vector2(160, 160));
        ui.resultBestFloorText = UiKit.Label(c, "BestFloor", "0F", new Vector2(0, 180), new Vector2(400, 100), UiFontSizes.Heading, UiColors.Gold);
        ui.gainedBoxGaugeText = UiKit.Label(c, "GainedPoints", string.Empty, new Vector2(0, 90), new Vector2(600, 70), UiFontSizes.Body);
        UiKit.Icon(c, "BoxIcon", "character_add_btn", new Vector2(-300, 10), new Vector2(70, 70));
        ui.resultBoxFill = Fill(c, "GaugeBar", new Vector2(0, 10), new Vector2(440, 30), new Color(0.6f, 0.8f, 1f));
        ui.myBoxGaugeText = UiKit.Label(c, "MyGauge", "0/10", new Vector2(300, 10), new Vector2(140, 60), UiFontSizes.Note);
        UiKit.Icon(c, "ConquestIcon", "ui_icon_quest", new Vector2(-300, -70), new Vector2(70, 70));
        ui.resultConquerFill = Fill(c, "ConquestBar", new Vector2(0, -70), new Vector2(440, 30), new Color(1f, 0.8f, 0.35f));
        ui.conquerText = UiKit.Label(c, "Conquest", "0.00%", new Vector2(300, -70), new Vector2(160, 60), UiFontSizes.Note);
        UiKit.Label(c, "RewardTitle", UiText.Id(RewardText), new Vector2(0, -160), new Vector2(400, 60), UiFontSizes.Body);
        UiKit.Icon(c, "CoinIcon", "icon_coin", new Vector2(-120, -230), new Vector2(70, 70));
        ui.rewardGold = UiKit.Label(c, "RewardGold", "0", new Vector2(110, -230), new Vector2(300, 70), UiFontSizes.Title, UiColors.Gold, TextAnchor.MiddleLeft);
        // The toggle lives in the top canvas but its ticket and countdown texts belong here, so
        // the component made in Buffs is completed now. Both texts stay hidden until it has
        // something to show.
        var reEntry = ui.reEntry!;
        reEntry.remainedChallengeText = UiKit.Label(c, "Tickets", string.Empty, new Vector2(0, -310), new Vector2(500, 60), UiFontSizes.Note);
        reEntry.remainedChallengeText.GameObject.SetActive(false);
        reEntry.autoLoadTimeText = UiKit.Label(c, "Countdown", string.Empty, new Vector2(0, -370), new Vector2(300, 60), UiFontSizes.Body, UiColors.Gold);
        reEntry.autoLoadTimeText.GameObject.SetActive(false);
        UiKit.Button(c, "Leave", UiText.Id(LeaveText), new Vector2(0, -440), UiColors.ButtonConfirm, ui.leave!.Leave);
        ui.rewardScreen = frame.GameObject;
        frame.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the inner bar, whose parent is the track; Gauge relies on that nesting to place its
    /// marker. FillAmount scales the visible width, so 0.5 on the 440 wide result bars shows 220.
    /// </summary>
    private static Image Fill(RectTransform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var back = UiKit.Rect(name, parent, at, size);
        UiKit.Image(back, null, UiColors.BarBack).RaycastTarget = false;
        var fill = UiKit.Image(UiKit.Stretch("Fill", back), null, color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// Text is left-aligned, so lines keep a common left edge as their percentages grow longer.
    /// </summary>
    private static Text BuffLine(RectTransform parent, string name, float y, Color color) =>
        UiKit.Label(parent, name, "+0%", new Vector2(0, y), new Vector2(240, 40), UiFontSizes.Note, color, TextAnchor.MiddleLeft);

    // The entry popup fetches the boards again.
    private static void RefreshBoards()
    {
        // Without a clock there are no timers to age, so the call ends quietly.
        if (TimeManager.TryGet(out var clock))
        {
            // Adds a full refresh interval to the elapsed time instead of resetting it: 5 seconds
            // become RankRefreshSeconds + 5, which reaches the limit at once. The player's own
            // rank and the board have separate timers, so both are moved.
            clock.TimeSinceMyUnlimitedTowerRankInit += TimeManager.RankRefreshSeconds;
            clock.TimeSinceUnlimitedTowerRankInit += TimeManager.RankRefreshSeconds;
        }
    }
}
