using Newtonsoft.Json.Linq;
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>Events: rows with "uuid", "title", "content", "startDate", "endDate", "isPublic".</summary>
public sealed class EventApi
{
    private readonly BackendClient client;

    internal EventApi(BackendClient client) => this.client = client;

    public BackendReturnObject GetEventList(int limit = 10) => client.Call(Ops.EventList, new JObject { ["limit"] = limit });

    public void GetEventList(int limit, Action<BackendReturnObject> callback) => client.CallAsync(Ops.EventList, new JObject { ["limit"] = limit }, callback);
}
