/*
 * Runs chat for a single process: a list guarded by one lock is the roster, and Publish calls the
 * receiver given to Start directly, on the publisher's thread. Start has to come first, because
 * until then messages go to an empty delegate and vanish. Roster and delivery have separate locks,
 * so a slow receiver does not hold up joins or counts.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>One process alone (SQLite, the in-process server): the roster in memory, messages handed on at once.</summary>
internal sealed class LocalChatRelay : IChatRelay
{
    private readonly object _roster = new();
    // Insertion order is join order.
    private readonly List<ChatMember> _members = [];
    // One message at a time, so every connection sees one order.
    private readonly object _order = new();
    private Action<JObject> _receive = _ => { };

    public void Start(Action<JObject> receive) => _receive = receive;

    public ChatAdmission Admit(ChatMember member, int capacity, int perAccount)
    {
        lock (_roster)
        {
            var previous = _members.FirstOrDefault(m => m.ChannelId == member.ChannelId && m.GamerInDate == member.GamerInDate);
            // The connection about to be replaced is not counted: with perAccount 1, an account
            // rejoining this channel has 1 - 1 = 0 elsewhere and passes.
            var elsewhere = _members.Count(m => m.GamerInDate == member.GamerInDate) - (previous is null ? 0 : 1);
            if (elsewhere >= perAccount)
            {
                return ChatAdmission.Refused(ChatAdmission.TooManyConnections);
            }
            // A replacement leaves the channel's size unchanged, so it is let in even when full.
            if (previous is null && _members.Count(m => m.ChannelId == member.ChannelId) >= capacity)
            {
                return ChatAdmission.Refused(ChatAdmission.ChannelFull);
            }
            if (previous is not null)
            {
                _members.Remove(previous);
            }
            _members.Add(member);
            return ChatAdmission.Joined(previous?.ConnectionId);
        }
    }

    public void Remove(string connectionId)
    {
        lock (_roster)
        {
            _members.RemoveAll(m => m.ConnectionId == connectionId);
        }
    }

    public int Count(string channelId)
    {
        lock (_roster)
        {
            return _members.Count(m => m.ChannelId == channelId);
        }
    }

    public IReadOnlyList<ChatMember> Members(string channelId)
    {
        lock (_roster)
        {
            // Copied under the lock, so callers can enumerate while others join.
            return _members.Where(m => m.ChannelId == channelId).ToList();
        }
    }

    public void Publish(JObject message)
    {
        lock (_order)
        {
            _receive(message);
        }
    }

    public void Dispose()
    {
    }
}
