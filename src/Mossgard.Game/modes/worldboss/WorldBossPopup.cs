/*
 * Drives the world boss entry popup: it reads tickets, gauge and ad refills from the current save,
 * writes them to the widgets WorldBossPopupBuilder assigned, and turns taps into a box claim, an
 * ad refill or a fight. InitializePopup has to run first, since UpdateUI and the three action
 * handlers return at once while the save is null. WorldBossRules decides what is allowed, and a
 * claimed box or refill is followed by UpdateUI. The board takes its own path: ShowRank fills the
 * list cached in RankService, then MyRankRoutine looks for the player's row in it. A start spends
 * the ticket, saves, and hands the scene load to SceneCarrier.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's entry popup on the world map: tickets with the refill countdown and the ad refill, the clear
/// gauge's Unique box, the board's top 50 with the player's own row, the reward tab, and the start.
/// </summary>
public class WorldBossPopup : BackButtonPopup, IWorldMapPopup
{
    public const int PlayTicketAdKind = 2;
    public const int AdAttributionRow = 22;
    public const int BoardRows = 50;

    public Text? boxGaugeText;
    public Image? boxGaugeFill;
    public Image? GetBoxButton;
    public GameObject? boxNotice;
    public Text? timeText;
    public Text? playRemainText;
    public Text? adRemainText;
    public Image? startButton;
    public Text? myRankText;
    public Text? myNickName;
    public Text? myScoreText;
    public Image? rankRewardBtn;
    public Image? rankBtn;
    public WorldBossRankView? worldBossRankView;
    public GameObject? rankInfo;
    public GameObject? rankRewardInfo;
    public Text? rewardGoldText;
    public WorldMap? worldMap;
    public Database? database;
    /// <summary>
    /// Set once a start has passed its checks; it feeds the busy flag in StartWorldBoss, so a
    /// second tap during the save and load can't spend another ticket.
    /// </summary>
    public bool isStart;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward => Ads.AdsControl.Instance.ShowRewardVideo(reward);

    /// <summary>
    /// The save is taken before UpdateUI, which would otherwise return without drawing. A map that
    /// is already set is kept. The countdown starts here and ends by itself once the popup is
    /// inactive.
    /// </summary>
    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        database = LiveSave.Current();
        UpdateUI();
        ShowRank();
        StartRoutine(CountdownRoutine());
    }

    protected override void OnEnable()
    {
        // Paired with OnDisable, so a closed popup gets no refreshes and reopening it doesn't
        // subscribe twice. An event that arrives before InitializePopup is harmless, because
        // UpdateUI returns on a null save.
        if (TimeManager.TryGet(out var clock))
        {
            clock.OnChangeSixHour += UpdateUI;
        }
    }

    protected override void OnDisable()
    {
        if (TimeManager.TryGet(out var clock))
        {
            clock.OnChangeSixHour -= UpdateUI;
        }
    }

    public override void ApplyBackButton()
    {
        if (GameObject.ActiveSelf)
        {
            ClosePopup();
        }
    }

    public void ClosePopup() => worldMap?.CloseWorldBossPopup();

    public void UpdateUI()
    {
        if (database is not { } db)
        {
            return;
        }

        int tickets = WorldBossRules.Tickets(db), gauge = WorldBossRules.Gauge(db);
        Write(playRemainText, WorldBossRules.TicketText(tickets));
        Write(boxGaugeText, WorldBossRules.GaugeText(gauge));
        Write(adRemainText, WorldBossRules.AdText(WorldBossRules.AdRefills(db)));
        if (boxGaugeFill != null)
        {
            boxGaugeFill.FillAmount = WorldBossRules.GaugeFill(gauge);
        }

        // With no tickets only the sprite turns gray; the tap still reaches StartWorldBoss, which
        // then warns the player.
        if (startButton != null)
        {
            startButton.SpriteName = tickets <= 0 ? "ui_gamestart_btn_gray" : "ui_gamestart_btn";
        }

        bool full = WorldBossRules.GaugeFull(gauge);
        if (GetBoxButton != null)
        {
            GetBoxButton.SpriteName = full ? "character_add_btn" : "character_add_btn_gray";
        }

        boxNotice?.SetActive(full);
        // Stage gold is the base amount; the booster state and the save's booster value go into
        // FightGold with it, so this text is right only as of the last UpdateUI.
        Write(rewardGoldText, GameUtilities.Number.Convert(WorldBossRules.FightGold(StageRewardGold(db), GameProcess.Instance.IsApplyingBooster(), db.ApplyingBooster)));
    }

    // ---- Tabs ------------------------------------------------------------------------------------

    public void ShowRank()
    {
        // The tabs switch before the backend check, so the board still opens without a connection,
        // showing whatever rows it already has.
        rankInfo?.SetActive(true);
        rankRewardInfo?.SetActive(false);
        Tab(rankBtn, true);
        Tab(rankRewardBtn, false);
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        var clock = TimeManager.TryGet(out var t) ? t : null;
        // The list is fetched again only after RankRefreshSeconds; sooner visits reuse the cache.
        // Without a clock the age is unknown, so every call fetches. A null answer becomes an
        // empty list, which keeps the Find in MyRankRoutine from meeting null.
        if (clock == null || clock.TimeSinceWorldBossRankInit >= TimeManager.RankRefreshSeconds)
        {
            ranks.CachedWorldbossRank = ranks.GetRankList(RankService.WorldBossRankUuid(), BoardRows) ?? new List<RankData>();
            if (clock != null)
            {
                clock.TimeSinceWorldBossRankInit = 0;
            }
        }

        worldBossRankView?.InitItemView(ranks.CachedWorldbossRank);
        StartRoutine(MyRankRoutine());
    }

    public void ShowRankReward()
    {
        rankInfo?.SetActive(false);
        rankRewardInfo?.SetActive(true);
        Tab(rankBtn, false);
        Tab(rankRewardBtn, true);
    }

    // ---- Gauge box and ad refill -----------------------------------------------------------------

    public void GetWorldBossBox()
    {
        if (database is not { } db)
        {
            return;
        }

        // Full box slots open the full-box popup, which receives ClosePopup as its callback. A
        // successful claim redraws the slots and then the gauge. Any other refusal matches no case
        // and ends silently.
        switch (WorldBossRules.TryClaimGaugeBox(new RewardGrant(db)))
        {
            case WorldBossRules.Refusal.BoxesFull:
                if (GameManager.TryGet(out var gm))
                {
                    gm.ShowFullBoxPopup(ClosePopup);
                }

                return;
            case WorldBossRules.Refusal.None:
                if (BoxManager.HasInstance)
                {
                    BoxManager.Instance.InitBoxSlots();
                }

                UpdateUI();
                Warn(WorldBossRules.GaugeBoxText);
                return;
        }
    }

    public void GetWorldBossChallengeByAd()
    {
        // Checked before the video so that nobody watches one for a refill that would be refused.
        if (database is not { } db || WorldBossRules.CheckAdRefill(db) != WorldBossRules.Refusal.None)
        {
            return;
        }

        void Watch() => ShowRewardVideo(() =>
        {
            // The rule runs again when the reward is earned, because time has passed since the
            // first check and the save may have changed; this call is the one that grants the
            // refill. A refusal here skips the redraw and the report.
            if (WorldBossRules.TryAdRefill(db) != WorldBossRules.Refusal.None)
            {
                return;
            }

            UpdateUI();
            worldMap?.InitWorldBossUI();
            RewardedPlacement.BonusTickets(null);
            RewardedPlacement.Report(db, "WorldBoss", AdAttributionRow);
        });

        // With a notice popup, Watch is handed to it instead of being run here; without one the
        // video is requested directly.
        if (GameManager.TryGet(out var gm) && gm.adNoticePopup is { } notice)
        {
            notice.SetReward(PlayTicketAdKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    // ---- Start -----------------------------------------------------------------------------------

    public void StartWorldBoss()
    {
        if (database is not { } db)
        {
            return;
        }

        // Busy covers both a start already under way and a screen fade.
        bool busy = isStart || (GameManager.TryGet(out var gm) && gm.OnFading);
        switch (WorldBossRules.CheckStart(db, busy))
        {
            case WorldBossRules.Refusal.BoxesFull:
                if (GameManager.TryGet(out var manager))
                {
                    manager.ShowFullBoxPopup(ClosePopup);
                }

                return;
            case WorldBossRules.Refusal.Busy:
                return;
            case WorldBossRules.Refusal.NoTicket:
                ModeTickets.WarnNone();
                return;
        }

        // The flag goes up before the ticket is spent. TrySpendTicket gets busy as false because
        // CheckStart has already judged it, and passing the raised flag would report this very
        // start as busy.
        isStart = true;
        WorldBossRules.TrySpendTicket(db, busy: false);
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        StartRoutine(LoadWorldBossScene(db));
    }

    public void Warn(int textId)
    {
        string message = Localized(textId);
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }

    private IEnumerator LoadWorldBossScene(Database db)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        // Saving comes before the fade and the launch record, so a failed save leaves the map on
        // screen and loads nothing.
        if (!BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        BattleLaunch.Current.Begin(GameState.WorldBoss);
        string scene = ModeEntry.SceneFor(db, GameState.WorldBoss);
        Log.Info($"World boss: loading {scene}");
        // SceneCarrier runs the load rather than this popup, and LoadAndFadeIn is static, so the
        // routine needs nothing from the popup while the scene changes.
        SceneCarrier.Run("WorldBossStart", LoadAndFadeIn(scene));
    }

    private static IEnumerator LoadAndFadeIn(string scene)
    {
        yield return SceneManager.LoadSceneAsync(scene);
        GameProcess.Instance.SetGameState(GameState.WorldBoss);
        // Looked up after the load, so the fader found is one present in the new scene.
        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            yield return fader.FadeIn(1f);
        }
    }

    private IEnumerator CountdownRoutine()
    {
        var now = WorldClock.Now;
        var next = GameProcess.SixHourContentRefreshTime(now, now);
        while (GameObject.ActiveInHierarchy)
        {
            now = WorldClock.Now;
            var upcoming = GameProcess.SixHourContentRefreshTime(now, now);
            // The refresh times are compared by hour. If next is at 12:00 and the clock passes it,
            // upcoming becomes 18:00, the hours differ, and UpdateUI runs once because next then
            // takes the new time.
            if (upcoming.Hour != next.Hour)
            {
                // The refill passed while the popup was open: follow it even without the clock's event.
                next = upcoming;
                UpdateUI();
            }

            Write(timeText, WorldMapRules.Countdown(now));
            yield return null;
        }
    }

    /// <summary>
    /// Finds the player's row in three steps: the cached board by exact nickname, then a separate
    /// request when the last one is at least RankRefreshSeconds old, and otherwise the row kept
    /// from before. If none exists, the labels stay as they are.
    /// </summary>
    private IEnumerator MyRankRoutine()
    {
        var ranks = BackEndService.RankService;
        string me = BackEndService.Client.Account.UserNickName;
        var found = ranks.CachedWorldbossRank.Find(r => r.NickName == me);
        if (found != null)
        {
            ranks.MyWorldBossRankData = found;
        }
        else if (TimeManager.TryGet(out var clock) && clock.TimeSinceMyWorldBossRankInit >= TimeManager.RankRefreshSeconds)
        {
            clock.TimeSinceMyWorldBossRankInit = 0;
            ranks.InitMyWorldBossRank();
            // Waits a frame at a time until RankService marks the request as finished.
            while (!ranks.MyWorldBossRankInit)
            {
                yield return null;
            }
        }

        if (ranks.MyWorldBossRankData is { } mine)
        {
            Write(myRankText, mine.Rank);
            if (myNickName != null)
            {
                // Turned off before the name is written, so markup typed into a nickname shows as
                // plain characters.
                myNickName.SupportRichText = false;
            }

            Write(myNickName, mine.NickName);
            Write(myScoreText, WorldBossRules.BoardScoreText(WorldBossRules.ParseScore(mine.Score)));
        }
    }

    /// <summary>
    /// Gives 0 when the tables aren't loaded or the current stage has no row, so the reward text
    /// can still be computed.
    /// </summary>
    private static double StageRewardGold(Database db) =>
        TableDataManager.HasInstance && TableDataManager.Instance.StageDic.TryGetValue(db.CurrentStage, out var row) ? row.RewardGold : 0;

    private static void Tab(Image? tab, bool selected)
    {
        if (tab != null)
        {
            tab.SpriteName = selected ? "ui_guild_btn_info_select" : "ui_guild_btn_info_unselect";
        }
    }

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>
    /// Null content clears the label, and a missing label is skipped, so callers needn't check
    /// either.
    /// </summary>
    private static void Write(Text? text, string? content)
    {
        if (text != null)
        {
            text.Content = content ?? string.Empty;
        }
    }
}
