/*
 * Turns guild actions into an operation name plus a small JSON argument object and hands both to
 * the backend client. Public methods come in pairs that build the same arguments: one returns the
 * reply, the other returns nothing and gives the reply to a callback. Both go through the private
 * Do overloads, and small helpers build the argument shapes that several actions share. Nothing is
 * validated or cached here, so a refusal over range, membership or position shows up only in the
 * server's reply.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// Guilds. Non-members get message "notGuildMember"; a player already in a guild "JoinedGamer";
/// actions beyond the caller's position "403". Goods kinds are 1..5 ("goods1".."goods5").
/// </summary>
public sealed class GuildApi
{
    private readonly BackendClient _client;

    internal GuildApi(BackendClient client) => this._client = client;

    /// <summary>
    /// The reply comes back unchanged and its code is not inspected here, so checking for success
    /// is up to the caller.
    /// </summary>
    private BackendReturnObject Do(string op, JObject args) => _client.Call(op, args);

    /// <summary>
    /// Only the third argument picks this overload, so leaving out the callback by mistake turns
    /// the call into the form that returns the reply.
    /// </summary>
    private void Do(string op, JObject args, Action<BackendReturnObject> callback) => _client.CallAsync(op, args, callback);

    /// <summary>
    /// Gamer("p1") gives {"gamerInDate":"p1"}; a null string is written as a JSON null, so the key
    /// is still present.
    /// </summary>
    private static JObject Gamer(string gamerInDate) => new() { ["gamerInDate"] = gamerInDate };

    /// <summary>
    /// Kept apart from Gamer because the two ids travel under different keys, though both are plain
    /// strings that the compiler cannot tell apart.
    /// </summary>
    private static JObject Guild(string guildInDate) => new() { ["guildInDate"] = guildInDate };

    /// <summary>
    /// The name and goods count sit beside "params", not inside it. Json.NET attaches the given
    /// object itself when it has no parent yet and a clone when it has one, so it is best not
    /// edited while a callback request is pending.
    /// </summary>
    private static JObject CreateArgs(string name, int goodsCount, JObject parameters) => new() { ["name"] = name, ["goodsCount"] = goodsCount, ["params"] = parameters };

    /// <summary>Creates a guild with params "guildLevel", "introduction", "userLevelLimit" (0..100), "guildMark". "400" bad name, "409" taken.</summary>
    public BackendReturnObject CreateGuild(string name, int goodsCount, JObject parameters) => Do(Ops.GuildCreate, CreateArgs(name, goodsCount, parameters));

    public void CreateGuild(string name, int goodsCount, JObject parameters, Action<BackendReturnObject> callback) => Do(Ops.GuildCreate, CreateArgs(name, goodsCount, parameters), callback);

    /// <summary>Typed rows "inDate", "guildName", "masterNickname", "introduction", "guildLevel", "memberCount", "guildMark", "userLevelLimit", "_immediateRegistration".</summary>
    public BackendReturnObject GetGuildList(int limit) => Do(Ops.GuildList, new JObject { ["limit"] = limit });

    public void GetGuildList(int limit, Action<BackendReturnObject> callback) => Do(Ops.GuildList, new JObject { ["limit"] = limit }, callback);

    public BackendReturnObject SearchGuild(string name, int limit = 100) => Do(Ops.GuildSearch, new JObject { ["name"] = name, ["limit"] = limit });

    /// <summary>
    /// The limit has no default here because the callback follows it; pass 100 to ask for what the
    /// other overload does by default.
    /// </summary>
    public void SearchGuild(string name, int limit, Action<BackendReturnObject> callback) => Do(Ops.GuildSearch, new JObject { ["name"] = name, ["limit"] = limit }, callback);

    /// <summary>"guild": "inDate", "guildName", "memberCount", "introduction", "guildMark", "userLevelLimit", "guildLevel", "masterInDate", "viceMasterList", "goods".</summary>
    public BackendReturnObject GetMyGuildInfo() => Do(Ops.GuildMy, new JObject());

    /// <summary>
    /// No guild id is sent, unlike GetGuildInfo, so the choice of guild is left to the server.
    /// </summary>
    public void GetMyGuildInfo(Action<BackendReturnObject> callback) => Do(Ops.GuildMy, new JObject(), callback);

    public BackendReturnObject GetGuildInfo(string guildInDate) => Do(Ops.GuildInfo, Guild(guildInDate));

    public void GetGuildInfo(string guildInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildInfo, Guild(guildInDate), callback);

    /// <summary>Typed rows "gamerInDate", "nickname", "inDate", "lastLogin", "position", "totalGoods1Amount".."totalGoods5Amount".</summary>
    public BackendReturnObject GetGuildMemberList(string guildInDate) => Do(Ops.GuildMembers, Guild(guildInDate));

    public void GetGuildMemberList(string guildInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildMembers, Guild(guildInDate), callback);

    /// <summary>Joins at once when the guild registers immediately, else applies.</summary>
    public BackendReturnObject ApplyGuild(string guildInDate) => Do(Ops.GuildApply, Guild(guildInDate));

    /// <summary>
    /// By the rule above, a success can mean joined or only applied, and nothing here tells the two
    /// apart for the caller.
    /// </summary>
    public void ApplyGuild(string guildInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildApply, Guild(guildInDate), callback);

    public BackendReturnObject GetApplicants() => Do(Ops.GuildApplicants, new JObject());

    public void GetApplicants(Action<BackendReturnObject> callback) => Do(Ops.GuildApplicants, new JObject(), callback);

    public BackendReturnObject ApproveApplicant(string gamerInDate) => Do(Ops.GuildApprove, Gamer(gamerInDate));

    public void ApproveApplicant(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildApprove, Gamer(gamerInDate), callback);

    public BackendReturnObject RejectApplicant(string gamerInDate) => Do(Ops.GuildReject, Gamer(gamerInDate));

    public void RejectApplicant(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildReject, Gamer(gamerInDate), callback);

    /// <summary>
    /// The wanted state is sent explicitly, so this sets it rather than toggling it, and repeating
    /// the call sends the same request.
    /// </summary>
    public BackendReturnObject SetRegistrationValue(bool immediate) => Do(Ops.GuildRegistration, new JObject { ["immediate"] = immediate });

    public void SetRegistrationValue(bool immediate, Action<BackendReturnObject> callback) => Do(Ops.GuildRegistration, new JObject { ["immediate"] = immediate }, callback);

    public BackendReturnObject NominateMaster(string gamerInDate) => Do(Ops.GuildNominateMaster, Gamer(gamerInDate));

    public void NominateMaster(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildNominateMaster, Gamer(gamerInDate), callback);

    public BackendReturnObject NominateViceMaster(string gamerInDate) => Do(Ops.GuildNominateVice, Gamer(gamerInDate));

    public void NominateViceMaster(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildNominateVice, Gamer(gamerInDate), callback);

    public BackendReturnObject ReleaseViceMaster(string gamerInDate) => Do(Ops.GuildReleaseVice, Gamer(gamerInDate));

    public void ReleaseViceMaster(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildReleaseVice, Gamer(gamerInDate), callback);

    public BackendReturnObject ExpelMember(string gamerInDate) => Do(Ops.GuildExpel, Gamer(gamerInDate));

    public void ExpelMember(string gamerInDate, Action<BackendReturnObject> callback) => Do(Ops.GuildExpel, Gamer(gamerInDate), callback);

    public BackendReturnObject WithdrawGuild() => Do(Ops.GuildWithdraw, new JObject());

    public void WithdrawGuild(Action<BackendReturnObject> callback) => Do(Ops.GuildWithdraw, new JObject(), callback);

    /// <summary>Changes "introduction", "userLevelLimit", "guildMark" (master or vice master) or raises "guildLevel" (any member).</summary>
    public BackendReturnObject ModifyGuild(JObject values) => Do(Ops.GuildModify, new JObject { ["values"] = values });

    /// <summary>
    /// The fields are nested, so {"guildLevel":5} goes out as {"values":{"guildLevel":5}}, with no
    /// filter on the keys.
    /// </summary>
    public void ModifyGuild(JObject values, Action<BackendReturnObject> callback) => Do(Ops.GuildModify, new JObject { ["values"] = values }, callback);

    /// <summary>
    /// The kind travels as a number, not as a "goods3" name: GoodsArgs("b1", 3, 500) gives
    /// {"uuid":"b1","goodsKind":3,"amount":500}. A kind outside 1..5 is not stopped here.
    /// </summary>
    private static JObject GoodsArgs(string uuid, int goodsKind, long amount) => new() { ["uuid"] = uuid, ["goodsKind"] = goodsKind, ["amount"] = amount };

    /// <summary>Adds goods of a kind to the member's and the guild's totals and to the guild board.</summary>
    public BackendReturnObject ContributeGoods(string uuid, int goodsKind, long amount) => Do(Ops.GuildContribute, GoodsArgs(uuid, goodsKind, amount));

    /// <summary>
    /// The amount is an increment, not a new total, so 500 sent twice asks for 1000 to be added.
    /// </summary>
    public void ContributeGoods(string uuid, int goodsKind, long amount, Action<BackendReturnObject> callback) => Do(Ops.GuildContribute, GoodsArgs(uuid, goodsKind, amount), callback);

    /// <summary>"goods": "totalGoods1Amount".."totalGoods5Amount" of the player's guild.</summary>
    public BackendReturnObject GetMyGuildGoods() => Do(Ops.GuildGoods, new JObject());

    public void GetMyGuildGoods(Action<BackendReturnObject> callback) => Do(Ops.GuildGoods, new JObject(), callback);
}
