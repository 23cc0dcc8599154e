/*
 * Drives the guild rules through client calls: creating, searching, joining, ranks of members, and
 * contributed goods. Each test runs once per environment listed by World, builds its own World and
 * takes its clients from world.Player. Refusals are told apart by status code or by a word in the
 * message. The steps of a test build on each other, so moving one changes who is a member, or
 * holds which position, at every later check.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class GuildTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    /// <summary>
    /// The level limit of 0 matters to the other two tests: players made there without a level must
    /// be able to join.
    /// </summary>
    private static JObject Params(int levelLimit = 0) => new() { ["guildLevel"] = 1, ["introduction"] = "hello", ["userLevelLimit"] = levelLimit, ["guildMark"] = 2 };

    [Theory]
    [MemberData(nameof(Environments))]
    public void GuildsAreCreatedFoundAndJoined(string environment)
    {
        using var world = new World(environment);
        var master = world.Player("Master");
        var created = master.Guilds.CreateGuild("Moss Keep", 5, Params(levelLimit: 5));
        Assert.True(created.IsSuccess, created.ToString());
        var guild = created.InDate;
        // The name is free, so the refusal can only come from the master already being in a guild.
        Assert.Equal("412", master.Guilds.CreateGuild("Second", 5, Params()).StatusCode);
        Assert.Contains("JoinedGamer", master.Guilds.CreateGuild("Second", 5, Params()).Message);

        // Rival has no guild, so each refusal below has its own cause: a name that differs from
        // Moss Keep only in case, a name with quote characters, and a level limit of 101. The last
        // check shows that no failed attempt left him in a guild.
        var rival = world.Player("Rival");
        Assert.Equal("409", rival.Guilds.CreateGuild("moss keep", 5, Params()).StatusCode);
        Assert.Equal("400", rival.Guilds.CreateGuild("x';--", 5, Params()).StatusCode);
        Assert.Equal("400", rival.Guilds.CreateGuild("Fine", 5, Params(levelLimit: 101)).StatusCode);
        Assert.Contains("notGuildMember", rival.Guilds.GetMyGuildInfo().Message);

        var info = master.Guilds.GetMyGuildInfo().Json["guild"]!;
        Assert.Equal("Moss Keep", info.Value<string>("guildName"));
        Assert.Equal(1, info.Value<int>("memberCount"));
        Assert.Equal(master.Account.UserInDate, info.Value<string>("masterInDate"));
        // Rows holds typed values, each under N, S or BOOL, and a number arrives as text; that is
        // why the count is compared with "1" here but with the integer 1 above.
        var listed = master.Guilds.GetGuildList(500).Rows.Single();
        Assert.Equal("1", listed["memberCount"]!["N"]!.ToString());
        Assert.Equal("Master", listed["masterNickname"]!["S"]!.ToString());
        Assert.False(listed["_immediateRegistration"]!["BOOL"]!.Value<bool>());
        Assert.Single(rival.Guilds.SearchGuild("keep").Rows);
        // The percent sign has to be searched for literally. Taken as an SQL wildcard it would
        // match Moss Keep and the list would not be empty.
        Assert.Empty(rival.Guilds.SearchGuild("%").Rows);

        // Below the level limit; then an application waits for an officer.
        var low = world.Player("Lowbie", level: 1);
        Assert.Contains("userLevelLimit", low.Guilds.ApplyGuild(guild).Message);
        var applicant = world.Player("Applicant", level: 9);
        Assert.True(applicant.Guilds.ApplyGuild(guild).IsSuccess);
        // A successful ApplyGuild only queues the player while immediate registration is off;
        // membership starts with the approval below.
        Assert.Contains("notGuildMember", applicant.Guilds.GetMyGuildInfo().Message);
        Assert.Equal(applicant.Account.UserInDate, master.Guilds.GetApplicants().FlattenRows()[0].Value<string>("gamerInDate"));
        Assert.True(master.Guilds.ApproveApplicant(applicant.Account.UserInDate).IsSuccess);
        Assert.Equal(guild, applicant.Guilds.GetMyGuildInfo().Json["guild"]!.Value<string>("inDate"));
        // The applicant is a member by now, so this 403 is about position, not about lacking a
        // guild.
        Assert.Equal("403", applicant.Guilds.GetApplicants().StatusCode);

        // Immediate registration, up to the guild's capacity (3 in this world).
        Assert.Equal("403", applicant.Guilds.SetRegistrationValue(true).StatusCode);
        Assert.True(master.Guilds.SetRegistrationValue(true).IsSuccess);
        var third = world.Player("Third", level: 9);
        // With immediate registration on, the same call that queued Applicant makes Third a member
        // at once, so applying again gives 412. Master, Applicant and Third fill the three places,
        // and Fourth gets 429.
        Assert.True(third.Guilds.ApplyGuild(guild).IsSuccess);
        Assert.Equal("412", third.Guilds.ApplyGuild(guild).StatusCode);
        var fourth = world.Player("Fourth", level: 9);
        Assert.Equal("429", fourth.Guilds.ApplyGuild(guild).StatusCode);

        var members = master.Guilds.GetGuildMemberList(guild).FlattenRows();
        Assert.Equal(3, members.Count);
        Assert.Equal("master", members.Single(m => m.Value<string>("nickname") == "Master").Value<string>("position"));
        // Nobody has contributed yet, and the amount must still be present as 0 for each member.
        Assert.All(members, m => Assert.Equal(0L, m.Value<long>("totalGoods1Amount")));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void PositionsAreCheckedOnTheServer(string environment)
    {
        using var world = new World(environment);
        var master = world.Player("Boss");
        var guild = master.Guilds.CreateGuild("Order", 5, Params()).InDate;
        // This must come before the two applications below. Otherwise they would wait for
        // approval, and the position checks would run against players outside the guild.
        master.Guilds.SetRegistrationValue(true);
        var vice = world.Player("Vice");
        var member = world.Player("Grunt");
        vice.Guilds.ApplyGuild(guild);
        member.Guilds.ApplyGuild(guild);

        Assert.Equal("403", member.Guilds.NominateViceMaster(vice.Account.UserInDate).StatusCode);
        Assert.True(master.Guilds.NominateViceMaster(vice.Account.UserInDate).IsSuccess);
        Assert.Equal(vice.Account.UserInDate, master.Guilds.GetMyGuildInfo().Json["guild"]!["viceMasterList"]![0]!.Value<string>("inDate"));
        // A vice master may not hand on the leadership or expel the master, yet may edit the guild
        // and expel an ordinary member further down.
        Assert.Equal("403", vice.Guilds.NominateMaster(member.Account.UserInDate).StatusCode);
        Assert.Equal("403", member.Guilds.ExpelMember(vice.Account.UserInDate).StatusCode);
        Assert.Equal("403", vice.Guilds.ExpelMember(master.Account.UserInDate).StatusCode);
        Assert.Equal("403", member.Guilds.ModifyGuild(new JObject { ["introduction"] = "mine now" }).StatusCode);
        // The same member who was just refused an introduction change gets success for guildLevel.
        // Neither 3 nor 2 takes effect, as the level read back is still 1.
        Assert.True(member.Guilds.ModifyGuild(new JObject { ["guildLevel"] = 3 }).IsSuccess);
        Assert.True(member.Guilds.ModifyGuild(new JObject { ["guildLevel"] = 2 }).IsSuccess);
        // The level follows the guild's goods on the server, not what a client sends.
        Assert.Equal(1, master.Guilds.GetMyGuildInfo().Json["guild"]!.Value<int>("guildLevel"));
        Assert.True(vice.Guilds.ModifyGuild(new JObject { ["introduction"] = "welcome", ["guildMark"] = 4 }).IsSuccess);
        Assert.Equal("welcome", member.Guilds.GetMyGuildInfo().Json["guild"]!.Value<string>("introduction"));
        // Even the master cannot change the leader by writing the field; that goes through
        // NominateMaster, as below.
        Assert.Equal("400", master.Guilds.ModifyGuild(new JObject { ["masterInDate"] = member.Account.UserInDate }).StatusCode);

        Assert.True(vice.Guilds.ExpelMember(member.Account.UserInDate).IsSuccess);
        Assert.Contains("notGuildMember", member.Guilds.GetMyGuildInfo().Message);
        // The master cannot leave while still leading a guild that has another member. Once Vice
        // has been made master, the same call succeeds and the guild lives on under him.
        Assert.Equal("403", master.Guilds.WithdrawGuild().StatusCode);
        Assert.True(master.Guilds.ReleaseViceMaster(vice.Account.UserInDate).IsSuccess);
        Assert.True(master.Guilds.NominateMaster(vice.Account.UserInDate).IsSuccess);
        Assert.True(master.Guilds.WithdrawGuild().IsSuccess);
        Assert.Equal(vice.Account.UserInDate, vice.Guilds.GetMyGuildInfo().Json["guild"]!.Value<string>("masterInDate"));
        Assert.Contains("notGuildMember", master.Guilds.WithdrawGuild().Message);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void GoodsAddUpPerMemberAndOnTheGuildBoard(string environment)
    {
        using var world = new World(environment);
        var uuid = BackendCatalog.GuildRankUuid(0);
        var a = world.Player("GoodsA");
        var b = world.Player("GoodsB");
        var outsider = world.Player("Outsider");
        var first = a.Guilds.CreateGuild("Alpha", 5, Params()).InDate;
        a.Guilds.SetRegistrationValue(true);
        b.Guilds.ApplyGuild(first);
        var second = world.Player("GoodsC");
        second.Guilds.CreateGuild("Beta", 5, Params());

        // Alpha's 30 + 15 = 45 beats Beta's 40, although 40 is the largest single contribution.
        // The board order therefore proves that goods are summed per guild.
        Assert.True(a.Guilds.ContributeGoods(uuid, 1, 30).IsSuccess);
        Assert.True(b.Guilds.ContributeGoods(uuid, 1, 15).IsSuccess);
        Assert.True(second.Guilds.ContributeGoods(uuid, 1, 40).IsSuccess);
        // The second kind of goods has its own board and total: these 7 must not raise the 45 of
        // the first kind.
        Assert.True(b.Guilds.ContributeGoods(BackendCatalog.GuildBossGoodsRankUuid(0), 2, 7).IsSuccess);
        Assert.Contains("notGuildMember", outsider.Guilds.ContributeGoods(uuid, 1, 5).Message);
        Assert.Equal("400", a.Guilds.ContributeGoods(uuid, 1, -5).StatusCode);
        // The id belongs to a player board, not a guild board, so it is answered as not found.
        Assert.Equal("404", a.Guilds.ContributeGoods(BackendCatalog.PVPRankUuid(0), 1, 5).StatusCode);

        var goods = a.Guilds.GetMyGuildGoods().Json["goods"]!;
        Assert.Equal(45, goods.Value<long>("totalGoods1Amount"));
        Assert.Equal(7, goods.Value<long>("totalGoods2Amount"));
        var board = a.Rankings.GetGuildRankList(uuid, 100).FlattenRows();
        Assert.Equal(["Alpha", "Beta"], board.Select(r => r.Value<string>("guildName")));
        Assert.Equal(45L, board[0].Value<long>("score"));

        // Guild-boss goods start each boss day (05:00 at UTC+9) from zero.
        var next = world.Clock.GetUtcNow().ToOffset(TimeSpan.FromHours(9));
        var fiveAm = new DateTimeOffset(next.Year, next.Month, next.Day, 5, 0, 1, next.Offset);
        // Picks the next 05:00:01 that lies ahead, so the clock only moves forward: from 03:00 it
        // is the same day, from 10:00 the day after. The extra second puts the time just past the
        // reset.
        world.Clock.Set(fiveAm > next ? fiveAm : fiveAm.AddDays(1));
        var after = a.Guilds.GetMyGuildGoods().Json["goods"]!;
        Assert.Equal(0, after.Value<long>("totalGoods2Amount"));
        Assert.Equal(45, after.Value<long>("totalGoods1Amount"));
    }
}
