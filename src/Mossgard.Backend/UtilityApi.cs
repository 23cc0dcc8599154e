using System.Globalization;
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>The latest version ("version", "type": "1" optional, else forced) and the server clock ("utcTime").</summary>
public sealed class UtilityApi
{
    private readonly BackendClient _client;

    internal UtilityApi(BackendClient client) => this._client = client;

    public BackendReturnObject GetLatestVersion() => _client.Call(Ops.VersionLatest, new JObject(), signedIn: false);

    public void GetLatestVersion(Action<BackendReturnObject> callback) => _client.CallAsync(Ops.VersionLatest, new JObject(), callback, signedIn: false);

    public BackendReturnObject GetServerTime() => _client.Call(Ops.TimeServer, new JObject(), signedIn: false);

    public void GetServerTime(Action<BackendReturnObject> callback) => _client.CallAsync(Ops.TimeServer, new JObject(), callback, signedIn: false);

    /// <summary>The server's UTC time from a reply of <see cref="GetServerTime()"/>, or null.</summary>
    public static DateTimeOffset? ParseServerTime(BackendReturnObject reply) =>
        reply.IsSuccess && DateTimeOffset.TryParse(reply.Json.Value<string>("utcTime"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : null;
}
