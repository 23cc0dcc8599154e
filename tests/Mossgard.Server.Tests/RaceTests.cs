/*
 * Sends conflicting calls to one server, for each store kind that StoreConcurrencyTests.Stores
 * supplies, and checks what is left. Three tests share a pattern: set up players, run the calls in
 * parallel, require exactly one success and confirm the outcome. The race between naming a master
 * and leaving accepts either order and checks what must hold afterwards. The stale-read test needs
 * no threads, as it writes three times from one old read.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Calls that race each other: only one of two conflicting writes may win.</summary>
public sealed class RaceTests
{
    [Theory]
    [MemberData(nameof(StoreConcurrencyTests.Stores), MemberType = typeof(StoreConcurrencyTests))]
    public void ConcurrentRefreshesWithOneTokenGiveOnePair(string kind)
    {
        using var fixture = new ServerFixture(kind: kind);
        var (_, refresh, _) = fixture.Guest();
        var replies = new ServerResponse[16];
        // Each iteration writes to its own slot, so the array needs no lock.
        Parallel.For(0, replies.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
            replies[i] = fixture.Call("account.refresh", new JObject { ["refreshToken"] = refresh }));

        var won = Assert.Single(replies, r => r.IsSuccess);
        Assert.All(replies.Where(r => !r.IsSuccess), r => Assert.Equal("bad refreshToken", r.Message));
        // The losing calls must not have spoiled the winning pair: its access token works and its
        // refresh token is still unspent.
        Assert.True(fixture.Call("account.info", new JObject(), won.Body.Value<string>("accessToken")).IsSuccess);
        Assert.True(fixture.Call("account.refresh", new JObject { ["refreshToken"] = won.Body.Value<string>("refreshToken") }).IsSuccess);
    }

    [Theory]
    [MemberData(nameof(StoreConcurrencyTests.Stores), MemberType = typeof(StoreConcurrencyTests))]
    public void ConcurrentMasterHandOversLeaveOneMaster(string kind)
    {
        using var fixture = new ServerFixture(kind: kind);
        var (master, _, masterId) = fixture.Guest();
        var guild = fixture.Ok("guild.create", new JObject { ["name"] = "Moss" }, master).Value<string>("inDate")!;
        // Immediate registration turns each apply below into a join, so all eight can be named
        // master without an approval.
        fixture.Ok("guild.registration", new JObject { ["immediate"] = true }, master);
        var members = Enumerable.Range(0, 8).Select(_ => fixture.Guest()).ToList();
        foreach (var member in members)
        {
            fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, member.Access);
        }

        var won = 0;
        // All eight hand-overs use the same master's token. The first to succeed takes the
        // position away from the caller, so the other seven must be refused.
        Parallel.ForEach(members, new ParallelOptions { MaxDegreeOfParallelism = 8 }, member =>
        {
            if (fixture.Call("guild.nominatemaster", new JObject { ["gamerInDate"] = member.Gamer }, master).IsSuccess)
            {
                Interlocked.Increment(ref won);
            }
        });

        Assert.Equal(1, won);
        var masters = fixture.Server.Store.GetMembers(guild).Where(m => m.Position == GameServer.Master).ToList();
        var newMaster = Assert.Single(masters);
        Assert.NotEqual(masterId, newMaster.GamerInDate);
        // The member list and the guild's own MasterInDate both record who leads, and they must
        // name the same player.
        Assert.Equal(newMaster.GamerInDate, fixture.Server.Store.GetGuild(guild)!.MasterInDate);
    }

    [Theory]
    [MemberData(nameof(StoreConcurrencyTests.Stores), MemberType = typeof(StoreConcurrencyTests))]
    public void NamingAMasterWhileThatMemberLeavesOrIsExpelledLeavesTheGuildAMaster(string kind)
    {
        using var fixture = new ServerFixture(kind: kind);
        // The timing differs from run to run, so the race is repeated with a fresh guild, 20
        // rounds for each way of leaving.
        for (var round = 0; round < 40; round++)
        {
            var (master, _, _) = fixture.Guest();
            var guild = fixture.Ok("guild.create", new JObject { ["name"] = $"Race{round}" }, master).Value<string>("inDate")!;
            fixture.Ok("guild.registration", new JObject { ["immediate"] = true }, master);
            var (b, _, bId) = fixture.Guest();
            var (vice, _, viceId) = fixture.Guest();
            fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, b);
            fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, vice);
            fixture.Ok("guild.nominatevice", new JObject { ["gamerInDate"] = viceId }, master);

            // Even rounds: B withdraws while named master; odd rounds: the vice expels B while B is named master.
            Action leave = round % 2 == 0
                ? () => fixture.Call("guild.withdraw", new JObject(), b)
                : () => fixture.Call("guild.expel", new JObject { ["gamerInDate"] = bId }, vice);
            // Neither reply is checked, because both orders are valid. If B leaves first, the old
            // master must stay; if B is named first, B's departure must not leave the guild
            // without a master.
            Parallel.Invoke(() => fixture.Call("guild.nominatemaster", new JObject { ["gamerInDate"] = bId }, master), leave);

            var members = fixture.Server.Store.GetMembers(guild);
            var head = Assert.Single(members, m => m.Position == GameServer.Master);
            Assert.Equal(head.GamerInDate, fixture.Server.Store.GetGuild(guild)!.MasterInDate);
        }
    }

    [Theory]
    [MemberData(nameof(StoreConcurrencyTests.Stores), MemberType = typeof(StoreConcurrencyTests))]
    public void GuildUpdatesFromOneOldReadKeepEachOthersChanges(string kind)
    {
        using var fixture = new ServerFixture(kind: kind);
        var (master, _, _) = fixture.Guest();
        var inDate = fixture.Ok("guild.create", new JObject { ["name"] = "Fern" }, master).Value<string>("inDate")!;
        var store = fixture.Server.Store;
        var read = store.GetGuild(inDate)!;

        // Each call passes the same old read as its base, so just the fields that differ from it
        // may be written: the second call must not put the introduction back. The level follows
        // its own rule: 5 and then 3 stays 5, so a lower level from an old read does not win.
        store.UpdateGuild(read, read with { Introduction = "hello", GuildLevel = 5 });
        store.UpdateGuild(read, read with { GuildMark = 7, GuildLevel = 3 });
        store.UpdateGuild(read, read with { ImmediateRegistration = true });

        var now = store.GetGuild(inDate)!;
        Assert.Equal(("hello", 7, 5, true), (now.Introduction, now.GuildMark, now.GuildLevel, now.ImmediateRegistration));
    }

    [Theory]
    [MemberData(nameof(StoreConcurrencyTests.Stores), MemberType = typeof(StoreConcurrencyTests))]
    public void ConcurrentInsertsOfAPlayersRowGiveOneRow(string kind)
    {
        using var fixture = new ServerFixture(kind: kind);
        var (access, _, gamer) = fixture.Guest();
        var replies = new ServerResponse[12];
        Parallel.For(0, replies.Length, new ParallelOptions { MaxDegreeOfParallelism = 12 }, i =>
            replies[i] = fixture.Call("table.insert", new JObject { ["table"] = "user", ["values"] = new JObject { ["level"] = i + 1 } }, access));

        // The twelve requests differ only in level, 1 to 12. One is stored, and the other eleven
        // get 409 instead of a second row.
        Assert.Single(replies, r => r.IsSuccess);
        Assert.All(replies.Where(r => !r.IsSuccess), r => Assert.Equal(409, r.Status));
        Assert.Single(fixture.Server.Store.GetRows(0, "user", gamer, 10));
    }
}
