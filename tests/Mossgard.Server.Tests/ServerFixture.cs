using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>A fresh in-process server on a temporary SQLite file, called the way a client calls it.</summary>
public sealed class ServerFixture : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "mossgard-fixture-" + Guid.NewGuid().ToString("N"));

    public ServerFixture(ServerOptions? options = null)
    {
        Directory.CreateDirectory(folder);
        Server = new GameServer(new SqliteGameStore(Path.Combine(folder, "server.db")), options);
    }

    public GameServer Server { get; }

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
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Still held by a pooled connection; the temp folder is cleaned later.
        }
    }
}
