/*
 * Checks that twelve parallel calls by one player who holds an expired access token all succeed
 * and leave a session that still works and can be refreshed again.
 */
namespace Mossgard.Backend.Tests;

public sealed class ConcurrentRefreshTests
{
    [Fact]
    public void ManyCallsFindingTheTokenExpiredShareOneRefresh()
    {
        using var world = new World("sqlite-embedded");
        var player = world.Player("Many");
        // Past the access token's life, within the refresh token's.
        world.Clock.Advance(TimeSpan.FromHours(13));

        var replies = new BackendReturnObject[12];
        Parallel.For(0, replies.Length, new ParallelOptions { MaxDegreeOfParallelism = 12 }, i =>
            replies[i] = player.Tables.GetByOwner("user", player.Account.UserInDate));

        Assert.All(replies, r => Assert.True(r.IsSuccess, r.ToString()));
        Assert.True(player.Tables.GetByOwner("user", player.Account.UserInDate).IsSuccess);
        Assert.True(player.Account.RefreshTheBackendToken().IsSuccess);
    }
}
