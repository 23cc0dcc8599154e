/*
 * Opens the world boss popup on the main screen's map and calls the actions behind its buttons,
 * then checks its texts, its sprites and the save. Each test shapes the Save first and only then
 * builds a TowerWorld on it, so the popup opens with those values. Open brings the popup up
 * through the map, and time is stepped after an action where its effect needs frames to show.
 * Several tests repeat a tap to prove that it neither spends nor pays twice.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.WorldBoss;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.WorldBoss;

/// <summary>The entry popup on the main screen's world map, driven through its actions.</summary>
public class WorldBossPopupTests
{
    /// <summary>
    /// Stage 20 with the world boss unlocked makes the popup reachable. Tickets, refills and gauge
    /// keep their starting values unless a test overwrites them.
    /// </summary>
    private static Database Save()
    {
        var db = TowerWorld.ManagedTower(3);
        db.CurrentStage = 20;
        db.ConquerStage = 19;
        db.WorldBossUnLock = true;
        db.Encrypt.FreeBonusBoxTicketAd.Value = 0;
        return db;
    }

    /// <summary>
    /// The order matters: the map is opened first and given 0.6 seconds, then the popup is shown
    /// and one frame is run before its state is read.
    /// </summary>
    private static WorldBossPopup Open(TowerWorld w)
    {
        var map = WorldMap.Instance!;
        map.InteractWithPopup();
        w.Seconds(0.6f);
        map.ShowWorldBossPopup();
        w.Step();
        var popup = (WorldBossPopup)map.worldBossPopup!;
        Assert.True(popup.GameObject.ActiveSelf);
        return popup;
    }

    [Fact]
    public void Opening_shows_tickets_ad_refills_and_the_gauge_and_closing_hides_it()
    {
        var db = Save();
        db.Encrypt.WorldBossClearGauge.Value = 7;
        using var w = new TowerWorld(db);
        var popup = Open(w);
        Assert.Equal(("2/2", "1/1", "7/20"), (popup.playRemainText!.Content, popup.adRemainText!.Content, popup.boxGaugeText!.Content));
        // 7 of 20 points fill 0.35 of the bar, and below 20 the box button stays grey.
        Assert.Equal(0.35f, popup.boxGaugeFill!.FillAmount, 3);
        Assert.Equal("character_add_btn_gray", popup.GetBoxButton!.SpriteName);
        // Only the shape of the countdown is checked, because its value changes with the time of
        // the run.
        Assert.Matches(@"^\d\d : \d\d : \d\d$", popup.timeText!.Content);

        popup.ShowRankReward();
        Assert.False(popup.rankInfo!.ActiveSelf);
        Assert.True(popup.rankRewardInfo!.ActiveSelf);
        popup.ShowRank();
        Assert.True(popup.rankInfo.ActiveSelf);

        popup.ApplyBackButton();
        w.Step();
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_start_without_a_ticket_warns_and_spends_nothing()
    {
        const int tickets = 0;
        const string toast = "Warning 920065";
        var db = Save();
        db.Encrypt.WorldBossChallenge.Value = tickets;
        using var log = Log.Capture();
        using var w = new TowerWorld(db);
        var popup = Open(w);
        popup.StartWorldBoss();
        popup.StartWorldBoss();
        w.Step();
        Assert.Equal(tickets, db.Encrypt.WorldBossChallenge.Value);
        // A refused start must leave isStart false, otherwise the popup would go on treating a
        // start as under way.
        Assert.False(popup.isStart);
        Assert.Contains(log.Entries, e => e.Message.StartsWith(toast, StringComparison.Ordinal));
        Assert.Equal(SceneNames.Main, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void An_earned_ad_adds_two_tickets_once_and_refreshes_the_map_building()
    {
        var db = Save();
        db.Encrypt.WorldBossChallenge.Value = 0;
        using var w = new TowerWorld(db);
        var popup = Open(w);
        Assert.Equal("ui_gamestart_btn_gray", popup.startButton!.SpriteName);
        // Replaces the video with a callback that grants the reward at once.
        popup.ShowRewardVideo = static reward => reward();
        for (int i = 0; i < 2; i++)
        {
            popup.GetWorldBossChallengeByAd();
            // The notice is confirmed only if it is up. The second pass has no refill left, so the
            // tickets must stay at 2 instead of reaching 4.
            if (GameManager.Instance.adNoticePopup is { IsShown: true } notice)
            {
                notice.Confirm();
            }

            w.Seconds(0.2f);
        }

        Assert.Equal((2, 0), (db.Encrypt.WorldBossChallenge.Value, db.Encrypt.WorldBossAdCount.Value));
        Assert.Equal(("2/2", "0/1", "ui_gamestart_btn"), (popup.playRemainText!.Content, popup.adRemainText!.Content, popup.startButton.SpriteName));
        Assert.Equal("2/2", WorldMap.Instance!.View(MapBuilding.WorldBoss).remainText!.Content);
    }

    [Fact]
    public void A_full_gauge_claims_one_unique_box_per_tap()
    {
        var db = Save();
        db.Encrypt.WorldBossClearGauge.Value = 45;
        int before = db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount();
        using var w = new TowerWorld(db);
        var popup = Open(w);
        Assert.Equal("character_add_btn", popup.GetBoxButton!.SpriteName);
        popup.GetWorldBossBox();
        popup.GetWorldBossBox();
        popup.GetWorldBossBox();
        // The claims take the gauge from 45 to 25 to 5; the third finds fewer than 20 points and
        // changes nothing.
        Assert.Equal(5, db.Encrypt.WorldBossClearGauge.Value);
        Assert.Equal(before + 2, db.GetAllSlotBoxCount() + db.GetAllStorageBoxCount());
        Assert.Equal(("5/20", "character_add_btn_gray"), (popup.boxGaugeText!.Content, popup.GetBoxButton.SpriteName));
    }

    [Theory]
    [InlineData(true, SceneNames.WorldBoss)]
    [InlineData(false, SceneNames.WorldMapDirector)] // the first visit plays the intro, which then loads the fight
    public void A_start_spends_one_ticket_and_loads_the_fight_or_the_intro_on_the_first_visit(bool introSeen, string scene)
    {
        var db = Save();
        db.WorldBossCutSceneDone = introSeen;
        db.Encrypt.WorldBossChallenge.Value = 2;
        using var w = new TowerWorld(db);
        // Empty scenes stand in for the real ones, so the load can finish and the active scene's
        // name shows where the start led.
        w.Ctx.Scenes.Register(SceneNames.WorldBoss, _ => { });
        w.Ctx.Scenes.Register(SceneNames.WorldMapDirector, _ => { });
        var popup = Open(w);
        popup.StartWorldBoss();
        popup.StartWorldBoss();
        w.Seconds(1.5f);
        Assert.Equal(1, db.Encrypt.WorldBossChallenge.Value);
        Assert.Equal(scene, SceneManager.GetActiveScene().Name);
        // True in both rows: a start on the first visit marks the intro as seen itself.
        Assert.True(db.WorldBossCutSceneDone);
        Assert.Equal(GameState.WorldBoss, GameProcess.Instance.gameState);
    }
}
