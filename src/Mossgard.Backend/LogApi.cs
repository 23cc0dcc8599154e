/*
 * Writes a game log by sending its name, with the parameters nested under "params", in one insert
 * request through the shared client, which returns the reply or passes it to a callback.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Game logs: a name and flat parameters ("Time", "Level", "Content", "Param0", ...).</summary>
public sealed class LogApi
{
    private readonly BackendClient _client;

    internal LogApi(BackendClient client) => this._client = client;

    public BackendReturnObject InsertLog(string name, JObject parameters) => _client.Call(Ops.LogInsert, new JObject { ["name"] = name, ["params"] = parameters });

    public void InsertLog(string name, JObject parameters, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.LogInsert, new JObject { ["name"] = name, ["params"] = parameters }, callback);
}
