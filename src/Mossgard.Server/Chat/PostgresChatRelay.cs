using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Npgsql;

namespace Mossgard.Server.Chat;

/// <summary>
/// Chat shared by every server process over one PostgreSQL database. Messages go out with NOTIFY and come
/// back through LISTEN to every process, the sender's own included, in the order their transactions
/// committed, so all processes hand a channel's lines to their connections in one order. A message too
/// large for a notification is stored in a table and the notification carries its id. The roster is a
/// table; each process keeps its row in chat_nodes fresh, and members of a process that stopped doing so
/// are neither counted nor listed, then removed.
/// </summary>
internal sealed class PostgresChatRelay : IChatRelay
{
    /// <summary>PostgreSQL refuses notifications of 8000 bytes or more; larger messages go through chat_overflow.</summary>
    internal const int MaxPayloadBytes = 7900;

    private static readonly TimeSpan s_heartbeatEvery = TimeSpan.FromSeconds(5);

    // A process that has not refreshed its row for this long is taken for gone (four missed heartbeats).
    private const int NodeLifetimeSeconds = 20;

    // Rows of gone processes and stored large messages are removed this long after.
    private const int CleanupAfterSeconds = 60;
    private const int OverflowKeepSeconds = 600;

    private const string DbNow = "CAST(extract(epoch FROM clock_timestamp()) AS BIGINT)";
    private static readonly string s_alive = $"JOIN chat_nodes n ON n.node = m.node AND n.seen > {DbNow} - {NodeLifetimeSeconds}";

    private readonly NpgsqlDataSource _data;
    private readonly Action<string> _report;
    private readonly string _node = Guid.NewGuid().ToString("N");
    private readonly CancellationTokenSource _stop = new();
    private string _channel = "";
    private Action<JObject> _receive = _ => { };
    private Task? _listener;
    private Timer? _heartbeat;

    public PostgresChatRelay(NpgsqlDataSource data, Action<string> report)
    {
        _data = data;
        _report = report;
    }

    /// <exception cref="Storage.StorageException">The database refused or never answered.</exception>
    public void Start(Action<JObject> receive)
    {
        try
        {
            Listen(receive);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            throw new Storage.StorageException("the PostgreSQL chat relay", "it cannot listen for chat (" + e.Message + ")", e);
        }
    }

    private void Listen(Action<JObject> receive)
    {
        _receive = receive;
        using (var connection = _data.OpenConnection())
        {
            // NOTIFY channels are database-wide: one per schema keeps deployments (and tests) sharing a database apart.
            _channel = (string)Scalar(connection, null, "SELECT 'mossgard_chat_' || substr(md5(current_schema()), 1, 16)")!;
            Execute(connection, null, $"INSERT INTO chat_nodes (node, seen) VALUES (@n, {DbNow}) ON CONFLICT (node) DO UPDATE SET seen = excluded.seen", ("n", _node));
        }
        var listening = new ManualResetEventSlim();
        _listener = Task.Run(() => ListenAsync(listening));
        if (!listening.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("the chat relay could not listen for notifications");
        }
        _heartbeat = new Timer(_ => Heartbeat(), null, s_heartbeatEvery, s_heartbeatEvery);
    }

    private async Task ListenAsync(ManualResetEventSlim listening)
    {
        var lost = false;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = await _data.OpenConnectionAsync(_stop.Token).ConfigureAwait(false);
                connection.Notification += (_, e) => Received(e.Payload);
                // The name is made of letters, digits and '_' by the query in Start.
                Execute(connection, null, $"LISTEN \"{_channel}\"");
                listening.Set();
                if (lost)
                {
                    _report("chat relay: listening again; chat lines sent while the connection was lost were missed");
                    lost = false;
                }
                while (!_stop.IsCancellationRequested)
                {
                    // A quiet connection is checked now and then, so a dead one is noticed and replaced.
                    if (!await connection.WaitAsync(TimeSpan.FromSeconds(15), _stop.Token).ConfigureAwait(false))
                    {
                        Execute(connection, null, "SELECT 1");
                    }
                }
            }
            catch (Exception e) when (_stop.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or NpgsqlException)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                if (_stop.IsCancellationRequested)
                {
                    return;
                }
                if (!lost)
                {
                    _report($"chat relay: lost its database connection ({e.GetType().Name}: {e.Message}); retrying");
                    lost = true;
                }
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(1), _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private void Received(string payload)
    {
        try
        {
            var message = JsonText.Object(payload);
            if (message["ref"] is { } reference)
            {
                using var connection = _data.OpenConnection();
                if (Scalar(connection, null, "SELECT body FROM chat_overflow WHERE id = @id", ("id", reference.Value<long>())) is not string body)
                {
                    return;
                }
                message = JsonText.Object(body);
            }
            _receive(message);
        }
        catch (Exception e)
        {
            // Nothing may end the listening loop: one message is lost, the next is handled.
            _report($"chat relay: a message could not be handled ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Publish(JObject message)
    {
        var text = message.ToString(Formatting.None);
        using var connection = _data.OpenConnection();
        if (Encoding.UTF8.GetByteCount(text) <= MaxPayloadBytes)
        {
            Execute(connection, null, "SELECT pg_notify(@c, @p)", ("c", _channel), ("p", text));
            return;
        }
        // Stored and announced in one transaction: the row is there by the time anyone hears of it.
        using var transaction = connection.BeginTransaction();
        var id = Scalar(connection, transaction, $"INSERT INTO chat_overflow (body, sent) VALUES (@b, {DbNow}) RETURNING id", ("b", text));
        Execute(connection, transaction, "SELECT pg_notify(@c, @p)", ("c", _channel), ("p", new JObject { ["ref"] = Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture) }.ToString(Formatting.None)));
        transaction.Commit();
    }

    public ChatAdmission Admit(ChatMember member, int capacity, int perAccount)
    {
        using var connection = _data.OpenConnection();
        using var transaction = connection.BeginTransaction();
        // The account first, then the channel: every join takes them in this order, so two never wait on each other.
        Execute(connection, transaction, "SELECT pg_advisory_xact_lock(hashtextextended(current_schema() || '/chat-account/' || @g, 0))", ("g", member.GamerInDate));
        Execute(connection, transaction, "SELECT pg_advisory_xact_lock(hashtextextended(current_schema() || '/chat-channel/' || @c, 0))", ("c", member.ChannelId));
        var previous = Scalar(connection, transaction, $"SELECT m.conn FROM chat_members m {s_alive} WHERE m.channel = @c AND m.gamer = @g LIMIT 1",
            ("c", member.ChannelId), ("g", member.GamerInDate)) as string;
        var held = Convert.ToInt64(Scalar(connection, transaction, $"SELECT count(*) FROM chat_members m {s_alive} WHERE m.gamer = @g", ("g", member.GamerInDate)), System.Globalization.CultureInfo.InvariantCulture);
        if (held - (previous is null ? 0 : 1) >= perAccount)
        {
            return ChatAdmission.Refused(ChatAdmission.TooManyConnections);
        }
        if (previous is null && CountIn(connection, transaction, member.ChannelId) >= capacity)
        {
            return ChatAdmission.Refused(ChatAdmission.ChannelFull);
        }
        if (previous is not null)
        {
            Execute(connection, transaction, "DELETE FROM chat_members WHERE conn = @c", ("c", previous));
        }
        Execute(connection, transaction, "INSERT INTO chat_members (conn, node, server, gamer, nickname, channel, channel_type) VALUES (@c, @n, @s, @g, @nick, @ch, @t)",
            ("c", member.ConnectionId), ("n", _node), ("s", (long)member.Server), ("g", member.GamerInDate), ("nick", member.Nickname), ("ch", member.ChannelId), ("t", (long)member.ChannelType));
        transaction.Commit();
        return ChatAdmission.Joined(previous);
    }

    public void Remove(string connectionId)
    {
        using var connection = _data.OpenConnection();
        Execute(connection, null, "DELETE FROM chat_members WHERE conn = @c", ("c", connectionId));
    }

    public int Count(string channelId)
    {
        using var connection = _data.OpenConnection();
        return (int)CountIn(connection, null, channelId);
    }

    private static long CountIn(NpgsqlConnection connection, NpgsqlTransaction? transaction, string channelId) =>
        Convert.ToInt64(Scalar(connection, transaction, $"SELECT count(*) FROM chat_members m {s_alive} WHERE m.channel = @c", ("c", channelId)), System.Globalization.CultureInfo.InvariantCulture);

    public IReadOnlyList<ChatMember> Members(string channelId)
    {
        using var connection = _data.OpenConnection();
        using var command = Command(connection, null, $"SELECT m.conn, m.server, m.gamer, m.nickname, m.channel_type FROM chat_members m {s_alive} WHERE m.channel = @c ORDER BY m.joined", ("c", channelId));
        using var reader = command.ExecuteReader();
        var members = new List<ChatMember>();
        while (reader.Read())
        {
            members.Add(new ChatMember(reader.GetString(0), (int)reader.GetInt64(1), reader.GetString(2), reader.GetString(3), (int)reader.GetInt64(4), channelId));
        }
        return members;
    }

    /// <summary>
    /// Keeps this process's row fresh; one process at a time (an advisory lock) removes the rows of processes
    /// that stopped, and stored large messages everyone has had time to read.
    /// </summary>
    private void Heartbeat()
    {
        try
        {
            using var connection = _data.OpenConnection();
            if (Execute(connection, null, $"UPDATE chat_nodes SET seen = {DbNow} WHERE node = @n", ("n", _node)) == 0)
            {
                // Taken for gone after a long stall: the connections held here are no longer counted anywhere.
                Execute(connection, null, $"INSERT INTO chat_nodes (node, seen) VALUES (@n, {DbNow}) ON CONFLICT (node) DO NOTHING", ("n", _node));
                _report("chat relay: this process was taken for gone by the others; its chat members were dropped from the shared roster");
            }
            using var transaction = connection.BeginTransaction();
            if (Scalar(connection, transaction, "SELECT pg_try_advisory_xact_lock(hashtextextended(current_schema() || '/chat-cleanup', 0))") is true)
            {
                Execute(connection, transaction, $"DELETE FROM chat_members WHERE node IN (SELECT node FROM chat_nodes WHERE seen < {DbNow} - {CleanupAfterSeconds})");
                Execute(connection, transaction, $"DELETE FROM chat_nodes WHERE seen < {DbNow} - {CleanupAfterSeconds}");
                Execute(connection, transaction, $"DELETE FROM chat_overflow WHERE sent < {DbNow} - {OverflowKeepSeconds}");
            }
            transaction.Commit();
        }
        catch (ObjectDisposedException)
        {
            // Shutting down.
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            _report($"chat relay: heartbeat failed ({e.GetType().Name}: {e.Message})");
        }
    }

    private static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    private static int Execute(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteScalar();
    }

    public void Dispose()
    {
        _heartbeat?.Dispose();
        _stop.Cancel();
        // Shutting down: the listener is given a bounded moment to let go of its connection before this node's rows go.
#pragma warning disable RS0030
        _listener?.Wait(TimeSpan.FromSeconds(10));
#pragma warning restore RS0030
        try
        {
            using var connection = _data.OpenConnection();
            Execute(connection, null, "DELETE FROM chat_members WHERE node = @n", ("n", _node));
            Execute(connection, null, "DELETE FROM chat_nodes WHERE node = @n", ("n", _node));
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or InvalidOperationException)
        {
            // The others drop this process's rows once its heartbeat stops.
        }
        _stop.Dispose();
    }
}
