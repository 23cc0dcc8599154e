/*
 * Fills a guild of two places, the master in one and the first applicant in the other, to show
 * that a refused approval leaves the second application stored and usable.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class GuildApprovalTests
{
    [Fact]
    public void AnApprovalRefusedBecauseTheGuildIsFullKeepsTheApplication()
    {
        using var fixture = new ServerFixture(new ServerOptions { GuildCapacity = 2 });
        var (master, _, _) = fixture.Guest();
        var guild = fixture.Ok("guild.create", new JObject { ["name"] = "Tiny" }, master).Value<string>("inDate")!;
        var first = fixture.Guest();
        var second = fixture.Guest();
        fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, first.Access);
        fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, second.Access);
        fixture.Ok("guild.approve", new JObject { ["gamerInDate"] = first.Gamer }, master);

        // The request goes through Call rather than Ok because a refusal is expected: two of two
        // places are taken, so the reply is 429 and the applicant list still holds exactly the
        // second player.
        var full = fixture.Call("guild.approve", new JObject { ["gamerInDate"] = second.Gamer }, master);
        Assert.Equal(429, full.Status);
        Assert.Equal([second.Gamer], fixture.Server.Store.GetApplicants(guild));

        // Once a place frees, the same application is approved.
        fixture.Ok("guild.withdraw", new JObject(), first.Access);
        fixture.Ok("guild.approve", new JObject { ["gamerInDate"] = second.Gamer }, master);
        Assert.Empty(fixture.Server.Store.GetApplicants(guild));
    }
}
