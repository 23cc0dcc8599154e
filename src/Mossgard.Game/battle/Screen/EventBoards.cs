using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Battle;

/// <summary>
/// Reading the wave and raid boards: the top rows (a board fetched less than five minutes ago is taken
/// from the cache), the player's own row, and the refresh counters a way back from a battle resets.
/// </summary>
public static class EventBoards
{
    public const int PopupRows = 100;
    public const int ScreenRows = 50;
    public const int GuildRows = 50;

    public static bool Online => BackEndService.IsInitialized();

    /// <summary>The board's rows (players, or guilds with <paramref name="guild"/>); null offline. <paramref name="cachedOnly"/> never fetches.</summary>
    public static List<RankData>? Rows(EventBoardKind kind, bool guild, int limit, bool cachedOnly = false)
    {
        if (!Online)
        {
            return null;
        }

        var ranks = BackEndService.RankService;
        var cached = Cached(ranks, kind, guild);
        TimeManager.TryGet(out var clock);
        int since = clock == null ? TimeManager.RankRefreshSeconds : Since(clock, kind, guild);
        if (cachedOnly || (since < TimeManager.RankRefreshSeconds && cached.Count > 0))
        {
            return cached;
        }

        int server = BackEndService.serverIdx;
        var rows = guild
            ? ranks.GetGuildRankList(kind == EventBoardKind.Wave ? BackendCatalog.GuildWaveRankUuid(server) : BackendCatalog.GuildRaidRankUuid(server), limit)
            : ranks.GetRankList(kind == EventBoardKind.Wave ? BackendCatalog.WaveRankUuid(server) : BackendCatalog.RaidRankUuid(server), limit);
        if (rows == null)
        {
            // A failed guild read keeps what was shown.
            return cached;
        }

        SetCached(ranks, kind, guild, rows);
        if (clock != null)
        {
            SetSince(clock, kind, guild, 0);
        }

        return rows;
    }

    /// <summary>The index of the first row with <paramref name="nickname"/>, or -1.</summary>
    public static int OwnRowIndex(List<RankData>? rows, string nickname)
    {
        if (rows == null || nickname.Length == 0)
        {
            return -1;
        }

        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].NickName == nickname)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The player's own row: found on the cached board, or read from the server when the last read is five
    /// minutes old (waiting until it is in); null when there is none. Runs as a routine.
    /// </summary>
    public static System.Collections.IEnumerator OwnRow(EventBoardKind kind, Action<RankData> show)
    {
        if (!Online)
        {
            yield break;
        }

        var ranks = BackEndService.RankService;
        int at = OwnRowIndex(Cached(ranks, kind, guild: false), BackEndService.Client.Account.UserNickName);
        if (at >= 0)
        {
            SetMine(ranks, kind, Cached(ranks, kind, guild: false)[at]);
        }
        else if (TimeManager.TryGet(out var clock) && MineSince(clock, kind) >= TimeManager.RankRefreshSeconds)
        {
            SetMineSince(clock, kind, 0);
            if (kind == EventBoardKind.Wave)
            {
                ranks.InitMyWaveRank();
            }
            else
            {
                ranks.InitMyRaidRank();
            }

            while (!(kind == EventBoardKind.Wave ? ranks.MyWaveRankInit : ranks.MyRaidRankInit))
            {
                yield return null;
            }
        }

        if (Mine(ranks, kind) is { } mine)
        {
            show(mine);
        }
    }

    /// <summary>The player's own row of the mode's board as last read (null before the first read).</summary>
    public static RankData? Mine(RankService ranks, EventBoardKind kind) => kind == EventBoardKind.Wave ? ranks.MyWaveRankData : ranks.MyRaidRankData;

    /// <summary>After a battle the popup reads both boards and the own row afresh.</summary>
    public static void ExpireCounters(EventBoardKind kind)
    {
        if (!TimeManager.TryGet(out var clock))
        {
            return;
        }

        SetSince(clock, kind, guild: false, TimeManager.RankRefreshSeconds);
        SetSince(clock, kind, guild: true, TimeManager.RankRefreshSeconds);
        SetMineSince(clock, kind, TimeManager.RankRefreshSeconds);
    }

    private static List<RankData> Cached(RankService r, EventBoardKind kind, bool guild) => (kind, guild) switch
    {
        (EventBoardKind.Wave, false) => r.CachedWaveRank,
        (EventBoardKind.Wave, true) => r.CachedGuildWaveRank,
        (_, false) => r.CachedRaidRank,
        _ => r.CachedGuildRaidRank,
    };

    private static void SetCached(RankService r, EventBoardKind kind, bool guild, List<RankData> rows)
    {
        switch (kind, guild)
        {
            case (EventBoardKind.Wave, false):
                r.CachedWaveRank = rows;
                break;
            case (EventBoardKind.Wave, true):
                r.CachedGuildWaveRank = rows;
                break;
            case (_, false):
                r.CachedRaidRank = rows;
                break;
            default:
                r.CachedGuildRaidRank = rows;
                break;
        }
    }

    private static void SetMine(RankService r, EventBoardKind kind, RankData row)
    {
        if (kind == EventBoardKind.Wave)
        {
            r.MyWaveRankData = row;
        }
        else
        {
            r.MyRaidRankData = row;
        }
    }

    private static int Since(TimeManager c, EventBoardKind kind, bool guild) => (kind, guild) switch
    {
        (EventBoardKind.Wave, false) => c.TimeSinceWaveRankInit,
        (EventBoardKind.Wave, true) => c.TimeSinceWaveGuildRankInit,
        (_, false) => c.TimeSinceRaidRankInit,
        _ => c.TimeSinceGuildRaidRankInit,
    };

    private static void SetSince(TimeManager c, EventBoardKind kind, bool guild, int value)
    {
        switch (kind, guild)
        {
            case (EventBoardKind.Wave, false):
                c.TimeSinceWaveRankInit = value;
                break;
            case (EventBoardKind.Wave, true):
                c.TimeSinceWaveGuildRankInit = value;
                break;
            case (_, false):
                c.TimeSinceRaidRankInit = value;
                break;
            default:
                c.TimeSinceGuildRaidRankInit = value;
                break;
        }
    }

    private static int MineSince(TimeManager c, EventBoardKind kind) =>
        kind == EventBoardKind.Wave ? c.TimeSinceMyWaveRankInit : c.TimeSinceMyRaidRankInit;

    private static void SetMineSince(TimeManager c, EventBoardKind kind, int value)
    {
        if (kind == EventBoardKind.Wave)
        {
            c.TimeSinceMyWaveRankInit = value;
        }
        else
        {
            c.TimeSinceMyRaidRankInit = value;
        }
    }
}
