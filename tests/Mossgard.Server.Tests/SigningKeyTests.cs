/*
 * Checks that the provider key, once stored, stays as it is, and that servers starting at the same
 * moment end up with the same one. The first test works on a SQLite file in a temporary folder of
 * its own; the second starts four servers on one PostgreSQL schema and passes a token from one to
 * all.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class SigningKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-key-" + Guid.NewGuid().ToString("N"));

    private string Db => Path.Combine(_folder, "server.db");

    public SigningKeyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Pooled connections keep the database file open, and Windows refuses to delete an open
        // file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AStoredKeyIsNeverReplaced()
    {
        using var store = new SqliteGameStore(Db);
        store.EnsureSchema();
        Assert.True(store.AddMetaIfAbsent("provider-key", "BBBB"));
        Assert.False(store.AddMetaIfAbsent("provider-key", "ZZZZ"));
        Assert.Equal("BBBB", store.GetMeta("provider-key"));
    }

    [SkippableFact]
    public void ServersStartingTogetherShareOneKey()
    {
        // Several processes share a database only over PostgreSQL (a SQLite file admits one).
        using var schema = PostgresSchema.Create();
        var servers = new GameServer[4];
        try
        {
            Parallel.For(0, servers.Length, i => servers[i] = new GameServer(schema.Store()));
            // One server issues the token and all four must accept it, which fails for any server
            // that settled on a key of its own.
            var issued = servers[0].Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "provider.token", new JObject(), null));
            var token = issued.Body.Value<string>("idToken");
            foreach (var server in servers)
            {
                var signIn = server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "account.federation", new JObject { ["token"] = token }, null));
                Assert.True(signIn.IsSuccess, signIn.ToString());
            }
        }
        finally
        {
            foreach (var server in servers)
            {
                // If a constructor threw, its slot is still null.
                server?.Dispose();
            }
        }
    }
}
