/*
 * Plays honest and forged clients against the limits on reported results. The constructor puts a
 * ServerFixture on a ManualClock and collects the server's diagnostic lines, so a test can move
 * time and look up why a report was refused. Small helpers wrap the calls: Damage for shared
 * bosses, BoardRow and Score for boards, Guild and Contribute for guild goods. Many limits are
 * taken from RunBounds, so the tests follow when those change. The usual course is to use up an
 * allowance, expect 403 for the next report and, in some tests, move the clock to earn more.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>
/// Results a client reports (shared-boss damage, board scores, guild goods) are held to what one run and the player's
/// tickets allow; what is refused is logged with the player and the reason.
/// </summary>
public sealed class ReportedResultTests : IDisposable
{
    /// <summary>
    /// Time stands still unless a test moves it, so no ticket refills between two calls however
    /// slowly the test runs.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTimeOffset(2027, 3, 10, 3, 0, 0, TimeSpan.Zero));
    private readonly ServerFixture _fixture;
    private readonly List<string> _diagnostics = [];
    private string _masterRefresh = "";

    public ReportedResultTests()
    {
        _fixture = new ServerFixture(clock: _clock);
        _fixture.Server.Diagnostic += line =>
        {
            // List<T> does not support concurrent adds, so the lock keeps the list intact should
            // lines arrive from several threads.
            lock (_diagnostics)
            {
                _diagnostics.Add(line);
            }
        };
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Both events are open from a day before the clock's time to seven days after it, so they
    /// outlast the ticket refill that the boss test waits for.
    /// </summary>
    private void StartEvents()
    {
        _fixture.Server.PostEvent(0, "raid-event", "Raid", "", _clock.Now.AddDays(-1), _clock.Now.AddDays(7));
        _fixture.Server.PostEvent(0, "wave-event", "Wave", "", _clock.Now.AddDays(-1), _clock.Now.AddDays(7));
    }

    private ServerResponse Damage(string access, string table, long damage) =>
        _fixture.Call("boss.damage", new JObject { ["table"] = table, ["damage"] = damage }, access);

    private long BossHealth(string table) => _fixture.Server.Store.GetBoss(0, table)!.Health;

    public static TheoryData<string, long> Bosses() => new()
    {
        { GameCatalog.RaidTable, RunBounds.Raid.PerRun },
        { GameCatalog.WaveTable, RunBounds.Wave.PerRun },
    };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void A_shared_boss_takes_a_run_s_damage_as_often_as_the_tickets_allow_and_nothing_forged(string table, long run)
    {
        StartEvents();
        var (access, _, gamer) = _fixture.Guest();
        long full = BossHealth(table);

        var forged = Damage(access, table, long.MaxValue);
        Assert.Equal(403, forged.Status);
        Assert.Equal(full, BossHealth(table));
        Assert.Contains(_diagnostics, d => d.Contains(gamer, StringComparison.Ordinal) && d.Contains("more than one run deals", StringComparison.Ordinal));

        // Two windows' tickets at once (those held before a refill and the refill's), each a run at its most.
        int tickets = (table == GameCatalog.RaidTable ? RunBounds.Raid : RunBounds.Wave).TicketsPerWindow;
        // Keeps the boss alive for the whole test. The hits in the loop take at most half of its
        // health: with 3 tickets, six hits of at most a twelfth each. That leaves room for the two
        // hits further down.
        long hit = Math.Min(run, full / (4 * tickets));
        for (int i = 0; i < 2 * tickets; i++)
        {
            Assert.True(Damage(access, table, hit).IsSuccess, $"run {i + 1}");
        }
        Assert.Equal(full - (2 * tickets * hit), BossHealth(table));
        // Even 1 point of damage is refused, because the allowance counts runs and not damage.
        Assert.Equal(403, Damage(access, table, 1).Status);
        Assert.Contains(_diagnostics, d => d.Contains(gamer, StringComparison.Ordinal) && d.Contains("more often than the tickets allow", StringComparison.Ordinal));

        // Another player is not held to the first one's runs; the first gets a run back with its ticket's refill.
        var (other, _, _) = _fixture.Guest();
        Assert.True(Damage(other, table, hit).IsSuccess);
        // Window / tickets is the time in which one ticket comes back; the extra second steps
        // clearly past that moment.
        _clock.Now += (RunBounds.Window / tickets) + TimeSpan.FromSeconds(1);
        Assert.True(Damage(access, table, hit).IsSuccess);
    }

    /// <summary>
    /// Stores the player's row with the column at 0 and returns its inDate, which rank.update takes
    /// to name the row.
    /// </summary>
    private string BoardRow(string access, string table, string column) =>
        _fixture.Ok("table.insert", new JObject { ["table"] = table, ["values"] = new JObject { [column] = 0 } }, access).Value<string>("inDate")!;

    private ServerResponse Score(string access, string board, string table, string column, string row, long score) =>
        _fixture.Call("rank.update", new JObject
        {
            ["uuid"] = GameCatalog.BoardUuid(0, board), ["table"] = table, ["column"] = column, ["inDate"] = row, ["score"] = score,
        }, access);

    /// <summary>
    /// Where a score is bounded by one run, the forged value is one more than that run's most.
    /// Seven days are 604800 seconds, so the play-time board accepts 604800 and refuses 604801,
    /// while the box board must refuse 604800 * 10 + 10 = 6048010.
    /// </summary>
    public static TheoryData<string, string, string, long, long> Boards() => new()
    {
        // board, table, column, a score one run reaches from 0, the least forged score
        { "Raid", "RaidRank", "RaidScore", RunBounds.Raid.PerRun, RunBounds.Raid.PerRun + 1 },
        { "Wave", "WaveRank", "wavescore", RunBounds.Wave.PerRun, RunBounds.Wave.PerRun + 1 },
        { "WorldBoss", "WorldBossRank", "worldbossscore", RunBounds.WorldBoss.PerRun, RunBounds.WorldBoss.PerRun + 1 },
        { "UnlimitedTower", "UnlimitedTowerRank", "floor", RunBounds.TowerFloors, RunBounds.TowerFloors + 1 },
        { "PVP", "PVPRank", "pvpscore", 30, 31 },
        // A week of play time at once (uploaded late), never more than a week has.
        { "WeirdPlay", "WeirdRank_Play", "point", 7 * 24 * 3600, (7 * 24 * 3600) + 1 },
        { "WeirdBox", "WeirdRank_Box", "point", 10, (7 * 24 * 3600 * 10) + 10 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_takes_what_play_reaches_and_refuses_a_forged_or_negative_score(string board, string table, string column, long reached, long forged)
    {
        var (access, _, gamer) = _fixture.Guest();
        var row = BoardRow(access, table, column);

        // The bad reports come first, while the player has no entry on the board: the 404 from
        // rank.my then proves that none of them was recorded.
        Assert.Equal(403, Score(access, board, table, column, row, -5).Status);
        Assert.Equal(403, Score(access, board, table, column, row, forged).Status);
        Assert.Equal(403, Score(access, board, table, column, row, GameServer.MaxScore).Status);
        Assert.Contains(_diagnostics, d => d.Contains(gamer, StringComparison.Ordinal) && d.Contains(board, StringComparison.Ordinal));
        Assert.Equal(404, _fixture.Call("rank.my", new JObject { ["uuid"] = GameCatalog.BoardUuid(0, board) }, access).Status);

        Assert.True(Score(access, board, table, column, row, reached).IsSuccess);
        var mine = _fixture.Ok("rank.my", new JObject { ["uuid"] = GameCatalog.BoardUuid(0, board) }, access);
        Assert.Equal(reached, mine["rows"]![0]!["score"]!["N"]!.Value<long>());
        // A lower score (a defeat, an account reset) is never held against a run.
        Assert.True(Score(access, board, table, column, row, 0).IsSuccess);
    }

    [Fact]
    public void A_cumulative_board_rises_by_one_run_at_a_time_as_often_as_the_tickets_allow()
    {
        var (access, _, _) = _fixture.Guest();
        var row = BoardRow(access, "RaidRank", "RaidScore");
        long score = 0;
        // Two windows' worth of tickets can be spent at the start, and each step adds one full run
        // to the previous total. After the last step even one point more is refused, because a
        // rise of any size counts as a run.
        for (int i = 0; i < 2 * RunBounds.Raid.TicketsPerWindow; i++)
        {
            score += RunBounds.Raid.PerRun;
            Assert.True(Score(access, "Raid", "RaidRank", "RaidScore", row, score).IsSuccess, $"run {i + 1}");
        }
        Assert.Equal(403, Score(access, "Raid", "RaidRank", "RaidScore", row, score + 1).Status);
        // Re-sending the score it has is no run.
        Assert.True(Score(access, "Raid", "RaidRank", "RaidScore", row, score).IsSuccess);
    }

    private (string Master, string Member, string MemberId, string Guild) Guild() => Guild(out _);

    /// <summary>
    /// Sets up a guild with one ordinary member, who joins at once because registration is
    /// immediate. Creation asks for guildLevel 100, yet the guild must start at level 1. Both
    /// refresh tokens are kept for the test that moves the clock by days.
    /// </summary>
    private (string Master, string Member, string MemberId, string Guild) Guild(out string memberRefresh)
    {
        var (master, masterRefresh, _) = _fixture.Guest();
        _masterRefresh = masterRefresh;
        var guild = _fixture.Ok("guild.create", new JObject { ["name"] = "Moss" + Guid.NewGuid().ToString("N")[..6], ["params"] = new JObject { ["guildLevel"] = 100 } }, master).Value<string>("inDate")!;
        _fixture.Ok("guild.registration", new JObject { ["immediate"] = true }, master);
        var (member, refresh, memberId) = _fixture.Guest();
        memberRefresh = refresh;
        _fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, member);
        return (master, member, memberId, guild);
    }

    private ServerResponse Contribute(string access, string board, int kind, long amount) =>
        _fixture.Call("guild.contribute", new JObject { ["uuid"] = GameCatalog.BoardUuid(0, board), ["goodsKind"] = kind, ["amount"] = amount }, access);

    private int GuildLevel(string access) => _fixture.Ok("guild.my", new JObject(), access)["guild"]!.Value<int>("guildLevel");

    [Fact]
    public void Guild_goods_are_what_a_member_earned_or_a_run_paid_and_the_level_follows_the_goods()
    {
        var (master, member, memberId, _) = Guild(out var refresh);
        Assert.Equal(1, GuildLevel(master));

        // Points: the join's 20 and two days' most on the day of joining; not a trillion.
        Assert.Equal(403, Contribute(member, "Guild", 1, 1_000_000_000_000).Status);
        Assert.Contains(_diagnostics, d => d.Contains(memberId, StringComparison.Ordinal) && d.Contains("guild points", StringComparison.Ordinal));
        // A hundred points are enough for level 2, which the master then sees without any call
        // that sets a level.
        Assert.True(Contribute(member, "Guild", 1, 100).IsSuccess);
        Assert.Equal(2, GuildLevel(master));
        // What is left of the allowance after those 100 points: the join's points plus two days'
        // most, less 100. One point above it is refused now and accepted three days later, when
        // more days count.
        long room = RunBounds.GuildPointsOnJoin + (2 * RunBounds.GuildPointsPerDay) - 100;
        Assert.Equal(403, Contribute(member, "Guild", 1, room + 1).Status);
        _clock.Now = _clock.Now.AddDays(3);
        // Both access tokens are renewed after the three-day jump, so the calls below do not
        // depend on how long an access token lives.
        var renewed = _fixture.Ok("account.refresh", new JObject { ["refreshToken"] = refresh }, null);
        member = renewed.Value<string>("accessToken")!;
        master = _fixture.Ok("account.refresh", new JObject { ["refreshToken"] = _masterRefresh }, null).Value<string>("accessToken")!;
        var later = Contribute(member, "Guild", 1, room + 1);
        Assert.True(later.IsSuccess, later.ToString());

        // A level sent by a client is ignored; the rest of the call still works.
        var modify = _fixture.Call("guild.modify", new JObject { ["values"] = new JObject { ["guildLevel"] = 100 } }, member);
        Assert.True(modify.IsSuccess, modify.ToString());
        _fixture.Ok("guild.modify", new JObject { ["values"] = new JObject { ["guildLevel"] = 100, ["introduction"] = "hello" } }, master);
        var info = _fixture.Ok("guild.my", new JObject(), master)["guild"]!;
        Assert.Equal("hello", info.Value<string>("introduction"));
        // The two accepted contributions add up to the join's points plus two days' most plus 1.
        // The level must be what GuildLevelFor gives for that total, not the 100 that clients
        // sent.
        long exp = info["goods"]!.Value<long>("totalGoods1Amount");
        Assert.Equal(GameServer.GuildLevelFor(exp), info.Value<int>("guildLevel"));
        Assert.True(info.Value<int>("guildLevel") < 100);

        // Run goods: one run's pay on the board of its mode and kind, never a forged amount or another kind.
        long raidGoods = RunBounds.Raid.GoodsPerRun(RunBounds.DamagePerGoods);
        Assert.True(Contribute(member, "GuildRaid", 3, raidGoods).IsSuccess);
        Assert.Equal(403, Contribute(member, "GuildRaid", 3, raidGoods + 1).Status);
        // The kind must fit the board: GuildRaid takes a full run's pay of kind 3 but not a single
        // unit of kind 1.
        Assert.Equal(403, Contribute(member, "GuildRaid", 1, 1).Status);
        // The raid's and the wave's goods no longer land in the guild boss's column (2) or the raid's (3).
        Assert.Equal(403, Contribute(member, "GuildRaid", 2, 1).Status);
        Assert.Equal(403, Contribute(member, "GuildWave", 3, 1).Status);
        Assert.Equal(403, Contribute(member, "GuildBossGoods", 2, RunBounds.GuildBoss.PerRun + 1).Status);
        Assert.True(Contribute(member, "GuildBossGoods", 2, RunBounds.GuildBoss.PerRun).IsSuccess);
    }

    [Fact]
    public void Totals_stop_before_they_overflow_and_one_that_already_did_still_reads()
    {
        var (master, member, memberId, guild) = Guild();
        var store = _fixture.Server.Store;
        // Writing to the store directly skips the per-run limits. The plain sum would be 2 *
        // MaxTotal - 2, so the total must stop at MaxTotal. The board starts at MaxTotal - 1, and
        // the 5 contributed next must stop at the same cap.
        store.AddGoods(guild, memberId, 2, GameServer.MaxTotal - 1);
        store.AddGoods(guild, memberId, 2, GameServer.MaxTotal - 1);
        store.AddScore(0, GameCatalog.BoardUuid(0, "GuildBossGoods"), guild, GameServer.MaxTotal - 1, 1);
        Assert.True(Contribute(member, "GuildBossGoods", 2, 5).IsSuccess);
        // Goods kinds count from 1 and this list from 0, so kind 2 is at index 1.
        Assert.Equal(GameServer.MaxTotal, store.GetMembership(0, memberId)!.Goods[1]);
        Assert.Equal(GameServer.MaxTotal, store.GetRank(0, GameCatalog.BoardUuid(0, "GuildBossGoods"), guild)!.Score);

        // A total stored before the cap, past the 64-bit range: SQLite keeps it as a float.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_fixture.DatabaseFile}"))
        {
            // Written straight to the file because the store caps what it adds. 1.5e19 is above
            // long.MaxValue, about 9.22e18, so the column no longer holds a 64-bit integer.
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "UPDATE guild_members SET goods1 = 1.5e19; UPDATE scores SET score = 1.5e19";
            command.ExecuteNonQuery();
        }
        // These calls read guild, member and board data after the change; the test asks that they
        // succeed, not which number they show.
        Assert.True(_fixture.Call("guild.list", new JObject(), master).IsSuccess);
        Assert.True(_fixture.Call("guild.my", new JObject(), master).IsSuccess);
        Assert.True(_fixture.Call("guild.members", new JObject { ["guildInDate"] = guild }, master).IsSuccess);
        Assert.True(_fixture.Call("rank.guildlist", new JObject { ["uuid"] = GameCatalog.BoardUuid(0, "GuildBossGoods") }, master).IsSuccess);
    }
}
