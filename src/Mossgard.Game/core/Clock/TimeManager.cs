using System.Buffers.Binary;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The game clock: the server's instant held as a wall time of the device's time zone (its time
/// source, <see cref="ServerClock"/>), read when a save is put in place and on every resume, then
/// advanced by one second per real second. Four duties run on it every real second (never on game
/// seconds, <see cref="ClockTimers"/>): the tick with the weekly reset and the rank-refresh counters,
/// the auto-save on the main screen, the daily reset and the six-hour reset. When each reset falls
/// due and what it writes is <see cref="ResetSchedule"/>'s.
/// </summary>
public class TimeManager : Singleton<TimeManager>, IGameClock
{
    public const int RankRefreshSeconds = 300;
    public const int AutoSaveSeconds = 120;
    public const int DailyBoxTicketAds = ResetSchedule.DailyBoxTicketAds;

    /// <summary>The weekly boards turn over on Monday 04:00 to 05:00 at this offset.</summary>
    public static readonly TimeSpan WeeklyResetOffset = ResetSchedule.WeeklyResetOffset;

    public int TimeSinceUnlimitedTowerRankInit = RankRefreshSeconds;
    public int TimeSinceMyUnlimitedTowerRankInit = RankRefreshSeconds;
    public int TimeSinceMyWorldBossRankInit = RankRefreshSeconds;
    public int TimeSinceWorldBossRankInit = RankRefreshSeconds;
    public int TimeSincePVPRankInit = RankRefreshSeconds;

    /// <summary>Not advanced by the tick; only its window and leaving PVP change it.</summary>
    public int TimeSinceMyPVPRankInit = RankRefreshSeconds;

    public int TimeSinceLoadMyGuildInfo = RankRefreshSeconds;
    public int TimeSinceCardRankInit = RankRefreshSeconds;
    public int TimeSinceMyCardRankInit = RankRefreshSeconds;
    public int TimeSinceRaidRankInit = RankRefreshSeconds;
    public int TimeSinceMyRaidRankInit = RankRefreshSeconds;
    public int TimeSinceGuildRaidRankInit = RankRefreshSeconds;
    public int TimeSinceWaveRankInit = RankRefreshSeconds;
    public int TimeSinceMyWaveRankInit = RankRefreshSeconds;
    public int TimeSinceWaveGuildRankInit = RankRefreshSeconds;

    /// <summary>Seconds of play counted this week (weekly play-time board).</summary>
    public int GamePlayTime;

    /// <summary><see cref="GamePlayTime"/> at the last upload of the play-time board.</summary>
    public int LastPlayTime;

    /// <summary>A six-hour reset happened away from the main screen; the main screen shows its notice next time.</summary>
    public bool GuildBossAlert;

    public bool isPaused;

    /// <summary>The moment of the last pause as a UTC+9 wall time; year 1 when there was none.</summary>
    public DateTime pauseTime;

    private readonly ServerClock _source = new();
    private readonly ClockTimers _timers;

    public TimeManager() => _timers = new ClockTimers(this);

    /// <summary>
    /// The world's clock from the moment it wakes: the game clock reads it only once it is the known instance,
    /// and until then would read the device's time, which a player may set to any day.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (!HasInstance)
        {
            Instance = this;
        }
    }

    public event Action? OnChangeDay;

    public event Action? OnChangeSixHour;

    /// <summary>A clock for the save store that forwards to the current world's manager.</summary>
    public static IGameClock GameClock { get; } = new CurrentClock();

    /// <summary>The game clock: the server's instant as a wall time of the device's time zone.</summary>
    public DateTime serverTime => _source.Local;

    /// <summary>The same instant in UTC.</summary>
    public DateTime utcServerTime => _source.Utc;

    public DateTime ServerTime => _source.Local;

    public DateTime UtcServerTime => _source.Utc;

    /// <summary>The device's time zone; the clock's wall time and its calendar follow it.</summary>
    public TimeZoneInfo DeviceTimeZone
    {
        get => _source.Zone;
        set => _source.Zone = value;
    }

    /// <summary>The game-server library's state and time query.</summary>
    public IServerTimeSource ServerTimeSource
    {
        get => _source.ServerTimeSource;
        set => _source.ServerTimeSource = value;
    }

    /// <summary>The SNTP query used while the game-server library is not initialised.</summary>
    public ISntpClient Sntp
    {
        get => _source.Sntp;
        set => _source.Sntp = value;
    }

    /// <summary>Whether the device reports internet reachability.</summary>
    public Func<bool> IsInternetReachable
    {
        get => _source.IsInternetReachable;
        set => _source.IsInternetReachable = value;
    }

    /// <summary>Raises the blocking network warning with its code (3: no internet).</summary>
    public Action<int> ShowNetworkWarning
    {
        get => _source.ShowNetworkWarning;
        set => _source.ShowNetworkWarning = value;
    }

    /// <summary>The live save the resets work on; the save store's by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>Writes the whole save (the auto-save); the save store's by default.</summary>
    public Action SaveDatabase { get; set; } = DefaultSave;

    /// <summary>The running mode; the rules' by default.</summary>
    public Func<GameState> CurrentGameState { get; set; } = static () => GameProcess.Instance.gameState;

    /// <summary>The active scene's name.</summary>
    public Func<string> ActiveSceneName { get; set; } = static () => EngineContext.Current.Scenes.ActiveScene.Name;

    /// <summary>The main screen reports itself initialised (resume work waits for it).</summary>
    public Func<bool> IsMainScreenReady { get; set; } = static () => false;

    /// <summary>Main screen: raise the guild-boss notice and refresh the world map's buttons after a six-hour reset.</summary>
    public Action? SixHourResetOnMainScreen { get; set; }

    /// <summary>Main screen: recount the boxes' remaining times and rebuild the box slots after a resume.</summary>
    public Action? ResumeOnMainScreen { get; set; }

    /// <summary>Ranking service: set the score text of the player's own weekly rows and PVP row to "0".</summary>
    public Action? ResetMyWeeklyRankScores { get; set; }

    /// <summary>Number of auto-save cycles counted on the main screen since the last auto-save.</summary>
    public int AutoSaveCount => _timers.AutoSaveCount;

    /// <summary>Reads the server time, then (re)starts the tick, auto-save, daily and six-hour routines on the live save.</summary>
    public void StartTimer()
    {
        _timers.Stop();
        if (!SetServerTime())
        {
            // Without a time answer the clock keeps running from its current value rather than stopping for the run.
            Log.Warning("TimeManager: starting the clock routines without a fresh server time");
        }

        _timers.Start();
    }

    /// <summary>Reads the clock from the game server when it is up, else by SNTP; false when the SNTP query failed.</summary>
    public bool SetServerTime() => _source.SetServerTime();

    /// <summary>
    /// The game server's time. A failed query or a reply without a readable "utcTime" leaves the
    /// clock as it is (logged); the caller goes on.
    /// </summary>
    public bool SetServerTimeBackend() => _source.SetServerTimeBackend();

    /// <summary>The SNTP server's time; false (logged) when no usable answer came in time.</summary>
    public bool SetServerTimeNTP() => _source.SetServerTimeNTP();

    /// <summary>Sets the clock to a UTC instant.</summary>
    public void SetUtc(DateTime utc) => _source.SetUtc(utc);

    /// <inheritdoc cref="ServerClock.TryReadUtcTime"/>
    public static bool TryReadUtcTime(string json, TimeZoneInfo zone, out DateTime local, out string why) =>
        ServerClock.TryReadUtcTime(json, zone, out local, out why);

    /// <summary>The byte order of a 32-bit unsigned value reversed.</summary>
    public static uint SwapEndianness(uint x) => BinaryPrimitives.ReverseEndianness(x);

    /// <summary>One second of the clock: the clock, the rank-refresh counters, the play time and the weekly check.</summary>
    public void AdvanceOneSecond()
    {
        _source.SetUtc(_source.Utc.AddSeconds(1));
        TimeSinceUnlimitedTowerRankInit++;
        TimeSinceMyUnlimitedTowerRankInit++;
        TimeSinceMyWorldBossRankInit++;
        TimeSinceWorldBossRankInit++;
        TimeSincePVPRankInit++;
        TimeSinceLoadMyGuildInfo++;
        TimeSinceCardRankInit++;
        TimeSinceMyCardRankInit++;
        TimeSinceRaidRankInit++;
        TimeSinceMyRaidRankInit++;
        TimeSinceGuildRaidRankInit++;
        TimeSinceWaveRankInit++;
        TimeSinceMyWaveRankInit++;
        TimeSinceWaveGuildRankInit++;
        GamePlayTime++;
        InitWeeklyRank();
    }

    /// <summary>
    /// The weekly reset of the play-time board: throughout Monday 04:00 to 05:00 at UTC+9, and once
    /// after a pause that began before the latest such Monday 04:00.
    /// </summary>
    public void InitWeeklyRank()
    {
        var weekly = ResetSchedule.CheckWeekly(_source.Utc, pauseTime);
        if (weekly.InWindow)
        {
            ResetPlayTime();
        }

        if (weekly.AfterPause)
        {
            ResetPlayTime();
            pauseTime = weekly.PauseTime;
        }
    }

    /// <summary>The latest Monday 04:00 at or before the UTC+9 wall time <paramref name="k"/>.</summary>
    public static DateTime LatestWeeklyMark(DateTime k) => ResetSchedule.LatestWeeklyMark(k);

    /// <summary>One auto-save cycle: count on the main tower, save at 120 in a row, else start again.</summary>
    public void AutoSaveCycle() => _timers.AutoSaveCycle();

    /// <summary>Takes the save and its last daily refresh that the daily check works on.</summary>
    public void BeginDailyCheck() => _timers.BeginDailyCheck();

    /// <summary>One daily check: a calendar date of the clock other than the last refresh's resets the daily counters.</summary>
    public void DailyCycle() => _timers.DailyCycle();

    /// <summary>Takes the save and its last six-hour refresh that the six-hour check works on.</summary>
    public void BeginSixHourCheck() => _timers.BeginSixHourCheck();

    /// <summary>One six-hour check: the clock strictly past the mark after the last refresh refills the tickets.</summary>
    public void SixHourCycle() => _timers.SixHourCycle();

    /// <summary>The six-hour refill of challenge tickets and ad counts, then the notices and the event.</summary>
    public void ResetSixHourData(Database db)
    {
        ResetSchedule.ApplySixHour(db);
        if (CurrentGameState() != GameState.MainTower || ActiveSceneName() != SceneNames.Main)
        {
            GuildBossAlert = true;
        }
        else
        {
            Run(SixHourResetOnMainScreen, nameof(SixHourResetOnMainScreen));
        }

        Raise(OnChangeSixHour, nameof(OnChangeSixHour));
    }

    internal void RaiseChangeDay() => Raise(OnChangeDay, nameof(OnChangeDay));

    /// <summary>The app's pause and resume: the pause is stamped; a resume re-reads the clock when the network is there.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = _source.Utc + WeeklyResetOffset;
            isPaused = true;
            return;
        }

        if (!isPaused)
        {
            return;
        }

        isPaused = false;
        if (!IsInternetReachable())
        {
            Log.Warning("TimeManager: no internet at resume; the clock runs on from its old value");
            ShowNetworkWarning(3);
            return;
        }

        if (!SetServerTime())
        {
            return;
        }

        if (CurrentGameState() == GameState.MainTower && ActiveSceneName() == SceneNames.Main && IsMainScreenReady())
        {
            Run(ResumeOnMainScreen, nameof(ResumeOnMainScreen));
        }
    }

    private void ResetPlayTime()
    {
        GamePlayTime = 0;
        LastPlayTime = 0;
        if (ServerTimeSource.IsInitialized)
        {
            Run(ResetMyWeeklyRankScores, nameof(ResetMyWeeklyRankScores));
        }
    }

    private static void Raise(Action? handlers, string name)
    {
        if (handlers == null)
        {
            return;
        }

        // One failing screen must not stop the others or the clock's routine.
        foreach (Action handler in handlers.GetInvocationList())
        {
            Run(handler, name);
        }
    }

    private static void Run(Action? action, string name)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"TimeManager: {name} failed: {ex}");
        }
    }

    private static void DefaultSave()
    {
        if (LiveSave.Current() != null)
        {
            DataManager.Instance.SaveDatabase();
        }
    }

    private sealed class CurrentClock : IGameClock
    {
        public DateTime ServerTime => Instance.serverTime;

        public void StartTimer() => Instance.StartTimer();
    }
}
