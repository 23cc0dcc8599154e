using System.Globalization;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>
/// The player's scores, own rows and the tops of the boards, and the PVP matching. Created anew with each
/// splash load.
/// </summary>
public sealed class RankService
{
    // The player's own row on each board, whether it has been read, and the loaders' run-once counters.
    public RankData? MyPVPRankData { get => Mine(s_pvp).Data; set => Mine(s_pvp).Data = value; }
    public RankData? MyUnlimitedTowerRankData { get => Mine(s_unlimitedTower).Data; set => Mine(s_unlimitedTower).Data = value; }
    public RankData? MyWorldBossRankData { get => Mine(s_worldBoss).Data; set => Mine(s_worldBoss).Data = value; }
    public RankData? MyRaidRankData { get => Mine(s_raid).Data; set => Mine(s_raid).Data = value; }
    public RankData? MyWaveRankData { get => Mine(s_wave).Data; set => Mine(s_wave).Data = value; }
    public RankData? MyWeirdBoxRankData { get => Mine(s_weirdBox).Data; set => Mine(s_weirdBox).Data = value; }
    public RankData? MyWeirdStageRankData { get => Mine(s_weirdStage).Data; set => Mine(s_weirdStage).Data = value; }
    public RankData? MyWeirdRuneRankData { get => Mine(s_weirdRune).Data; set => Mine(s_weirdRune).Data = value; }
    public RankData? MyWeirdPlayRankData { get => Mine(s_weirdPlay).Data; set => Mine(s_weirdPlay).Data = value; }
    public RankData? MyWeirdCardRankData { get => Mine(s_weirdCard).Data; set => Mine(s_weirdCard).Data = value; }

    public bool MyPVPRankInit { get => Mine(s_pvp).Init; set => Mine(s_pvp).Init = value; }
    public bool MyUnlimitedTowerRankInit { get => Mine(s_unlimitedTower).Init; set => Mine(s_unlimitedTower).Init = value; }
    public bool MyWorldBossRankInit { get => Mine(s_worldBoss).Init; set => Mine(s_worldBoss).Init = value; }
    public bool MyRaidRankInit { get => Mine(s_raid).Init; set => Mine(s_raid).Init = value; }
    public bool MyWaveRankInit { get => Mine(s_wave).Init; set => Mine(s_wave).Init = value; }

    public int pvpInitCount { get => Mine(s_pvp).InitCount; set => Mine(s_pvp).InitCount = value; }
    public int unlimitedTowerInitCount { get => Mine(s_unlimitedTower).InitCount; set => Mine(s_unlimitedTower).InitCount = value; }
    public int worldbossInitCount { get => Mine(s_worldBoss).InitCount; set => Mine(s_worldBoss).InitCount = value; }
    public int raidInitCount { get => Mine(s_raid).InitCount; set => Mine(s_raid).InitCount = value; }
    public int waveRankInitCount { get => Mine(s_wave).InitCount; set => Mine(s_wave).InitCount = value; }
    public int cardRankInitCount { get => Mine(s_weirdCard).InitCount; set => Mine(s_weirdCard).InitCount = value; }

    public List<RankData> CachedPVPRank = new(), CachedUnlimitedTowerRank = new(), CachedWorldbossRank = new(), CachedCardRank = new();
    public List<RankData> CachedRaidRank = new(), CachedGuildRaidRank = new(), CachedWaveRank = new(), CachedGuildWaveRank = new();

    /// <summary>The save of the chosen PVP opponent.</summary>
    public Database? MatchingPVPUserDB;

    public RankData? MatchingPVPRankData;

    public bool MatchFinished;

    private static BackendClient Client => BackEndService.Client;

    private static BackendLogger Logger => BackEndService.BackendLogger;

    private static int Server => BackEndService.serverIdx;

    public static string PVPRankUuid() => BackendCatalog.PVPRankUuid(Server);
    public static string UnlimitedTowerRankUuid() => BackendCatalog.UnlimitedTowerRankUuid(Server);
    public static string WorldBossRankUuid() => BackendCatalog.WorldBossRankUuid(Server);
    public static string WeirdRankStageUuid() => BackendCatalog.WeirdRankStageUuid(Server);
    public static string WeirdRankBoxUuid() => BackendCatalog.WeirdRankBoxUuid(Server);
    public static string WeirdRankRuneUuid() => BackendCatalog.WeirdRankRuneUuid(Server);
    public static string WeirdRankPlayUuid() => BackendCatalog.WeirdRankPlayUuid(Server);
    public static string WeirdRankCardUuid() => BackendCatalog.WeirdRankCardUuid(Server);
    public static string GuildBossGoodsRankUuid() => BackendCatalog.GuildBossGoodsRankUuid(Server);
    public static string GuildRankUuid() => BackendCatalog.GuildRankUuid(Server);

    // The player boards. A loader without a client (or, on an event board, without the running event)
    // does nothing, warns, or counts as read; a loader that retries runs once through its counter,
    // creates the player's row when the board has none, and tries again a second later.
    private static readonly Board s_worldBoss = new("InitMyWorldBossRank", "WorldBossRank", "worldbossscore", WorldBossRankUuid,
        offline: Offline.Warn, hasInitFlag: true, onRead: KeepBestWorldBossScore);

    private static readonly Board s_pvp = new("InitMyPVPRank", "PVPRank", "pvpscore", PVPRankUuid,
        offline: Offline.CountsAsRead, retry: Retry.UnlessUnauthorised, hasInitFlag: true);

    private static readonly Board s_unlimitedTower = new("InitMyUnlimitedTowerRank", "UnlimitedTowerRank", "floor", UnlimitedTowerRankUuid,
        offline: Offline.Warn, hasInitFlag: true);

    private static readonly Board s_weirdBox = new("InitMyWeirdBoxRank", "WeirdRank_Box", "point", WeirdRankBoxUuid, retry: Retry.Never, logFailure: false);

    private static readonly Board s_weirdRune = new("InitMyWeirdRuneRank", "WeirdRank_Rune", "point", WeirdRankRuneUuid, retry: Retry.Never, logFailure: false);

    private static readonly Board s_weirdPlay = new("InitMyWeirdPlayRank", "WeirdRank_Play", "point", WeirdRankPlayUuid, retry: Retry.Never);

    private static readonly Board s_weirdStage = new("InitMyWeirdStageRank", "WeirdRank_Stage", "point", WeirdRankStageUuid, retry: Retry.Never, logFailure: false);

    private static readonly Board s_weirdCard = new("InitMyWeirdCardRank", "WeirdRank_Card", "point", WeirdRankCardUuid);

    private static readonly Board s_raid = new("InitMyRaidRank", "RaidRank", "RaidScore", static () => RemoteUuid(r => r.GetRaidRankUuid()),
        runningEvent: static events => events.RaidEvent, hasInitFlag: true);

    private static readonly Board s_wave = new("InitMyWaveRank", "WaveRank", "wavescore", static () => RemoteUuid(r => r.GetWaveRankUuid()),
        runningEvent: static events => events.WaveEvent, hasInitFlag: true);

    /// <summary>Every player board; the first eight are the ones an account reset writes 0 to, in this order.</summary>
    private static readonly Board[] s_boards = [s_worldBoss, s_pvp, s_unlimitedTower, s_weirdBox, s_weirdRune, s_weirdPlay, s_weirdStage, s_weirdCard, s_raid, s_wave];

    private readonly Dictionary<Board, MyRank> _mine = s_boards.ToDictionary(static b => b, static _ => new MyRank());

    /// <summary>Writes the player's score on a board, creating its row when it has none.</summary>
    public void UpdateMyScore<T>(string table, string uUid, string column, T score, bool updateDirect)
        where T : struct, IConvertible
    {
        if (!Client.IsInitialized)
        {
            Log.Warning($"UpdateMyScore {table}: the backend is not initialised");
            return;
        }

        long value = score.ToInt64(CultureInfo.InvariantCulture);
        var read = Client.Tables.GetByOwner(table, Client.Account.UserInDate);
        var rows = read.IsSuccess ? read.FlattenRows() : new JArray();
        if (rows.Count == 0)
        {
            InsertRankScore(table, uUid, column, score);
            return;
        }

        string rowInDate = rows[0]?.Value<string>("inDate") ?? string.Empty;
        if (updateDirect)
        {
            Client.Rankings.UpdateUserScore(uUid, table, rowInDate, column, value);
        }
        else
        {
            Client.Rankings.UpdateUserScore(uUid, table, rowInDate, column, value, LogAsync);
        }
    }

    /// <summary>Creates the player's row of a board and registers it with the ranking (both asynchronous).</summary>
    public void InsertRankScore<T>(string table, string uUid, string column, T score)
        where T : struct, IConvertible
    {
        long value = score.ToInt64(CultureInfo.InvariantCulture);
        Client.Tables.Insert(table, new JObject { [column] = value }, reply =>
        {
            if (!reply.IsSuccess)
            {
                Logger.SetLog(reply);
                return;
            }

            Client.Rankings.UpdateUserScore(uUid, table, reply.InDate, column, value, LogAsync);
        });
    }

    public void InitMyWorldBossRank() => InitMyRank(s_worldBoss);

    public void InitMyUnlimitedTowerRank() => InitMyRank(s_unlimitedTower);

    public void InitMyPVPRank() => InitMyRank(s_pvp);

    public void InitMyRaidRank() => InitMyRank(s_raid);

    public void InitMyWaveRank() => InitMyRank(s_wave);

    public void InitMyWeirdCardRank() => InitMyRank(s_weirdCard);

    public void InitMyWeirdBoxRank() => InitMyRank(s_weirdBox);

    public void InitMyWeirdRuneRank() => InitMyRank(s_weirdRune);

    public void InitMyWeirdPlayRank() => InitMyRank(s_weirdPlay);

    public void InitMyWeirdStageRank() => InitMyRank(s_weirdStage);

    /// <summary>The weekly reset: the player's own weekly rows and PVP row read "0" until they are read again.</summary>
    public void ResetMyWeeklyScores()
    {
        foreach (var row in new[] { MyWeirdPlayRankData, MyWeirdBoxRankData, MyWeirdRuneRankData, MyWeirdStageRankData, MyWeirdCardRankData, MyPVPRankData })
        {
            if (row != null)
            {
                row.Score = "0";
            }
        }
    }

    /// <summary>Reads the player's rows at start-up.</summary>
    public void InitMyRanks()
    {
        InitMyWeirdBoxRank();
        InitMyWeirdRuneRank();
        InitMyWeirdPlayRank();
        InitMyWeirdStageRank();
        InitMyWeirdCardRank();
        InitMyUnlimitedTowerRank();
        InitMyWorldBossRank();
        InitMyPVPRank();
    }

    /// <summary>Writes 0 to the eight boards that are not events (account reset).</summary>
    public void InitMyRankDatas()
    {
        foreach (var board in s_boards)
        {
            if (board.RunningEvent == null)
            {
                UpdateMyScore(board.Table, board.Uuid(), board.Column, 0, false);
            }
        }
    }

    /// <summary>The top of a player board; null without a client, empty after a failed read.</summary>
    public List<RankData>? GetRankList(string uUid, int limit)
    {
        if (!Client.IsInitialized)
        {
            return null;
        }

        var reply = Client.Rankings.GetRankList(uUid, limit);
        var list = new List<RankData>();
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            return list;
        }

        foreach (var row in reply.FlattenRows().OfType<JObject>())
        {
            if (row["nickname"] is JToken n && row["score"] is JToken s && row["rank"] is JToken r)
            {
                list.Add(new RankData { NickName = n.ToString(), Score = s.ToString(), Rank = r.ToString() });
            }
        }

        return list;
    }

    /// <summary>The top of a guild board; null without a client or after a failed read.</summary>
    public List<RankData>? GetGuildRankList(string uUid, int limit)
    {
        if (!Client.IsInitialized)
        {
            return null;
        }

        var reply = Client.Rankings.GetGuildRankList(uUid, limit);
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            return null;
        }

        var list = new List<RankData>();
        foreach (var row in reply.FlattenRows().OfType<JObject>())
        {
            list.Add(new RankData
            {
                NickName = row["guildName"]?.ToString() ?? string.Empty,
                Score = row["score"]?.ToString() ?? string.Empty,
                Rank = row["rank"]?.ToString() ?? string.Empty,
            });
        }

        return list;
    }

    /// <summary>Chooses a PVP opponent among the players ranked near the player, or the stand-by opponent.</summary>
    public void MatchPVP()
    {
        MatchFinished = false;
        MatchingPVPUserDB = null;
        var reply = Client.Rankings.GetMyRank(PVPRankUuid(), 5);
        var db = GameObject.FindObjectOfType<DataManager>()?.database;
        if (db == null || !db.PVPCutSceneDone)
        {
            MatchPVPWithAI();
            return;
        }

        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
            MatchFinished = true;
            return;
        }

        var rows = reply.FlattenRows().OfType<JObject>().ToList();
        if (rows.Count < 2)
        {
            MatchPVPWithAI();
            return;
        }

        // Pick among the rows that are not the player's own (drawing again and again could never end).
        string me = Client.Account.UserInDate;
        var others = rows.Where(r => r.Value<string>("gamerInDate") is { Length: > 0 } id && id != me).ToList();
        if (others.Count == 0)
        {
            MatchPVPWithAI();
            return;
        }

        var chosen = others[EngineContext.Current.Random.Range(0, others.Count)];
        var save = BackEndService.DBService.LoadUserData(chosen.Value<string>("gamerInDate")!);
        UseOpponent(new RankData
        {
            Score = chosen["score"]?.ToString() ?? string.Empty,
            NickName = chosen["nickname"]?.ToString() ?? string.Empty,
            Rank = chosen["rank"]?.ToString() ?? string.Empty,
        }, save);
    }

    /// <summary>
    /// Takes the drawn opponent, its save read back from its saved row with the save codec; a row that cannot be
    /// read (none, or not a save) gives the stand-by opponent instead, with a log line.
    /// </summary>
    public void UseOpponent(RankData row, string? saved)
    {
        string error = "no saved row";
        if (saved == null || !SaveCodec.TryDecode(saved, out var opponent, out error))
        {
            Log.Warning($"MatchPVP: the save of \"{row.NickName}\" could not be read ({error}); the stand-by opponent is used");
            MatchPVPWithAI();
            return;
        }

        MatchingPVPRankData = row;
        MatchingPVPUserDB = opponent;
        MatchFinished = true;
    }

    /// <summary>Takes the stand-by opponent.</summary>
    public void MatchPVPWithAI()
    {
        MatchingPVPRankData = new RankData { Score = "10", NickName = "AI", Rank = string.Empty };
        MatchFinished = true;
        MatchingPVPUserDB = DataManager.Instance.GetDummyPVPData();
    }

    private static string RemoteUuid(Func<RemoteServicesInitializer, string> get) =>
        RemoteServicesInitializer.Current is { } remote ? get(remote) : string.Empty;

    private MyRank Mine(Board board) => _mine[board];

    /// <summary>Reads the player's own row of one board, as that board's rules say.</summary>
    private void InitMyRank(Board board)
    {
        var mine = Mine(board);
        if (!Client.IsInitialized || (board.RunningEvent != null && (board.RunningEvent(BackEndService.EventService) is not { } ev || !ev.IsActiveEvent())))
        {
            if (board.Offline == Offline.Warn)
            {
                Log.Warning($"{board.Loader}: the backend is not initialised");
            }
            else if (board.Offline == Offline.CountsAsRead)
            {
                mine.Init = true;
            }

            return;
        }

        bool counted = board.Retry != Retry.Never;
        if (counted && StopByCounter(mine))
        {
            // An event board whose loader gave up counts as read, so the event screens do not wait for it.
            if (board.RunningEvent != null)
            {
                mine.Init = true;
            }

            return;
        }

        if (board.HasInitFlag)
        {
            mine.Init = false;
        }

        string uuid = board.Uuid();
        var reply = Client.Rankings.GetMyRank(uuid);
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            mine.Data = row;
            board.OnRead?.Invoke(row);
            if (board.HasInitFlag)
            {
                mine.Init = true;
            }

            mine.InitCount = 0;
            return;
        }

        if (!counted)
        {
            if (board.LogFailure)
            {
                Logger.SetLog(reply);
            }

            return;
        }

        Logger.SetLog(reply);
        if (reply.StatusCode == "404")
        {
            UpdateMyScore(board.Table, uuid, board.Column, 0, false);
        }

        if (board.Retry == Retry.Always || reply.StatusCode != "401")
        {
            EngineContext.Current.Delay(1f, () => InitMyRank(board));
        }
    }

    /// <summary>True (and the counter back at 0) when the loader already ran once; otherwise marks it running.</summary>
    private static bool StopByCounter(MyRank mine)
    {
        if (mine.InitCount > 0)
        {
            mine.InitCount = 0;
            Log.Info("limit");
            return true;
        }

        mine.InitCount = 1;
        return false;
    }

    private static void KeepBestWorldBossScore(RankData row)
    {
        if (GameObject.FindObjectOfType<DataManager>()?.database is { } db
            && long.TryParse(row.Score, NumberStyles.Integer, CultureInfo.InvariantCulture, out long best))
        {
            // The save's best may be newer than the board (its upload under way or failed): keep the higher.
            db.Encrypt.BestWorldBossScore.Value = Math.Max(db.Encrypt.BestWorldBossScore.Value, best);
        }
    }

    private static RankData? ReadRow(BackendReturnObject reply)
    {
        var rows = reply.FlattenRows();
        if (rows.Count == 0 || rows[0] is not JObject row)
        {
            return null;
        }

        return new RankData
        {
            NickName = row["nickname"]?.ToString() ?? string.Empty,
            Score = row["score"]?.ToString() ?? string.Empty,
            Rank = row["rank"]?.ToString() ?? string.Empty,
        };
    }

    private static void LogAsync(BackendReturnObject reply)
    {
        if (!reply.IsSuccess)
        {
            Logger.SetLog(reply);
        }
    }

    /// <summary>What a loader does without a client (or without its running event).</summary>
    private enum Offline
    {
        Nothing,
        Warn,
        CountsAsRead,
    }

    /// <summary>Whether a loader that failed tries again a second later (and runs once through its counter).</summary>
    private enum Retry
    {
        Never,
        Always,
        UnlessUnauthorised,
    }

    /// <summary>One player board: its table, score column and ranking, and how its loader behaves.</summary>
    private sealed class Board(
        string loader,
        string table,
        string column,
        Func<string> uuid,
        Func<EventService, EventItem?>? runningEvent = null,
        Offline offline = Offline.Nothing,
        Retry retry = Retry.Always,
        bool hasInitFlag = false,
        bool logFailure = true,
        Action<RankData>? onRead = null)
    {
        public string Loader { get; } = loader;
        public string Table { get; } = table;
        public string Column { get; } = column;
        public Func<string> Uuid { get; } = uuid;
        public Func<EventService, EventItem?>? RunningEvent { get; } = runningEvent;
        public Offline Offline { get; } = offline;
        public Retry Retry { get; } = retry;
        public bool HasInitFlag { get; } = hasInitFlag;
        public bool LogFailure { get; } = logFailure;
        public Action<RankData>? OnRead { get; } = onRead;
    }

    /// <summary>The player's own row of one board and its loader's state.</summary>
    private sealed class MyRank
    {
        public RankData? Data { get; set; }
        public bool Init { get; set; }
        public int InitCount { get; set; }
    }
}
