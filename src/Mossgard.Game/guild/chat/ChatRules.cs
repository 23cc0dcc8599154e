using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Guild;

/// <summary>
/// How the chat library's events become chat lines, which channel is joined and what a lost channel
/// leads to. Pure: the service calls it with the event's values and a text lookup.
/// </summary>
public static class ChatRules
{
    public const string NormalChannelGroup = "NormalChannel";
    public const string GuildChannelGroup = "GuildChannel";

    public const int NoticeNameText = 11007;
    public const int PublicJoinedText = 930033;
    public const int GuildJoinedText = 930034;
    public const int NotGuildMemberText = 920016;
    public const int PublicTitleText = 11006;
    public const int GuildTitleText = 11005;

    /// <summary>Why a line was not sent: the same line repeated, lines sent too fast, or not delivered.</summary>
    public const int RepeatText = 976001;
    public const int TooFastText = 976002;
    public const int NotDeliveredText = 976003;

    /// <summary>The names of refused lines, per channel.</summary>
    public const string PublicRefusedName = "Not allowed";
    public const string GuildRefusedName = "도배금지";

    /// <summary>The library's messages for the repeat block and the time-out.</summary>
    public const string RepeatedChatBlockMessage = "도배 금지";
    public const string TimeoutMessage = "타임아웃으로 채팅을 나갑니다.";

    /// <summary>Error category of a refused (banned) line.</summary>
    public const int BannedCategory = 12;

    /// <summary>Details of a channel loss: exception, disconnected by the server, channel time-out.</summary>
    public const int ExceptionDetail = 1;
    public const int DisconnectedDetail = 7;
    public const int TimeoutDetail = 11;

    /// <summary>A chat list keeps at most this many lines.</summary>
    public const int MaxLines = 31;

    public static string Group(ChannelType type) => type == ChannelType.Guild ? GuildChannelGroup : NormalChannelGroup;

    /// <summary>Chat is on when the status reply's "chatServerStatus"."chatServer" is "y".</summary>
    public static bool IsChatOn(JObject? reply) =>
        reply?["chatServerStatus"] is JObject status && status.Value<string>("chatServer") == "y";

    /// <summary>The first channel, in list order, with room for one more.</summary>
    public static ChannelNodeObject? FirstWithRoom(IEnumerable<ChannelNodeObject> channels) => channels.FirstOrDefault(c => c.HasRoom);

    /// <summary>The notice line shown when the player has joined a channel.</summary>
    public static ChatItem JoinedNotice(ChannelType type, Func<int, string> text) =>
        new(ChatItem.NoSender, text(NoticeNameText), text(type == ChannelType.Guild ? GuildJoinedText : PublicJoinedText), false)
        {
            IsInfoChat = true,
        };

    /// <summary>A channel message as a line: the sender's, or a refused line that says why; null for any other error.</summary>
    public static ChatItem? Message(ChannelType type, ChatSessionInfo sender, string message, ChatError error, Func<int, string> text)
    {
        if (error.IsSuccess)
        {
            return new ChatItem(sender, sender.NickName, message, sender.IsRemote);
        }

        if (error.Category != BannedCategory)
        {
            return null;
        }

        string name = type == ChannelType.Guild ? GuildRefusedName : PublicRefusedName;
        return new ChatItem(ChatItem.NoSender, name, RefusalText(error.Reason, text), false);
    }

    /// <summary>A notice to every channel: a gold-framed line on the public list; a refused one says why.</summary>
    public static ChatItem? Global(ChatSessionInfo sender, string message, ChatError error, Func<int, string> text)
    {
        if (error.IsSuccess)
        {
            string name = sender.NickName.Length > 0 ? sender.NickName : text(NoticeNameText);
            return new ChatItem(sender, name, message, true, sender.IsRemote) { IsInfoChat = true };
        }

        return error.Category == BannedCategory
            ? new ChatItem(ChatItem.NoSender, GuildRefusedName, RefusalText(error.Reason, text), false)
            : null;
    }

    /// <summary>
    /// The reason shown for a refused line. The server's reasons for the repeat block, the rate limit and a
    /// failed delivery are told in the player's language; a reason of its own (a ban) is shown as given.
    /// </summary>
    public static string RefusalText(string reason, Func<int, string> text) => reason switch
    {
        RepeatedChatBlockMessage or ChatApi.RepeatReason => text(RepeatText),
        ChatApi.TooFastReason => text(TooFastText),
        ChatApi.NotDeliveredReason or "" => text(NotDeliveredText),
        _ => reason,
    };

    /// <summary>What the player's own leaving of a channel leads to, by its error.</summary>
    public static ChatLeaveOutcome OwnLeave(ChannelType type, ChatError error)
    {
        if (error.IsSuccess)
        {
            return ChatLeaveOutcome.Stay;
        }

        if (type == ChannelType.Guild)
        {
            return error.Detail == DisconnectedDetail ? ChatLeaveOutcome.Rejoin : ChatLeaveOutcome.Stay;
        }

        return error.Detail is DisconnectedDetail or TimeoutDetail or ExceptionDetail
            ? ChatLeaveOutcome.RejoinWithoutHistory
            : ChatLeaveOutcome.Stay;
    }

    /// <summary>
    /// A channel's recent history as lines, oldest first. The library lists the history oldest first, so
    /// its order is kept: the lines read in the order they were said.
    /// </summary>
    public static IEnumerable<ChatItem> Recent(IReadOnlyList<ChatLogEntry> logs)
    {
        foreach (var entry in logs)
        {
            yield return new ChatItem(entry.NickName, entry.Message, true);
        }
    }
}
