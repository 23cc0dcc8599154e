using Mossgard.Backend;

namespace Mossgard.Guild;

/// <summary>One chat line: who said it, what was said, and where it came from.</summary>
public sealed class ChatItem
{
    /// <summary>The sender record of lines the game builds itself.</summary>
    public static readonly ChatSessionInfo NoSender = new(string.Empty, string.Empty, false);

    public ChatSessionInfo session;
    public string Nickname;
    public string chatMsg;
    public bool IsRemote;

    /// <summary>Kept for the line's record; nothing reads it.</summary>
    public bool IsGlobalChat;

    /// <summary>The line came from the channel's recent history.</summary>
    public bool IsRecentChat;

    /// <summary>A notice line (joining notices, global notices): drawn with the gold name frame.</summary>
    public bool IsInfoChat;

    public ChatItem(ChatSessionInfo session, string nickname, string message, bool remote)
    {
        this.session = session;
        Nickname = nickname;
        chatMsg = message;
        IsRemote = remote;
    }

    public ChatItem(string nickname, string message, bool recent)
        : this(NoSender, nickname, message, false)
    {
        IsRecentChat = recent;
    }

    public ChatItem(ChatSessionInfo session, string nickname, string message, bool global, bool remote)
        : this(session, nickname, message, remote)
    {
        IsGlobalChat = global;
    }
}
