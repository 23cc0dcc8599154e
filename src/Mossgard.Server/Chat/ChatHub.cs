/*
 * Runs the chat of one server process on top of a relay shared with the others. Join checks the
 * channel, has the relay admit the member, and only then lists the session here; Send checks a
 * line and publishes it without delivering it. Whatever is published comes back through Relayed,
 * which finds the local sessions concerned and writes to their sinks. Leave undoes a join and is
 * reached from a logout, a guild exit or the idle timer. One lock guards the local lists and the
 * sessions' sending state, and relay calls are made outside it.
 */
using System.Data.Common;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>
/// Chat channels: a few public channels per server and one channel per guild. Messages pass the word filter
/// and the repeat block; joiners get the recent history. Who is in a channel and every message go through
/// the relay, which other server processes over the same database share; this hub hands what the relay
/// delivers to the connections of this process.
/// </summary>
public sealed class ChatHub : IDisposable
{
    public const int PublicChannel = 0;
    public const int GuildChannel = 1;

    /// <summary>Error categories and details carried by chat events.</summary>
    public const int CategoryBanned = 12;
    /// <summary>
    /// Sent when a newer connection replaces this one, and when a logout or guild exit drops the
    /// session.
    /// </summary>
    public const int DetailDisconnectedByServer = 7;
    public const int DetailTimeout = 11;

    private readonly GameServer _server;
    private readonly ServerOptions _options;
    private readonly TimeProvider _clock;
    private readonly IChatRelay _relay;
    /// <summary>
    /// Guards the three dictionaries below, closing a session and its rate and repeat counters.
    /// Relay calls stay outside it, so a slow database does not hold up the other sessions.
    /// </summary>
    private readonly object _gate = new();
    // This process's connections, per channel in join order and by connection id.
    private readonly Dictionary<string, List<ChatSession>> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatSession> _connections = new(StringComparer.Ordinal);
    // Every process hears every line, so each keeps the same recent history.
    private readonly Dictionary<string, Queue<JObject>> _history = new(StringComparer.Ordinal);
    /// <summary>
    /// Null when no words are configured; Send then publishes the cleaned text as it is.
    /// </summary>
    private readonly Regex? _filter;
    private readonly ITimer _idleTimer;

    internal ChatHub(GameServer server, ServerOptions options, TimeProvider clock, IChatRelay relay)
    {
        _server = server;
        _options = options;
        _clock = clock;
        _relay = relay;
        // Escaping makes the words match literally. Empty words must go: in a pattern such as
        // "|bad" the empty choice would match first at each position, and "bad" would not be
        // masked.
        var words = options.ChatWordFilter.Where(w => w.Length > 0).Select(Regex.Escape).ToList();
        _filter = words.Count == 0 ? null : new Regex(string.Join("|", words), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        // Started after the options and relay are stored, because Relayed may be called from here
        // on and reads them.
        relay.Start(Relayed);
        _idleTimer = clock.CreateTimer(_ => DropIdle(), null, TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(30));
    }

    /// <summary>
    /// Numbers start at 1 in Join's check, so server 0 with three public channels has public-0-1 to
    /// public-0-3.
    /// </summary>
    public static string PublicChannelId(int server, int number) => $"public-{server}-{number}";

    /// <summary>Members of the channel on every server process.</summary>
    public int CountIn(string channelId) => _relay.Count(channelId);

    /// <summary>Joins a channel; the guild channel only for the guild's members. Null with a reason when refused.</summary>
    public (ChatSession? Session, string Error) Join(GameServer.Caller caller, int channelType, string channelId, IChatSink sink)
    {
        if (channelType == PublicChannel)
        {
            // The valid ids are built from the caller's own server, so a player on server 0 asking
            // for public-1-1 is told the channel does not exist.
            var valid = Enumerable.Range(1, _options.PublicChannels).Any(n => PublicChannelId(caller.Server, n) == channelId);
            if (!valid)
            {
                return (null, "channel not found");
            }
        }
        else if (channelType == GuildChannel)
        {
            // A guild's channel id is its GuildInDate, so comparing the two checks both membership
            // and that this is the right guild.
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
        var member = new ChatMember(Guid.NewGuid().ToString("N")[..12], caller.Server, caller.GamerInDate, nickname, channelType, channelId);
        var session = new ChatSession(this, member, sink, _clock.GetUtcNow());
        ChatAdmission admission;
        try
        {
            // Capacity and the per-account limit are decided by the relay, since the lists here
            // know only this process's sessions. Nothing has been listed locally yet, so a refusal
            // or a database error needs no undoing.
            admission = _relay.Admit(member, _options.ChannelCapacity, _options.ChatSessionsPerAccount);
        }
        catch (DbException e)
        {
            _server.Report($"chat join: {e.GetType().Name}: {e.Message}");
            return (null, "chat is unavailable");
        }
        if (!admission.Admitted)
        {
            return (null, admission.Error);
        }
        JObject[] recent;
        lock (_gate)
        {
            if (!_channels.TryGetValue(channelId, out var list))
            {
                list = [];
                _channels[channelId] = list;
            }
            list.Add(session);
            _connections[member.ConnectionId] = session;
            // Lines heard before this point are in the history, later ones reach the session as they come.
            recent = _history.TryGetValue(channelId, out var queue) ? [.. queue] : [];
        }
        // The session is already admitted and listed, so a database error from here on is reported
        // but does not cancel the join. The joiner may then miss the participants list, yet still
        // gets the recent lines below.
        try
        {
            if (admission.ReplacedConnection is { } replaced)
            {
                // The account's earlier connection to this channel ends, on whichever process holds it.
                _relay.Publish(new JObject { ["k"] = "end", ["conn"] = replaced });
            }
            // The joiner hears of itself first, as it always has; the others through the relay.
            sink.Deliver(Event("joined", member, member));
            // Relayed leaves this connection out when the message comes back, so the joiner does
            // not hear of itself twice.
            _relay.Publish(new JObject { ["k"] = "joined", ["from"] = member.ToJson() });
            var everyone = _relay.Members(channelId);
            sink.Deliver(new JObject
            {
                ["kind"] = "participants",
                ["channelType"] = channelType,
                ["sessions"] = new JArray(everyone.Select(m => SessionJson(m, member))),
            });
        }
        catch (DbException e)
        {
            _server.Report($"chat join: {e.GetType().Name}: {e.Message}");
        }
        sink.Deliver(new JObject { ["kind"] = "recent", ["channelType"] = channelType, ["logs"] = new JArray(recent) });
        return (session, "");
    }

    /// <summary>
    /// The sender gets no direct echo: an accepted line reaches its own sink through the relay,
    /// like everyone else's. Refusals go straight back to the sender alone.
    /// </summary>
    internal void Send(ChatSession session, string message)
    {
        if (!session.IsOpen)
        {
            return;
        }
        // The cut comes before the cleaning, so a 250-character message is cleaned from its first
        // 200. If nothing is left it is dropped silently and uses up no send token.
        message = ChatText.Clean(message.Length > 200 ? message[..200] : message);
        if (message.Length == 0)
        {
            return;
        }
        lock (_gate)
        {
            var now = _clock.GetUtcNow();
            // A line refused here counts neither as activity nor as a repeat, so sending too fast
            // does not put off the idle timeout.
            if (!TakeSendToken(session, now))
            {
                Refuse(session, message, "too fast");
                return;
            }
            session.LastActivity = now;
            // Compares the cleaned text before word masking. With a limit of 3, the same line sent
            // three times counts 1, 2, 3 and the third is refused; further copies stay refused
            // until a different line resets the count to 1.
            session.RepeatCount = message == session.LastMessage ? session.RepeatCount + 1 : 1;
            session.LastMessage = message;
            if (session.RepeatCount >= _options.ChatRepeatLimit)
            {
                Refuse(session, message, "repeat");
                return;
            }
        }
        // Masks with as many stars as the match has characters, before publishing, so the other
        // processes and the history hold only the masked text.
        var filtered = _filter is null ? message : _filter.Replace(message, m => new string('*', m.Length));
        try
        {
            _relay.Publish(new JObject { ["k"] = "line", ["from"] = session.Member.ToJson(), ["msg"] = filtered });
        }
        catch (DbException e)
        {
            _server.Report($"chat send: {e.GetType().Name}: {e.Message}");
            Refuse(session, message, "not delivered");
        }
    }

    /// <summary>
    /// Sends the line back as a chat event from the player to itself, with an error category and a
    /// reason; the text is the cleaned one, without word masking.
    /// </summary>
    private static void Refuse(ChatSession session, string message, string reason)
    {
        var refused = Event("chat", session.Member, session.Member);
        refused["message"] = message;
        refused["errorCategory"] = CategoryBanned;
        refused["reason"] = reason;
        session.Sink.Deliver(refused);
    }

    /// <summary>A session sends up to the burst at once, then one line per interval.</summary>
    private bool TakeSendToken(ChatSession session, DateTimeOffset now)
    {
        // A burst below 1 would cap the tokens under the one a line costs and block all sending.
        var burst = Math.Max(1, _options.ChatSendBurst);
        // Negative tokens mark a session that has not sent yet, which starts with the full burst.
        // Otherwise tokens grow with elapsed time: with a burst of 5 and a 2 second interval, an
        // empty session has 1.5 after 3 seconds, sends one line and keeps 0.5. A clock that steps
        // back adds nothing.
        var tokens = session.SendTokens < 0
            ? burst
            : Math.Min(burst, session.SendTokens + Math.Max(0, (now - session.SendTokensAt).TotalSeconds) / _options.ChatSendInterval.TotalSeconds);
        session.SendTokensAt = now;
        if (tokens < 1)
        {
            // The fraction must be saved even on refusal, because the time stamp has already moved
            // to now and the waiting time would otherwise be lost.
            session.SendTokens = tokens;
            return false;
        }
        session.SendTokens = tokens - 1;
        return true;
    }

    /// <summary>
    /// Only the caller whose Detach succeeds goes on, so a logout and a timeout at the same moment
    /// tell the player once. The session is off the lists before "left" is published, so it gets
    /// just the direct event. The sink is ended last, after a database error too.
    /// </summary>
    internal void Leave(ChatSession session, int category, int detail)
    {
        if (!Detach(session))
        {
            return;
        }
        var left = Event("left", session.Member, session.Member);
        left["errorCategory"] = category;
        left["errorDetail"] = detail;
        session.Sink.Deliver(left);
        try
        {
            _relay.Remove(session.ConnectionId);
            _relay.Publish(new JObject { ["k"] = "left", ["from"] = session.Member.ToJson(), ["cat"] = category, ["det"] = detail });
        }
        catch (DbException e)
        {
            _server.Report($"chat leave: {e.GetType().Name}: {e.Message}");
        }
        session.Sink.End();
    }

    /// <summary>Takes the session off this process's lists; false when it was already gone.</summary>
    private bool Detach(ChatSession session)
    {
        // Testing and clearing IsOpen under one lock is what lets a single caller win. An emptied
        // channel loses its list, but its history stays for later joiners.
        lock (_gate)
        {
            if (!session.IsOpen)
            {
                return false;
            }
            session.IsOpen = false;
            _connections.Remove(session.ConnectionId);
            if (_channels.TryGetValue(session.ChannelId, out var list))
            {
                list.Remove(session);
                if (list.Count == 0)
                {
                    _channels.Remove(session.ChannelId);
                }
            }
            return true;
        }
    }

    /// <summary>Ends a player's chat sessions (logout), on every process.</summary>
    public void Disconnect(string gamerInDate) => Publish(new JObject { ["k"] = "drop", ["gamer"] = gamerInDate });

    /// <summary>Removes a player who left or was expelled from the guild's channel, on every process.</summary>
    public void LeaveGuildChannel(string gamerInDate, string guildInDate) =>
        Publish(new JObject { ["k"] = "drop", ["gamer"] = gamerInDate, ["ch"] = guildInDate });

    /// <summary>An operator's notice to everyone in chat on a server.</summary>
    public void Notify(int serverIndex, string message) => Publish(new JObject { ["k"] = "notice", ["server"] = serverIndex, ["msg"] = message });

    internal void BroadcastMaintenance(int serverIndex) => Publish(new JObject { ["k"] = "maintenance", ["server"] = serverIndex });

    /// <summary>
    /// Reports a database error instead of throwing, so a logout or guild exit that calls this
    /// carries on; the message is not sent again from here.
    /// </summary>
    private void Publish(JObject message)
    {
        try
        {
            _relay.Publish(message);
        }
        catch (DbException e)
        {
            _server.Report($"chat: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>A message from the relay (from this process or another), handed to this process's connections.</summary>
    private void Relayed(JObject message)
    {
        // Kinds not listed here are ignored.
        switch (message.Value<string>("k"))
        {
            case "line":
            {
                var from = ChatMember.FromJson((JObject)message["from"]!);
                var text = message.Value<string>("msg") ?? "";
                List<ChatSession> targets;
                lock (_gate)
                {
                    // History is kept even when nobody here is in the channel, so a later joiner
                    // on this process still gets it. With a limit of 50, the 51st line pushes out
                    // the oldest.
                    if (!_history.TryGetValue(from.ChannelId, out var queue))
                    {
                        queue = new Queue<JObject>();
                        _history[from.ChannelId] = queue;
                    }
                    queue.Enqueue(new JObject { ["nickname"] = from.Nickname, ["message"] = text });
                    while (queue.Count > _options.ChatHistory)
                    {
                        queue.Dequeue();
                    }
                    // Copied under the same lock that stored the line. Join also lists its session
                    // and copies the history in one lock, so a joiner gets this line either from
                    // history or live, not both.
                    targets = LocalIn(from.ChannelId);
                }
                DeliverFrom(from, targets, "chat", e => e["message"] = text);
                break;
            }
            case "joined":
            {
                var from = ChatMember.FromJson((JObject)message["from"]!);
                DeliverFrom(from, Locked(() => LocalIn(from.ChannelId)).Where(s => s.ConnectionId != from.ConnectionId).ToList(), "joined", null);
                break;
            }
            case "left":
            {
                var from = ChatMember.FromJson((JObject)message["from"]!);
                var (category, detail) = (message.Value<int>("cat"), message.Value<int>("det"));
                DeliverFrom(from, Locked(() => LocalIn(from.ChannelId)), "left", e =>
                {
                    e["errorCategory"] = category;
                    e["errorDetail"] = detail;
                });
                break;
            }
            case "end":
            {
                // Replaced by a newer connection of the same account: told and closed, the roster already moved on.
                var session = Locked(() => _connections.GetValueOrDefault(message.Value<string>("conn") ?? ""));
                // Processes that do not hold this connection find nothing and do nothing. Detach
                // also fails if the session has just left by itself, which avoids a second "left"
                // event.
                if (session is not null && Detach(session))
                {
                    var replaced = Event("left", session.Member, session.Member);
                    replaced["errorDetail"] = DetailDisconnectedByServer;
                    session.Sink.Deliver(replaced);
                    session.Sink.End();
                }
                break;
            }
            case "drop":
            {
                var gamer = message.Value<string>("gamer");
                // Absent for a logout, which ends the player's sessions in all channels; set for a
                // guild exit, which ends only those in that guild's channel.
                var channel = message.Value<string>("ch");
                foreach (var session in Sessions(s => s.GamerInDate == gamer && (channel is null || s.ChannelId == channel)))
                {
                    Leave(session, 0, DetailDisconnectedByServer);
                }
                break;
            }
            case "notice":
            {
                // One object is shared by all the sinks in the loop, so a sink must not change
                // what it is given.
                var e = new JObject { ["kind"] = "notification", ["message"] = message.Value<string>("msg") };
                var server = message.Value<int>("server");
                foreach (var session in Sessions(s => s.Server == server))
                {
                    session.Sink.Deliver(e);
                }
                break;
            }
            case "maintenance":
            {
                var e = new JObject { ["kind"] = "maintenance" };
                var server = message.Value<int>("server");
                foreach (var session in Sessions(s => s.Server == server))
                {
                    session.Sink.Deliver(e);
                }
                break;
            }
        }
    }

    /// <summary>One event for the sender's own connections and one shared by everyone else, so a busy channel serialises each line twice, not per reader.</summary>
    private static void DeliverFrom(ChatMember from, List<ChatSession> targets, string kind, Action<JObject>? fill)
    {
        // Events for different readers differ only in isRemote, which depends on the account. A
        // sender with two connections and forty other readers therefore needs two objects, built
        // on first use and shared.
        JObject? own = null, others = null;
        foreach (var target in targets)
        {
            JObject e;
            if (target.GamerInDate == from.GamerInDate)
            {
                e = own ??= Filled(Event(kind, from, target.Member), fill);
            }
            else
            {
                e = others ??= Filled(Event(kind, from, target.Member), fill);
            }
            target.Sink.Deliver(e);
        }
    }

    private static JObject Filled(JObject e, Action<JObject>? fill)
    {
        fill?.Invoke(e);
        return e;
    }

    /// <summary>
    /// The function must return a copy or a single item, as callers go on using the result after
    /// the lock is released.
    /// </summary>
    private T Locked<T>(Func<T> read)
    {
        lock (_gate)
        {
            return read();
        }
    }

    /// <summary>
    /// Call with _gate held. The copy lets the caller deliver outside the lock while sessions join
    /// and leave.
    /// </summary>
    private List<ChatSession> LocalIn(string channelId) => _channels.TryGetValue(channelId, out var list) ? [.. list] : [];

    /// <summary>
    /// Returns a snapshot, so callers can run Leave, which removes entries from _connections, while
    /// looping over it.
    /// </summary>
    private List<ChatSession> Sessions(Func<ChatSession, bool> match)
    {
        lock (_gate)
        {
            return _connections.Values.Where(match).ToList();
        }
    }

    /// <summary>
    /// Activity is the join time or the last line that passed the rate check. With a 10 minute
    /// timeout, a sweep at 12:00 drops sessions last active before 11:50; as sweeps are 30 seconds
    /// apart, one may outstay the limit by about that long.
    /// </summary>
    internal void DropIdle()
    {
        var limit = _clock.GetUtcNow() - _options.ChatIdleTimeout;
        foreach (var session in Sessions(s => s.LastActivity < limit))
        {
            Leave(session, 0, DetailTimeout);
        }
    }

    /// <summary>
    /// Compares accounts, not connections, so a player's second connection is not shown to them as
    /// remote.
    /// </summary>
    private static JObject SessionJson(ChatMember s, ChatMember viewer) => new()
    {
        ["connectionId"] = s.ConnectionId,
        ["nickname"] = s.Nickname,
        ["isRemote"] = s.GamerInDate != viewer.GamerInDate,
    };

    /// <summary>
    /// The zeros mean no error; refusals and departures overwrite them after the event is built.
    /// </summary>
    private static JObject Event(string kind, ChatMember sender, ChatMember viewer) => new()
    {
        ["kind"] = kind,
        ["channelType"] = sender.ChannelType,
        ["session"] = SessionJson(sender, viewer),
        ["errorCategory"] = 0,
        ["errorDetail"] = 0,
    };

    /// <summary>
    /// The timer stops first because its sweep reaches the relay through Leave. Open sessions are
    /// not told or ended here.
    /// </summary>
    public void Dispose()
    {
        _idleTimer.Dispose();
        _relay.Dispose();
    }
}
