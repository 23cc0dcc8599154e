/*
 * Asks the server for events by sending the limit, unchecked, through the shared client; one
 * overload returns the reply and the other passes it to a callback.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Events: rows with "uuid", "title", "content", "startDate", "endDate", "isPublic".</summary>
public sealed class EventApi
{
    private readonly BackendClient _client;

    internal EventApi(BackendClient client) => this._client = client;

    public BackendReturnObject GetEventList(int limit = 10) => _client.Call(Ops.EventList, new JObject { ["limit"] = limit });

    public void GetEventList(int limit, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.EventList, new JObject { ["limit"] = limit }, callback);
}
