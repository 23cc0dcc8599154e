/*
 * Covers the ranking boards: order and ties, windows around a rank, whose row may carry a score,
 * and the weekly reset. Score is the shared helper; it makes sure that the player has a row in the
 * board's table and then submits through that row. Time comes from world.Clock, which the tests
 * move to separate equal scores and to cross the reset.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class RankingTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    /// <summary>Writes a score the way the game does: its own row of the board's table, then the board.</summary>
    internal static void Score(BackendClient player, string uuid, string table, string column, long score)
    {
        var rows = player.Tables.GetByOwner(table, player.Account.UserInDate).Rows;
        // A first score inserts the row, later ones reuse it, because UpdateUserScore needs the
        // inDate of a row the caller owns.
        var inDate = rows.Count > 0 ? rows[0]["inDate"]!["S"]!.ToString() : player.Tables.Insert(table, new JObject { [column] = score }).InDate;
        var reply = player.Rankings.UpdateUserScore(uuid, table, inDate, column, score);
        Assert.True(reply.IsSuccess, reply.ToString());
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void BoardsRankByScoreWithEarlierScoresFirstOnTies(string environment)
    {
        using var world = new World(environment);
        var uuid = BackendCatalog.PVPRankUuid(0);
        var players = new[] { "Ann", "Bob", "Cid", "Dee" }.Select(n => world.Player(n)).ToArray();
        // A player without a score gets 404, not an empty list.
        Assert.Equal("404", players[0].Rankings.GetMyRank(uuid).StatusCode);
        // PVP scores rise by at most one victory's points a call.
        long[] scores = [20, 30, 20, 10];
        for (var i = 0; i < players.Length; i++)
        {
            Score(players[i], uuid, "PVPRank", "pvpscore", scores[i]);
            // Without this step Ann's and Cid's 20 could carry the same time, and nothing would
            // decide which of them ranks first.
            world.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        var list = players[0].Rankings.GetRankList(uuid, 50).FlattenRows();
        Assert.Equal(["Bob", "Ann", "Cid", "Dee"], list.Select(r => r.Value<string>("nickname")));
        // Equal scores still get ranks of their own: Ann is 2 and Cid 3, not both 2.
        Assert.Equal([1L, 2L, 3L, 4L], list.Select(r => r.Value<long>("rank")));
        Assert.Equal(30L, list[0].Value<long>("score"));
        Assert.Equal(players[1].Account.UserInDate, list[0].Value<string>("gamerInDate"));
        Assert.Equal(4, players[0].Rankings.GetRankList(uuid, 50).Json.Value<int>("totalCount"));
        // A limit of 2 with an offset of 1 skips Bob and takes the next two.
        Assert.Equal(["Ann", "Cid"], players[0].Rankings.GetRankList(uuid, 2, 1).FlattenRows().Select(r => r.Value<string>("nickname")));

        var mine = players[2].Rankings.GetMyRank(uuid).FlattenRows().Single();
        Assert.Equal(3L, mine.Value<long>("rank"));
        // The gap counts rows on both sides: Cid at rank 3 with gap 1 gives ranks 2 to 4. Below,
        // Dee at rank 4 with gap 5 is cut off at the ends of the board, which leaves all four
        // rows.
        Assert.Equal(["Ann", "Cid", "Dee"], players[2].Rankings.GetMyRank(uuid, 1).FlattenRows().Select(r => r.Value<string>("nickname")));
        Assert.Equal(4, players[3].Rankings.GetMyRank(uuid, 5).FlattenRows().Count);
        Assert.Equal(1L, players[3].Rankings.GetUserRank(uuid, players[1].Account.UserInDate).FlattenRows()[0].Value<long>("rank"));

        // Raising a score moves the row; other servers' boards and unknown ids are apart.
        Score(players[3], uuid, "PVPRank", "pvpscore", 40);
        Assert.Equal(1L, players[3].Rankings.GetMyRank(uuid).FlattenRows()[0].Value<long>("rank"));
        // The board of server 1 is as unknown to a player of server 0 as an id that does not
        // exist.
        Assert.Equal("404", players[0].Rankings.GetRankList(BackendCatalog.PVPRankUuid(1), 10).StatusCode);
        Assert.Equal("404", players[0].Rankings.GetRankList("00000000-0000-0000-0000-000000000000", 10).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void AScoreGoesOnlyThroughTheCallersOwnRowOfTheBoardsTable(string environment)
    {
        using var world = new World(environment);
        var uuid = BackendCatalog.WorldBossRankUuid(0);
        var a = world.Player("Aa");
        var b = world.Player("Bb");
        var aRow = a.Tables.Insert("WorldBossRank", new JObject { ["worldbossscore"] = 5 }).InDate;

        // Each refusal breaks one link: B names a row that is A's, then A names a table and then a
        // column that do not belong to this board.
        Assert.Equal("404", b.Rankings.UpdateUserScore(uuid, "WorldBossRank", aRow, "worldbossscore", 100).StatusCode);
        Assert.Equal("400", a.Rankings.UpdateUserScore(uuid, "PVPRank", aRow, "pvpscore", 100).StatusCode);
        Assert.Equal("400", a.Rankings.UpdateUserScore(uuid, "WorldBossRank", aRow, "point", 100).StatusCode);
        Assert.True(a.Rankings.UpdateUserScore(uuid, "WorldBossRank", aRow, "worldbossscore", 12_345_678).IsSuccess);
        Assert.Equal(12_345_678L, a.Rankings.GetMyRank(uuid).FlattenRows()[0].Value<long>("score"));
        // One update writes both places: the row inserted with 5 now holds the board's score.
        Assert.Equal(12_345_678L, a.Tables.GetByOwner("WorldBossRank", a.Account.UserInDate).FlattenRows()[0].Value<long>("worldbossscore"));
        // B's refused attempt must not have left an entry on the board.
        Assert.Equal("404", b.Rankings.GetMyRank(uuid).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void WeeklyBoardsResetAtMonday0400InUtcPlus9(string environment)
    {
        using var world = new World(environment);
        // Monday 2027-01-04 03:59:00 at UTC+9.
        world.Clock.Set(new DateTimeOffset(2027, 1, 4, 3, 59, 0, TimeSpan.FromHours(9)));
        var player = world.Player("Weekly");
        var weekly = BackendCatalog.WeirdRankStageUuid(0);
        var lasting = BackendCatalog.UnlimitedTowerRankUuid(0);
        Score(player, weekly, "WeirdRank_Stage", "point", 40);
        Score(player, lasting, "UnlimitedTowerRank", "floor", 12);
        Assert.True(player.Rankings.GetMyRank(weekly).IsSuccess);

        // From 03:59 to 04:01, just across the reset.
        world.Clock.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal("404", player.Rankings.GetMyRank(weekly).StatusCode);
        // The reset removes the player's table row along with the board entry, so the Score call
        // below inserts a new one. The tower board keeps its 12.
        Assert.Empty(player.Tables.GetByOwner("WeirdRank_Stage", player.Account.UserInDate).Rows);
        Assert.Equal(12L, player.Rankings.GetMyRank(lasting).FlattenRows()[0].Value<long>("score"));
        Score(player, weekly, "WeirdRank_Stage", "point", 3);
        // Six days on it is Sunday 04:01, still the same week. One more day reaches Monday 04:01
        // and the score of 3 is gone.
        world.Clock.Advance(TimeSpan.FromDays(6));
        Assert.Equal(3L, player.Rankings.GetMyRank(weekly).FlattenRows()[0].Value<long>("score"));
        world.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("404", player.Rankings.GetMyRank(weekly).StatusCode);
    }
}
