using System.Diagnostics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;

namespace Mossgard.Bot;

/// <summary>
/// A headless world on its own new data folder, started at the splash and played by a
/// <see cref="HeadlessPlayer"/> at 60 frames per game second. Each frame first waits for the replies
/// of calls already made to the embedded server, so a run plays the same however loaded the machine is.
/// </summary>
public sealed class PlayerRun : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownsFolder;
    private readonly Stopwatch _wall = new();
    private readonly List<StageMark> _marks = new();
    private int _lastWon;

    public PlayerRun(string? folder = null, PlayerOptions? options = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "mossgard-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions
        {
            PreferencesFile = Path.Combine(Folder, "prefs.json"),
            PersistentDataPath = Folder,
        }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        SceneRegistry.RegisterAll(Ctx.Scenes);
        Player = new HeadlessPlayer(Ctx, options);
        Ctx.Scenes.LoadSceneImmediate(SceneRegistry.FirstScene);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public HeadlessPlayer Player { get; }

    /// <summary>Game and wall time at which each stage was first won, in order.</summary>
    public IReadOnlyList<StageMark> Marks => _marks;

    public TimeSpan Wall => _wall.Elapsed;

    /// <summary>
    /// Plays until <paramref name="done"/> holds, the player gives up, or <paramref name="gameSeconds"/> of
    /// game time pass; true when <paramref name="done"/> held.
    /// </summary>
    public bool PlayUntil(Func<HeadlessPlayer, bool> done, double gameSeconds)
    {
        _wall.Start();
        try
        {
            double end = Player.GameSeconds + gameSeconds;
            while (Player.Stall == null && Player.GameSeconds < end)
            {
                if (done(Player))
                {
                    return true;
                }

                Step();
            }

            return done(Player);
        }
        finally
        {
            _wall.Stop();
        }
    }

    public void Step()
    {
        WaitForReplies();
        Player.BeforeFrame(Frame);
        Ctx.Step(Frame);
        int won = Player.StagesWon;
        if (won > _lastWon)
        {
            _lastWon = won;
            _marks.Add(new StageMark(won, Player.GameSeconds, _wall.Elapsed));
        }
    }

    public void Dispose()
    {
        Player.Dispose();
        Ctx.Dispose();
        Server.EmbeddedServer.Close(Folder);
        if (!_ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The server's events the player enters from the map's portals.</summary>
    public static readonly string[] EventTitles = { "Wave", "Raid" };

    /// <summary>
    /// Posts the wave and the raid on the data folder's embedded server before a run, as an operator does with
    /// the server's `admin event` command; they run from 2000 to 2099, so no clock matters.
    /// </summary>
    public static void PostEvents(string folder)
    {
        string db = Server.EmbeddedServer.DatabasePath(folder);
        Directory.CreateDirectory(Path.GetDirectoryName(db)!);
        foreach (string title in EventTitles)
        {
            int code = Server.Program.Main(["--db", "sqlite:" + db, "admin", "event", "--server", "0", "--title", title, "--start", "2000-01-01T00:00:00Z", "--end", "2099-01-01T00:00:00Z"]);
            if (code != 0)
            {
                throw new InvalidOperationException($"the server's admin command did not post the {title} event (exit code {code})");
            }
        }
    }

    /// <summary>Waits (30 s at most) until the calls made to the game server have their replies queued.</summary>
    public static void WaitForReplies()
    {
        var client = BackendConnection.Client;
        if (client.CallsInFlight == 0)
        {
            return;
        }

        var watch = Stopwatch.StartNew();
        while (client.CallsInFlight > 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
        }
    }
}
