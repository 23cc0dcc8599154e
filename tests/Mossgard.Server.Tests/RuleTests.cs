/*
 * Checks server rules by calling them directly, with no store and no running server: which names
 * are allowed, when a ranking week starts, which provider tokens are accepted, how cells are
 * typed, and what another player may see of a save. Each test builds its own inputs and passes any
 * time it needs as a fixed value, so results don't depend on the day of the run. The tests share
 * no state and can run in any order.
 */
using System.IO.Compression;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

public sealed class RuleTests
{
    /// <summary>
    /// The limit passed in is 20, so the 21 letters from a to u are one too many. A combining
    /// accent is accepted after a letter, as in the last case, but not as a name made only of
    /// marks.
    /// </summary>
    [Theory]
    [InlineData("Moss", true)]
    [InlineData("용사", true)]
    [InlineData("two words", true)]
    [InlineData("a", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("semi;colon", false)]
    [InlineData("<color=red>", false)]
    [InlineData("ㄱㄴ", false)]
    [InlineData("tab\tname", false)]
    [InlineData("x\uD83D\uDE00", false)]
    [InlineData("abcdefghijklmnopqrstu", false)]
    // Invisible characters would make a second "Alice01" that reads the same.
    [InlineData("Al\u200Bice01", false)]
    [InlineData("Alice\u202E10", false)]
    [InlineData("\uFEFFAlice01", false)]
    [InlineData("Al\u00ADice01", false)]
    [InlineData("Alice\u0007", false)]
    [InlineData("Ａｌｉｃｅ01", true)]
    // Fillers that draw as nothing: a name of them is blank on every board.
    [InlineData("\u3164\u3164", false)]
    [InlineData("Al\u3164ice", false)]
    [InlineData("\uFFA0\uFFA0", false)]
    [InlineData("\u115F\u1160x", false)]
    [InlineData("\u2800\u2800", false)]
    [InlineData("\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301\u0301", false)] // marks on nothing
    [InlineData("--__", false)]
    [InlineData("Jose\u0301", true)]
    public void NamesAreCheckedOnTheServer(string name, bool valid) => Assert.Equal(valid, NameRules.IsValid(name, 20));

    [Theory]
    // Times in UTC; the weekly boundary is Monday 04:00 at UTC+9 (Sunday 19:00 UTC).
    [InlineData("2027-01-03T18:59:59Z", "2026-12-27T19:00:00Z")]
    [InlineData("2027-01-03T19:00:00Z", "2027-01-03T19:00:00Z")]
    [InlineData("2027-01-07T12:00:00Z", "2027-01-03T19:00:00Z")]
    public void WeeklyBoundaryIsMonday0400InUtcPlus9(string now, string boundary)
    {
        // The boundary belongs to the new week: at 18:59:59 UTC on Sunday 3 January the answer is
        // still 27 December, and one second later it is that very moment.
        var found = GameServer.LatestBoundary(DateTimeOffset.Parse(now), DayOfWeek.Monday, 4);
        // DateTimeOffset equality compares the instant, so the result may carry the UTC+9 offset
        // and still match.
        Assert.Equal(DateTimeOffset.Parse(boundary), found);
    }

    [Fact]
    public void ProviderTokensMustCarryTheRightSignatureAudienceAndTime()
    {
        var now = new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var tokens = new ProviderTokens(new byte[32]);
        var token = tokens.Issue("local:abc", now, TimeSpan.FromMinutes(10));
        // A token issued for 10 minutes holds at minute 9 and is refused at minute 10 exactly, so
        // the end time itself is outside its life.
        Assert.Equal("local:abc", tokens.Verify(token, now.AddMinutes(9)));
        Assert.Null(tokens.Verify(token, now.AddMinutes(10)));
        // Checked at the time of issue, so expiry can't be the reason for the refusal; only the
        // key differs.
        Assert.Null(new ProviderTokens(Enumerable.Repeat((byte)1, 32).ToArray()).Verify(token, now));

        // A claim rewritten without the key is refused.
        var payload = Secrets.Base64Url(Encoding.UTF8.GetBytes("{\"sub\":\"local:admin\",\"aud\":\"mossgard-game\",\"exp\":9999999999}"));
        // The new payload is joined to the old token's text from its first dot on, so the
        // signature is genuine but was made for other claims.
        Assert.Null(tokens.Verify(payload + token[token.IndexOf('.')..], now));
        foreach (var junk in new[] { "", "abc", "a.b.c", "!!!.???", null })
        {
            // Malformed input must give null, as a bad signature does, and not an exception.
            Assert.Null(tokens.Verify(junk, now));
        }
    }

    [Fact]
    public void TypedCellsRoundTrip()
    {
        // The number is beyond the range of a 32-bit integer, so a conversion that narrows it
        // would show here.
        var plain = new JObject { ["s"] = "2026-01-01T00:00:00.000Z", ["n"] = 350_000_000_000L, ["b"] = true, ["f"] = 1.5 };
        var typed = TypedJson.ToTyped(plain);
        Assert.Equal("350000000000", typed["n"]!["N"]!.ToString());
        Assert.Equal("2026-01-01T00:00:00.000Z", typed["s"]!["S"]!.ToString());
        Assert.True(typed["b"]!["BOOL"]!.Value<bool>());
        // DeepEquals compares types as well as values, so the number must come back as a number
        // and not as the text its N cell holds.
        Assert.True(JToken.DeepEquals(plain, TypedJson.Flatten(typed)));
        // A BOOL cell may also hold its value as text, and must still read as true.
        var textBool = JsonText.Object("{\"isDead\":{\"BOOL\":\"True\"}}");
        Assert.True(TypedJson.Flatten(textBool).Value<bool>("isDead"));
    }

    [Fact]
    public void TeamProjectionKeepsOnlyPlacedHeroesAndDropsUnreadableSaves()
    {
        var save = new JObject
        {
            ["gold"] = 5,
            ["restaurant"] = new JArray(new JObject
            {
                ["unitProfileList"] = new JArray(new JObject { ["combatOrder"] = 0, ["characterClass"] = 1 }, new JObject { ["combatOrder"] = -1 }),
            }),
        };
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken, because closing
        // writes the last compressed data and the trailer.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(save.ToString()));
        }
        var team = GameServer.TeamOnly(Convert.ToBase64String(output.ToArray()))!;
        using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(team)), CompressionMode.Decompress);
        var seen = JsonText.Object(new StreamReader(input).ReadToEnd());
        Assert.Null(seen["gold"]);
        // The hero with combatOrder 0 stays and the one with -1 goes, so zero counts as placed.
        Assert.Single((JArray)seen["restaurant"]![0]!["unitProfileList"]!);
        Assert.Null(GameServer.TeamOnly("not base64 at all"));
        // Valid Base64 this time, but the bytes inside are not gzip; both failures end in null.
        Assert.Null(GameServer.TeamOnly(Convert.ToBase64String(Encoding.UTF8.GetBytes("plain"))));
    }
}
