
namespace Mossgard.Core;

/// <summary>The game-server client's time query behind <see cref="IServerTimeSource"/>.</summary>
public sealed class BackendServerTimeSource : IServerTimeSource
{
    public bool IsInitialized => Mossgard.Backend.Backend.IsInitialized;

    public ServerTimeReply GetServerTime()
    {
        var reply = Mossgard.Backend.Backend.Client.Utility.GetServerTime();
        return reply.IsSuccess
            ? new ServerTimeReply(true, reply.Json.ToString(Newtonsoft.Json.Formatting.None), reply.Message)
            : ServerTimeReply.Failure($"status {reply.StatusCode}, {reply.ErrorCode}");
    }
}
