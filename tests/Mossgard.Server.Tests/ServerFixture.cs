using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;
using Npgsql;

namespace Mossgard.Server.Tests;

/// <summary>A fresh in-process server on a temporary SQLite file, called the way a client calls it.</summary>
public sealed class ServerFixture : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-fixture-" + Guid.NewGuid().ToString("N"));
    private readonly string? _postgres;
    private readonly string? _schema;

    /// <param name="kind">"sqlite", or "postgres" (MOSSGARD_TEST_POSTGRES names the database).</param>
    /// <param name="clock">The server's clock; the system's when none is given.</param>
    public ServerFixture(ServerOptions? options = null, string kind = "sqlite", TimeProvider? clock = null)
    {
        Directory.CreateDirectory(_folder);
        IGameStore store;
        if (kind == "postgres")
        {
            _postgres = Environment.GetEnvironmentVariable("MOSSGARD_TEST_POSTGRES")
                ?? throw new InvalidOperationException("MOSSGARD_TEST_POSTGRES is not set; the PostgreSQL tests cannot run");
            _schema = "f_" + Guid.NewGuid().ToString("N");
            using (var connection = new NpgsqlConnection(_postgres))
            {
                connection.Open();
                using var command = new NpgsqlCommand($"CREATE SCHEMA {_schema}", connection);
                command.ExecuteNonQuery();
            }
            store = new PostgresGameStore(new NpgsqlConnectionStringBuilder(_postgres) { SearchPath = _schema }.ConnectionString);
        }
        else
        {
            store = new SqliteGameStore(Path.Combine(_folder, "server.db"));
        }
        Server = new GameServer(store, options, clock);
    }

    public GameServer Server { get; }

    /// <summary>The SQLite file of a "sqlite" fixture.</summary>
    public string DatabaseFile => Path.Combine(_folder, "server.db");

    public ServerResponse Call(string op, JObject args, string? token = null) =>
        Server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], op, args, token));

    /// <summary>A new guest: its access and refresh tokens and its gamer id.</summary>
    public (string Access, string Refresh, string Gamer) Guest()
    {
        var reply = Call("account.guest", new JObject());
        Assert.True(reply.IsSuccess, reply.ToString());
        return (reply.Body.Value<string>("accessToken")!, reply.Body.Value<string>("refreshToken")!, reply.Body.Value<string>("gamerInDate")!);
    }

    /// <summary>Calls that must succeed.</summary>
    public JObject Ok(string op, JObject args, string? token)
    {
        var reply = Call(op, args, token);
        Assert.True(reply.IsSuccess, op + ": " + reply);
        return reply.Body;
    }

    public void Dispose()
    {
        Server.Dispose();
        if (_schema is not null)
        {
            using var connection = new NpgsqlConnection(_postgres);
            connection.Open();
            using var command = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
            command.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Still held by a pooled connection; the temp folder is cleaned later.
        }
    }
}
