/*
 * Keeps one live chat link per channel type and turns the server's JSON events into typed C#
 * events. JoinChannel opens a link through the client and stores it; ChatToChannel,
 * IsChatConnected and Leave then look it up by type. Incoming events go the other way: the link's
 * callback posts them to the client, which runs Dispatch, and Dispatch picks the event to raise by
 * the "kind" field. Handlers must be attached before joining, since nothing is kept for late
 * subscribers. The map of links is shared state guarded by a lock.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// The numbers matter: JoinChannel casts the value to int and hands it to the client when opening
/// the link, so renumbering changes what is requested.
/// </summary>
public enum ChannelType
{
    Public = 0,
    Guild = 1,
}

/// <summary>A participant of a channel.</summary>
public sealed record ChatSessionInfo(string ConnectionId, string NickName, bool IsRemote);

/// <summary>The outcome carried by a chat event: category 0 is success; 12 a refused (repeated) message.</summary>
public sealed record ChatError(int Category, int Detail, string Reason)
{
    public static readonly ChatError None = new(0, 0, "");

    public bool IsSuccess => Category == 0;
}

public sealed record ChatLogEntry(string NickName, string Message);

/// <summary>
/// Chat: status, channel lists, join, leave, send, and events delivered through the poll. The server's
/// word filter masks with "*"; a repeated message comes back refused with the repeat message set here.
/// </summary>
public sealed class ChatApi
{
    private readonly BackendClient _client;
    /// <summary>
    /// Read and changed only under its own lock. Calls on a link itself are made after the lock is
    /// released, so a slow send or leave does not hold up other callers.
    /// </summary>
    private readonly Dictionary<ChannelType, IChatLink> _links = [];

    internal ChatApi(BackendClient client) => this._client = client;

    /// <summary>The server's reasons for a refused line (category 12).</summary>
    public const string RepeatReason = "repeat";
    public const string TooFastReason = "too fast";
    public const string NotDeliveredReason = "not delivered";

    /// <summary>
    /// '*' means no replacement, because Dispatch swaps characters only when this differs from the
    /// server's own mask.
    /// </summary>
    public char FilterReplacementChar { get; private set; } = '*';
    public bool FilterUse { get; private set; } = true;
    /// <summary>
    /// While empty, the server's own reason is passed on unchanged; the same holds for the time-out
    /// message.
    /// </summary>
    public string RepeatedChatBlockMessage { get; private set; } = "";
    public string TimeoutMessage { get; private set; } = "";

    public event Action<ChannelType, IReadOnlyList<ChatSessionInfo>>? OnSessionListInChannel;
    public event Action<ChannelType, ChatSessionInfo, ChatError>? OnJoinChannel;
    public event Action<ChannelType, ChatSessionInfo, ChatError>? OnLeaveChannel;
    /// <summary>
    /// Also raised for refused messages, so a handler has to check the ChatError before showing the
    /// text as delivered.
    /// </summary>
    public event Action<ChannelType, ChatSessionInfo, string, ChatError>? OnChat;
    public event Action<string>? OnNotification;
    public event Action<ChannelType, IReadOnlyList<ChatLogEntry>>? OnRecentChatLogs;

    /// <summary>Raised when joining failed (no connection, not a member, channel full).</summary>
    public event Action<ChannelType, string>? OnJoinFailed;

    public void SetFilterReplacementChar(char c) => FilterReplacementChar = c;

    public void SetFilterUse(bool use) => FilterUse = use;

    public void SetRepeatedChatBlockMessage(string message) => RepeatedChatBlockMessage = message;

    public void SetTimeoutMessage(string message) => TimeoutMessage = message;

    /// <summary>"chatServerStatus": {"chatServer": "y"} when chat is on.</summary>
    public BackendReturnObject GetChatStatus() => _client.Call(Ops.ChatStatus, new JObject());

    public void GetChatStatus(Action<BackendReturnObject> callback) => _client.CallAsync(Ops.ChatStatus, new JObject(), callback);

    /// <summary>Channels of a group ("NormalChannel" or "GuildChannel"): "inDate", "alias", "joinedUserCount", "maxUserCount", "serverAddress", "serverPort".</summary>
    public BackendReturnObject GetGroupChannelList(string group) => _client.Call(Ops.ChatChannels, new JObject { ["group"] = group });

    public void GetGroupChannelList(string group, Action<BackendReturnObject> callback) => _client.CallAsync(Ops.ChatChannels, new JObject { ["group"] = group }, callback);

    /// <summary>Starts joining a channel; the outcome arrives as a join event (or a join failure) through the poll.</summary>
    public bool JoinChannel(ChannelType type, string serverAddress, ushort serverPort, string group, string channelInDate)
    {
        // Refusing here leaves any existing link of this type untouched and raises no event; the
        // caller learns of it only from the false result.
        if (!_client.IsInitialized || !_client.IsSignedIn)
        {
            return false;
        }
        // The old link goes first, so a type never has two stored links. If opening then yields
        // null, the player is left with no link of this type.
        Leave(type);
        var link = _client.OpenChat((int)type, channelInDate, serverAddress, serverPort, e => _client.Post(() => Dispatch(type, e)));
        if (link is null)
        {
            return false;
        }
        lock (_links)
        {
            _links[type] = link;
        }
        return true;
    }

    public bool IsChatConnected(ChannelType type)
    {
        lock (_links)
        {
            // A stored link is not proof of a connection: a "dropped" event leaves it in the map,
            // so its own state is asked too.
            return _links.TryGetValue(type, out var link) && link.IsOpen;
        }
    }

    public void LeaveChannel(ChannelType type) => Leave(type);

    public void ChatToChannel(ChannelType type, string message)
    {
        IChatLink? link;
        lock (_links)
        {
            _links.TryGetValue(type, out link);
        }
        // Without a link the message is discarded silently, with no event.
        link?.Send(message);
    }

    private void Leave(ChannelType type)
    {
        IChatLink? link;
        lock (_links)
        {
            // Lookup and removal are one step under the lock, so two concurrent callers cannot
            // both leave the same link.
            _links.Remove(type, out link);
        }
        link?.Leave();
    }

    /// <summary>
    /// Names each channel type by hand, so a new ChannelType value needs a line here.
    /// </summary>
    internal void LeaveAll()
    {
        Leave(ChannelType.Public);
        Leave(ChannelType.Guild);
    }

    /// <summary>
    /// Tolerates a missing session or field: names become empty and the participant counts as
    /// remote.
    /// </summary>
    private static ChatSessionInfo Session(JToken? s) =>
        new(s?.Value<string>("connectionId") ?? "", s?.Value<string>("nickname") ?? "", s?.Value<bool?>("isRemote") ?? true);

    private void Dispatch(ChannelType type, JObject e)
    {
        // Missing numbers read as 0, so an event without "errorCategory" counts as a success.
        var error = new ChatError(e.Value<int?>("errorCategory") ?? 0, e.Value<int?>("errorDetail") ?? 0, e.Value<string>("reason") ?? "");
        switch (e.Value<string>("kind"))
        {
            case "participants":
                OnSessionListInChannel?.Invoke(type, (e["sessions"] as JArray ?? []).Select(Session).ToList());
                break;
            case "joined":
                OnJoinChannel?.Invoke(type, Session(e["session"]), error);
                break;
            case "left":
                if (error.Detail == 11 && TimeoutMessage.Length > 0)
                {
                    error = error with { Reason = TimeoutMessage };
                }
                OnLeaveChannel?.Invoke(type, Session(e["session"]), error);
                break;
            case "chat":
                // Only the repeat block takes the set message; a rate limit or a failed delivery keeps its own reason.
                if (error.Category == 12 && error.Reason == RepeatReason && RepeatedChatBlockMessage.Length > 0)
                {
                    // Only the text changes; category 12 stays, so IsSuccess remains false.
                    error = error with { Reason = RepeatedChatBlockMessage };
                }
                var text = e.Value<string>("message") ?? "";
                if (FilterReplacementChar != '*')
                {
                    // With '#' set, "b** c" is shown as "b## c".
                    text = text.Replace('*', FilterReplacementChar);
                }
                OnChat?.Invoke(type, Session(e["session"]), text, error);
                break;
            case "notification":
                OnNotification?.Invoke(e.Value<string>("message") ?? "");
                break;
            case "recent":
                OnRecentChatLogs?.Invoke(type, (e["logs"] as JArray ?? []).Select(l => new ChatLogEntry(l.Value<string>("nickname") ?? "", l.Value<string>("message") ?? "")).ToList());
                break;
            case "maintenance":
                _client.RaiseMaintenance();
                break;
            case "joinFailed":
                // The link is removed before the event is raised, so a handler may call
                // JoinChannel again at once without its new link being removed here.
                Leave(type);
                OnJoinFailed?.Invoke(type, e.Value<string>("reason") ?? "");
                break;
            case "dropped":
                // Built locally with category 1, so IsSuccess is false, and with IsRemote false,
                // unlike the default in Session.
                OnLeaveChannel?.Invoke(type, new ChatSessionInfo("", "", false), new ChatError(1, 1, "connection lost"));
                break;
        }
    }
}
