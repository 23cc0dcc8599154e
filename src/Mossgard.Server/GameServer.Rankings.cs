/*
 * Answers the ranking calls: setting a player's score, and reading player and guild boards. Each
 * handler first resolves its board through KnownBoard, then gives a board of the wrong kind the
 * same not-found reply as an unknown one. Reads turn the store's RankEntry rows into typed JSON,
 * with a total taken from a separate count. A score passes the range, column and CheckScore tests
 * before the store writes it.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    /// <summary>
    /// Null covers both an unknown uuid and a board of another server, so the caller gets one
    /// answer for either.
    /// </summary>
    private (GameCatalog.Board Board, string Uuid)? KnownBoard(Caller caller, JObject args)
    {
        var uuid = Str(args, "uuid", 64);
        var found = GameCatalog.FindBoard(uuid);
        if (found is null || found.Value.Server != caller.Server)
        {
            return null;
        }
        // Runs before the handler reads or writes scores, so the lists, and the earlier score
        // CheckScore compares with, are read after it.
        ApplyResets(caller.Server);
        return (found.Value.Board, uuid);
    }

    /// <summary>
    /// The game keeps its numbers as doubles, which hold whole numbers exactly up to 2^53: no score it writes
    /// is larger, and a larger one could only come from a forged call.
    /// </summary>
    internal const long MaxScore = (1L << 53) - 1;

    private static ServerResponse NoBoard() => ServerResponse.Fail(ErrorCodes.NotFound, "rank not found");

    // Built typed at once: every player reads a board of fifty rows each round, and a plain row converted
    // afterwards cost half as much again.
    private static JObject RankJson(RankEntry e, string entityKey, string nameKey) => new()
    {
        [entityKey] = TypedJson.Text(e.Entity),
        [nameKey] = TypedJson.Text(e.Name),
        ["score"] = TypedJson.Number(e.Score),
        ["rank"] = TypedJson.Number(e.Rank),
        ["index"] = TypedJson.Number(e.Rank - 1),
    };

    private static JObject PlayerRankJson(RankEntry e) => RankJson(e, "gamerInDate", "nickname");

    private static JObject GuildRankJson(RankEntry e) => RankJson(e, "guildInDate", "guildName");

    /// <summary>Sets the player's score on a board; the row named must be the caller's own row of the board's table.</summary>
    private ServerResponse RankUpdate(Caller caller, JObject args)
    {
        if (KnownBoard(caller, args) is not { } found || found.Board.Guild)
        {
            return NoBoard();
        }
        var table = Str(args, "table", 64);
        var column = Str(args, "column", 64);
        var inDate = Str(args, "inDate", 64);
        var score = Long(args, "score");
        // Bounding the score first keeps CheckScore's subtraction of the stored score far from
        // 64-bit overflow. A small negative such as -5 passes here and is refused there, with a
        // report.
        if (score is > MaxScore or < -MaxScore)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad score");
        }
        if (table != found.Board.Table || column != found.Board.Column)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "table or column does not belong to the rank");
        }
        // CheckScore can use up one of the player's runs, so it follows the checks that cost
        // nothing.
        if (CheckScore(caller, found.Board, found.Uuid, score) is { } refused)
        {
            return refused;
        }
        return _store.SetScoreWithRow(caller.Server, found.Uuid, table, inDate, caller.GamerInDate, column, score, Now.UtcTicks)
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.NotFound, "row not found");
    }

    private ServerResponse RankAround(Caller caller, string uuid, string gamer, int gap)
    {
        var mine = _store.GetRank(caller.Server, uuid, gamer);
        if (mine is null)
        {
            return ServerResponse.Fail(ErrorCodes.NotFound, "userRank not found");
        }
        IEnumerable<RankEntry> rows = [mine];
        if (gap > 0)
        {
            var first = Math.Max(1, mine.Rank - gap);
            // Ranks start at 1 and the store's offset at 0. Rank 20 with gap 5 gives first 15,
            // offset 14 and 11 rows; rank 3 with gap 5 is cut at the top to first 1, offset 0 and
            // 8 rows.
            rows = _store.GetRankList(caller.Server, uuid, first - 1, mine.Rank + gap - first + 1);
        }
        return ServerResponse.Ok(new JObject
        {
            ["rows"] = new JArray(rows.Select(PlayerRankJson)),
            ["totalCount"] = _store.CountScores(caller.Server, uuid),
        });
    }

    private ServerResponse RankMy(Caller caller, JObject args) =>
        KnownBoard(caller, args) is { } found && !found.Board.Guild
            ? RankAround(caller, found.Uuid, caller.GamerInDate, OptInt(args, "gap", 0, 0, 50))
            : NoBoard();

    /// <summary>
    /// A gap of 0 skips the list query, so the reply holds just the named player's row.
    /// </summary>
    private ServerResponse RankUser(Caller caller, JObject args) =>
        KnownBoard(caller, args) is { } found && !found.Board.Guild
            ? RankAround(caller, found.Uuid, Str(args, "gamerInDate", 64), 0)
            : NoBoard();

    private ServerResponse RankList(Caller caller, JObject args)
    {
        if (KnownBoard(caller, args) is not { } found || found.Board.Guild)
        {
            return NoBoard();
        }
        var limit = OptInt(args, "limit", 10, 1, 100);
        var offset = OptInt(args, "offset", 0, 0, 1_000_000);
        return ServerResponse.Ok(new JObject
        {
            ["rows"] = new JArray(_store.GetRankList(caller.Server, found.Uuid, offset, limit).Select(PlayerRankJson)),
            ["totalCount"] = _store.CountScores(caller.Server, found.Uuid),
        });
    }

    /// <summary>
    /// Takes no offset: the rows start at the top of the board, while totalCount still comes from
    /// the store's count rather than the rows returned.
    /// </summary>
    private ServerResponse GuildRankList(Caller caller, JObject args)
    {
        if (KnownBoard(caller, args) is not { } found || !found.Board.Guild)
        {
            return NoBoard();
        }
        var limit = OptInt(args, "limit", 10, 1, 100);
        return ServerResponse.Ok(new JObject
        {
            ["rows"] = new JArray(_store.GetRankList(caller.Server, found.Uuid, 0, limit).Select(GuildRankJson)),
            ["totalCount"] = _store.CountScores(caller.Server, found.Uuid),
        });
    }
}
