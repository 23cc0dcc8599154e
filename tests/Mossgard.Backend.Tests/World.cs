using Mossgard.Server;
using Mossgard.Server.Http;
using Mossgard.Server.Storage;
using Npgsql;

namespace Mossgard.Backend.Tests;

/// <summary>
/// One fresh server per test on one storage (SQLite or PostgreSQL) reached one way (in process or over
/// HTTP on loopback), with as many client devices as the test wants.
/// </summary>
public sealed class World : IDisposable
{
    public const string PostgresVariable = "MOSSGARD_TEST_POSTGRES";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-world-" + Guid.NewGuid().ToString("N"));
    private readonly List<BackendClient> _clients = [];
    private readonly ServiceHost? _host;
    private readonly string? _schema;
    private readonly string? _postgres;

    public World(string environment, Action<ServerOptions>? configure = null)
    {
        Environment = environment;
        Directory.CreateDirectory(_folder);
        // A fixed start (a Wednesday, away from the daily and weekly marks), whatever the machine's clock.
        Clock = new TestClock(new DateTimeOffset(2026, 3, 4, 3, 0, 0, TimeSpan.Zero));
        var options = new ServerOptions { GuildCapacity = 3, ChatRepeatLimit = 3 };
        configure?.Invoke(options);
        IGameStore store;
        if (environment.StartsWith("postgres", StringComparison.Ordinal))
        {
            _postgres = System.Environment.GetEnvironmentVariable(PostgresVariable)
                ?? throw new InvalidOperationException($"{PostgresVariable} is not set; the PostgreSQL contract tests cannot run");
            _schema = "t_" + Guid.NewGuid().ToString("N");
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
        Server = new GameServer(store, options, Clock);
        if (environment.EndsWith("http", StringComparison.Ordinal))
        {
            _host = ServiceHost.StartAsync(Server, "http://127.0.0.1:0").GetAwaiter().GetResult();
        }
    }

    public string Environment { get; }

    public GameServer Server { get; }

    public TestClock Clock { get; }

    /// <summary>Storage × transport; PostgreSQL joins when configured, and always under CI (where a missing database then fails).</summary>
    public static IEnumerable<object[]> Environments()
    {
        yield return ["sqlite-embedded"];
        yield return ["sqlite-http"];
        if (System.Environment.GetEnvironmentVariable(PostgresVariable) is not null || System.Environment.GetEnvironmentVariable("CI") is not null)
        {
            yield return ["postgres-embedded"];
            yield return ["postgres-http"];
        }
    }

    public string ClientFolder(int index) => Path.Combine(_folder, "device-" + index);

    /// <summary>A new device, initialised for the server index.</summary>
    public BackendClient NewClient(int serverIndex = 0, string? deviceFolder = null)
    {
        var settings = BackendSettings.ForServer(serverIndex, _host?.Address.ToString(), deviceFolder ?? ClientFolder(_clients.Count));
        settings.Timeout = TimeSpan.FromSeconds(20);
        var client = new BackendClient();
        var reply = _host is null ? client.Initialize(settings, Server) : client.Initialize(settings);
        Assert.True(reply.IsSuccess, reply.ToString());
        _clients.Add(client);
        return client;
    }

    /// <summary>A new device signed in as a new guest, with a nickname and a "user" row.</summary>
    public BackendClient Player(string nickname, int serverIndex = 0, int level = 1)
    {
        var client = NewClient(serverIndex);
        var login = client.Account.GuestLogin();
        Assert.True(login.IsSuccess, login.ToString());
        var nick = client.Account.CreateNickname(nickname);
        Assert.True(nick.IsSuccess, nick.ToString());
        var row = client.Tables.Insert("user", new Newtonsoft.Json.Linq.JObject { ["level"] = level });
        Assert.True(row.IsSuccess, row.ToString());
        return client;
    }

    /// <summary>Polls the clients until the condition holds (async replies land through the poll).</summary>
    public static void PollUntil(Func<bool> condition, params BackendClient[] polled)
    {
        var deadline = TimeSpan.FromSeconds(20);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < deadline, "timed out waiting for replies");
            foreach (var client in polled)
            {
                client.Poll();
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server.Dispose();
        if (_schema is not null)
        {
            using var connection = new NpgsqlConnection(_postgres);
            connection.Open();
            using var command = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
            command.ExecuteNonQuery();
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the pool; the temp folder is cleaned later.
        }
    }
}
