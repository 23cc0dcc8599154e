/*
 * Loads each rank board twice for a new player and checks which loaders create the row they did
 * not find. The board name picks a pair of delegates, one that loads and one that reads the loaded
 * rank. Between the two loads the server table is read directly, so creating the row and reading
 * it back are checked apart.
 */
using Mossgard.Online;

namespace Mossgard.Game.Tests;

public sealed class OnlineRankBoardTests
{
    /// <summary>
    /// Each board name in the test data must be a key here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, (Action<RankService> Load, Func<RankService, RankData?> Mine)> s_loaders = new()
    {
        ["WorldBoss"] = (r => r.InitMyWorldBossRank(), r => r.MyWorldBossRankData),
        ["UnlimitedTower"] = (r => r.InitMyUnlimitedTowerRank(), r => r.MyUnlimitedTowerRankData),
        ["PVP"] = (r => r.InitMyPVPRank(), r => r.MyPVPRankData),
        ["WeirdCard"] = (r => r.InitMyWeirdCardRank(), r => r.MyWeirdCardRankData),
        ["WeirdBox"] = (r => r.InitMyWeirdBoxRank(), r => r.MyWeirdBoxRankData),
        ["WeirdRune"] = (r => r.InitMyWeirdRuneRank(), r => r.MyWeirdRuneRankData),
        ["WeirdPlay"] = (r => r.InitMyWeirdPlayRank(), r => r.MyWeirdPlayRankData),
        ["WeirdStage"] = (r => r.InitMyWeirdStageRank(), r => r.MyWeirdStageRankData),
    };

    [Theory]
    [InlineData("WorldBoss", "WorldBossRank", "worldbossscore", true)]
    [InlineData("UnlimitedTower", "UnlimitedTowerRank", "floor", true)]
    [InlineData("PVP", "PVPRank", "pvpscore", true)]
    [InlineData("WeirdCard", "WeirdRank_Card", "point", true)]
    [InlineData("WeirdBox", "WeirdRank_Box", "point", false)]
    [InlineData("WeirdRune", "WeirdRank_Rune", "point", false)]
    [InlineData("WeirdPlay", "WeirdRank_Play", "point", false)]
    [InlineData("WeirdStage", "WeirdRank_Stage", "point", false)]
    public void OnlyTheLoadersThatRetryCreateAMissingRowAndTheyReadItOnTheNextLoad(string board, string table, string column, bool seeds)
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Seeder");
        var ranks = BackEndService.RankService;
        var (load, mine) = s_loaders[board];

        load(ranks);
        // The condition never holds, so this just runs 90 frames (1.5 s at 60 a second), time for
        // a retry to create the row.
        w.StepUntil(() => false, 1.5f);
        var rows = BackEndService.Client.Tables.GetByOwner(table, BackEndService.Client.Account.UserInDate).FlattenRows();
        Assert.Equal(seeds ? 1 : 0, rows.Count);
        if (seeds)
        {
            Assert.Equal(0, rows[0]![column]!.ToObject<long>());
        }

        load(ranks);
        // A seeded row stores 0, which comes back as the text "0"; without a row the score is
        // null.
        Assert.Equal(seeds ? "0" : null, mine(ranks)?.Score);
    }
}
