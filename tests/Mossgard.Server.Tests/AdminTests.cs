/*
 * Runs the operator commands in process against a temporary SQLite file, then opens that file
 * through the store to see what they left behind. Other tests apply the seed data to a game server
 * and send it bare requests to see which status it answers. The tests share no data: xUnit builds
 * a new instance for each, so each gets its own folder name, and Dispose deletes the folder
 * afterwards.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class AdminTests : IDisposable
{
    /// <summary>
    /// This is just a path. A test has to create the folder itself before anything opens the
    /// database, and Dispose relies on it being there.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-admin-" + Guid.NewGuid().ToString("N"));

    private string Db => Path.Combine(_folder, "server.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after a store is disposed, which would
        // stop the delete on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Calls the program's entry point directly, so the result is the exit code a shell would see:
    /// 0 for done, 1 for a known command that was refused, 2 for an unknown command.
    /// </summary>
    private int Admin(params string[] args) => Program.Main(["--db", "sqlite:" + Db, "admin", .. args]);

    [Fact]
    public void OperatorCommandsPostContentToTheStorage()
    {
        Directory.CreateDirectory(_folder);
        Assert.Equal(0, Admin("notice", "--server", "0", "--title", "Patch", "--content", "{\"en\":\"patched\"}"));
        Assert.Equal(0, Admin("event", "--server", "1", "--title", "Raid Event", "--uuid", "r1", "--health", "500", "--end", "2099-01-01T00:00:00Z"));
        Assert.Equal(0, Admin("mail", "--server", "0", "--title", "930001", "--item", "i102:10", "--item", "c_3:1"));
        Assert.Equal(0, Admin("coupon", "--server", "0", "--code", "GIFT-1", "--item", "i101:5", "--max-uses", "10"));
        Assert.Equal(0, Admin("version", "--server", "0", "--version", "1.4.0", "--type", "2"));
        Assert.Equal(0, Admin("maintenance", "--server", "1", "--on"));

        // These calls must fail without storing anything. The reads below depend on that: a
        // refused notice or mail that still reached server 0 would make Single throw.
        Assert.Equal(1, Admin("coupon", "--server", "0", "--code", "BAD';--", "--item", "i101:5"));
        Assert.Equal(1, Admin("mail", "--server", "0", "--title", "x", "--item", "i102"));
        Assert.Equal(1, Admin("notice", "--server", "0", "--title", "x", "--content", "not json"));
        Assert.Equal(1, Admin("version", "--server", "3", "--version", "1.0"));
        Assert.Equal(2, Admin("explode"));
        Assert.Equal(1, Admin("coupon", "--server", "0", "--code", "NEG", "--item", "i101:5", "--max-uses", "-1"));
        Assert.Equal(1, Admin("mail", "--server", "0", "--title", "x", "--item", "i102:1", "--type", "7"));
        Assert.Equal(1, Admin("mail", "--server", "0", "--title", "x", "--item", "i102:1", "--type", "1"));
        Assert.Equal(1, Admin("event", "--server", "0", "--title", "Raid Event", "--uuid", "r2", "--health", "-5"));

        using var store = new SqliteGameStore(Db);
        Assert.Equal("Patch", store.ListNotices(0, 10).Single().Title);
        Assert.Equal(500, store.GetBoss(1, GameCatalog.RaidTable)!.Health);
        // The mail was posted without naming a player, yet a made-up player id finds it. Its two
        // items come from the option given twice, i102:10 and c_3:1.
        Assert.Equal(2, store.ListMail(0, "anyone", 0, "2000-01-01T00:00:00.000Z", 10).Single().Items.Count);
        Assert.Equal(CouponOutcome.Redeemed, store.RedeemCoupon(0, "GIFT-1", "p1", "2000-01-01T00:00:00.000Z").Outcome);
        Assert.Equal("2", JsonText.Object(store.GetMeta("version:0")!).Value<string>("type"));
        Assert.Equal("1", store.GetMeta("maintenance:1"));
    }

    [Fact]
    public void OperatorCommandsRunBesideTheServiceOnItsFile()
    {
        Directory.CreateDirectory(_folder);
        using var service = new SqliteGameStore(Db);
        service.EnsureSchema();
        // The service's store stays open while the command writes through its own connection, so
        // the read that follows shows the change arrives without reopening the file.
        Assert.Equal(0, Admin("maintenance", "--server", "0", "--on"));
        Assert.Equal("1", service.GetMeta("maintenance:0"));
    }

    [Fact]
    public void TheSeedIsAppliedOnceAndReachesEveryMode()
    {
        Directory.CreateDirectory(_folder);
        using var server = new GameServer(new SqliteGameStore(Db));
        Assert.True(SeedData.ApplyOnce(server, SeedData.Default()));
        // The second call must report false and change nothing; the single notice per server
        // checked below would become two if the seed were applied again.
        Assert.False(SeedData.ApplyOnce(server, SeedData.Default()));
        for (var s = 0; s < GameCatalog.ServerCount; s++)
        {
            var events = server.Store.ListEvents(s, 10);
            Assert.Contains(events, e => e.Title.Contains("Raid"));
            Assert.Contains(events, e => e.Title.Contains("Wave"));
            Assert.Equal(GameCatalog.DefaultRaidHealth, server.Store.GetBoss(s, GameCatalog.RaidTable)!.Health);
            Assert.Equal(GameCatalog.DefaultWaveHealth, server.Store.GetBoss(s, GameCatalog.WaveTable)!.Health);
            Assert.Single(server.Store.ListNotices(s, 10));
            var content = JsonText.Object(server.Store.ListNotices(s, 10)[0].Content);
            // The notice body is a JSON object keyed by language, and a missing or empty text in
            // one of these four fails the test.
            Assert.All(new[] { "kr", "en", "ja", "zh_tw" }, k => Assert.False(string.IsNullOrEmpty(content.Value<string>(k))));
            Assert.NotNull(server.Store.GetMeta($"version:{s}"));
        }
        Assert.Equal(CouponOutcome.Redeemed, server.Store.RedeemCoupon(0, "WELCOME", "p", InDates.Stamp(server.Now)).Outcome);
    }

    [Fact]
    public void UnknownAppsAndOperationsAreRefused()
    {
        Directory.CreateDirectory(_folder);
        using var server = new GameServer(new SqliteGameStore(Db));
        Assert.Equal(401, server.Handle(new ServerRequest("someone-else", "ping", new JObject(), null)).Status);
        // This request has a known app but no token and still gets 404, so the operation's name is
        // checked before the sign-in. An existing operation without a token gets 401 on the next
        // line, while ping needs no token at all.
        Assert.Equal(404, server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "table.drop", new JObject(), null)).Status);
        Assert.Equal(401, server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "table.get", new JObject(), null)).Status);
        Assert.Equal(200, server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "ping", new JObject(), null)).Status);
    }
}
