/*
 * Registers "Alice01" as a nickname and as a guild name, then has a second player try it in
 * another letter case or in full-width characters, which must count as the same name.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class LookAlikeNameTests
{
    [Theory]
    [InlineData("alice01")]
    [InlineData("ＡＬＩＣＥ01")]
    [InlineData("Ａｌｉｃｅ０１")]
    public void ANameThatReadsLikeATakenOneIsTaken(string lookAlike)
    {
        using var fixture = new ServerFixture();
        var (first, _, _) = fixture.Guest();
        var (second, _, _) = fixture.Guest();
        fixture.Ok("account.nickname.create", new JObject { ["nickname"] = "Alice01" }, first);
        Assert.Equal(409, fixture.Call("account.nickname.create", new JObject { ["nickname"] = lookAlike }, second).Status);

        fixture.Ok("guild.create", new JObject { ["name"] = "Alice01" }, first);
        // The second player has created no guild, so it is the name that causes this refusal.
        Assert.False(fixture.Call("guild.create", new JObject { ["name"] = lookAlike }, second).IsSuccess);
        // Search finds the guild by any form of its name.
        var found = fixture.Ok("guild.search", new JObject { ["name"] = lookAlike }, second);
        Assert.NotEmpty((JArray)found["rows"]!);
    }
}
