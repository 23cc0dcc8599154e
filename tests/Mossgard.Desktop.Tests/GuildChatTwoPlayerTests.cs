/*
 * Plays two game worlds in turn against one HTTP server, then checks both logs and the server's
 * database. Each World owns an EngineContext, and its private Step makes that context current and
 * captures the log before it runs anything, so the worlds can share a process. The loop ends when
 * both players finish, one stalls or four minutes pass. Both worlds must quit before the database
 * checks, because quitting sends the save and fills in Gamer.
 */
using Microsoft.Data.Sqlite;
using Mossgard.Bot;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;
using Mossgard.Server;
using Mossgard.Server.Http;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Desktop.Tests;

/// <summary>
/// Two players, each in a world of its own with its own data folder, against one standalone server on loopback:
/// the founder creates a guild, attends and contributes; the other finds it and joins; both chat through the
/// panel's input on the public and the guild channel until each has seen the other's lines.
/// </summary>
public sealed class GuildChatTwoPlayerTests : IDisposable
{
    /// <summary>
    /// Game time advances by a fixed 1/60 s per step, however long the step really takes.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly string _work = Directory.CreateTempSubdirectory("mossgard-guildchat-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed; clearing the
        // pools releases it before the delete.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_work, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task TwoPlayersFoundAndJoinAGuildAndEachSeesTheOthersPublicAndGuildLines()
    {
        string db = Path.Combine(_work, "server.db");
        var server = new GameServer(new SqliteGameStore(db));
        SeedData.ApplyOnce(server, SeedData.Default());
        // Port 0 lets the system pick a free port, so the real address has to be read back from
        // the host.
        var host = await ServiceHost.StartAsync(server, "http://127.0.0.1:0");
        string url = host.Address.ToString().TrimEnd('/');
        try
        {
            // Both worlds are declared inside the try, so they are disposed before the finally
            // block stops the server they talk to.
            using var alder = new World(Path.Combine(_work, "alder"), url, "Alder", new GuildChatPlan(true, "Alder Hall"));
            using var birch = new World(Path.Combine(_work, "birch"), url, "Birch", new GuildChatPlan(false, "Alder Hall"));
            var wall = System.Diagnostics.Stopwatch.StartNew();
            // A stall in either player ends the loop early, since the other may be waiting for it.
            while (!(alder.Player.Finished && birch.Player.Finished) && alder.Player.Stall == null && birch.Player.Stall == null && wall.Elapsed < TimeSpan.FromMinutes(4))
            {
                alder.Step();
                birch.Step();

                // The chat's deliveries come on other threads in real time.
                Thread.Sleep(1);
            }

            string story = $"Alder: {alder.Player.Summary()} {alder.Player.Stall}\nBirch: {birch.Player.Summary()} {birch.Player.Stall}";
            Assert.True(alder.Player.Finished && birch.Player.Finished, story);

            // Each one's log holds the other's lines, on both channels.
            alder.AssertLogged("Chat [public] Birch: Hello from Birch on the public channel", story);
            alder.AssertLogged("Chat [guild] Birch: Birch to Alder Hall: see you at the boss", story);
            birch.AssertLogged("Chat [public] Alder: Hello from Alder on the public channel", story);
            birch.AssertLogged("Chat [guild] Alder: Alder to Alder Hall: see you at the boss", story);
            Assert.Empty(alder.Ctx.Exceptions);
            Assert.Empty(birch.Ctx.Exceptions);

            // The save (with the day's attendance) goes to the server when the game quits.
            alder.Quit();
            // Quit also sets Gamer, which the queries and comparisons below depend on.
            birch.Quit();

            using var sql = new SqliteConnection($"Data Source={db};Mode=ReadOnly");
            sql.Open();
            // Single fails both when the guild is missing and when it was created twice. Column 0
            // is the key that guild_members refers to.
            var guild = Rows(sql, "SELECT in_date, master, mark, immediate FROM guilds WHERE name = 'Alder Hall'").Single();
            Assert.Equal(alder.Gamer, guild[1]);
            // SQLite returns integers as long, so the expected value must be a long too; a boxed
            // int would not be equal.
            Assert.Equal(2L, guild[2]);
            var members = Rows(sql, $"SELECT gamer, position, goods1 FROM guild_members WHERE guild = '{guild[0]}'").ToDictionary(r => (string)r[0]!);
            // Comparing the full key sets also rules out a third member. Both sides are sorted
            // because the query sets no order.
            Assert.Equal(new[] { alder.Gamer, birch.Gamer }.Order(), members.Keys.Order());
            Assert.Equal("master", members[alder.Gamer][1]);
            Assert.Equal("member", members[birch.Gamer][1]);
            Assert.True((long)members[alder.Gamer][2]! > 0, "no guild goods of kind 1 from the founder");
            Assert.True(alder.SavedGuildAttend(sql), "the founder's saved game does not hold the attendance");
        }
        finally
        {
            await host.DisposeAsync();
        }
    }

    /// <summary>
    /// Reads the whole result into memory, with columns in the order of the SELECT. A database null
    /// arrives as DBNull.Value, not as null.
    /// </summary>
    private static List<object?[]> Rows(SqliteConnection sql, string query)
    {
        using var cmd = sql.CreateCommand();
        cmd.CommandText = query;
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            r.GetValues(row!);
            rows.Add(row);
        }

        return rows;
    }

    /// <summary>One player's world: its data folder, the guild chat player and what it logged.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// Gathers the entries of all steps, since each capture covers just one.
        /// </summary>
        private readonly List<LogEntry> _log = new();
        private bool _quit;

        public World(string folder, string url, string nickname, GuildChatPlan plan)
        {
            Directory.CreateDirectory(folder);
            // Preferences and saved data go into the player's own folder, which keeps the two
            // players from sharing a guest account.
            Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(folder, "prefs.json"), PersistentDataPath = folder }).MakeCurrent();
            Ctx.Screen.Width = 1080;
            Ctx.Screen.Height = 1920;
            LaunchSettings.ServerUrl = url;
            LaunchSettings.NoSntp = true;
            LaunchSettings.Nickname = nickname;
            // Replaces the connectivity check, so the test needs only loopback and no real
            // network.
            OnlineDevice.HasInternet = () => true;
            SceneRegistry.RegisterAll(Ctx.Scenes);
            DevGuild.RegisterAll(Ctx.Scenes);
            Player = new GuildChatPlayer(Ctx, plan);
            // The scenes must be registered before one is loaded. Loading inside Step puts its log
            // lines into _log as well.
            Step(() => Ctx.Scenes.LoadSceneImmediate(DevGuild.ChatScene));
        }

        public EngineContext Ctx { get; }

        public GuildChatPlayer Player { get; }

        public string Gamer { get; private set; } = string.Empty;

        /// <summary>
        /// The player acts before the engine's frame, so its input is handled in that same frame.
        /// </summary>
        public void Step() => Step(() =>
        {
            PlayerRun.WaitForReplies();
            Player.BeforeFrame(Frame);
            Ctx.Step(Frame);
        });

        public void AssertLogged(string line, string story) =>
            Assert.True(_log.Any(e => e.Message == line), $"not logged: {line}\n{story}");

        public void Quit() => Step(() =>
        {
            // Read inside Step, while this world is current, and before the quit shuts the game
            // down.
            Gamer = BackEndService.Client.Account.UserInDate;
            Ctx.ApplicationQuit();
            _quit = true;
        });

        /// <summary>The attendance flag of the saved game the server holds for this player.</summary>
        public bool SavedGuildAttend(SqliteConnection sql)
        {
            using var cmd = sql.CreateCommand();
            cmd.CommandText = "SELECT data FROM game_rows WHERE tbl = 'user' AND owner = $owner";
            cmd.Parameters.AddWithValue("$owner", Gamer);
            string data = (string)cmd.ExecuteScalar()!;
            // The row is JSON whose userData field holds a second, compressed JSON text, so it is
            // unpacked in two stages. Gamer must be set by then, or the query finds no row.
            Assert.True(SaveCodec.TryDecompress(JObject.Parse(data).Value<string>("userData"), out string json, out string error), error);
            return JObject.Parse(json).Value<bool>("GuildAttend");
        }

        private void Step(Action frame)
        {
            // The other world was current during its own turn, so this has to come before anything
            // that touches engine state.
            Ctx.MakeCurrent();
            using var capture = Log.Capture();
            frame();
            _log.AddRange(capture.Entries);
        }

        public void Dispose()
        {
            Ctx.MakeCurrent();
            // After a failed assertion Quit has not run, so the game is quit here; _quit prevents
            // a second quit.
            if (!_quit)
            {
                Ctx.ApplicationQuit();
            }

            Ctx.Dispose();
        }
    }
}
