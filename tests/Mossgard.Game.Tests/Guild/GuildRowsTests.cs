/*
 * Checks how GuildRows turns JSON replies into guild objects: the guild list, the member list, the
 * details of one guild and its goods totals. The first tests pass hand-written JSON in which a
 * cell can wrap its value under a type key such as S, N or BOOL, and spoil or leave out cells to
 * see which rows survive. The last one starts a world with its own backend, creates a guild there
 * and feeds the replies through the same readers, so a mismatch between server format and parser
 * shows up. That test is a chain: sign-in comes before creation, and creation before listing and
 * contributing.
 */
using Mossgard.Guild;
using Mossgard.Online;
using Newtonsoft.Json.Linq;

namespace Mossgard.Game.Tests.Guild;

public sealed class GuildRowsTests
{
    /// <summary>
    /// Builds a row that parses in full by default, so a test changes just the cell it is about. In
    /// the $$ literal single braces are JSON and double braces are substitutions. The approval
    /// argument goes in as raw JSON: null gives the boolean true, while a text with its own quotes
    /// gives a JSON string.
    /// </summary>
    private static JObject Row(string inDate = "g1", string members = "7", string mark = "2", object? approval = null) => JObject.Parse($$"""
        {
          "inDate": {"S": "{{inDate}}"}, "guildName": {"S": "Oak"}, "masterNickname": {"S": "Ana"},
          "introduction": {"S": "hello"}, "guildLevel": {"N": "3"}, "memberCount": {"N": "{{members}}"},
          "guildMark": {"N": "{{mark}}"}, "userLevelLimit": {"N": "15"}, "_immediateRegistration": {"BOOL": {{(approval ?? "true")}}}
        }
        """);

    [Fact]
    public void A_guild_list_row_reads_every_column()
    {
        var list = GuildRows.ReadGuildList(new JArray(Row()));
        var g = Assert.Single(list);
        Assert.Equal(("g1", "Oak", "Ana", "hello"), (g.GuildIndate, g.GuildName, g.GuildMasterName, g.GuildIntroduction));
        Assert.Equal((3, 7, 2, 15, true), (g.GuildLevel, g.MemberCount, g.GuildMark, g.LevelLimit, g.Approval));
    }

    /// <summary>
    /// The cases break a column in different ways: a word where a number belongs, 99999999999 which
    /// is above the int maximum of 2147483647, a column that is absent, a string that is no
    /// boolean, and a cell whose type key is X.
    /// </summary>
    [Theory]
    [InlineData("memberCount", """{"N": "seven"}""")]
    [InlineData("guildMark", """{"N": "99999999999"}""")]
    [InlineData("guildName", null)]
    [InlineData("_immediateRegistration", """{"BOOL": "maybe"}""")]
    [InlineData("guildLevel", """{"X": "1"}""")]
    public void A_row_missing_or_not_parsing_a_column_is_skipped_and_the_next_is_read(string column, string? cell)
    {
        var bad = Row("bad");
        // A null cell takes the column out altogether, which is not the same as a column holding a
        // JSON null.
        if (cell == null)
        {
            bad.Remove(column);
        }
        else
        {
            bad[column] = JToken.Parse(cell);
        }

        // The broken row goes first, so a reader that stopped at it would return nothing. The good
        // row carries its flag as the string "false", which has to read as false just like a real
        // boolean.
        var list = GuildRows.ReadGuildList(new JArray(bad, Row("good", approval: "\"false\"")));
        var g = Assert.Single(list);
        Assert.Equal("good", g.GuildIndate);
        Assert.False(g.Approval);
    }

    [Fact]
    public void Member_rows_read_position_goods_and_skip_a_row_without_its_key()
    {
        var rows = JArray.Parse("""
            [
              {"gamerInDate": {"S": "a"}, "nickname": {"S": "Ana"}, "inDate": {"S": "2026-01-02T03:04:05Z"}, "lastLogin": {"S": "2026-01-03T00:00:00Z"},
               "position": {"S": "master"}, "totalGoods1Amount": {"N": "40"}, "totalGoods2Amount": {"N": "9000000000"}},
              {"nickname": {"S": "NoKey"}, "position": {"S": "member"}},
              {"gamerInDate": {"S": "b"}, "nickname": {"S": "Bo"}, "position": {"S": "viceMaster"}},
              {"gamerInDate": {"S": "c"}, "nickname": {"S": "Cy"}, "position": {"S": "stranger"}}
            ]
            """);
        var members = GuildRows.ReadMembers(rows);
        Assert.Equal(new[] { "a", "b", "c" }, members.Select(m => m.GamerInDate));
        // master reads as 0 and viceMaster as 1; the unknown name stranger falls to 2 instead of
        // costing the row.
        Assert.Equal(new[] { 0, 1, 2 }, members.Select(m => m.Position));
        // 9000000000 does not fit an int, so goods totals have to be read as long. Row b has no
        // goods cells and gets 0.
        Assert.Equal((40L, 9000000000L), (members[0].Goods1, members[0].Goods2));
        Assert.Equal(0L, members[1].Goods1);
        Assert.Equal(-1, members[0].Level);
    }

    [Fact]
    public void A_single_guild_reply_reads_plain_or_typed_cells_and_its_vice_masters()
    {
        var plain = JObject.Parse("""
            {"guild": {"inDate": "g9", "guildName": "Elm", "memberCount": 4, "introduction": "hi", "guildMark": 1,
                       "userLevelLimit": 10, "guildLevel": 2, "masterInDate": "m", "viceMasterList": [{"inDate": "v1"}, {"inDate": "v2"}]},
             "goods": {"totalGoods1Amount": 120}}
            """);
        var d = GuildRows.ReadDetail(plain)!;
        Assert.Equal(("g9", "Elm", 4, "hi", 1, 10, 2, "m"), (d.InDate, d.GuildName, d.MemberCount, d.Introduction, d.GuildMark, d.UserLevelLimit, d.GuildLevel, d.MasterInDate));
        Assert.Equal(new[] { "v1", "v2" }, d.ViceMasters);
        Assert.True(d.IsOfficer("v2"));
        // An empty id must not pass as an officer.
        Assert.False(d.IsOfficer(""));

        // The same cells come wrapped here, with the list under L and its entries under M. The
        // guild level is left out and falls back to 1.
        var typed = JObject.Parse("""{"guild": {"inDate": {"S": "g9"}, "memberCount": {"N": "4"}, "viceMasterList": {"L": [{"M": {"inDate": {"S": "v1"}}}]}}}""");
        var t = GuildRows.ReadDetail(typed)!;
        Assert.Equal((4, 1), (t.MemberCount, t.GuildLevel));
        Assert.Equal(new[] { "v1" }, t.ViceMasters);

        Assert.Equal(120L, GuildRows.ReadGoods(plain, 1));
        // Goods kind 2 has no cell and gives null, not 0, so a missing total can be told from an
        // empty one. A guild without inDate gives no detail at all.
        Assert.Null(GuildRows.ReadGoods(plain, 2));
        Assert.Null(GuildRows.ReadDetail(JObject.Parse("""{"guild": {"guildName": "keyless"}}""")));
    }

    [Fact]
    public void The_servers_own_replies_read_through_the_parser()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Founder");
        var guilds = BackEndService.Client.Guilds;
        // Nothing here opens registration, so the listing below reports Approval as false. Its
        // member count of 1 is the founder.
        var created = guilds.CreateGuild("Rowan", GuildRules.GoodsKindCount, new JObject { ["guildLevel"] = 1, ["introduction"] = "we row", ["userLevelLimit"] = 5, ["guildMark"] = 3 });
        Assert.True(created.IsSuccess, created.ToString());

        var listed = Assert.Single(GuildRows.ReadGuildList(guilds.GetGuildList(GuildRules.GuildListLimit).Rows));
        Assert.Equal(("Rowan", "Founder", "we row", 1, 1, 3, 5, false), (listed.GuildName, listed.GuildMasterName, listed.GuildIntroduction, listed.GuildLevel, listed.MemberCount, listed.GuildMark, listed.LevelLimit, listed.Approval));

        var mine = GuildRows.ReadDetail(guilds.GetMyGuildInfo().Json)!;
        Assert.Equal(listed.GuildIndate, mine.InDate);
        Assert.Equal(BackEndService.Client.Account.UserInDate, mine.MasterInDate);

        var rank = RankService.GuildRankUuid();
        // Contributed before the two readings below, because both the guild's total and the
        // founder's own Goods1 have to show the 15.
        Assert.True(guilds.ContributeGoods(rank, GuildRules.PointGoodsKind, 15).IsSuccess);
        Assert.Equal(15L, GuildRows.ReadGoods(guilds.GetMyGuildGoods().Json, GuildRules.PointGoodsKind));

        var member = Assert.Single(GuildRows.ReadMembers(guilds.GetGuildMemberList(mine.InDate).Rows));
        Assert.Equal(("Founder", GuildPositions.Master, 15L), (member.NickName, member.Position, member.Goods1));
        Assert.NotNull(GuildRules.ParseTime(member.LastLogin));
        Assert.NotEqual(string.Empty, GuildRules.JoinDate(member.InDate));

        // The service keeps the member count and the mark as text, hence "1" and "3" in the last
        // check.
        BackEndService.GuildService.LoadMyGuildInfo();
        Assert.True(BackEndService.GuildService.HasGuild);
        Assert.Equal(("Rowan", "1", "3"), (BackEndService.GuildService.MyGuild.GuildName, BackEndService.GuildService.MyGuild.MemberCount, BackEndService.GuildService.MyGuild.GuildMarkNum));
    }
}
