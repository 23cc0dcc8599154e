using System.Data.Common;
using Npgsql;

namespace Mossgard.Server.Storage;

/// <summary>PostgreSQL, for a service that more than one machine shares.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private readonly NpgsqlDataSource dataSource;

    public PostgresGameStore(string connectionString)
    {
        dataSource = NpgsqlDataSource.Create(connectionString);
    }

    protected override string ForUpdate => " FOR UPDATE";

    protected override string MergedData => "(data::jsonb || CAST(@v AS jsonb))::text";

    protected override DbConnection OpenConnection() => dataSource.OpenConnection();

    protected override bool IsUniqueViolation(DbException error) => error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void EnsureSchema()
    {
        // Several service processes may start at once; one creates the schema at a time.
        using var connection = dataSource.OpenConnection();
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
        dataSource.Dispose();
        base.Dispose();
    }
}
