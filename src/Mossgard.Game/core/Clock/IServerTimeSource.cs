namespace Mossgard.Core;

/// <summary>One answer of the game server's time query: success and the reply's JSON body.</summary>
public readonly record struct ServerTimeReply(bool IsSuccess, string Json, string Message)
{
    public static ServerTimeReply Failure(string message) => new(false, string.Empty, message);
}

/// <summary>
/// The game-server library as the clock sees it: whether it is initialised and its blocking time
/// query, whose reply carries the member "utcTime".
/// </summary>
public interface IServerTimeSource
{
    bool IsInitialized { get; }

    ServerTimeReply GetServerTime();
}
