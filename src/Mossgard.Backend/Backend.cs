namespace Mossgard.Backend;

/// <summary>The process-wide client the game's services use: initialise per server, check, poll each frame.</summary>
public static class Backend
{
    public static BackendClient Client { get; private set; } = new();

    public static BackendReturnObject Initialize(BackendSettings settings) => Client.Initialize(settings);

    public static bool IsInitialized => Client.IsInitialized;

    public static void Poll() => Client.Poll();

    /// <summary>Replaces the client (a reconnect, or a test's own world).</summary>
    public static void Reset(BackendClient? client = null)
    {
        Client.Dispose();
        Client = client ?? new BackendClient();
    }
}
