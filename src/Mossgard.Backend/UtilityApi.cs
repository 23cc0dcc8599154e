using System.Globalization;
using Newtonsoft.Json.Linq;
using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>The latest version ("version", "type": "1" optional, else forced) and the server clock ("utcTime").</summary>
public sealed class UtilityApi
{
    private readonly BackendClient client;

    internal UtilityApi(BackendClient client) => this.client = client;

    public BackendReturnObject GetLatestVersion() => client.Call(Ops.VersionLatest, new JObject(), signedIn: false);

    public void GetLatestVersion(Action<BackendReturnObject> callback) => client.CallAsync(Ops.VersionLatest, new JObject(), callback, signedIn: false);

    public BackendReturnObject GetServerTime() => client.Call(Ops.TimeServer, new JObject(), signedIn: false);

    public void GetServerTime(Action<BackendReturnObject> callback) => client.CallAsync(Ops.TimeServer, new JObject(), callback, signedIn: false);

    /// <summary>The server's UTC time from a reply of <see cref="GetServerTime()"/>, or null.</summary>
    public static DateTimeOffset? ParseServerTime(BackendReturnObject reply) =>
        reply.IsSuccess && DateTimeOffset.TryParse(reply.Json.Value<string>("utcTime"), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : null;
}
