using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>How requests reach the server: in process or over HTTP.</summary>
internal interface IBackendTransport : IDisposable
{
    /// <summary>Sends one request; throws <see cref="BackendTransportException"/> when no reply comes.</summary>
    ServerResponse Send(ServerRequest request, TimeSpan timeout);

    /// <summary>Opens a chat channel; events arrive on any thread.</summary>
    IChatLink OpenChat(string appId, string token, int channelType, string channelId, string address, int port, Action<JObject> onEvent);
}

/// <summary>An open chat channel.</summary>
internal interface IChatLink
{
    bool IsOpen { get; }

    void Send(string message);

    void Leave();
}
