/*
 * Ties one channel member to the hub that runs the chat and the sink that carries events out; Send
 * and Leave only hand the session to the hub, which can also update its activity and rate state.
 */
namespace Mossgard.Server.Chat;

/// <summary>One player in one chat channel, connected to this process.</summary>
public sealed class ChatSession
{
    internal ChatSession(ChatHub hub, ChatMember member, IChatSink sink, DateTimeOffset now)
    {
        Hub = hub;
        Member = member;
        Sink = sink;
        // Starting from the caller's clock makes a new session count as just active instead of
        // idle since the default date.
        LastActivity = now;
    }

    internal ChatHub Hub { get; }
    public ChatMember Member { get; }
    public int Server => Member.Server;
    public string GamerInDate => Member.GamerInDate;
    public string Nickname => Member.Nickname;
    public int ChannelType => Member.ChannelType;
    public string ChannelId => Member.ChannelId;
    public string ConnectionId => Member.ConnectionId;
    internal IChatSink Sink { get; }
    internal DateTimeOffset LastActivity { get; set; }
    internal string LastMessage { get; set; } = "";
    internal int RepeatCount { get; set; }

    /// <summary>Lines this session may still send at once, as of <see cref="SendTokensAt"/>.</summary>
    internal double SendTokens { get; set; } = -1;
    internal DateTimeOffset SendTokensAt { get; set; }
    public bool IsOpen { get; internal set; } = true;

    public void Send(string message) => Hub.Send(this, message);

    public void Leave() => Hub.Leave(this, 0, 0);
}
