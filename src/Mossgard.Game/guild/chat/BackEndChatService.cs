using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Server;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>
/// The game's side of chat: asks whether chat is on, picks a channel with room and joins it, turns the
/// library's chat events into lines for the chat panel (keeping them while no panel exists), sends the
/// player's lines and leaves the channels before every battle scene. It lives on the back-end object, so it
/// outlives scene changes and goes with it on a reconnect.
/// </summary>
public sealed class BackEndChatService : Singleton<BackEndChatService>
{
    public ChannelType channelType = ChannelType.Public;
    public ChannelNodeObject? nomalChannelNode;
    public ChannelNodeObject? guildChannelNode;
    public List<ChannelNodeObject> channelList = new();
    public List<string> publicParticipantsList = new();
    public List<string> guildParticipantsList = new();
    public ChatItem? chatItem;
    public bool chatStatus;
    public bool isFilterOn = true;
    public bool normalChannelJoined;
    public bool guildChannelJoined;
    public ChatUI? ChatUI;
    public bool isReJoin;
    public List<ChatStruct> chatStackWhenChatUINull = new();

    private ChatApi? _handled;

    /// <summary>The guild channel list was readable the last time it was read.</summary>
    public bool HasGuild { get; set; }

    /// <summary>Localised texts by id; the table's unless a test sets its own.</summary>
    public Func<int, string> Texts { get; set; } = static id => TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty;

    private static BackendClient Client => BackendConnection.Client;

    private static ChatApi Chat => Client.Chat;

    /// <summary>Sets the library's chat messages and installs the event handlers, once per client.</summary>
    public void HandleChat()
    {
        var chat = Chat;
        if (ReferenceEquals(_handled, chat))
        {
            return;
        }

        Unhook();
        chat.SetFilterReplacementChar('*');
        chat.SetRepeatedChatBlockMessage(ChatRules.RepeatedChatBlockMessage);
        chat.SetTimeoutMessage(ChatRules.TimeoutMessage);
        chat.OnSessionListInChannel += OnSessionList;
        chat.OnJoinChannel += OnJoin;
        chat.OnLeaveChannel += OnLeave;
        chat.OnChat += OnChatMessage;
        chat.OnNotification += OnGlobalMessage;
        chat.OnRecentChatLogs += OnRecentChat;
        chat.OnJoinFailed += OnJoinFailed;
        _handled = chat;
    }

    protected override void OnApplicationQuit() => LeaveChatServer();

    protected override void OnDestroy()
    {
        Unhook();
        base.OnDestroy();
    }

    private void Unhook()
    {
        if (_handled is not { } chat)
        {
            return;
        }

        chat.OnSessionListInChannel -= OnSessionList;
        chat.OnJoinChannel -= OnJoin;
        chat.OnLeaveChannel -= OnLeave;
        chat.OnChat -= OnChatMessage;
        chat.OnNotification -= OnGlobalMessage;
        chat.OnRecentChatLogs -= OnRecentChat;
        chat.OnJoinFailed -= OnJoinFailed;
        _handled = null;
    }

    /// <summary>Asks the server whether chat is on; when it is, joins the public channel.</summary>
    public void CheckChatStatus()
    {
        chatStatus = false;
        if (!Client.IsInitialized)
        {
            return;
        }

        var reply = Chat.GetChatStatus();
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return;
        }

        chatStatus = ChatRules.IsChatOn(reply.Json);
        Log.Info($"Chat: the chat server is {(chatStatus ? "on" : "off")}");
        if (chatStatus)
        {
            channelType = ChannelType.Public;
            EnterChatServer(ChannelType.Public);
        }
    }

    /// <summary>Joins the first channel of the type with room, unless chat is off or that channel is joined already.</summary>
    public void EnterChatServer(ChannelType type)
    {
        if (!chatStatus)
        {
            Log.Info("Chat: off; no channel is joined");
            return;
        }

        if (type == ChannelType.Guild ? guildChannelJoined : normalChannelJoined)
        {
            return;
        }

        if (!GetChannelList(type))
        {
            return;
        }

        var node = ChatRules.FirstWithRoom(channelList);
        if (node == null)
        {
            Log.Info($"Chat: every {ChatRules.Group(type)} channel is full");
            return;
        }

        if (type == ChannelType.Guild)
        {
            guildChannelNode = node;
        }
        else
        {
            nomalChannelNode = node;
        }

        JoinChannel(node);
    }

    /// <summary>Reads the channel list of the type into <see cref="channelList"/>; false when it could not be read whole.</summary>
    public bool GetChannelList(ChannelType type)
    {
        if (!chatStatus)
        {
            return false;
        }

        channelList.Clear();
        if (type == ChannelType.Guild)
        {
            HasGuild = true;
        }

        string group = ChatRules.Group(type);
        var reply = Chat.GetGroupChannelList(group);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            if (reply.Message.Contains(ErrorMessages.NotGuildMember, StringComparison.Ordinal))
            {
                Notification.instance?.Warning(Texts(ChatRules.NotGuildMemberText), Notification.WarningSeconds);
                HasGuild = false;
            }

            return false;
        }

        foreach (var row in reply.FlattenRows())
        {
            var node = ChannelNodeObject.FromRow(type, group, row);
            if (node == null)
            {
                Log.Warning($"Chat: a {group} channel row could not be read");
                return false;
            }

            channelList.Add(node);
        }

        return true;
    }

    /// <summary>Asks to join the channel; the outcome arrives as a join event.</summary>
    public void JoinChannel(ChannelNodeObject node) =>
        Chat.JoinChannel(node.type, node.host, node.port, node.groupName, node.channel_indate);

    public void ChangeChannel(ChannelType type) => channelType = type;

    /// <summary>Sends a line to the channel of <see cref="channelType"/> while chat is on.</summary>
    public void ChatToChannel(string msg)
    {
        if (chatStatus)
        {
            Chat.ChatToChannel(channelType, msg);
        }
    }

    /// <summary>Leaves the guild channel, then the public one, where connected (before a battle, a language change, a reset, the quit).</summary>
    public void LeaveChatServer()
    {
        if (!chatStatus || (!normalChannelJoined && !guildChannelJoined))
        {
            return;
        }

        var chat = Chat;
        if (chat.IsChatConnected(ChannelType.Guild))
        {
            chat.LeaveChannel(ChannelType.Guild);
        }

        if (chat.IsChatConnected(ChannelType.Public))
        {
            chat.LeaveChannel(ChannelType.Public);
        }

        // Left now: the next main screen joins again even before the leave events have come back.
        guildChannelJoined = false;
        normalChannelJoined = false;
        Log.Info("Chat: left the channels");
    }

    /// <summary>To the live chat panel, or kept until one is shown.</summary>
    public void AddChat(ChatItem item, ChannelType type)
    {
        chatItem = item;
        Log.Info($"Chat [{(type == ChannelType.Guild ? "guild" : "public")}] {item.Nickname}: {item.chatMsg}");
        if (ChatUI == null || ChatUI.IsDestroyed)
        {
            chatStackWhenChatUINull.Add(new ChatStruct(item, type));
            return;
        }

        ChatUI.AddChat(item, type);
    }

    /// <summary>Hands the kept lines of the current channel to the panel, in order, and drops the rest.</summary>
    public void PopChatStack()
    {
        if (ChatUI != null && !ChatUI.IsDestroyed)
        {
            foreach (var kept in chatStackWhenChatUINull)
            {
                if (kept.channelType == channelType)
                {
                    ChatUI.AddChat(kept.item, kept.channelType);
                }
            }
        }

        chatStackWhenChatUINull.Clear();
    }

    // ---- Library events -------------------------------------------------------------------------

    internal void OnSessionList(ChannelType type, IReadOnlyList<ChatSessionInfo> sessions)
    {
        var list = type == ChannelType.Guild ? guildParticipantsList : publicParticipantsList;
        list.Clear();
        foreach (var s in sessions)
        {
            list.Add(s.NickName);
        }
    }

    internal void OnJoin(ChannelType type, ChatSessionInfo sender, ChatError error)
    {
        if (!error.IsSuccess)
        {
            Log.Info($"Chat: joining {ChatRules.Group(type)} failed ({error.Category}/{error.Detail} {error.Reason})");
            return;
        }

        if (!sender.IsRemote)
        {
            if (type == ChannelType.Guild)
            {
                guildChannelJoined = true;
            }
            else
            {
                normalChannelJoined = true;
            }

            Chat.SetFilterUse(isFilterOn);
            AddChat(ChatRules.JoinedNotice(type, Texts), type);
        }

        var list = type == ChannelType.Guild ? guildParticipantsList : publicParticipantsList;
        if (!list.Contains(sender.NickName))
        {
            list.Add(sender.NickName);
        }
    }

    internal void OnLeave(ChannelType type, ChatSessionInfo sender, ChatError error)
    {
        if (sender.IsRemote)
        {
            return;
        }

        if (type == ChannelType.Guild)
        {
            guildChannelJoined = false;
        }
        else
        {
            normalChannelJoined = false;
        }

        switch (ChatRules.OwnLeave(type, error))
        {
            case ChatLeaveOutcome.RejoinWithoutHistory:
                isReJoin = true;
                EnterChatServer(type);
                break;
            case ChatLeaveOutcome.Rejoin:
                EnterChatServer(type);
                break;
        }
    }

    internal void OnChatMessage(ChannelType type, ChatSessionInfo sender, string message, ChatError error)
    {
        if (ChatRules.Message(type, sender, message, error, Texts) is { } line)
        {
            AddChat(line, type);
        }
    }

    internal void OnGlobalMessage(string message)
    {
        if (ChatRules.Global(new ChatSessionInfo(string.Empty, string.Empty, true), message, ChatError.None, Texts) is { } line)
        {
            AddChat(line, ChannelType.Public);
        }
    }

    internal void OnRecentChat(ChannelType type, IReadOnlyList<ChatLogEntry> logs)
    {
        if (isReJoin)
        {
            // The rejoin after a lost channel: this history is already on screen.
            isReJoin = false;
            return;
        }

        foreach (var line in ChatRules.Recent(logs))
        {
            AddChat(line, type);
        }
    }

    internal void OnJoinFailed(ChannelType type, string reason) =>
        Log.Info($"Chat: could not join the {ChatRules.Group(type)} channel ({reason})");
}
