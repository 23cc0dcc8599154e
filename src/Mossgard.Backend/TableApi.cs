using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// Game-data tables. A player reads and writes its own rows; reading another player's "user" row gives
/// only its level and its placed team. The shared "Raid" and "Wave" rows change only through <see cref="ApplyBossDamage(string, long)"/>.
/// </summary>
public sealed class TableApi
{
    private readonly BackendClient _client;

    internal TableApi(BackendClient client) => this._client = client;

    private static JObject GetArgs(string table, string ownerInDate, int limit) => new() { ["table"] = table, ["owner"] = ownerInDate, ["limit"] = limit };

    /// <summary>Rows of a table where "owner_inDate" equals the given account key.</summary>
    public BackendReturnObject GetByOwner(string table, string ownerInDate, int limit = 10) => _client.Call(Ops.TableGet, GetArgs(table, ownerInDate, limit));

    public void GetByOwner(string table, string ownerInDate, int limit, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.TableGet, GetArgs(table, ownerInDate, limit), callback);

    /// <summary>Inserts the player's row; the reply's <see cref="BackendReturnObject.InDate"/> is the new row's id.</summary>
    public BackendReturnObject Insert(string table, JObject values) => _client.Call(Ops.TableInsert, new JObject { ["table"] = table, ["values"] = values });

    public void Insert(string table, JObject values, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.TableInsert, new JObject { ["table"] = table, ["values"] = values }, callback);

    private static JObject RowArgs(string table, string inDate, string ownerInDate) => new() { ["table"] = table, ["inDate"] = inDate, ["owner"] = ownerInDate };

    public BackendReturnObject Update(string table, string inDate, string ownerInDate, JObject values)
    {
        var args = RowArgs(table, inDate, ownerInDate);
        args["values"] = values;
        return _client.Call(Ops.TableUpdate, args);
    }

    public void Update(string table, string inDate, string ownerInDate, JObject values, Action<BackendReturnObject> callback)
    {
        var args = RowArgs(table, inDate, ownerInDate);
        args["values"] = values;
        _client.CallAsync(Ops.TableUpdate, args, callback);
    }

    public BackendReturnObject Delete(string table, string inDate, string ownerInDate) => _client.Call(Ops.TableDelete, RowArgs(table, inDate, ownerInDate));

    public void Delete(string table, string inDate, string ownerInDate, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.TableDelete, RowArgs(table, inDate, ownerInDate), callback);

    /// <summary>Subtracts damage from a shared boss ("Raid" or "Wave") at once on the server; answers the new row.</summary>
    public BackendReturnObject ApplyBossDamage(string table, long damage) => _client.Call(Ops.BossDamage, new JObject { ["table"] = table, ["damage"] = damage });

    public void ApplyBossDamage(string table, long damage, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.BossDamage, new JObject { ["table"] = table, ["damage"] = damage }, callback);
}
