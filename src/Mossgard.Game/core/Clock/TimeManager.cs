using System.Buffers.Binary;
using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The game clock: the server's instant held as a wall time of the device's time zone, read when
/// a save is put in place and on every resume, then advanced by one second per real second. Four
/// duties run on it every real second (never on game seconds): the tick with the weekly reset and
/// the rank-refresh counters, the auto-save on the main screen, the daily reset and the six-hour
/// reset.
/// </summary>
public class TimeManager : Singleton<TimeManager>, IGameClock
{
    public const int RankRefreshSeconds = 300;
    public const int AutoSaveSeconds = 120;
    public const int DailyBoxTicketAds = 20;

    /// <summary>The weekly boards turn over on Monday 04:00 to 05:00 at this offset.</summary>
    public static readonly TimeSpan WeeklyResetOffset = TimeSpan.FromHours(9);

    private static readonly WaitForSecondsRealtime s_oneSecond = new(1f);

    /// <summary>The game clock: the server's instant as a wall time of the device's time zone.</summary>
    public DateTime serverTime;

    /// <summary>The same instant in UTC.</summary>
    public DateTime utcServerTime;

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

    private readonly Routine?[] _routines = new Routine?[4];
    private TimeZoneInfo _zone = TimeZoneInfo.Local;
    private int _autoSaveCount;
    private Database? _dailyDb;
    private DateTime _dailyLast;
    private Database? _sixHourDb;
    private DateTime _sixHourLast;

    public TimeManager()
    {
        utcServerTime = DateTime.UtcNow;
        serverTime = ToLocal(utcServerTime);
    }

    public event Action? OnChangeDay;

    public event Action? OnChangeSixHour;

    /// <summary>A clock for the save store that forwards to the current world's manager.</summary>
    public static IGameClock GameClock { get; } = new CurrentClock();

    public DateTime ServerTime => serverTime;

    public DateTime UtcServerTime => utcServerTime;

    /// <summary>The device's time zone; the clock's wall time and its calendar follow it.</summary>
    public TimeZoneInfo DeviceTimeZone
    {
        get => _zone;
        set
        {
            _zone = value ?? TimeZoneInfo.Local;
            serverTime = ToLocal(utcServerTime);
        }
    }

    /// <summary>The game-server library's state and time query.</summary>
    public IServerTimeSource ServerTimeSource { get; set; } = new BackendServerTimeSource();

    /// <summary>The SNTP query used while the game-server library is not initialised.</summary>
    public ISntpClient Sntp { get; set; } = new SntpClient(SntpClient.ConfiguredHost);

    /// <summary>Whether the device reports internet reachability.</summary>
    public Func<bool> IsInternetReachable { get; set; } = DeviceHasNetwork;

    /// <summary>Raises the blocking network warning with its code (3: no internet).</summary>
    public Action<int> ShowNetworkWarning { get; set; } = static code => Log.Warning($"TimeManager: network warning {code}");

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
    public int AutoSaveCount => _autoSaveCount;

    /// <summary>Reads the server time, then (re)starts the tick, auto-save, daily and six-hour routines on the live save.</summary>
    public void StartTimer()
    {
        for (int i = 0; i < _routines.Length; i++)
        {
            StopRoutine(_routines[i]);
            _routines[i] = null;
        }

        if (!SetServerTime())
        {
            // Without a time answer the clock keeps running from its current value rather than stopping for the run.
            Log.Warning("TimeManager: starting the clock routines without a fresh server time");
        }

        _routines[0] = StartRoutine(Timer());
        _routines[1] = StartRoutine(AutoSaveTimer());
        _routines[2] = StartRoutine(StartOneDayTimer());
        _routines[3] = StartRoutine(StartSixHourTimer());
    }

    /// <summary>Reads the clock from the game server when it is up, else by SNTP; false when the SNTP query failed.</summary>
    public bool SetServerTime()
    {
        return ServerTimeSource.IsInitialized ? SetServerTimeBackend() : SetServerTimeNTP();
    }

    /// <summary>
    /// The game server's time. A failed query or a reply without a readable "utcTime" leaves the
    /// clock as it is (logged); the caller goes on.
    /// </summary>
    public bool SetServerTimeBackend()
    {
        if (!IsInternetReachable())
        {
            ShowNetworkWarning(3);
        }

        ServerTimeReply reply;
        try
        {
            reply = ServerTimeSource.GetServerTime();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reply = ServerTimeReply.Failure(ex.Message);
        }

        if (!reply.IsSuccess)
        {
            Log.Warning($"TimeManager: the server time query failed ({reply.Message}); the clock keeps its value");
            return true;
        }

        if (!TryReadUtcTime(reply.Json, _zone, out DateTime local, out string why))
        {
            Log.Warning($"TimeManager: {why}; the clock keeps its value");
            return true;
        }

        Log.Info("Setting server time with Backend " + local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        serverTime = local;
        utcServerTime = ToUtc(local);
        return true;
    }

    /// <summary>The SNTP server's time; false (logged) when no usable answer came in time.</summary>
    public bool SetServerTimeNTP()
    {
        Log.Info("NTP Server Time Setting");
        DateTime utc;
        string error;
        try
        {
            if (!Sntp.TryGetTime(out utc, out error))
            {
                Log.Warning($"TimeManager: the SNTP query failed ({error}); the clock keeps its value");
                return false;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"TimeManager: the SNTP query failed ({ex.Message}); the clock keeps its value");
            return false;
        }

        Log.Info("Setting server time with ntp " + utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
        SetUtc(utc);
        return true;
    }

    /// <summary>Sets the clock to a UTC instant.</summary>
    public void SetUtc(DateTime utc)
    {
        utcServerTime = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        serverTime = ToLocal(utcServerTime);
    }

    /// <summary>
    /// Reads "utcTime" of a time reply: a text with a zone designator or an offset becomes the
    /// device-zone wall time of that instant; a text without one is taken as a wall time.
    /// </summary>
    public static bool TryReadUtcTime(string json, TimeZoneInfo zone, out DateTime local, out string why)
    {
        local = default;
        string? text;
        try
        {
            // Read the member as written: a date-like text must not be turned into a machine-local date first.
            using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
            var token = Newtonsoft.Json.Linq.JToken.ReadFrom(reader);
            if (token is not Newtonsoft.Json.Linq.JObject body)
            {
                why = "the time reply is not a JSON object";
                return false;
            }

            text = body["utcTime"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } v ? (string?)v : body["utcTime"]?.ToString();
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            why = "the time reply is not a JSON object";
            return false;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            why = "the time reply has no \"utcTime\"";
            return false;
        }

        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime parsed))
        {
            why = $"the time reply's \"utcTime\" is not a date-time: \"{text}\"";
            return false;
        }

        if (parsed.Kind == DateTimeKind.Unspecified)
        {
            local = parsed;
        }
        else if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var instant))
        {
            local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant.UtcDateTime, zone), DateTimeKind.Unspecified);
        }
        else
        {
            why = $"the time reply's \"utcTime\" is not a date-time: \"{text}\"";
            return false;
        }

        why = string.Empty;
        return true;
    }

    /// <summary>The byte order of a 32-bit unsigned value reversed.</summary>
    public static uint SwapEndianness(uint x) => BinaryPrimitives.ReverseEndianness(x);

    /// <summary>One second of the clock: the clock, the rank-refresh counters, the play time and the weekly check.</summary>
    public void AdvanceOneSecond()
    {
        SetUtc(utcServerTime.AddSeconds(1));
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
        DateTime k = utcServerTime + WeeklyResetOffset;
        if (k.DayOfWeek == DayOfWeek.Monday)
        {
            DateTime a = k.Date.AddHours(4), b = k.Date.AddHours(5);
            if (a <= k && k <= b)
            {
                ResetPlayTime();
            }
        }

        if (pauseTime.Year != 1 && pauseTime <= LatestWeeklyMark(k))
        {
            ResetPlayTime();
            pauseTime = k;
        }
    }

    /// <summary>The latest Monday 04:00 at or before the UTC+9 wall time <paramref name="k"/>.</summary>
    public static DateTime LatestWeeklyMark(DateTime k)
    {
        int sinceMonday = ((int)k.DayOfWeek + 6) % 7;
        DateTime mark = k.Date.AddDays(-sinceMonday).AddHours(4);
        return mark <= k ? mark : mark.AddDays(-7);
    }

    /// <summary>One auto-save cycle: count on the main tower, save at 120 in a row, else start again.</summary>
    public void AutoSaveCycle()
    {
        if (CurrentGameState() != GameState.MainTower)
        {
            _autoSaveCount = 0;
            return;
        }

        _autoSaveCount++;
        if (_autoSaveCount >= AutoSaveSeconds)
        {
            _autoSaveCount = 0;
            SaveDatabase();
        }
    }

    /// <summary>Takes the save and its last daily refresh that the daily check works on.</summary>
    public void BeginDailyCheck()
    {
        _dailyDb = SaveSource();
        _dailyLast = _dailyDb?.DailyContentRefreshTime ?? default;
    }

    /// <summary>One daily check: a calendar date of the clock other than the last refresh's resets the daily counters.</summary>
    public void DailyCycle()
    {
        var db = _dailyDb;
        if (db == null)
        {
            return;
        }

        DateTime now = serverTime;
        if (_dailyLast.Date == now.Date)
        {
            return;
        }

        db.DailyContentRefreshTime = now;
        _dailyLast = now;
        db.Encrypt.FreeBoxTicketAd.Value = DailyBoxTicketAds;
        db.Encrypt.FreeBonusBoxTicketAd.Value = DailyBoxTicketAds;
        db.Encrypt.MultiConsumeGetCount.Value = GamePlayData.BaseMultiConsumeGetCount;
        db.GoblinAdShownCount = 0;
        db.ShopCharacterRefreshCount = GamePlayData.BaseShopRefreshCharacterAdCount;
        db.GuildAttend = false;
        db.PowderShopRefreshCount = GamePlayData.BasePowderShopRefreshCount;
        Raise(OnChangeDay, nameof(OnChangeDay));
    }

    /// <summary>Takes the save and its last six-hour refresh that the six-hour check works on.</summary>
    public void BeginSixHourCheck()
    {
        _sixHourDb = SaveSource();
        _sixHourLast = _sixHourDb?.SixHourContentRefreshTime ?? default;
    }

    /// <summary>One six-hour check: the clock strictly past the mark after the last refresh refills the tickets.</summary>
    public void SixHourCycle()
    {
        var db = _sixHourDb;
        if (db == null)
        {
            return;
        }

        if (serverTime > GameProcess.SixHourContentRefreshTime(_sixHourLast, serverTime))
        {
            ResetSixHourData(db);
            db.SixHourContentRefreshTime = serverTime;
            _sixHourLast = serverTime;
        }
    }

    /// <summary>The six-hour refill of challenge tickets and ad counts, then the notices and the event.</summary>
    public void ResetSixHourData(Database db)
    {
        var e = db.Encrypt;
        e.WorldBossChallenge.Value = GamePlayData.BaseWorldBossChallenge;
        e.UnlimitedTowerChallenge.Value = GamePlayData.BaseUnlimitedTowerChallenge;
        e.PVPChallenge.Value = GamePlayData.BasePVPChallenge;
        e.RuneMineChallenge.Value = GamePlayData.BaseRuneMineChallenge + db.MinePlayRemainLevel;
        e.GuildBossChallenge.Value = GamePlayData.BaseGuildBossChallenge;
        e.RaidChallenge.Value = GamePlayData.BaseRaidChallenge;
        e.WaveChallnege.Value = GamePlayData.BaseWaveChallenge;
        e.RuneMineAdCount.Value = GamePlayData.BaseRuneMineAdCount;
        e.PVPAdCount.Value = GamePlayData.BasePVPAdCount;
        e.WorldBossAdCount.Value = GamePlayData.BaseWorldBossAdCount;
        e.UnlimitedTowerAdCount.Value = GamePlayData.BaseUnlimitedTowerAdCount;
        e.GuildBossAdCount.Value = GamePlayData.BaseGuildBossAdCount;
        db.OfflineAdCount = 1;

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

    /// <summary>The app's pause and resume: the pause is stamped; a resume re-reads the clock when the network is there.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseTime = utcServerTime + WeeklyResetOffset;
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

    private IEnumerator Timer() => EverySecond(AdvanceOneSecond, firstAtOnce: false);

    private IEnumerator AutoSaveTimer()
    {
        _autoSaveCount = 0;
        return EverySecond(AutoSaveCycle, firstAtOnce: true);
    }

    private IEnumerator StartOneDayTimer()
    {
        BeginDailyCheck();
        return EverySecond(DailyCycle, firstAtOnce: true);
    }

    private IEnumerator StartSixHourTimer()
    {
        BeginSixHourCheck();
        return EverySecond(SixHourCycle, firstAtOnce: true);
    }

    /// <summary>
    /// Runs <paramref name="cycle"/> once per real second, keeping to whole seconds from the start
    /// so frame lengths do not add up into drift; a stall longer than a second starts the count again instead of catching up. Nothing runs while the app is paused.
    /// </summary>
    private IEnumerator EverySecond(Action cycle, bool firstAtOnce)
    {
        if (!firstAtOnce)
        {
            yield return s_oneSecond;
        }

        var time = EngineContext.Current.Time;
        double next = time.UnscaledTime;
        while (true)
        {
            if (!isPaused)
            {
                if (time.UnscaledTime + 1e-6 >= next)
                {
                    cycle();
                    next = time.UnscaledTime - next > 1.0 ? time.UnscaledTime + 1.0 : next + 1.0;
                }
            }
            else
            {
                next = time.UnscaledTime + 1.0;
            }

            yield return null;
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

    private DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, _zone), DateTimeKind.Unspecified);

    private DateTime ToUtc(DateTime local)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return _zone.IsInvalidTime(wall)
            ? DateTime.SpecifyKind(wall - _zone.BaseUtcOffset, DateTimeKind.Utc)
            : TimeZoneInfo.ConvertTimeToUtc(wall, _zone);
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

    private static bool DeviceHasNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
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
        public DateTime ServerTime => TimeManager.Instance.serverTime;

        public void StartTimer() => TimeManager.Instance.StartTimer();
    }
}
