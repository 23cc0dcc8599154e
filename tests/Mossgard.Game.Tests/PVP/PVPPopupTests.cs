using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.PVP;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.PVP;

public sealed class PVPPopupTests
{
    private static (TowerWorld World, WorldMap Map, PVPPopup Popup) Open(int tickets)
    {
        var db = TowerWorld.ManagedTower(3);
        db.CurrentStage = 25;
        db.ConquerStage = 24;
        db.Encrypt.FreeBonusBoxTicketAd.Value = 0;
        db.PVPUnLock = true;
        db.Encrypt.PVPChallenge.Value = tickets;
        var w = new TowerWorld(db);
        var map = WorldMap.Instance!;
        map.InteractWithPopup();
        w.Seconds(0.6f);
        map.ShowPvpPopup();
        w.Step(3);
        return (w, map, (PVPPopup)map.pvpPopup!);
    }

    [Fact]
    public void Opens_on_the_rank_window_with_the_tickets_and_ad_refills()
    {
        var (w, map, popup) = Open(tickets: 5);
        using (w)
        {
            Assert.True(popup.GameObject.ActiveSelf);
            Assert.True(map.popupBG!.ActiveSelf);
            Assert.True(popup.rankWindow!.GameObject.ActiveSelf);
            Assert.False(popup.matchWindow!.GameObject.ActiveSelf);
            Assert.Equal("5/5", popup.rankWindow.playRemainText!.Content);
            Assert.Equal("1/1", popup.rankWindow.adRemainText!.Content);
            Assert.Equal(PVPRankWindow.StartSprite, popup.rankWindow.startButton!.SpriteName);
            Assert.Matches(@"^\d\d : \d\d : \d\d$", popup.rankWindow.timeText!.Content);

            popup.ApplyBackButton();
            Assert.False(popup.GameObject.ActiveSelf);
            Assert.False(map.popupBG.ActiveSelf);
        }
    }

    [Fact]
    public void Without_a_ticket_the_start_warns_and_stays_on_the_rank_window()
    {
        var (w, _, popup) = Open(tickets: 0);
        using (w)
        using (var log = Log.Capture())
        {
            Assert.Equal(PVPRankWindow.StartGraySprite, popup.rankWindow!.startButton!.SpriteName);
            popup.rankWindow.MatchPVP();
            Assert.Contains(log.Entries, e => e.Message.Contains("Warning " + PVPRankWindow.NoTicketText));
            Assert.False(popup.matchWindow!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_search_shows_for_three_seconds_at_least_and_ignores_the_back_key()
    {
        var (w, _, popup) = Open(tickets: 2);
        using (w)
        {
            popup.rankWindow!.MatchPVP();
            Assert.True(popup.matchWindow!.GameObject.ActiveSelf);
            popup.ApplyBackButton();
            Assert.True(popup.GameObject.ActiveSelf);
            w.Seconds(2.5f);
            Assert.True(popup.matchWindow.GameObject.ActiveSelf);
            Assert.Equal(2, DataManager.Instance.database!.Encrypt.PVPChallenge.Value);
        }
    }

    [Fact]
    public void A_found_opponent_spends_one_ticket_and_loads_the_battle_against_it()
    {
        var (w, _, popup) = Open(tickets: 2);
        using (w)
        {
            var db = DataManager.Instance.database!;
            w.Ctx.Scenes.Register(SceneNames.PVP, new PVPSceneBuilder { FightSeed = 3 }.Build);
            popup.rankWindow!.MatchPVP();

            // Matched (the stand-by opponent before the first visit); the intro seen by then, the battle itself loads.
            w.Seconds(1f);
            db.PVPCutSceneDone = true;
            w.Seconds(3.5f);

            Assert.Equal(1, db.Encrypt.PVPChallenge.Value);
            Assert.Equal(SceneNames.PVP, SceneManager.GetActiveScene().Name);
            Assert.NotNull(Battle.BattleLaunch.Current.OpponentSave);
            Assert.Same(Battle.BattleLaunch.Current.OpponentSave, PVPManager.Instance.Opponent);
        }
    }
}
