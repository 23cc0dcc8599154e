/*
 * Updates scores and reads leaderboard rows by packing the arguments into JSON and passing them to
 * the backend client with an operation name. The methods come in pairs that send the same request,
 * one returning the reply and the other giving it to a callback. Boards are named by uuid, and
 * nothing is sorted or checked here: ranks and limits are the server's work.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Leaderboards: rows carry "gamerInDate", "nickname", "score", "rank" (guild boards "guildInDate", "guildName").</summary>
public sealed class RankingApi
{
    private readonly BackendClient _client;

    internal RankingApi(BackendClient client) => this._client = client;

    /// <summary>
    /// The row's id goes out as "inDate", not "rowInDate": row "r1" with score 1200 gives
    /// "inDate":"r1" and "score":1200. Both overloads build their request here, so the two stay
    /// alike.
    /// </summary>
    private static JObject ScoreArgs(string uuid, string table, string rowInDate, string column, long score) =>
        new() { ["uuid"] = uuid, ["table"] = table, ["inDate"] = rowInDate, ["column"] = column, ["score"] = score };

    /// <summary>Sets the player's score on a board through its own row of the board's table.</summary>
    public BackendReturnObject UpdateUserScore(string uuid, string table, string rowInDate, string column, long score) =>
        _client.Call(Ops.RankUpdate, ScoreArgs(uuid, table, rowInDate, column, score));

    public void UpdateUserScore(string uuid, string table, string rowInDate, string column, long score, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.RankUpdate, ScoreArgs(uuid, table, rowInDate, column, score), callback);

    /// <summary>The player's row; with a gap, the rows within that many ranks above and below. "404" when the player has no score.</summary>
    public BackendReturnObject GetMyRank(string uuid, int gap = 0) => _client.Call(Ops.RankMy, new JObject { ["uuid"] = uuid, ["gap"] = gap });

    /// <summary>
    /// With gap 2, a player ranked 10 asks for ranks 8 to 12. The gap has no default here because
    /// the callback follows it.
    /// </summary>
    public void GetMyRank(string uuid, int gap, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.RankMy, new JObject { ["uuid"] = uuid, ["gap"] = gap }, callback);

    public BackendReturnObject GetRankList(string uuid, int limit, int offset = 0) => _client.Call(Ops.RankList, new JObject { ["uuid"] = uuid, ["limit"] = limit, ["offset"] = offset });

    /// <summary>
    /// limit and offset are both int, so swapping them still compiles but asks for different rows.
    /// </summary>
    public void GetRankList(string uuid, int limit, int offset, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.RankList, new JObject { ["uuid"] = uuid, ["limit"] = limit, ["offset"] = offset }, callback);

    public BackendReturnObject GetUserRank(string uuid, string gamerInDate) => _client.Call(Ops.RankUser, new JObject { ["uuid"] = uuid, ["gamerInDate"] = gamerInDate });

    public void GetUserRank(string uuid, string gamerInDate, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.RankUser, new JObject { ["uuid"] = uuid, ["gamerInDate"] = gamerInDate }, callback);

    public BackendReturnObject GetGuildRankList(string uuid, int limit) => _client.Call(Ops.RankGuildList, new JObject { ["uuid"] = uuid, ["limit"] = limit });

    public void GetGuildRankList(string uuid, int limit, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.RankGuildList, new JObject { ["uuid"] = uuid, ["limit"] = limit }, callback);
}
