using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP battle screen, composed of its pieces: the top bar (names, scores, grades, the teams' totals, the
/// elapsed time), the versus title, the synergy panel, the boosters; it keeps the fight title, the streak-penalty
/// sign, double speed, the auto-match option and the give-up screen. The battle tells it the result; it then pays
/// the gold, writes the new score to the board, shows the grade gauge (counting up after a victory) and either
/// searches the next opponent or leaves.
/// </summary>
public partial class PVPUIManager : Singleton<PVPUIManager>, IBackKeyHandler
{
    public const int TicketsText = 920041;
    public const int SearchingText = 23019;
    public const int FoundText = 23020;
    public const int NotFoundText = 23021;
    public const int GradeUpText = 23023;
    public const int LeaveSecondsText = 26011;
    public const string PVPTable = "PVPRank";
    public const string PVPColumn = "pvpscore";
    public const float CountStep = 0.008f;

    public PVPTopBar? topBar;
    public PVPVersusTitle? versusTitle;
    public SynergyPanel? synergy;
    public PVPBoosters? boosters;
    public GameObject? combatTitle;
    public GameObject? exitButton;
    public Image? timeScaler;
    public AutoPVPLoader? autoLoader;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public GameObject? panelty;

    public Routine? exitCombatRoutine;

    public RankData? myPVPRankData;
    public RankData? enemyPVPRankData;
    public RankInfo? myInfo;
    public RankInfo? enemyInfo;
    public Database? db;

    private Routine? _timer;
    private Routine? _combatBoosterRoutine;
    private double _stageRewardGold;

    /// <summary>The gold the result paid (0 until a result).</summary>
    public double PaidGold { get; private set; }

    /// <summary>The score written to the board by the result or by giving up; none before.</summary>
    public int? WrittenScore { get; private set; }

    private static RankService Ranks => BackEndService.RankService;

    private static RankInfoData? Grades => DataManager.HasInstance ? DataManager.Instance.GetRankInfoData() : null;

    private static bool Over => PVPManager.TryGet(out var m) && m.GameOver;

    protected override void Start()
    {
        db = LiveSave.Current();
        _stageRewardGold = PVPStanding.StageRewardGold(db);
        UpdateMatchUI();
        ApplyAutoButtonUI();
        ActivateBooster();
        CheckApplyingCombatBooster();
    }

    /// <summary>The fight screen's back key: its top window first, else the offer to give up.</summary>
    public bool OnBackKey() =>
        exitCombatRoutine != null || BattleBackKey.Answer(() => ExitCombat(false), ShowCombatEndScreen, victoryPanel, defeatPanel, giveUpWindow);

    // ---- Names, grades, totals ------------------------------------------------------------------

    public void UpdateMatchUI()
    {
        myPVPRankData = OwnRow();
        enemyPVPRankData = Ranks.MatchingPVPRankData;
        var grades = Grades;
        if (grades == null || grades.rankInfoList.Length == 0)
        {
            return;
        }

        myInfo = grades.GetRankInfoByScore(ScoreOf(myPVPRankData));
        enemyInfo = grades.GetRankInfoByScore(ScoreOf(enemyPVPRankData));
        topBar?.ShowPlayers(myPVPRankData, enemyPVPRankData, myInfo, enemyInfo);
    }

    // The side totals are the fight's (its host's state); the screen only shows them.
    public void UpdateEnemyHealthUI() => topBar?.totals?.ShowEnemy(BattleHost.Current?.State?.EnemyLeft ?? 0f, BattleHost.Current?.State?.EnemyStart ?? 0f);

    public void UpdateUserHealthUI() => topBar?.totals?.ShowUser(BattleHost.Current?.State?.HeroLeft ?? 0f, BattleHost.Current?.State?.HeroStart ?? 0f);

    // ---- Opening --------------------------------------------------------------------------------

    public void ActivateVersusTitle() => versusTitle?.Play(myPVPRankData?.NickName ?? string.Empty, enemyPVPRankData?.NickName ?? string.Empty, myInfo, enemyInfo);

    public void ActivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, true);

    public void DeactivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, false);

    /// <summary>The elapsed fight time, one tick per real second whatever the battle's speed.</summary>
    public void StartTimer()
    {
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        if (topBar != null)
        {
            _timer = StartRoutine(topBar.Clock(static () => Over));
        }
    }

    public void ActivatePanelty() => panelty?.SetActive(SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey, 0) > 2);

    public void ActivateBuffUI() => synergy?.Show();

    // ---- Speed, boosters, auto ------------------------------------------------------------------

    public void UpdateTimerToggle(bool on) => SpeedToggle.Show(timeScaler, null, on);

    public void ToggleTimeScale()
    {
        if (db == null || Over)
        {
            return;
        }

        db.MultipleTimePVP = !db.MultipleTimePVP;
        Time.TimeScale = BattleRules.TimeScale(db.MultipleTimePVP, PVPManager.BoosterRunning(db));
        UpdateTimerToggle(db.MultipleTimePVP);
    }

    /// <summary>The gold booster's icon and countdown while it runs.</summary>
    public void ActivateBooster()
    {
        if (boosters?.ShowGoldBooster(db) is { } clock)
        {
            StartRoutine(clock);
        }
    }

    public void CheckApplyingCombatBooster()
    {
        if (boosters?.ShowCombatBooster(db) is not { } clock)
        {
            return;
        }

        if (_combatBoosterRoutine != null)
        {
            StopRoutine(_combatBoosterRoutine);
        }

        _combatBoosterRoutine = StartRoutine(clock);
    }

    /// <summary>The PVP booster for a rewarded video, unless it runs already.</summary>
    public void ShowApplyCombatBooster()
    {
        if (db != null && !PVPManager.BoosterRunning(db) && !Over)
        {
            boosters?.Offer(db, CheckApplyingCombatBooster);
        }
    }

    public void SetAutoLoad()
    {
        if (db == null)
        {
            return;
        }

        db.AutoPVPLoad = !db.AutoPVPLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = db?.AutoPVPLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    public void DoAutoButtonUIAnim() => ApplyAutoButtonUI();

    // ---- Give-up screen -------------------------------------------------------------------------

    public void ShowCombatEndScreen()
    {
        if (giveUpWindow is { IsOpen: false } && !Over)
        {
            giveUpWindow.Open();
        }
    }

    public void CloseCombatEndScreen()
    {
        if (giveUpWindow is { IsOpen: true })
        {
            giveUpWindow.Close();
        }
    }

    /// <summary>Giving up the running fight: it counts as lost, at every grade.</summary>
    public void GiveUp()
    {
        if (PVPManager.TryGet(out var manager) && !manager.GameOver)
        {
            manager.State.Decide(victory: false);
        }

        ExitCombat(true);
    }

    // ---- Helpers --------------------------------------------------------------------------------

    private static RankData OwnRow() => PVPStanding.OwnRow();

    private static int ScoreOf(RankData? row) => PVPStanding.ScoreOf(row);

    private static string Localized(int id) => PVPResultPanel.Localized(id);
}
