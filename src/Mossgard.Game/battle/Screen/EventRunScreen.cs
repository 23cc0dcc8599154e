using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Battle;

/// <summary>
/// The battle screen of a shared-boss event run (the raid, the wave): the gauge, the run's timer, the score from
/// every hit, the live boards, speed, auto re-entry and the leave question; and the end of the run, once: board,
/// guild goods, the damage written back to the shared row, the reward, and the re-entry or the way out. A mode
/// adds its own widgets and gives its differences as the members below.
/// </summary>
public abstract class EventRunScreen : MonoBehaviour, IBackKeyHandler
{
    public const int SecondsText = EventScreenTexts.Seconds;
    public const int AutoLoadSeconds = 3;

    public CanvasGroup? topCanvas;
    public GameObject? combatTitle;
    public Text? timerText;
    public Text? currentScoreText;
    public Text? myScoreInRank;
    public CanvasGroup? warning;
    public Image? timeScaler;
    public EventBoardPanel? boards;

    /// <summary>The result and reward screen.</summary>
    public readonly EventResultScreen result = new();
    public GameObject? boardWindow;
    public SynergyPanel? synergy;

    /// <summary>The leave question, which stops the fight's time while it shows.</summary>
    public readonly PauseWindow pause = new();
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public EventRunLoader? autoLoader;

    /// <summary>Writes the run's damage to the shared row; replaceable for tests. Answers whether the row took it.</summary>
    public Action<long, Action<bool>>? writeBack;

    private static readonly WaitForSeconds s_exitWait = new(0.2f);
    private readonly EventRunScore _score = new();
    private readonly EventRunGauge _gauge = new();
    private readonly EventRunTimer _clock;
    private readonly WarningBanner _banner = new();
    private Database? _db;
    private Routine? _timer;
    private Routine? _ownRow;
    private Routine? _exit;
    private bool _scoreDirty;

    protected EventRunScreen(float runSeconds) => _clock = new EventRunTimer(runSeconds);

    /// <summary>The leave question's window.</summary>
    public GameObject? combatEndScreen => pause.window;

    public EventRunScore Score => _score;

    public bool RewardActivated { get; private set; }

    /// <summary>Game seconds left on the run's timer.</summary>
    public float TimeLeft
    {
        get => _clock.TimeLeft;
        set => _clock.TimeLeft = value;
    }

    /// <summary>The shared row took this run's damage (null until the server answered).</summary>
    public bool? RowWritten { get; private set; }

    protected HeroContent Heroes { get; } = new();

    protected WarningBanner Banner => _banner;

    // ---- What the mode gives -----------------------------------------------------------------------

    protected abstract EventBoardKind Kind { get; }

    /// <summary>The run's field (null before the scene wired it).</summary>
    protected abstract Field? RunField { get; }

    protected abstract Image? HPBar { get; }

    protected abstract Text? HPText { get; }

    protected abstract int RewardDiamonds { get; }

    protected abstract int BaseTickets { get; }

    /// <summary>The mode's part of the end's log line.</summary>
    protected abstract string RunSummary { get; }

    /// <summary>A hit counts the whole run as dealt once this holds.</summary>
    protected abstract bool AllBossDead(Field field);

    protected abstract long GuildGoods(long damage);

    protected abstract float Speed(bool fast);

    protected abstract ref bool SpeedOption(Database db);

    protected abstract ref bool AutoLoadOption(Database db);

    protected abstract TicketKind Tickets { get; }

    /// <summary>Opens the mode's entry popup again on the world map after the exit.</summary>
    protected abstract void ReopenPopup(WorldMap map);

    /// <summary>The clock stands while this holds.</summary>
    protected virtual bool HoldClock(Field field) => false;

    /// <summary>The timer ran out.</summary>
    protected virtual void TimeUp() => ActivateReward();

    // ---- Set-up and the running count --------------------------------------------------------------

    protected override void Awake()
    {
        _db = LiveSave.Current();
        _gauge.Bind(currentScoreText, myScoreInRank, HPBar, HPText);
        _banner.Bind(warning);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0;
        }

        if (BackEndService.IsInitialized() && EventBoards.Mine(BackEndService.RankService, Kind) is { } mine)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(mine.Score));
        }

        if (boards != null && EventBoards.Online)
        {
            boards.ShowBoard();
            _ownRow = StartRoutine(EventBoards.OwnRow(Kind, OwnRowRead));
        }

        ApplyAutoButtonUI();
    }

    protected void SetInitialHP(long initial, long baseHP) => _score.SetInitialHP(initial, baseHP);

    protected void ShowHP(long current) => _gauge.ShowHealth(current, _score.BaseHP);

    /// <summary>A hit on a boss (0 when a boss fell).</summary>
    public void UpdateScore(float damage)
    {
        if (RunField is not { } field || field.CombatFinished)
        {
            return;
        }

        _score.Hit(damage, AllBossDead(field));
        _scoreDirty = true;
    }

    protected override void LateUpdate()
    {
        // The texts follow the count once a frame however many hits landed.
        if (!_scoreDirty)
        {
            return;
        }

        _scoreDirty = false;
        ShowHP(_score.HP);
        _gauge.ShowScore(_score.Score, _score.Score);
        boards?.Follow(_score.Score);
    }

    // Stepped by hand, so a warning allocates nothing.
    protected override void Update() => _banner.Step(Time.DeltaTime);

    /// <summary>The player's board row came in: the run adds its damage to that score.</summary>
    private void OwnRowRead(RankData row)
    {
        boards?.WriteOwnRow(row);
        if (!RewardActivated)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(row.Score));
            _scoreDirty = true;
        }
    }

    // ---- Boards, opening, timer --------------------------------------------------------------------

    /// <summary>The live board (the players') and the guilds' board, over the fight until closed.</summary>
    public void ShowRanks()
    {
        boardWindow?.SetActive(true);
        ShowRank();
    }

    public void CloseRanks() => boardWindow?.SetActive(false);

    /// <summary>The players' board: the rows read at the start, the own row climbing with the score.</summary>
    public void ShowRank() => boards?.ShowBoard(cachedOnly: true);

    public void ShowGuildRank() => boards?.ShowGuildBoard();

    public void FadeTopCanvas()
    {
        if (topCanvas != null)
        {
            Tween.Float(0f, 1f, 1f, a => topCanvas.Alpha = a).SetLink(GameObject);
        }
    }

    public void ActivateBuffUI() => synergy?.Show();

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void StartTimer() => _timer = StartRoutine(_clock.Run(timerText, () => RewardActivated, () => RunField is { } field && HoldClock(field), TimeUp));

    // ---- Back key, speed, leave question, auto re-entry --------------------------------------------

    /// <summary>The back key: shuts the boards or the leave question, leaves after the result, else asks to leave.</summary>
    public bool OnBackKey()
    {
        if (_exit != null)
        {
            return true;
        }

        if (boardWindow is { ActiveSelf: true })
        {
            CloseRanks();
        }
        else if (pause.Shown)
        {
            CloseCombatEndScreen();
        }
        else if (RewardActivated)
        {
            Exit();
        }
        else
        {
            ShowCombatEndScreen();
        }

        return true;
    }

    public void ToggleTimeScale()
    {
        if (_db == null)
        {
            return;
        }

        UpdateTimerToggle(SpeedToggle.Toggle(ref SpeedOption(_db), Speed));
    }

    /// <summary>The speed the save's option asks for, and the button showing it.</summary>
    public void ApplySpeed()
    {
        bool fast = _db != null && SpeedOption(_db);
        Time.TimeScale = Speed(fast);
        UpdateTimerToggle(fast);
    }

    public void UpdateTimerToggle(bool on) => SpeedToggle.Show(timeScaler, null, on);

    public void ShowCombatEndScreen() => pause.Show();

    public void CloseCombatEndScreen() => pause.Close();

    public void SetAutoLoad()
    {
        if (_db == null)
        {
            return;
        }

        ref bool on = ref AutoLoadOption(_db);
        on = !on;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = _db != null && AutoLoadOption(_db);
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    // ---- The end of the run ------------------------------------------------------------------------

    /// <summary>Ends the run, once: the board, the guild goods, the shared row, the reward, then the result.</summary>
    public void ActivateReward()
    {
        if (!_score.Finish())
        {
            return;
        }

        RewardActivated = true;
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        _banner.Hide();
        if (_ownRow != null)
        {
            StopRoutine(_ownRow);
        }

        boards?.Refresh();
        if (RunField is { } field)
        {
            field.CombatFinished = true;
            field.StopCombat();
        }

        EventRunEnd.UploadScore(Kind, _score.Score);
        UpdateGuildRank();
        EventRunEnd.WriteBack(Kind, _score.MyDamage, writeBack, ok => RowWritten = ok);
        var (grade, hero) = result.GiveReward(_db, RewardDiamonds, Heroes);
        Log.Info($"Battle over: {EventRunEnd.Mode(Kind)} score {_score.Score} damage {_score.MyDamage} {RunSummary} card {(CharacterClass)hero.Id} ({grade})");
        StartRoutine(RewardSequence());
    }

    /// <summary>The run's guild goods: the damage's share goes to the player's guild on the mode's guild board.</summary>
    public void UpdateGuildRank() => EventRunEnd.ContributeGoods(Kind, GuildGoods(_score.MyDamage));

    private IEnumerator RewardSequence()
    {
        RunField?.StopCombat();
        yield return result.Sequence(_score.MyDamage, _score.Score, GuildGoods(_score.MyDamage), () => _db == null ? 0 : ModeTickets.Left(_db, Tickets), BaseTickets,
            () => _db != null && AutoLoadOption(_db), () => autoLoader?.AutoLoad(AutoLoadSeconds));
    }

    /// <summary>Leaves for the main screen, where the world map's entry popup of the mode opens again.</summary>
    public void Exit()
    {
        if (_exit != null)
        {
            return;
        }

        autoLoader?.StopLoad();
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        Time.TimeScale = 1;
        if (!BattleExit.SaveForSceneChange())
        {
            return;
        }

        _exit = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        yield return s_exitWait;
        var kind = Kind;
        BattleExit.ToWorldMap(EventRunEnd.Mode(kind) + "Exit", ReopenPopup, () => EventBoards.ExpireCounters(kind));
    }
}
