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
            _location = $"PostgreSQL at {parsed.Host}:{parsed.Port}/{parsed.Database ?? parsed.Username}";
            _dataSource = NpgsqlDataSource.Create(parsed);
        }
        catch (ArgumentException e)
        {
            // The text may hold a password: only the reason is repeated.
            throw new StorageException("the PostgreSQL connection setting", "it is not valid (" + e.Message + ")", e);
        }
    }

    protected override string ForUpdate => " FOR UPDATE";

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
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT pg_advisory_lock(4711)";
            command.ExecuteNonQuery();
        }
        try
        {
            base.EnsureSchema();
        }
        finally
        {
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
