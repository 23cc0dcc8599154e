using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.WorldBoss;

/// <summary>The player's own world boss row read back from the board, against the best kept in the save.</summary>
public sealed class WorldBossBoardTests
{
    [Theory]
    [InlineData(300L, 500L, 500L)] // a best not yet on the board (its upload still under way or failed) is kept
    [InlineData(800L, 500L, 800L)] // a higher best on the board (another device) comes into the save
    [InlineData(0L, 0L, 0L)]
    public void Reading_the_own_row_keeps_the_higher_of_the_board_and_the_save(long onBoard, long inSave, long expected)
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Booster");
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        new GameObject("DataManager").AddComponent<DataManager>().database = db;
        var ranks = BackEndService.RankService;
        ranks.UpdateMyScore("WorldBossRank", RankService.WorldBossRankUuid(), "worldbossscore", onBoard, true);
        w.StepUntil(() => false, 0.5f);
        db.Encrypt.BestWorldBossScore.Value = inSave;

        ranks.InitMyWorldBossRank();
        Assert.True(w.StepUntil(() => ranks.MyWorldBossRankInit, 5f) || ranks.MyWorldBossRankInit);
        Assert.Equal(onBoard.ToString(System.Globalization.CultureInfo.InvariantCulture), ranks.MyWorldBossRankData!.Score);
        Assert.Equal(expected, db.Encrypt.BestWorldBossScore.Value);
    }
}
