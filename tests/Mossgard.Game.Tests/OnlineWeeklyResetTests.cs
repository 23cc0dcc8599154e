/*
 * Checks that ResetMyWeeklyScores sets Score to "0" on the player's own play, stage and PVP rows
 * where they exist, using a bare RankService for which the test starts no server.
 */
using Mossgard.Online;

namespace Mossgard.Game.Tests;

public sealed class OnlineWeeklyResetTests
{
    [Fact]
    public void TheWeeklyResetZeroesTheOwnWeeklyAndPvpRowsThatExistAndLeavesTheOthers()
    {
        var ranks = new RankService
        {
            MyWeirdPlayRankData = new RankData { Score = "120" },
            MyWeirdStageRankData = new RankData { Score = "7" },
            MyPVPRankData = new RankData { Score = "1500" },
            MyRaidRankData = new RankData { Score = "99" },
        };

        ranks.ResetMyWeeklyScores();

        Assert.Equal("0", ranks.MyWeirdPlayRankData.Score);
        Assert.Equal("0", ranks.MyWeirdStageRankData.Score);
        Assert.Equal("0", ranks.MyPVPRankData.Score);
        // This row was left unset above, so the reset must skip it rather than create one.
        Assert.Null(ranks.MyWeirdBoxRankData);
        Assert.Equal("99", ranks.MyRaidRankData.Score);
    }
}
