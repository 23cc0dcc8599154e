/*
 * Tests the services around the game data: version, server time, maintenance, asynchronous
 * callbacks, events, notices, logs and the start of the embedded server. An asynchronous reply
 * waits in the client until Poll runs its callback, so those tests poll before they look at
 * results. Most tests use a World; the unreachable and embedded ones build a BackendClient
 * themselves to see what Initialize does.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class ServiceTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    [Theory]
    [MemberData(nameof(Environments))]
    public void VersionTimeAndMaintenance(string environment)
    {
        using var world = new World(environment);
        var player = world.Player("Ops");
        // No version has been set for this server yet, which is answered as not found.
        Assert.Equal("404", player.Utility.GetLatestVersion().StatusCode);
        world.Server.SetLatestVersion(0, "1.2.10", "1");
        var version = player.Utility.GetLatestVersion();
        Assert.Equal("1.2.10", version.Json.Value<string>("version"));
        Assert.Equal("1", version.Json.Value<string>("type"));

        var time = UtilityApi.ParseServerTime(player.Utility.GetServerTime());
        Assert.NotNull(time);
        Assert.True(Math.Abs((time!.Value - world.Clock.GetUtcNow()).TotalSeconds) < 1);

        var maintenance = 0;
        player.Maintenance += () => maintenance++;
        world.Server.SetMaintenance(0, true);
        var refused = player.Events.GetEventList();
        Assert.True(refused.IsMaintenanceError);
        Assert.Equal("503", refused.StatusCode);
        Assert.True(player.Utility.GetLatestVersion().IsSuccess);
        // The handler's count is read after a poll. The version query still succeeds during
        // maintenance, so the single refused call accounts for the 1.
        player.Poll();
        Assert.Equal(1, maintenance);
        // Maintenance was set for server 0 only, so a guest can still sign in on server 1.
        Assert.True(world.NewClient(1).Account.GuestLogin().IsSuccess);
        world.Server.SetMaintenance(0, false);
        Assert.True(player.Events.GetEventList().IsSuccess);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void AsyncCallbacksRunOnlyInThePollOnTheCallersThread(string environment)
    {
        using var world = new World(environment);
        var player = world.Player("Async");
        BackendReturnObject? reply = null;
        // No managed thread has the id -1, so the comparison below cannot pass unless the callback
        // ran.
        var thread = -1;
        player.Tables.GetByOwner("user", player.Account.UserInDate, 10, r =>
        {
            reply = r;
            thread = Environment.CurrentManagedThreadId;
        });
        // Leaves time for the reply to arrive. Were callbacks run on the thread that receives it,
        // reply would probably be set by now.
        Thread.Sleep(200);
        Assert.Null(reply);
        // Once no call is in flight its reply is queued: the next poll delivers it.
        World.PollUntil(() => player.CallsInFlight == 0);
        player.Poll();
        Assert.NotNull(reply);
        Assert.True(reply!.IsSuccess);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);

        // A throwing callback is reported and does not stop the poll.
        var failures = new List<Exception>();
        player.CallbackFailed += failures.Add;
        var after = false;
        player.Events.GetEventList(10, _ => throw new InvalidOperationException("game bug"));
        player.Events.GetEventList(10, _ => after = true);
        // The two replies may finish in either order; wait for both.
        World.PollUntil(() => after && failures.Count > 0, player);
        // One failure from two callbacks: the exception was handed to CallbackFailed and the other
        // callback still ran.
        Assert.Single(failures);
    }

    [Fact]
    public void AnUnreachableServerFailsInitialisationAsAClientRequestFailure()
    {
        var client = new BackendClient();
        var settings = BackendSettings.ForServer(0, "http://127.0.0.1:9", Path.Combine(Path.GetTempPath(), "mossgard-unreachable"));
        // Limits the wait should the connection hang instead of being refused.
        settings.Timeout = TimeSpan.FromSeconds(5);
        var reply = client.Initialize(settings);
        Assert.False(client.IsInitialized);
        Assert.True(reply.IsClientRequestFailure);
        // A client that failed to initialise answers with an error code instead of throwing. The
        // callback form below does the same, with its reply delivered by Poll.
        Assert.Equal(BackendReturnObject.NotInitializedCode, client.Events.GetEventList().ErrorCode);
        BackendReturnObject? late = null;
        client.Events.GetEventList(10, r => late = r);
        client.Poll();
        Assert.Equal(BackendReturnObject.NotInitializedCode, late!.ErrorCode);
    }

    [Fact]
    public void EmbeddedDefaultStartsSeededInTheDataFolder()
    {
        // A new folder for each run, so that the database has to be created and seeded from
        // nothing.
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-embedded-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var client = new BackendClient();
            // No server address and no transport are given, which makes the client run the
            // embedded server on this folder.
            Assert.True(client.Initialize(BackendSettings.ForServer(0, dataFolder: folder)).IsSuccess);
            Assert.True(File.Exists(EmbeddedServer.DatabasePath(folder)));
            Assert.True(client.Account.GuestLogin().IsSuccess);
            var events = client.Events.GetEventList().FlattenRows();
            Assert.Contains(events, e => e.Value<string>("title")!.Contains("Raid"));
            Assert.Contains(events, e => e.Value<string>("title")!.Contains("Wave"));
            Assert.Equal("Welcome", client.Notices.GetNoticeList().FlattenRows()[0].Value<string>("title"));
            Assert.True(client.Coupons.UseCoupon("WELCOME").IsSuccess);
            // The raid row belongs to a fixed owner id, not to a player, yet a guest can read it.
            // Its health is stored as text, hence S and the ToString on the expected number.
            var raid = client.Tables.GetByOwner("Raid", BackendCatalog.OwnerInDateRaid(0));
            Assert.Equal(GameCatalog.DefaultRaidHealth.ToString(), raid.Rows[0]["health"]!["S"]!.ToString());

            // Opened on the same folder while the first client is still in use. Guest accounts are
            // kept per server number, so the two ids must differ.
            using var server1 = new BackendClient();
            Assert.True(server1.Initialize(BackendSettings.ForServer(1, dataFolder: folder)).IsSuccess);
            Assert.True(server1.Account.GuestLogin().IsSuccess);
            Assert.NotEqual(client.Account.GetGuestId(), server1.Account.GetGuestId());
        }
        finally
        {
            // Both clients are disposed when the try block ends. Closing the embedded server has
            // to come before the delete, because an open database file can block it on Windows.
            EmbeddedServer.Close(folder);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void EventsNoticesAndLogs(string environment)
    {
        using var world = new World(environment);
        var now = world.Clock.GetUtcNow();
        world.Server.PostEvent(0, "e1", "Raid Season", "hit it", now.AddDays(-1), now.AddDays(1));
        // Posted to server 1, so the reader on server 0 must see a single event.
        world.Server.PostEvent(1, "e2", "Wave Season", "other server", now.AddDays(-1), now.AddDays(1));
        world.Server.PostNotice(0, "Old", "{\"en\":\"old\"}");
        world.Server.PostNotice(0, "New", "{\"en\":\"new\"}", imageKey: "pic.png");
        var player = world.Player("Reader");

        var events = player.Events.GetEventList().FlattenRows();
        var raid = Assert.Single(events);
        Assert.Equal("Raid Season", raid.Value<string>("title"));
        Assert.Equal(InDates.Stamp(now.AddDays(1)), raid.Value<string>("endDate"));
        var notices = player.Notices.GetNoticeList().FlattenRows();
        // The later notice comes first. One posted without an image lacks the imageKey field
        // altogether.
        Assert.Equal("New", notices[0].Value<string>("title"));
        Assert.Equal("pic.png", notices[0].Value<string>("imageKey"));
        Assert.Null(notices[1]["imageKey"]);

        var log = new JObject { ["Time"] = "2026-01-01 10:00:00", ["Level"] = 3, ["Content"] = "BoxInventory", ["Param0"] = "50" };
        Assert.True(player.Logs.InsertLog("DiaConsume", log).IsSuccess);
        // The log's type is checked as well as its fields: quotes in the type or a nested object
        // as a value give 400. The count below is for the one accepted entry.
        Assert.Equal("400", player.Logs.InsertLog("Dia'; DROP TABLE game_logs;--", log).StatusCode);
        Assert.Equal("400", player.Logs.InsertLog("Nested", new JObject { ["x"] = new JObject() }).StatusCode);
        Assert.Equal(1, world.Server.Store.CountLogs(0, player.Account.UserInDate, "DiaConsume"));
    }
}
