using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>Where a chat session's events go: the in-process client's queue or a WebSocket.</summary>
public interface IChatSink
{
    void Deliver(JObject chatEvent);

    /// <summary>The session is over (left, replaced, timed out, disconnected): events already delivered go out, then the connection ends.</summary>
    void End();
}
