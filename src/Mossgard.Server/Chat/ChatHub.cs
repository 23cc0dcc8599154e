using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>
/// Chat channels held in memory: a few public channels per server and one channel per guild.
/// Messages pass the word filter and the repeat block; joiners get the recent history.
/// </summary>
public sealed class ChatHub : IDisposable
{
    public const int PublicChannel = 0;
    public const int GuildChannel = 1;

    /// <summary>Error categories and details carried by chat events.</summary>
    public const int CategoryBanned = 12;
    public const int DetailDisconnectedByServer = 7;
    public const int DetailTimeout = 11;

    private readonly GameServer _server;
    private readonly ServerOptions _options;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private readonly Dictionary<string, List<ChatSession>> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<JObject>> _history = new(StringComparer.Ordinal);
    private readonly Regex? _filter;
    private readonly ITimer _idleTimer;

    internal ChatHub(GameServer server, ServerOptions options, TimeProvider clock)
    {
        this._server = server;
        this._options = options;
        this._clock = clock;
        var words = options.ChatWordFilter.Where(w => w.Length > 0).Select(Regex.Escape).ToList();
        _filter = words.Count == 0 ? null : new Regex(string.Join("|", words), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        _idleTimer = clock.CreateTimer(_ => DropIdle(), null, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30));
    }

    public static string PublicChannelId(int server, int number) => $"public-{server}-{number}";

    public int CountIn(string channelId)
    {
        lock (_gate)
        {
            return _channels.TryGetValue(channelId, out var list) ? list.Count : 0;
        }
    }

    /// <summary>Joins a channel; the guild channel only for the guild's members. Null with a reason when refused.</summary>
    public (ChatSession? Session, string Error) Join(GameServer.Caller caller, int channelType, string channelId, IChatSink sink)
    {
        if (channelType == PublicChannel)
        {
            var valid = Enumerable.Range(1, _options.PublicChannels).Any(n => PublicChannelId(caller.Server, n) == channelId);
            if (!valid)
            {
                return (null, "channel not found");
            }
        }
        else if (channelType == GuildChannel)
        {
            var membership = _server.Store.GetMembership(caller.Server, caller.GamerInDate);
            if (membership is null || membership.GuildInDate != channelId)
            {
                return (null, ErrorMessages.NotGuildMember);
            }
        }
        else
        {
            return (null, "channel not found");
        }
        var nickname = _server.Store.GetAccount(caller.GamerInDate)?.Nickname ?? "";
        var session = new ChatSession(this, caller.Server, caller.GamerInDate, nickname, channelType, channelId, sink, _clock.GetUtcNow());
        List<ChatSession> others;
        JObject[] recent;
        ChatSession? previous;
        lock (_gate)
        {
            if (!_channels.TryGetValue(channelId, out var list))
            {
                list = [];
                _channels[channelId] = list;
            }
            previous = list.FirstOrDefault(s => s.GamerInDate == caller.GamerInDate);
            var elsewhere = _channels.Values.Sum(l => l.Count(s => s.GamerInDate == caller.GamerInDate)) - (previous is null ? 0 : 1);
            if (elsewhere >= _options.ChatSessionsPerAccount)
            {
                return (null, "too many chat connections");
            }
            if (previous is not null)
            {
                list.Remove(previous);
                previous.IsOpen = false;
            }
            else if (list.Count >= _options.ChannelCapacity)
            {
                return (null, "channel is full");
            }
            list.Add(session);
            others = [.. list];
            recent = _history.TryGetValue(channelId, out var queue) ? [.. queue] : [];
        }
        if (previous is not null)
        {
            // The replaced connection is told and closed, so it holds nothing on the server.
            var replaced = Event("left", previous, previous);
            replaced["errorDetail"] = DetailDisconnectedByServer;
            previous.Sink.Deliver(replaced);
            previous.Sink.End();
        }
        var joined = Event("joined", session, session);
        foreach (var other in others)
        {
            other.Sink.Deliver(joined);
        }
        sink.Deliver(new JObject
        {
            ["kind"] = "participants",
            ["channelType"] = channelType,
            ["sessions"] = new JArray(others.Select(s => SessionJson(s, session))),
        });
        sink.Deliver(new JObject { ["kind"] = "recent", ["channelType"] = channelType, ["logs"] = new JArray(recent) });
        return (session, "");
    }

    internal void Send(ChatSession session, string message)
    {
        if (!session.IsOpen)
        {
            return;
        }
        message = ChatText.Clean(message.Length > 200 ? message[..200] : message);
        if (message.Length == 0)
        {
            return;
        }
        List<ChatSession> targets;
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            if (!TakeSendToken(session, now))
            {
                var refused = Event("chat", session, session);
                refused["message"] = message;
                refused["errorCategory"] = CategoryBanned;
                refused["reason"] = "too fast";
                session.Sink.Deliver(refused);
                return;
            }
            session.LastActivity = now;
            session.RepeatCount = message == session.LastMessage ? session.RepeatCount + 1 : 1;
            session.LastMessage = message;
            if (session.RepeatCount >= _options.ChatRepeatLimit)
            {
                var refused = Event("chat", session, session);
                refused["message"] = message;
                refused["errorCategory"] = CategoryBanned;
                refused["reason"] = "repeat";
                session.Sink.Deliver(refused);
                return;
            }
            var filtered = _filter is null ? message : _filter.Replace(message, m => new string('*', m.Length));
            var entry = new JObject { ["nickname"] = session.Nickname, ["message"] = filtered };
            if (!_history.TryGetValue(session.ChannelId, out var queue))
            {
                queue = new Queue<JObject>();
                _history[session.ChannelId] = queue;
            }
            queue.Enqueue(entry);
            while (queue.Count > _options.ChatHistory)
            {
                queue.Dequeue();
            }
            targets = _channels.TryGetValue(session.ChannelId, out var list) ? [.. list] : [];
            message = filtered;
        }
        // One event for the sender and one shared by everyone else, so a busy channel serialises each line twice, not per reader.
        var own = Event("chat", session, session);
        own["message"] = message;
        JObject? remote = null;
        foreach (var target in targets)
        {
            if (target.GamerInDate == session.GamerInDate)
            {
                target.Sink.Deliver(own);
                continue;
            }
            if (remote is null)
            {
                remote = Event("chat", session, target);
                remote["message"] = message;
            }
            target.Sink.Deliver(remote);
        }
    }

    /// <summary>A session sends up to the burst at once, then one line per interval.</summary>
    private bool TakeSendToken(ChatSession session, DateTimeOffset now)
    {
        var burst = Math.Max(1, _options.ChatSendBurst);
        var tokens = session.SendTokens < 0
            ? burst
            : Math.Min(burst, session.SendTokens + Math.Max(0, (now - session.SendTokensAt).TotalSeconds) / _options.ChatSendInterval.TotalSeconds);
        session.SendTokensAt = now;
        if (tokens < 1)
        {
            session.SendTokens = tokens;
            return false;
        }
        session.SendTokens = tokens - 1;
        return true;
    }

    internal void Leave(ChatSession session, int category, int detail)
    {
        List<ChatSession> targets;
        lock (_gate)
        {
            if (!session.IsOpen)
            {
                return;
            }
            session.IsOpen = false;
            if (!_channels.TryGetValue(session.ChannelId, out var list))
            {
                return;
            }
            list.Remove(session);
            targets = [.. list, session];
        }
        foreach (var target in targets)
        {
            var e = Event("left", session, target);
            e["errorCategory"] = category;
            e["errorDetail"] = detail;
            target.Sink.Deliver(e);
        }
        session.Sink.End();
    }

    /// <summary>Ends a player's chat sessions (logout).</summary>
    public void Disconnect(string gamerInDate)
    {
        foreach (var session in Sessions(s => s.GamerInDate == gamerInDate))
        {
            Leave(session, 0, DetailDisconnectedByServer);
        }
    }

    /// <summary>Removes a player who left or was expelled from the guild's channel.</summary>
    public void LeaveGuildChannel(string gamerInDate, string guildInDate)
    {
        foreach (var session in Sessions(s => s.GamerInDate == gamerInDate && s.ChannelId == guildInDate))
        {
            Leave(session, 0, DetailDisconnectedByServer);
        }
    }

    /// <summary>An operator's notice to everyone in chat on a server.</summary>
    public void Notify(int serverIndex, string message)
    {
        var e = new JObject { ["kind"] = "notification", ["message"] = message };
        foreach (var session in Sessions(s => s.Server == serverIndex))
        {
            session.Sink.Deliver(e);
        }
    }

    internal void BroadcastMaintenance(int serverIndex)
    {
        var e = new JObject { ["kind"] = "maintenance" };
        foreach (var session in Sessions(s => s.Server == serverIndex))
        {
            session.Sink.Deliver(e);
        }
    }

    private List<ChatSession> Sessions(Func<ChatSession, bool> match)
    {
        lock (_gate)
        {
            return _channels.Values.SelectMany(l => l).Where(match).ToList();
        }
    }

    internal void DropIdle()
    {
        var limit = _clock.GetUtcNow() - _options.ChatIdleTimeout;
        foreach (var session in Sessions(s => s.LastActivity < limit))
        {
            Leave(session, 0, DetailTimeout);
        }
    }

    private static JObject SessionJson(ChatSession s, ChatSession viewer) => new()
    {
        ["connectionId"] = s.ConnectionId,
        ["nickname"] = s.Nickname,
        ["isRemote"] = s.GamerInDate != viewer.GamerInDate,
    };

    private static JObject Event(string kind, ChatSession sender, ChatSession viewer) => new()
    {
        ["kind"] = kind,
        ["channelType"] = sender.ChannelType,
        ["session"] = SessionJson(sender, viewer),
        ["errorCategory"] = 0,
        ["errorDetail"] = 0,
    };

    public void Dispose()
    {
        _idleTimer.Dispose();
    }
}
