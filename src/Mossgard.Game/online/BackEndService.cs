using System.Globalization;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>
/// The game's door to the game-server client: initialises it for a server, polls its replies once per frame
/// and holds the services that wrap it. Lives across scenes until a reconnect, language change, logout or
/// account reset destroys it; the next splash creates it again with fresh services.
/// </summary>
public sealed class BackEndService : MonoBehaviour
{
    public const string ObjectName = "BackEndService";
    public const string ErrorHandlerName = "ErrorHandler";
    public const string ServerIdxKey = "ServerIdx";

    /// <summary>The console's image base address that a notice's "imageKey" follows (a build setting).</summary>
    public static string NoticeImageBaseUrl { get; } = "https://mossgard.invalid/notice/";

    /// <summary>Created once per world; its flags survive the reloads of the splash.</summary>
    public static LoginService LoginService => World.LoginService;

    public static BackendLogger BackendLogger => World.BackendLogger;

    public static DBService DBService => World.DBService;

    public static PostService PostService => World.PostService;

    public static RankService RankService => World.RankService;

    public static GuildService GuildService => World.GuildService;

    public static EventService EventService => World.EventService;

    /// <summary>The server notice; null until read.</summary>
    public static UpdateNoticeData? NoticeData => World.NoticeData;

    /// <summary>The selected server, 0 or 1.</summary>
    public static int serverIdx { get => World.ServerIdx; set => World.ServerIdx = value; }

    public static int ServerIdx => serverIdx;

    /// <summary>The game clock's play-time counters; the live game clock's unless set.</summary>
    public static IPlayTimeSource? PlayTime
    {
        get => World.PlayTime ?? (GameObject.FindObjectOfType<TimeManager>() is { } clock ? new ClockPlayTime(clock) : null);
        set => World.PlayTime = value;
    }

    /// <summary>The result of the last version check.</summary>
    public bool ForceUpdate { get; private set; }

    public static BackendClient Client => BackendConnection.Client;

    private static WorldState World => EngineContext.Current.GetState<WorldState>();

    private static void NewServices()
    {
        var world = World;
        world.DBService = new DBService();
        world.PostService = new PostService();
        world.RankService = new RankService();
        world.GuildService = new GuildService();
        world.EventService = new EventService();
        DataManager.DefaultDBService = world.DBService;
    }

    /// <summary>
    /// Makes the fresh services now, for a sign-in that runs while its scene is still being built (its
    /// object wakes only afterwards, and must then keep what the sign-in read).
    /// </summary>
    public static void PrepareServices()
    {
        NewServices();
        World.ServicesPrepared = true;
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (World.ServicesPrepared)
        {
            World.ServicesPrepared = false;
            return;
        }

        NewServices();
    }

    protected override void Update()
    {
        if (Client.IsInitialized)
        {
            Client.Poll();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && LoginService.IsLoggedIn)
        {
            UpdatePlayTimeRank();
        }
    }

    public static bool IsInitialized() => Client.IsInitialized;

    /// <summary>Initialises the client for a server; on failure raises warning 3 and creates nothing.</summary>
    public void InitBackend(int serverIdx)
    {
        LoginService.InitGamesAccount();
        BackEndService.serverIdx = serverIdx;
        bool ok;
        bool damagedLocalData = false;
        bool localDataInUse = false;
        bool diskFull = false;
        if (Client.IsInitialized && Client.ServerIndex == serverIdx && Client.Account.IsLoggedIn)
        {
            // A reconnect keeps the signed-in session (the splash signs in again only after a logout):
            // initialising again would drop it, so only check that the server answers.
            var reply = Client.Utility.GetServerTime();
            ok = reply.IsSuccess;
            if (!ok)
            {
                BackendLogger.SetLog(reply);
            }
        }
        else
        {
            var settings = BackendSettings.ForServer(serverIdx, LaunchSettings.ServerUrl, Application.PersistentDataPath);
            var reply = Client.Initialize(settings);
            ok = reply.IsSuccess;
            if (!ok)
            {
                // The message names the database file and the reason.
                BackendLogger.SetLog(reply);
                damagedLocalData = reply.IsLocalDataDamaged;
                diskFull = reply.IsLocalDiskFull;
                localDataInUse = reply.IsLocalDataInUse;
            }
        }

        if (!ok)
        {
            NetworkWarning.Instance.Show(localDataInUse ? NetworkWarning.LocalDataInUseCode
                : diskFull ? NetworkWarning.LocalDiskFullCode
                : damagedLocalData ? NetworkWarning.LocalDataDamagedCode : NetworkWarning.FailedErrorCode);
            return;
        }

        Log.Info($"Backend initialised for server {serverIdx}");
        var handler = new GameObject(ErrorHandlerName);
        handler.Transform.SetParent(Transform, false);
        handler.AddComponent<BackendErrorManager>();

        // Chat lives beside the error handler: across scenes, and gone with this object on a reconnect.
        var chat = GameObject.FindObjectOfType<Guild.BackEndChatService>();
        if (chat == null)
        {
            var chatObject = new GameObject(nameof(Guild.BackEndChatService));
            chatObject.Transform.SetParent(Transform, false);
            chat = chatObject.AddComponent<Guild.BackEndChatService>();
        }

        chat.HandleChat();
    }

    /// <summary>The version check; sets <see cref="ForceUpdate"/>.</summary>
    public bool ShouldUpdateVersion()
    {
        var reply = Client.Utility.GetLatestVersion();
        string version = string.Empty;
        if (reply.Json["version"] is JToken v)
        {
            version = v.ToString();
            if (reply.Json["type"] is JToken type)
            {
                ForceUpdate = type.ToString() != "1";
            }
        }

        return IsNewerVersion(version, Application.Version);
    }

    /// <summary>True when <paramref name="latest"/> is a dotted version number greater than <paramref name="current"/>.</summary>
    public static bool IsNewerVersion(string latest, string current)
    {
        if (string.IsNullOrEmpty(latest) || !Version.TryParse(latest, out var server) || !Version.TryParse(current, out var app))
        {
            return false;
        }

        return server > app;
    }

    public static void SetServerIdx(int idx)
    {
        PlayerPrefs.SetInt(ServerIdxKey, idx);
        PlayerPrefs.Save();
    }

    public static int GetServerIdx() => PlayerPrefs.HasKey(ServerIdxKey) ? PlayerPrefs.GetInt(ServerIdxKey, -1) : -1;

    /// <summary>Writes one game log (asynchronous; the reply is only logged).</summary>
    public static void SendLog(string LogName, string content, string[] p)
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        var time = (GameObject.FindObjectOfType<DataManager>()?.Clock ?? DataManager.DefaultClock).ServerTime;
        var db = GameObject.FindObjectOfType<DataManager>()?.database;
        var param = LogParameters(time, db?.Encrypt.accountLevel.Value ?? 0, content, p);
        Client.Logs.InsertLog(LogName, param, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info("Log Send");
            }
            else
            {
                Log.Info("Log Send Fail: " + reply.Message);
            }
        });
    }

    /// <summary>A game log's parameters: "Time", "Level", "Content", then "Param0", "Param1", ... for the elements.</summary>
    internal static JObject LogParameters(DateTime time, int level, string content, string[] p)
    {
        var param = new JObject
        {
            ["Time"] = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture),
            ["Level"] = level,
            ["Content"] = content,
        };
        for (int i = 0; i < p.Length; i++)
        {
            param["Param" + i.ToString(CultureInfo.InvariantCulture)] = p[i];
        }

        return param;
    }

    /// <summary>Reads the server notice once per world.</summary>
    public static void LoadNoticeData()
    {
        if (!Client.IsInitialized || NoticeData != null)
        {
            return;
        }

        var reply = Client.Notices.GetNoticeList();
        if (!reply.IsSuccess)
        {
            BackendLogger.SetLog(reply);
            return;
        }

        var notice = new UpdateNoticeData();
        World.NoticeData = notice;
        var rows = reply.FlattenRows();
        if (rows.Count == 0 || rows[0] is not JObject row)
        {
            return;
        }

        if (row["title"] is not JToken title)
        {
            return;
        }

        notice.title = title.ToString();
        if (row["content"] is not JToken content)
        {
            return;
        }

        notice.contents = content.ToString();
        if (row["imageKey"] is JToken key)
        {
            notice.imageKey = NoticeImageBaseUrl + key;
        }
    }

    /// <summary>Monday 04:00:00 to 05:00:00 at UTC+9, both ends included, to the whole second.</summary>
    internal static bool InPlayTimeResetWindow(DateTime utc)
    {
        var now = utc.AddHours(9);
        var second = TimeSpan.FromSeconds(Math.Floor(now.TimeOfDay.TotalSeconds));
        return now.DayOfWeek == DayOfWeek.Monday && second >= TimeSpan.FromHours(4) && second <= TimeSpan.FromHours(5);
    }

    /// <summary>Uploads the weekly play-time score (the app is going to the background, or quits).</summary>
    public static void UpdatePlayTimeRank()
    {
        var clock = PlayTime;
        if (clock == null)
        {
            Log.Warning("UpdatePlayTimeRank: no play-time counters; nothing uploaded");
            return;
        }

        bool resetWindow = InPlayTimeResetWindow(clock.UtcServerTime);
        var cached = RankService.MyWeirdPlayRankData;
        if (cached != null)
        {
            if (resetWindow)
            {
                cached.Score = "0";
                cached.Rank = string.Empty;
                return;
            }

            if (!int.TryParse(cached.Score, NumberStyles.Integer, CultureInfo.InvariantCulture, out int old))
            {
                Log.Warning("UpdatePlayTimeRank: the cached score is not a number; nothing uploaded");
                return;
            }

            int total = old + (clock.GamePlayTime - clock.LastPlayTime);
            cached.Score = total.ToString(CultureInfo.InvariantCulture);
            RankService.UpdateMyScore("WeirdRank_Play", RankService.WeirdRankPlayUuid(), "point", total, updateDirect: true);
            clock.LastPlayTime = clock.GamePlayTime;
            return;
        }

        if (!resetWindow)
        {
            RankService.UpdateMyScore("WeirdRank_Play", RankService.WeirdRankPlayUuid(), "point", clock.GamePlayTime, updateDirect: true);
        }
    }

    /// <summary>The online state of one world: services, server index, notice and play-time source.</summary>
    private sealed class WorldState
    {
        public LoginService LoginService { get; } = new();

        public BackendLogger BackendLogger { get; } = new();

        public DBService DBService { get; set; } = new();

        public PostService PostService { get; set; } = new();

        public RankService RankService { get; set; } = new();

        public GuildService GuildService { get; set; } = new();

        public EventService EventService { get; set; } = new();

        public UpdateNoticeData? NoticeData { get; set; }

        public int ServerIdx { get; set; }

        public IPlayTimeSource? PlayTime { get; set; }

        public bool ServicesPrepared { get; set; }
    }
}
