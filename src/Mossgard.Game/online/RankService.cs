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
    public RankData? MyPVPRankData, MyUnlimitedTowerRankData, MyWorldBossRankData, MyRaidRankData, MyWaveRankData;
    public RankData? MyWeirdBoxRankData, MyWeirdStageRankData, MyWeirdRuneRankData, MyWeirdPlayRankData, MyWeirdCardRankData;

    public bool MyPVPRankInit, MyUnlimitedTowerRankInit, MyWorldBossRankInit, MyRaidRankInit, MyWaveRankInit;

    public int pvpInitCount, unlimitedTowerInitCount, worldbossInitCount, raidInitCount, waveRankInitCount, cardRankInitCount;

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

    public void InitMyWorldBossRank()
    {
        if (!Client.IsInitialized)
        {
            Log.Warning("InitMyWorldBossRank: the backend is not initialised");
            return;
        }

        if (StopByCounter(ref worldbossInitCount))
        {
            return;
        }

        MyWorldBossRankInit = false;
        var reply = Client.Rankings.GetMyRank(WorldBossRankUuid());
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyWorldBossRankData = row;
            if (GameObject.FindObjectOfType<DataManager>()?.database is { } db
                && long.TryParse(row.Score, NumberStyles.Integer, CultureInfo.InvariantCulture, out long best))
            {
                db.Encrypt.BestWorldBossScore.Value = best;
            }

            MyWorldBossRankInit = true;
            worldbossInitCount = 0;
            return;
        }

        Failed(reply, "WorldBossRank", WorldBossRankUuid(), "worldbossscore", InitMyWorldBossRank);
    }

    public void InitMyUnlimitedTowerRank()
    {
        if (!Client.IsInitialized)
        {
            Log.Warning("InitMyUnlimitedTowerRank: the backend is not initialised");
            return;
        }

        if (StopByCounter(ref unlimitedTowerInitCount))
        {
            return;
        }

        MyUnlimitedTowerRankInit = false;
        var reply = Client.Rankings.GetMyRank(UnlimitedTowerRankUuid());
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyUnlimitedTowerRankData = row;
            MyUnlimitedTowerRankInit = true;
            unlimitedTowerInitCount = 0;
            return;
        }

        Failed(reply, "UnlimitedTowerRank", UnlimitedTowerRankUuid(), "floor", InitMyUnlimitedTowerRank);
    }

    public void InitMyPVPRank()
    {
        if (!Client.IsInitialized)
        {
            MyPVPRankInit = true;
            return;
        }

        if (StopByCounter(ref pvpInitCount))
        {
            return;
        }

        MyPVPRankInit = false;
        var reply = Client.Rankings.GetMyRank(PVPRankUuid());
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyPVPRankData = row;
            MyPVPRankInit = true;
            pvpInitCount = 0;
            return;
        }

        Failed(reply, "PVPRank", PVPRankUuid(), "pvpscore", reply.StatusCode == "401" ? null : InitMyPVPRank);
    }

    public void InitMyRaidRank()
    {
        if (!Client.IsInitialized || BackEndService.EventService.RaidEvent is not { } ev || !ev.IsActiveEvent())
        {
            return;
        }

        if (StopByCounter(ref raidInitCount))
        {
            MyRaidRankInit = true;
            return;
        }

        MyRaidRankInit = false;
        string uuid = RemoteUuid(r => r.GetRaidRankUuid());
        var reply = Client.Rankings.GetMyRank(uuid);
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyRaidRankData = row;
            MyRaidRankInit = true;
            raidInitCount = 0;
            return;
        }

        Failed(reply, "RaidRank", uuid, "RaidScore", InitMyRaidRank);
    }

    public void InitMyWaveRank()
    {
        if (!Client.IsInitialized || BackEndService.EventService.WaveEvent is not { } ev || !ev.IsActiveEvent())
        {
            return;
        }

        if (StopByCounter(ref waveRankInitCount))
        {
            MyWaveRankInit = true;
            return;
        }

        MyWaveRankInit = false;
        string uuid = RemoteUuid(r => r.GetWaveRankUuid());
        var reply = Client.Rankings.GetMyRank(uuid);
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyWaveRankData = row;
            MyWaveRankInit = true;
            waveRankInitCount = 0;
            return;
        }

        Failed(reply, "WaveRank", uuid, "wavescore", InitMyWaveRank);
    }

    public void InitMyWeirdCardRank()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        if (StopByCounter(ref cardRankInitCount))
        {
            return;
        }

        var reply = Client.Rankings.GetMyRank(WeirdRankCardUuid());
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            MyWeirdCardRankData = row;
            cardRankInitCount = 0;
            return;
        }

        Failed(reply, "WeirdRank_Card", WeirdRankCardUuid(), "point", InitMyWeirdCardRank);
    }

    public void InitMyWeirdBoxRank() => ReadWeekly(WeirdRankBoxUuid(), ref MyWeirdBoxRankData, logFailure: false);

    public void InitMyWeirdRuneRank() => ReadWeekly(WeirdRankRuneUuid(), ref MyWeirdRuneRankData, logFailure: false);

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

    public void InitMyWeirdPlayRank() => ReadWeekly(WeirdRankPlayUuid(), ref MyWeirdPlayRankData, logFailure: true);

    public void InitMyWeirdStageRank() => ReadWeekly(WeirdRankStageUuid(), ref MyWeirdStageRankData, logFailure: false);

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
        UpdateMyScore("WorldBossRank", WorldBossRankUuid(), "worldbossscore", 0, false);
        UpdateMyScore("PVPRank", PVPRankUuid(), "pvpscore", 0, false);
        UpdateMyScore("UnlimitedTowerRank", UnlimitedTowerRankUuid(), "floor", 0, false);
        UpdateMyScore("WeirdRank_Box", WeirdRankBoxUuid(), "point", 0, false);
        UpdateMyScore("WeirdRank_Rune", WeirdRankRuneUuid(), "point", 0, false);
        UpdateMyScore("WeirdRank_Play", WeirdRankPlayUuid(), "point", 0, false);
        UpdateMyScore("WeirdRank_Stage", WeirdRankStageUuid(), "point", 0, false);
        UpdateMyScore("WeirdRank_Card", WeirdRankCardUuid(), "point", 0, false);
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
        if (save == null || !SaveCodec.TryDecode(save, out var opponent, out string error))
        {
            // An opponent whose save cannot be read is replaced by the stand-by opponent.
            Log.Warning("MatchPVP: the opponent's save could not be read; the stand-by opponent is used");
            MatchPVPWithAI();
            return;
        }

        MatchingPVPRankData = new RankData
        {
            Score = chosen["score"]?.ToString() ?? string.Empty,
            NickName = chosen["nickname"]?.ToString() ?? string.Empty,
            Rank = chosen["rank"]?.ToString() ?? string.Empty,
        };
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

    /// <summary>True (and the counter back at 0) when the loader already ran once; otherwise marks it running.</summary>
    private static bool StopByCounter(ref int counter)
    {
        if (counter > 0)
        {
            counter = 0;
            Log.Info("limit");
            return true;
        }

        counter = 1;
        return false;
    }

    private void Failed(BackendReturnObject reply, string table, string uuid, string column, Action? again)
    {
        Logger.SetLog(reply);
        if (reply.StatusCode == "404")
        {
            UpdateMyScore(table, uuid, column, 0, false);
        }

        if (again != null)
        {
            EngineContext.Current.Delay(1f, again);
        }
    }

    private static void ReadWeekly(string uuid, ref RankData? slot, bool logFailure)
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        var reply = Client.Rankings.GetMyRank(uuid);
        if (reply.IsSuccess && ReadRow(reply) is { } row)
        {
            slot = row;
        }
        else if (logFailure)
        {
            Logger.SetLog(reply);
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
}
