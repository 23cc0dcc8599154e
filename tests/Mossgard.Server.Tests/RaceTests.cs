using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>Calls that race each other: only one of two conflicting writes may win.</summary>
public sealed class RaceTests
{
    [Fact]
    public void ConcurrentRefreshesWithOneTokenGiveOnePair()
    {
        using var fixture = new ServerFixture();
        var (_, refresh) = fixture.Guest();
        var replies = new ServerResponse[16];
        Parallel.For(0, replies.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
            replies[i] = fixture.Call("account.refresh", new JObject { ["refreshToken"] = refresh }));

        var won = Assert.Single(replies, r => r.IsSuccess);
        Assert.All(replies.Where(r => !r.IsSuccess), r => Assert.Equal("bad refreshToken", r.Message));
        Assert.True(fixture.Call("account.info", new JObject(), won.Body.Value<string>("accessToken")).IsSuccess);
        Assert.True(fixture.Call("account.refresh", new JObject { ["refreshToken"] = won.Body.Value<string>("refreshToken") }).IsSuccess);
    }
}
