using Mossgard.Server.Http;
using Mossgard.Server.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// `dotnet run --project src/Mossgard.Server -- [--urls URL] [--db sqlite:PATH|postgres:CONN] [--seed FILE] [--chat-address HOST[:PORT]] [--guest-signups-per-hour N]`
/// runs the shared service; `... -- [--db ...] admin COMMAND ...` runs an operator command. Without --db
/// (or MOSSGARD_DB) the database is "server/mossgard-server.db" in the user's data folder.
/// </summary>
public static class Program
{
    public const string Help = """
        Mossgard game server.

          Mossgard.Server [--urls URL] [--db STORAGE] [--seed FILE] [--chat-address HOST[:PORT]] [--guest-signups-per-hour N]
          Mossgard.Server [--db STORAGE] admin COMMAND ...
          Mossgard.Server --help

          --urls URL                  address to listen on (default http://127.0.0.1:5080)
          --db STORAGE                sqlite:PATH or postgres:CONNECTION (default: MOSSGARD_DB, else server/mossgard-server.db
                                      in the user's data folder)
          --seed FILE                 starting content applied once to a new database (default: the built-in seed)
          --chat-address HOST[:PORT]  the chat address players are told (default: the address they reach the service on)
          --guest-signups-per-hour N  new guest accounts allowed per client address and hour (default 20; 0 for no limit)

        The database holds the key that signs games-account tokens: keep its file readable by the server's user only.
        A SQLite file serves one process; several processes may share one PostgreSQL database (see the README).
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Every failure to start ends in one line naming the file or setting and the reason, and a non-zero code.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var list = args.ToList();
        var adminAt = list.IndexOf("admin");
        var head = adminAt >= 0 ? list.Take(adminAt).ToList() : list;
        if (head.Contains("--help") || head.Contains("-h"))
        {
            output.WriteLine(Help);
            output.WriteLine(AdminCommands.Usage);
            return 0;
        }
        Dictionary<string, List<string>> options;
        ServerOptions serverOptions;
        try
        {
            options = AdminCommands.Parse(head);
            CheckOptions(options);
            serverOptions = ServiceOptions(options);
        }
        catch (ArgumentException e)
        {
            error.WriteLine("mossgard-server: " + e.Message + " (see --help)");
            return 2;
        }
        JObject? seed = null;
        GameServer server;
        try
        {
            var db = Storage(options, Environment.GetEnvironmentVariable("MOSSGARD_DB"), DataFolder.Default());
            if (adminAt < 0 && options.TryGetValue("seed", out var s))
            {
                // Read before the storage is touched, so a bad seed file changes nothing.
                seed = ReadSeed(s[0]);
            }
            server = new GameServer(StoreFactory.Open(db, operatorCommand: adminAt >= 0), serverOptions);
        }
        catch (Exception e) when (e is StorageException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine("mossgard-server: " + e.Message);
            return 1;
        }
        using (server)
        {
            server.Diagnostic += message => error.WriteLine(message);
            server.DutyDone += message => output.WriteLine("duty done: " + message);
            if (adminAt >= 0)
            {
                return AdminCommands.Run(server, list.Skip(adminAt + 1).ToList(), output);
            }
            try
            {
                SeedData.ApplyOnce(server, seed ?? SeedData.Default());
            }
            catch (Exception e) when (e is StorageException or ArgumentException or FormatException or InvalidCastException or NullReferenceException or System.Data.Common.DbException)
            {
                error.WriteLine($"mossgard-server: the seed could not be applied ({e.GetType().Name}: {e.Message}); nothing of it was kept");
                return 1;
            }
            var url = options.TryGetValue("urls", out var u) ? u[0] : "http://127.0.0.1:5080";
            ServiceHost host;
            try
            {
                host = ServiceHost.StartAsync(server, OnThisMachine(url)).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                // Kestrel reports a port out of range or an address it cannot bind in several exception kinds.
                var cause = e is AggregateException { InnerException: { } inner } ? inner : e;
                var hint = cause is System.Net.Sockets.SocketException { SocketErrorCode: System.Net.Sockets.SocketError.AddressNotAvailable }
                    ? " (the address is not one of this machine's)" : "";
                error.WriteLine($"mossgard-server: --urls {url}: could not listen there: {cause.Message.ReplaceLineEndings(" ")}{hint}");
                return 1;
            }
            output.WriteLine($"Mossgard server listening on {host.Address}");
            host.WaitForShutdownAsync().GetAwaiter().GetResult();
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
    }

    /// <summary>The options the service takes; each needs a value.</summary>
    /// <summary>
    /// The listening addresses with each host name replaced by the address of this machine it names: Kestrel would
    /// listen on every interface for a name, and a name of another machine must be refused as its address is.
    /// </summary>
    internal static string OnThisMachine(string urls) => string.Join(';', urls.Split(';', StringSplitOptions.TrimEntries).Select(url =>
    {
        var plain = url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
        var uri = new Uri(plain);
        if (uri.HostNameType is not UriHostNameType.Dns || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return url;
        }
        System.Net.IPAddress[] named;
        try
        {
            named = System.Net.Dns.GetHostAddresses(uri.Host);
        }
        catch (System.Net.Sockets.SocketException)
        {
            throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.AddressNotAvailable, $"the host name {uri.Host} names no address");
        }
        var local = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(n => n.GetIPProperties().UnicastAddresses).Select(a => a.Address).ToHashSet();
        var mine = named.FirstOrDefault(a => System.Net.IPAddress.IsLoopback(a) || local.Contains(a))
            ?? throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.AddressNotAvailable, $"the host name {uri.Host} names {string.Join(", ", named.Select(a => a.ToString()))}");
        return new UriBuilder(uri) { Host = mine.ToString() }.Uri.GetLeftPart(UriPartial.Authority);
    }));

    internal static readonly string[] KnownOptions = ["urls", "db", "seed", "chat-address", "guest-signups-per-hour"];

    /// <summary>
    /// A mistyped or unknown option must not start the service on defaults (the user's folder, another
    /// port) the operator never chose.
    /// </summary>
    internal static void CheckOptions(Dictionary<string, List<string>> options)
    {
        foreach (var (name, values) in options)
        {
            if (!KnownOptions.Contains(name))
            {
                throw new ArgumentException($"unknown option --{name}");
            }
            if (values.Any(v => v.Length == 0))
            {
                throw new ArgumentException($"--{name} needs a value");
            }
        }
        if (options.TryGetValue("urls", out var urls))
        {
            foreach (var url in urls[0].Split(';', StringSplitOptions.TrimEntries))
            {
                // Kestrel's wildcard hosts are not URI hosts.
                var plain = url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
                if (!Uri.TryCreate(plain, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0
                    || uri.AbsolutePath != "/" || uri.Port is < 0 or > 65535)
                {
                    throw new ArgumentException($"bad --urls {url}: an address such as http://127.0.0.1:5080 (port 0 to 65535)");
                }
            }
        }
    }

    private static JObject ReadSeed(string file)
    {
        try
        {
            return JsonText.Object(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StorageException("--seed " + file, "the file cannot be read (" + e.Message + ")", e);
        }
        catch (JsonException e)
        {
            throw new StorageException("--seed " + file, "the file is not a JSON object (" + e.Message + ")", e);
        }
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
        if (options.TryGetValue("guest-signups-per-hour", out var g))
        {
            if (!int.TryParse(g[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var perHour))
            {
                throw new ArgumentException("bad --guest-signups-per-hour (a whole number, 0 for no limit)");
            }
            result.GuestSignUpsPerHour = perHour;
        }
        return result;
    }
}
