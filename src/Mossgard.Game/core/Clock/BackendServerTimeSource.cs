using Mossgard.Backend;

namespace Mossgard.Core;

/// <summary>The game-server client's time query behind <see cref="IServerTimeSource"/>.</summary>
public sealed class BackendServerTimeSource : IServerTimeSource
{
    private readonly BackendClient? _client;

    /// <summary>Uses <paramref name="client"/>, or the current world's client (as it is at each call) when none is given.</summary>
    public BackendServerTimeSource(BackendClient? client = null) => _client = client;

    private BackendClient Client => _client ?? BackendConnection.Client;

    public bool IsInitialized => Client.IsInitialized;

    public ServerTimeReply GetServerTime()
    {
        var reply = Client.Utility.GetServerTime();
        return reply.IsSuccess
            ? new ServerTimeReply(true, reply.Json.ToString(Newtonsoft.Json.Formatting.None), reply.Message)
            : ServerTimeReply.Failure($"status {reply.StatusCode}, {reply.ErrorCode}");
    }
}
