/*
 * Checks integer limits on writing and on reading. The write tests send values from both sides of
 * a limit through a ServerFixture and compare the status, and an accepted level is followed on
 * into a read and a guild rule. The last test calls TypedJson directly, since a write would refuse
 * the value it needs.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class LargeNumberTests
{
    [Theory]
    [InlineData("100000000000000000000", 400)]
    [InlineData("-9223372036854775809", 400)]
    [InlineData("9223372036854775807", 200)]
    [InlineData("5000000000", 200)]
    public void IntegersBeyond64BitsAreRefusedWhenWritten(string level, int status)
    {
        using var fixture = new ServerFixture();
        var (access, _, gamer) = fixture.Guest();
        // Parsed from text because 100000000000000000000 fits no C# integer literal; Json.NET
        // reads such a number as a BigInteger.
        var args = JObject.Parse($"{{\"table\":\"user\",\"values\":{{\"level\":{level}}}}}");
        Assert.Equal(status, fixture.Call("table.insert", args, access).Status);
        if (status != 200)
        {
            return;
        }
        // The stored row reads back, and guild rules that read the level still work.
        var read = fixture.Ok("table.get", new JObject { ["table"] = "user", ["owner"] = gamer }, access);
        Assert.Equal(level, read["rows"]![0]!["level"]!["N"]!.ToString());
        var (master, _, _) = fixture.Guest();
        // The level limit makes the application depend on the stored level. 5000000000 is past the
        // 32-bit range, so a rule that read it as an int would fail here.
        var guild = fixture.Ok("guild.create", new JObject { ["name"] = "Big", ["params"] = new JObject { ["userLevelLimit"] = 10 } }, master).Value<string>("inDate")!;
        fixture.Ok("guild.apply", new JObject { ["guildInDate"] = guild }, access);
    }

    /// <summary>
    /// 9007199254740992 is 2^53, the first positive score refused for its size with 400; one less
    /// passes that check and gets 403.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000L, 200)] // one raid run's most
    [InlineData(9007199254740991L, 403)] // within what a double holds, but beyond any run
    [InlineData(-9007199254740991L, 403)]
    [InlineData(9007199254740992L, 400)]
    [InlineData(long.MaxValue, 400)]
    [InlineData(long.MinValue, 400)]
    public void RankScoresStayWithinWhatTheGameCanHold(long score, int status)
    {
        using var fixture = new ServerFixture();
        var (access, _, _) = fixture.Guest();
        var row = fixture.Ok("table.insert", new JObject { ["table"] = "RaidRank", ["values"] = new JObject { ["RaidScore"] = 0 } }, access).Value<string>("inDate");
        var update = fixture.Call("rank.update", new JObject
        {
            ["uuid"] = GameCatalog.BoardUuid(0, "Raid"), ["table"] = "RaidRank", ["column"] = "RaidScore", ["inDate"] = row, ["score"] = score,
        }, access);
        Assert.Equal(status, update.Status);
    }

    [Fact]
    public void ABigIntegerAlreadyStoredStillReads()
    {
        var typed = TypedJson.ToTyped(new JObject { ["n"] = new JValue(BigInteger.Parse("100000000000000000000")) });
        Assert.Equal("100000000000000000000", typed["n"]!["N"]!.ToString());
    }
}
