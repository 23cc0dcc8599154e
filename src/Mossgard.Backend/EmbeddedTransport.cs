/*
 * Serves backend requests and chat by calling a game server object in the same process. Send hands
 * the request straight over; OpenChat looks up the app, authenticates the token and joins a
 * channel, stopping at the first step that fails. Such a failure is told through a joinFailed
 * event, and the caller still gets a link back.
 */
using Mossgard.Server;
using Mossgard.Server.Chat;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Calls the in-process server directly.</summary>
internal sealed class EmbeddedTransport(GameServer server) : IBackendTransport
{
    public GameServer Server => server;

    /// <summary>
    /// The call is a plain direct one, so the timeout has no effect here.
    /// </summary>
    public ServerResponse Send(ServerRequest request, TimeSpan timeout) => server.Handle(request);

    public IChatLink OpenChat(string appId, string token, int channelType, string channelId, string address, int port, Action<JObject> onEvent)
    {
        var link = new Link(onEvent);
        if (!server.Options.Apps.TryGetValue(appId, out var index))
        {
            link.Fail("bad clientAppId");
            return link;
        }
        var (caller, failure) = server.Authenticate(index, token);
        if (caller is null)
        {
            link.Fail(failure!.Message);
            return link;
        }
        // The link goes in as the sink before it has a session, so until Session is set below,
        // IsOpen is false and Send and Leave do nothing.
        var (session, error) = server.Chat.Join(caller, channelType, channelId, link);
        if (session is null)
        {
            link.Fail(error);
        }
        link.Session = session;
        return link;
    }

    public void Dispose()
    {
        // The embedded server lives for the process; other clients may share it.
    }

    private sealed class Link(Action<JObject> onEvent) : IChatLink, IChatSink
    {
        public ChatSession? Session { get; set; }

        public bool IsOpen => Session?.IsOpen == true;

        public void Deliver(JObject chatEvent) => onEvent(chatEvent);

        public void End()
        {
            // Nothing to close in process: the session is over and the link reports it closed.
        }

        public void Fail(string reason) => onEvent(new JObject { ["kind"] = "joinFailed", ["reason"] = reason });

        public void Send(string message) => Session?.Send(message);

        public void Leave() => Session?.Leave();
    }
}
