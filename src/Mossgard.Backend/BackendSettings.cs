using Mossgard.Server;

namespace Mossgard.Backend;

/// <summary>Settings of the client for one server. The signature key is a build setting; it is never sent, shown or logged.</summary>
public sealed class BackendSettings
{
    public int ServerIndex { get; set; }
    public string ClientAppId { get; set; } = GameCatalog.DefaultAppIds[0];
    public string SignatureKey { get; set; } = "";

    /// <summary>The shared service ("http://host:port"); null runs the embedded server.</summary>
    public string? ServerUrl { get; set; }

    /// <summary>The user's data folder: embedded database and the stored sign-in credentials.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(100);
    public bool AutoRefreshToken { get; set; } = true;
    public bool RetryOnClientRequestFailure { get; set; } = true;

    public static string DefaultDataFolder() => Server.DataFolder.Default();

    /// <summary>The settings of server 0 or 1 with its own app id.</summary>
    public static BackendSettings ForServer(int serverIndex, string? serverUrl = null, string? dataFolder = null)
    {
        if (serverIndex is < 0 or >= GameCatalog.ServerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(serverIndex));
        }
        return new BackendSettings
        {
            ServerIndex = serverIndex,
            ClientAppId = GameCatalog.DefaultAppIds[serverIndex],
            ServerUrl = serverUrl,
            DataFolder = dataFolder ?? DefaultDataFolder(),
        };
    }
}
