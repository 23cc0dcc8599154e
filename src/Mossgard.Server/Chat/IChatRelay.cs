using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Chat;

/// <summary>
/// What the chat channels share between the server processes over one database: who is in which channel,
/// and the messages (lines, joins, leaves, notices) that every process hands to its own connections. Every
/// process receives every published message, in one order, its own included.
/// </summary>
internal interface IChatRelay : IDisposable
{
    /// <summary>Begins handing published messages to <paramref name="receive"/>, one at a time; returns once listening.</summary>
    void Start(Action<JObject> receive);

    /// <summary>
    /// Adds the member unless the channel is full or the account already holds <paramref name="perAccount"/>
    /// connections elsewhere; the account's earlier connection in the same channel is replaced, not counted.
    /// </summary>
    ChatAdmission Admit(ChatMember member, int capacity, int perAccount);

    void Remove(string connectionId);

    int Count(string channelId);

    /// <summary>The channel's members in the order they joined.</summary>
    IReadOnlyList<ChatMember> Members(string channelId);

    void Publish(JObject message);
}
