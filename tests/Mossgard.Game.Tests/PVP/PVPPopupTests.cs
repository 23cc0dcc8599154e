/*
 * Drives the PVP popup of the world map through its rank, help and search windows, up to the
 * battle scene it loads. Open builds a tower world whose save has PVP unlocked and a chosen number
 * of tickets, brings the popup up and returns world, map and popup; the caller disposes the world.
 * The tests then tap buttons, press keys or call window methods, and step frames so that the popup
 * can react. The save is reached through DataManager, so a change made there in mid-test is seen
 * by the game.
 */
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
    public void The_help_button_opens_the_tooltip_which_the_back_key_leaves_for_the_rank_window()
    {
        var (w, _, popup) = Open(tickets: 5);
        using (w)
        {
            w.Tap("ToolTipButton");
            Assert.True(popup.tooltipWindow!.GameObject.ActiveSelf);
            Assert.False(popup.rankWindow!.GameObject.ActiveSelf);
            // Help lines are numbered from 0, so finding the last one shows that the list was
            // built to its end.
            Assert.NotNull(GameObject.Find("Help" + (PVPPopupBuilder.HelpLines - 1)));
            // The first Escape only goes back from the help to the rank window; the second,
            // pressed there, closes the popup.
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step(2);
            Assert.True(popup.GameObject.ActiveSelf);
            Assert.True(popup.rankWindow.GameObject.ActiveSelf);
            Assert.False(popup.tooltipWindow.GameObject.ActiveSelf);
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step(2);
            Assert.False(popup.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_reward_tab_shows_the_points_each_grade_wins_and_loses()
    {
        var (w, _, popup) = Open(tickets: 5);
        using (w)
        {
            w.Tap("RankRewardButton");
            var window = popup.rankWindow!;
            Assert.True(window.rankReward!.ActiveSelf);
            Assert.False(window.rank!.ActiveSelf || window.rankTable!.ActiveSelf);

            // The last family listed first: the top grade's points.
            var grades = DataManager.Instance.rankInfoData!.rankInfoList;
            // Grades run from lowest to highest, so the last entry names the top family, and that
            // family's first grade fills the labels ending in 0_0.
            var top = grades.Where(g => g.rankType == grades[^1].rankType).ToList();
            Assert.Equal("+" + top[0].WinScore, GameObject.Find("Win0_0")!.GetComponent<Text>()!.Content);
            Assert.Equal("-" + top[0].LoseScore, GameObject.Find("Lose0_0")!.GetComponent<Text>()!.Content);
            w.Tap("RankButton");
            Assert.False(window.rankReward.ActiveSelf);
        }
    }

    [Fact]
    public void The_search_window_scrolls_its_tip_line_across()
    {
        var (w, _, popup) = Open(tickets: 5);
        using (w)
        {
            w.Tap("StartButton");
            var tip = popup.matchWindow!.tipText!;
            Assert.True(tip.GameObject.ActiveInHierarchy);
            float start = tip.Transform.LocalPosition.X;
            w.Seconds(2f);
            // The tip moves left: after 2 seconds it must be at least 100 units from its start,
            // but not past TipEndX.
            Assert.InRange(tip.Transform.LocalPosition.X, PVPMatchWindow.TipEndX, start - 100f);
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
            // Called directly, without a tap, so the ticket check must sit in MatchPVP itself and
            // not just in the gray button.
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
            // 2.5 seconds lies under the three-second minimum, so the search window must still be
            // up even if an opponent is already found.
            w.Seconds(2.5f);
            Assert.True(popup.matchWindow.GameObject.ActiveSelf);
            // Starting a search costs nothing yet; the ticket goes only when the found opponent
            // leads to a battle.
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
            // Registered here so that the battle can load; the fixed seed keeps its fight the same
            // between runs.
            w.Ctx.Scenes.Register(SceneNames.PVP, new PVPSceneBuilder { FightSeed = 3 }.Build);
            popup.rankWindow!.MatchPVP();

            // Matched (the stand-by opponent before the first visit); the intro seen by then, the battle itself loads.
            w.Seconds(1f);
            db.PVPCutSceneDone = true;
            // With the first second this makes 4.5 seconds, past the three-second minimum, so the
            // ticket is spent and the scene has changed.
            w.Seconds(3.5f);

            Assert.Equal(1, db.Encrypt.PVPChallenge.Value);
            Assert.Equal(SceneNames.PVP, SceneManager.GetActiveScene().Name);
            Assert.NotNull(Battle.BattleLaunch.Current.OpponentSave);
            // The same object, not an equal copy: the battle fights the very save the match left
            // in BattleLaunch.
            Assert.Same(Battle.BattleLaunch.Current.OpponentSave, PVPManager.Instance.Opponent);
        }
    }
}
