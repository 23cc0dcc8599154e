/*
 * Supplies the shared SQL store with what differs on PostgreSQL: pooled connections, the row-lock
 * suffix, the JSON merge and the test for a duplicate key. The constructor parses the connection
 * text and builds the pool that later calls draw from. EnsureSchema must run before the tables are
 * used: under a database-wide lock it lets the base class create the common tables, then adds the
 * chat tables.
 */
using System.Data.Common;
using Npgsql;

namespace Mossgard.Server.Storage;

/// <summary>PostgreSQL, for a service that more than one machine shares.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private readonly NpgsqlDataSource _dataSource;

    private readonly string _location;

    /// <exception cref="StorageException">The connection text is not valid.</exception>
    public PostgresGameStore(string connectionString)
    {
        try
        {
            var parsed = new NpgsqlConnectionStringBuilder(connectionString);
            // Used in error messages, so it is put together from host, port and database only and
            // leaves the password out. Without a database name the user name stands in, which is
            // also PostgreSQL's own default.
            _location = $"PostgreSQL at {parsed.Host}:{parsed.Port}/{parsed.Database ?? parsed.Username}";
            _dataSource = NpgsqlDataSource.Create(parsed);
        }
        catch (ArgumentException e)
        {
            // The text may hold a password: only the reason is repeated.
            throw new StorageException("the PostgreSQL connection setting", "it is not valid (" + e.Message + ")", e);
        }
    }

    /// <summary>The pool, which the chat relay shares.</summary>
    internal NpgsqlDataSource DataSource => _dataSource;

    protected override string ForUpdate => " FOR UPDATE";

    /// <summary>
    /// The jsonb operator merges top-level keys: {"a":1,"b":2} with {"b":3} gives {"a":1,"b":3}. A
    /// nested object is replaced whole, not merged.
    /// </summary>
    protected override string MergedData => "(data::jsonb || CAST(@v AS jsonb))::text";

    protected override DbConnection OpenConnection() => _dataSource.OpenConnection();

    protected override bool IsUniqueViolation(DbException error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void EnsureSchema()
    {
        try
        {
            EnsureSchemaLocked();
        }
        catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException or TimeoutException)
        {
            throw new StorageException(_location, "the database cannot be reached or refused the schema (" + e.Message + ")", e);
        }
    }

    private void EnsureSchemaLocked()
    {
        // Several service processes may start at once; one creates the schema at a time.
        using var connection = _dataSource.OpenConnection();
        // The advisory lock belongs to this connection's session, so the connection stays open
        // until the end of the method. The base class creates its tables over another connection
        // from the pool; that works because the lock only holds back others who ask for the same
        // number.
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT pg_advisory_lock(4711)";
            command.ExecuteNonQuery();
        }
        try
        {
            base.EnsureSchema();
            // The chat roster and large chat messages, which only several processes need.
            foreach (var sql in (string[])[
                "CREATE TABLE IF NOT EXISTS chat_nodes (node TEXT PRIMARY KEY, seen BIGINT NOT NULL)",
                "CREATE TABLE IF NOT EXISTS chat_members (conn TEXT PRIMARY KEY, node TEXT NOT NULL, server BIGINT NOT NULL, gamer TEXT NOT NULL, nickname TEXT NOT NULL, channel TEXT NOT NULL, channel_type BIGINT NOT NULL, joined BIGINT GENERATED ALWAYS AS IDENTITY)",
                "CREATE INDEX IF NOT EXISTS chat_members_channel ON chat_members (channel)",
                "CREATE INDEX IF NOT EXISTS chat_members_gamer ON chat_members (gamer)",
                "CREATE INDEX IF NOT EXISTS chat_members_node ON chat_members (node)",
                "CREATE TABLE IF NOT EXISTS chat_overflow (id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, body TEXT NOT NULL, sent BIGINT NOT NULL)",
            ])
            {
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                command.ExecuteNonQuery();
            }
        }
        finally
        {
            // Runs on the connection that took the lock, since no other session can release it,
            // and also when a statement above failed, so waiting processes can go on.
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT pg_advisory_unlock(4711)";
            command.ExecuteNonQuery();
        }
    }

    public override void Dispose()
    {
        _dataSource.Dispose();
        base.Dispose();
    }
}
