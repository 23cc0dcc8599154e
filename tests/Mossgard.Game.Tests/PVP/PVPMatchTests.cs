using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.PVP;

/// <summary>The match over the game server: another player's saved tower comes back as the opponent.</summary>
public sealed class PVPMatchTests
{
    [Fact]
    public void Another_players_saved_tower_is_the_opponent_and_before_the_intro_the_stand_by_one_is()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        var store = new GameObject("PersistentObject").AddComponent<DataManager>();
        DataManager.Instance = store;
        var ranks = BackEndService.RankService;

        // Bea plays first: her tower is saved on the server and she has a PVP row.
        w.SignInNewPlayer("Bea");
        var bea = store.GetDummyPVPData()!;
        bea.Tower!.GetCombatHeroes()[0].level = 77;
        Assert.True(BackEndService.DBService.SaveUserDataToServer(SaveCodec.Encode(bea)));
        ranks.InitMyPVPRank();
        w.StepUntil(() => false, 1.5f);

        // Ada, on another device, alone with Bea on the board.
        BackEndService.Client.Account.DeleteGuestInfo();
        w.SignInNewPlayer("Ada");
        store.database = new Database(Configuration.Load()!) { PVPCutSceneDone = true };
        ranks.InitMyPVPRank();
        w.StepUntil(() => false, 1.5f);
        ranks.InitMyPVPRank();
        Assert.True(ranks.MyPVPRankInit);

        ranks.MatchPVP();
        Assert.True(ranks.MatchFinished);
        Assert.Equal("Bea", ranks.MatchingPVPRankData!.NickName);
        Assert.Equal(77, ranks.MatchingPVPUserDB!.Tower!.GetCombatHeroes()[0].level);

        // Before the first visit's intro the match is always the stand-by opponent.
        store.database.PVPCutSceneDone = false;
        ranks.MatchPVP();
        Assert.Equal("AI", ranks.MatchingPVPRankData!.NickName);
    }
}
