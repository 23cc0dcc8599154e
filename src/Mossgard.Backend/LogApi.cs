using Newtonsoft.Json.Linq;
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>Game logs: a name and flat parameters ("Time", "Level", "Content", "Param0", ...).</summary>
public sealed class LogApi
{
    private readonly BackendClient client;

    internal LogApi(BackendClient client) => this.client = client;

    public BackendReturnObject InsertLog(string name, JObject parameters) => client.Call(Ops.LogInsert, new JObject { ["name"] = name, ["params"] = parameters });

    public void InsertLog(string name, JObject parameters, Action<BackendReturnObject> callback) =>
        client.CallAsync(Ops.LogInsert, new JObject { ["name"] = name, ["params"] = parameters }, callback);
}
