namespace Mossgard.Server.Chat;

/// <summary>One player in one chat channel.</summary>
public sealed class ChatSession
{
    internal ChatSession(ChatHub hub, int server, string gamerInDate, string nickname, int channelType, string channelId, IChatSink sink, DateTimeOffset now)
    {
        Hub = hub;
        Server = server;
        GamerInDate = gamerInDate;
        Nickname = nickname;
        ChannelType = channelType;
        ChannelId = channelId;
        Sink = sink;
        LastActivity = now;
        ConnectionId = Guid.NewGuid().ToString("N")[..12];
    }

    internal ChatHub Hub { get; }
    public int Server { get; }
    public string GamerInDate { get; }
    public string Nickname { get; }
    public int ChannelType { get; }
    public string ChannelId { get; }
    public string ConnectionId { get; }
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
