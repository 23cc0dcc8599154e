using Mossgard.Backend;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>The current world's game-server client: one per world, disposed with it.</summary>
public static class BackendConnection
{
    public static BackendClient Client => EngineContext.Current.GetState<Holder>().Client;

    /// <summary>Replaces the world's client (a reconnect, or a test's own client); the old one is disposed.</summary>
    public static void Reset(BackendClient? client = null)
    {
        var holder = EngineContext.Current.GetState<Holder>();
        holder.Client.Dispose();
        holder.Client = Logged(client ?? new BackendClient());
    }

    private static BackendClient Logged(BackendClient client)
    {
        client.Warning += Log.Warning;
        return client;
    }

    private sealed class Holder : IDisposable
    {
        public BackendClient Client { get; set; } = Logged(new BackendClient());

        public void Dispose() => Client.Dispose();
    }
}
