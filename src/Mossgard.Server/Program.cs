using Mossgard.Server.Http;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// `dotnet run --project src/Mossgard.Server -- [--urls URL] [--db sqlite:PATH|postgres:CONN] [--seed FILE] [--chat-address HOST[:PORT]]`
/// runs the shared service; `... -- [--db ...] admin COMMAND ...` runs an operator command. Without --db
/// (or MOSSGARD_DB) the database is "server/mossgard-server.db" in the user's data folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var list = args.ToList();
        var adminAt = list.IndexOf("admin");
        var head = adminAt >= 0 ? list.Take(adminAt).ToList() : list;
        Dictionary<string, List<string>> options;
        try
        {
            options = AdminCommands.Parse(head);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var db = Storage(options, Environment.GetEnvironmentVariable("MOSSGARD_DB"), DataFolder.Default());
        ServerOptions serverOptions;
        try
        {
            serverOptions = ServiceOptions(options);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var server = new GameServer(StoreFactory.Open(db), serverOptions);
        server.Diagnostic += message => Console.Error.WriteLine(message);
        if (adminAt >= 0)
        {
            return AdminCommands.Run(server, list.Skip(adminAt + 1).ToList(), Console.Out);
        }
        var seed = options.TryGetValue("seed", out var s) ? JsonText.Object(File.ReadAllText(s[0])) : SeedData.Default();
        SeedData.ApplyOnce(server, seed);
        var url = options.TryGetValue("urls", out var u) ? u[0] : "http://127.0.0.1:5080";
        ServiceHost host;
        try
        {
            host = ServiceHost.StartAsync(server, url).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UriFormatException or InvalidOperationException)
        {
            Console.Error.WriteLine($"could not listen on {url}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Mossgard server listening on {host.Address}");
        host.WaitForShutdownAsync().GetAwaiter().GetResult();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>
    /// The storage to open: --db, else MOSSGARD_DB, else a SQLite file in the user's data folder (in the
    /// folder only the user may read, as the database holds the provider's signing key).
    /// </summary>
    internal static string Storage(Dictionary<string, List<string>> options, string? environment, string dataFolder)
    {
        if (options.TryGetValue("db", out var given))
        {
            return given[0];
        }
        if (!string.IsNullOrEmpty(environment))
        {
            return environment;
        }
        var path = Path.Combine(Path.GetDirectoryName(EmbeddedServer.DatabasePath(dataFolder))!, DefaultDatabaseName);
        EmbeddedServer.PrivateFolder(Path.GetDirectoryName(path)!);
        return "sqlite:" + path;
    }

    /// <summary>The standalone server's own file, apart from the embedded server's in the same folder.</summary>
    internal const string DefaultDatabaseName = "mossgard-server.db";

    /// <summary>
    /// Service settings from the command line. The chat address players are told defaults to empty, which
    /// makes each client use the host it already reaches the service on (right behind a wildcard binding).
    /// </summary>
    internal static ServerOptions ServiceOptions(Dictionary<string, List<string>> options)
    {
        var result = new ServerOptions();
        var chat = options.TryGetValue("chat-address", out var c) ? c[0] : Environment.GetEnvironmentVariable("MOSSGARD_CHAT_ADDRESS");
        if (!string.IsNullOrEmpty(chat))
        {
            if (!Uri.TryCreate("ws://" + chat, UriKind.Absolute, out var uri) || uri.AbsolutePath != "/" || uri.Host.Length == 0)
            {
                throw new ArgumentException("bad --chat-address (HOST or HOST:PORT)");
            }
            result.ChatAddress = uri.Host;
            result.ChatPort = uri.IsDefaultPort ? 0 : uri.Port;
        }
        return result;
    }
}
