/*
 * Gives a test its own schema inside a shared PostgreSQL database: Create reads the base
 * connection string, the constructor creates the schema, and what connects through
 * ConnectionString or Store works in it until Dispose drops it.
 */
using Mossgard.Server.Storage;
using Npgsql;

namespace Mossgard.Server.Tests;

/// <summary>A fresh schema in the PostgreSQL that MOSSGARD_TEST_POSTGRES names (the test is skipped without it), dropped at the end.</summary>
public sealed class PostgresSchema : IDisposable
{
    public const string Variable = "MOSSGARD_TEST_POSTGRES";

    private readonly string _base;
    /// <summary>
    /// The leading letter and lowercase hex digits make a valid identifier without quotes, so the
    /// name can stand as it is in the SQL text.
    /// </summary>
    private readonly string _name = "m_" + Guid.NewGuid().ToString("N");

    private PostgresSchema(string baseConnection)
    {
        _base = baseConnection;
        using var connection = new NpgsqlConnection(_base);
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE SCHEMA {_name}", connection);
        command.ExecuteNonQuery();
        // The search path makes unqualified table names resolve to this schema.
        ConnectionString = new NpgsqlConnectionStringBuilder(_base) { SearchPath = _name }.ConnectionString;
    }

    public static PostgresSchema Create()
    {
        var given = Environment.GetEnvironmentVariable(Variable);
        Skip.If(string.IsNullOrEmpty(given), Variable + " is not set: no PostgreSQL to run against");
        return new PostgresSchema(given!);
    }

    public string ConnectionString { get; }

    public PostgresGameStore Store() => new(ConnectionString);

    public void Dispose()
    {
        using var connection = new NpgsqlConnection(_base);
        connection.Open();
        using var command = new NpgsqlCommand($"DROP SCHEMA {_name} CASCADE", connection);
        command.ExecuteNonQuery();
    }
}
