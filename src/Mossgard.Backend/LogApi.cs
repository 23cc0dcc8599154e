using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Game logs: a name and flat parameters ("Time", "Level", "Content", "Param0", ...).</summary>
public sealed class LogApi
{
    private readonly BackendClient client;

    internal LogApi(BackendClient client) => this.client = client;

    public BackendReturnObject InsertLog(string name, JObject parameters) => client.Call("log.insert", new JObject { ["name"] = name, ["params"] = parameters });

    public void InsertLog(string name, JObject parameters, Action<BackendReturnObject> callback) =>
        client.CallAsync("log.insert", new JObject { ["name"] = name, ["params"] = parameters }, callback);
}
