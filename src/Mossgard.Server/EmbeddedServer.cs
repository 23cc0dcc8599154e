using Mossgard.Server.Storage;

namespace Mossgard.Server;

/// <summary>
/// The in-process server the game uses by default: a SQLite file in the user's data folder, seeded on
/// first start. One instance per database file per process.
/// </summary>
public static class EmbeddedServer
{
    private static readonly Dictionary<string, GameServer> s_open = new(StringComparer.Ordinal);

    public static string DatabasePath(string dataFolder) => Path.Combine(Path.GetFullPath(dataFolder), "server", "mossgard.db");

    public static GameServer Get(string dataFolder) => Get(dataFolder, null);

    /// <summary>
    /// The server of a data folder; the first open takes <paramref name="clock"/> (a test's game clock, else the
    /// machine's), and every later open shares that server.
    /// </summary>
    public static GameServer Get(string dataFolder, TimeProvider? clock)
    {
        var path = DatabasePath(dataFolder);
        lock (s_open)
        {
            if (!s_open.TryGetValue(path, out var server))
            {
                PrivateFolder(Path.GetDirectoryName(path)!);
                // A damaged or empty file throws here and is left as it is: it is never replaced by a new one.
                var store = new SqliteGameStore(path);
                try
                {
                    server = new GameServer(store, clock: clock);
                }
                catch
                {
                    store.Dispose();
                    throw;
                }
                try
                {
                    SeedData.ApplyOnce(server, SeedData.Default());
                }
                catch
                {
                    server.Dispose();
                    throw;
                }
                s_open[path] = server;
            }
            return server;
        }
    }

    /// <summary>The database holds the provider's signing key: its own folder is readable by the user only.</summary>
    internal static void PrivateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, UserOnly);
        File.SetUnixFileMode(folder, UserOnly);
    }

    /// <summary>Closes an open embedded server (tests, shutdown).</summary>
    public static void Close(string dataFolder)
    {
        var path = DatabasePath(dataFolder);
        lock (s_open)
        {
            if (s_open.Remove(path, out var server))
            {
                server.Dispose();
            }
        }
    }
}
