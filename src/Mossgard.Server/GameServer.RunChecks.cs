using System.Globalization;

namespace Mossgard.Server;

/// <summary>
/// Results the client reports (shared-boss damage, board scores, guild goods) are held to what play could reach
/// (<see cref="RunBounds"/>): each call within one run's worth, and a player's calls within what the player's
/// tickets allow in a six-hour window.
/// </summary>
public sealed partial class GameServer
{
    /// <summary>The largest stored total or score: the game reads them as doubles, exact up to 2^53.</summary>
    public const long MaxTotal = MaxScore;

    private ServerResponse Refused(Caller caller, string op, string reason)
    {
        Report($"refused {op} from player {caller.GamerInDate}: {reason}");
        return ServerResponse.Fail(ErrorCodes.Forbidden, reason);
    }

    /// <summary>
    /// Counts one run's call of <paramref name="op"/> for <paramref name="mode"/>: false once the runs the tickets allow
    /// are spent. The bucket holds two windows' tickets (those left before a refill and the refill's) and gains a
    /// window's tickets every six hours, so a player who spends every ticket is never refused.
    /// </summary>
    private bool TakeRun(Caller caller, string op, RunBounds.Mode mode) =>
        _store.TakeTokens(RunKey(caller, op, mode), 1, (double)mode.WindowsHeld * mode.TicketsPerWindow, mode.TicketsPerWindow / RunBounds.Window.TotalMilliseconds, Now);

    /// <summary>
    /// Takes an amount that one call may carry for several runs (a weekly count uploaded late): up to the windows' runs
    /// the mode holds at one run's most each, regained at that pace.
    /// </summary>
    private bool TakeRunAmount(Caller caller, string op, RunBounds.Mode mode, long amount)
    {
        double perWindow = (double)mode.TicketsPerWindow * mode.PerRun;
        return _store.TakeTokens(RunKey(caller, op, mode), amount, mode.WindowsHeld * perWindow, perWindow / RunBounds.Window.TotalMilliseconds, Now);
    }

    private static string RunKey(Caller caller, string op, RunBounds.Mode mode) => $"run:{op}:{mode.Name}:{caller.Server}:{caller.GamerInDate}";

    /// <summary>Null when a board score may be stored; the refusal otherwise.</summary>
    private ServerResponse? CheckScore(Caller caller, GameCatalog.Board board, string uuid, long score)
    {
        if (score < 0)
        {
            return Refused(caller, Ops.RankUpdate, $"negative score {score} on {board.Name}");
        }
        if (RunBounds.ForBoard(board.Name) is not { } mode)
        {
            return null;
        }
        long before = _store.GetRank(caller.Server, uuid, caller.GamerInDate)?.Score ?? 0;
        long rise = score - before;
        if (rise <= 0)
        {
            // Lower or equal: a reset, a PVP defeat or a repeat. Nothing to hold against a run.
            return null;
        }
        if (score > mode.Ceiling)
        {
            return Refused(caller, Ops.RankUpdate, $"{board.Name} score {score} above the highest ({mode.Ceiling})");
        }
        if (board.Weekly)
        {
            // A count that grows with play, one call carrying what happened since the last.
            return TakeRunAmount(caller, Ops.RankUpdate, mode, rise)
                ? null
                : Refused(caller, Ops.RankUpdate, $"{board.Name} score rises by {rise}, more than play since the last rises allows");
        }
        if (rise > mode.PerRun)
        {
            return Refused(caller, Ops.RankUpdate, $"{board.Name} score rises by {rise}, more than one run adds ({mode.PerRun})");
        }
        return TakeRun(caller, Ops.RankUpdate, mode) ? null : Refused(caller, Ops.RankUpdate, $"{board.Name} score raised more often than the tickets allow");
    }

    /// <summary>Null when a shared boss may take the damage; the refusal otherwise.</summary>
    private ServerResponse? CheckBossDamage(Caller caller, string table, long damage)
    {
        var mode = table == GameCatalog.RaidTable ? RunBounds.Raid : RunBounds.Wave;
        if (damage > mode.PerRun)
        {
            return Refused(caller, Ops.BossDamage, $"{damage} damage to the {table} boss, more than one run deals ({mode.PerRun})");
        }
        return TakeRun(caller, Ops.BossDamage, mode) ? null : Refused(caller, Ops.BossDamage, $"{table} boss hit more often than the tickets allow");
    }

    /// <summary>The goods kinds each guild board takes (the raid and the wave also under the kinds older clients send).</summary>
    private static readonly IReadOnlyDictionary<string, int[]> s_boardGoodsKinds = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["Guild"] = [1],
        ["GuildBossGoods"] = [2],
        ["GuildRaid"] = [3],
        ["GuildWave"] = [4],
    };

    /// <summary>Null when a member may contribute the goods; the refusal otherwise.</summary>
    private ServerResponse? CheckGoods(Caller caller, Storage.GuildMemberRecord me, string board, int kind, long amount)
    {
        if (!s_boardGoodsKinds.TryGetValue(board, out var kinds) || !kinds.Contains(kind))
        {
            return Refused(caller, Ops.GuildContribute, $"goods kind {kind} on the {board} board");
        }
        if (board == "Guild")
        {
            long earned = GuildPointsEarnable(me.JoinedAt);
            return me.Goods[0] + amount <= earned
                ? null
                : Refused(caller, Ops.GuildContribute, $"{amount} guild points on top of {me.Goods[0]}, more than {earned} earned since joining");
        }
        var mode = RunBounds.ForBoard(board)!;
        long most = board == "GuildBossGoods" ? mode.PerRun : mode.GoodsPerRun(RunBounds.DamagePerGoods);
        if (amount > most)
        {
            return Refused(caller, Ops.GuildContribute, $"{amount} goods on the {board} board, more than one run pays ({most})");
        }
        return TakeRun(caller, Ops.GuildContribute, mode) ? null : Refused(caller, Ops.GuildContribute, $"{board} goods given more often than the tickets allow");
    }

    /// <summary>Guild points a member can have earned since joining: the join's, then each day's most (join day and one more included).</summary>
    private long GuildPointsEarnable(string joinedAt)
    {
        var joined = DateTimeOffset.TryParse(joinedAt, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at) ? at : Now;
        long days = Math.Max(0, (long)(Now - joined).TotalDays) + 2;
        return RunBounds.GuildPointsOnJoin + (days * RunBounds.GuildPointsPerDay);
    }

    /// <summary>The guild level its experience (goods of kind 1) reaches in the level table.</summary>
    public static int GuildLevelFor(long experience)
    {
        int level = 1;
        foreach (var (rowLevel, need) in GameCatalog.GuildLevels)
        {
            if (need > experience)
            {
                break;
            }
            level = rowLevel;
        }
        return level;
    }

    /// <summary>A sum of stored totals that stops at <see cref="MaxTotal"/> rather than overflowing.</summary>
    internal static long CappedSum(IEnumerable<long> values)
    {
        long sum = 0;
        foreach (var v in values)
        {
            sum = v <= 0 ? sum : sum > MaxTotal - Math.Min(v, MaxTotal) ? MaxTotal : sum + Math.Min(v, MaxTotal);
        }
        return sum;
    }
}
