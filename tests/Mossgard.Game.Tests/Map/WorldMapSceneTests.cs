/*
 * Runs the world map inside a whole game world and checks what the player sees and what the save
 * holds afterwards. Most tests make a save at a chosen stage, open the map through the bottom bar
 * with OpenByTab, let game time pass, and then read the buildings, popups, banners or diamonds.
 * Time moves only when the test steps it, so each wait has to cover the animation or timer behind
 * the next check. The ad tests confirm the notice first and then deal with the simulated video
 * screen.
 */
using System.Numerics;
using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Map;

public class WorldMapSceneTests
{
    /// <summary>
    /// Keeps the two stage numbers in step: the conquered stage is the one before the current
    /// stage, so Save(7) means stage 6 is cleared.
    /// </summary>
    private static Database Save(int stage)
    {
        var db = TowerWorld.ManagedTower(3);
        db.CurrentStage = stage;
        db.ConquerStage = stage - 1;
        db.Encrypt.FreeBonusBoxTicketAd.Value = 0;
        return db;
    }

    private static void Tap(TowerWorld w, GameObject go) => WorldMapReachTests.Tap(w, WorldMapReachTests.Centre(go));

    /// <summary>
    /// The wait lets the map finish opening before anything on it is read or tapped. The tab is the
    /// sixth button, index 5.
    /// </summary>
    private static WorldMap OpenByTab(TowerWorld w)
    {
        var tab = w.Game.mainBottomBarGroup!.buttons[5];
        Tap(w, tab);
        w.Seconds(0.6f);
        return WorldMap.Instance!;
    }

    /// <summary>
    /// Counts banners that are visible at this moment, so the result depends on how long the test
    /// has waited since the map opened.
    /// </summary>
    private static int Banners() => GameObject.FindObjectsOfType<Mossgard.UI.ContentUnlock>().Count(b => b.GameObject.ActiveInHierarchy);

    [Fact]
    public void The_back_key_shuts_the_wave_help_then_the_wave_popup_and_the_raid_rewards_then_the_raid_popup()
    {
        using var w = new TowerWorld(Save(40));
        var map = OpenByTab(w);
        void Back()
        {
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step(2);
        }

        map.ShowWavePopup();
        w.Step(2);
        var wave = (Mossgard.Modes.Wave.WavePopup)map.wavePopup!;
        Tap(w, wave.Transform.Find("Window/Panel/Content/Tips")!.GameObject);
        Assert.True(wave.tipPopup!.ActiveInHierarchy);
        // Each press must close just the topmost layer: first the help, with the wave popup still
        // up, then the popup, with the map still up. A press that closed two layers would fail the
        // check between them.
        Back();
        Assert.False(wave.tipPopup.ActiveSelf);
        Assert.True(wave.GameObject.ActiveSelf);
        Back();
        Assert.False(wave.GameObject.ActiveSelf);
        Assert.True(map.popup!.ActiveSelf);

        map.ShowRaidPopup();
        w.Step(2);
        var raid = (Mossgard.Modes.Raid.RaidPopup)map.raidPopup!;
        Tap(w, raid.Transform.Find("Window/Panel/Content/Rewards")!.GameObject);
        Assert.True(raid.rewardPopup!.ActiveInHierarchy);
        Back();
        Assert.False(raid.rewardPopup.ActiveSelf);
        Assert.True(raid.GameObject.ActiveSelf);
        Back();
        Assert.False(raid.GameObject.ActiveSelf);
    }

    [Fact]
    public void Map_tab_opens_the_map_and_no_longer_says_it_is_not_built()
    {
        // Capturing starts before the world is built, so messages logged during start-up are
        // searched as well.
        using var log = Log.Capture();
        using var w = new TowerWorld(Save(3));
        var map = OpenByTab(w);
        Assert.True(map.popup!.ActiveSelf);
        Assert.Equal(Mossgard.UI.MainPopupState.WorldMap, w.Game.popupState);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("world map", StringComparison.OrdinalIgnoreCase) && e.Message.Contains("not part of this build"));
    }

    [Fact]
    public void Rune_mine_stays_locked_on_its_stage_and_opens_once_after_it_is_cleared()
    {
        var db = Save(6);
        using var w = new TowerWorld(db);
        var map = OpenByTab(w);
        var mine = map.View(MapBuilding.RuneMine);
        Assert.True(mine.lockObject!.ActiveSelf);
        Assert.False(db.RuneMineUnlock);
        Assert.Equal(0, Banners());

        // The stage changes while the map is closed, and the unlock is looked for after the next
        // opening. The lock then goes, the tickets appear and one banner shows, while the
        // unlimited tower still shows no tickets.
        map.ClosePopup();
        db.CurrentStage = 7;
        map = OpenByTab(w);
        w.Seconds(1.5f);
        Assert.True(db.RuneMineUnlock);
        Assert.False(mine.lockObject.ActiveSelf);
        Assert.True(mine.playRemain!.ActiveSelf);
        Assert.Equal(1, Banners());
        Assert.False(map.View(MapBuilding.UnlimitedTower).playRemain!.ActiveSelf);

        // Leaves the first banner time to go away, so that zero banners after reopening means the
        // unlock was not announced a second time.
        w.Seconds(3f);
        map.ClosePopup();
        OpenByTab(w);
        w.Seconds(1.5f);
        Assert.Equal(0, Banners());
    }

    /// <summary>
    /// Stage 22 is past all four unlock stages, so one visit must set four flags and show four
    /// banners, not one per visit.
    /// </summary>
    [Fact]
    public void A_save_past_every_stage_opens_all_four_in_one_visit()
    {
        var db = Save(22);
        using var w = new TowerWorld(db);
        OpenByTab(w);
        w.Seconds(1.5f);
        Assert.True(db.RuneMineUnlock && db.UnlimitedTowerUnLock && db.WorldBossUnLock && db.PVPUnLock);
        Assert.Equal(4, Banners());
    }

    [Fact]
    public void Tickets_show_the_refill_countdown_at_zero_following_the_game_clock()
    {
        var db = Save(25);
        db.RuneMineUnlock = db.UnlimitedTowerUnLock = db.WorldBossUnLock = db.PVPUnLock = true;
        db.Encrypt.PVPChallenge.Value = 0;
        // Starts ten seconds before the 18:00 refill. Opening the map and waiting two seconds uses
        // up part of that, so the text must still be within the last minute but no longer read 10.
        // PVP has no tickets and shows the timer; the world boss has some and shows its count.
        using var w = new TowerWorld(db, new DateTime(2026, 3, 4, 17, 59, 50, DateTimeKind.Local));
        var map = OpenByTab(w);
        var pvp = map.View(MapBuilding.PVP);
        Assert.True(pvp.refreshTimer!.ActiveSelf);
        Assert.False(pvp.playRemain!.ActiveSelf);
        Assert.True(map.View(MapBuilding.WorldBoss).playRemain!.ActiveSelf);
        w.Seconds(2f);
        Assert.StartsWith("00 : 00 : ", pvp.timerText!.Content);
        Assert.NotEqual("00 : 00 : 10", pvp.timerText.Content);
    }

    [Fact]
    public void A_locked_building_opens_nothing_and_a_popup_not_in_the_build_says_so()
    {
        var db = Save(3);
        using var w = new TowerWorld(db);
        using var log = Log.Capture();
        var map = OpenByTab(w);
        // The rune mine is locked at stage 3, so the call must open neither the popup nor its
        // background, and must not give the not-built warning, which is meant for a missing popup.
        map.ShowRuneMinePopup();
        Assert.False(map.popupBG!.ActiveSelf);
        Assert.False(map.runeMinePopup!.GameObject.ActiveSelf);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("Warning " + WorldMap.NotBuiltText));

        // Taking the popup away stands for a build without it: the warning is logged and the
        // background stays hidden, so the player is not left behind an empty cover.
        map.weirdRankPopup = null;
        map.ShowWeirdRankPopup();
        Assert.Contains(log.Entries, e => e.Message.Contains("Warning " + WorldMap.NotBuiltText));
        Assert.False(map.popupBG.ActiveSelf);
    }

    [Fact]
    public void Goblin_pays_fifty_diamonds_after_a_watched_video_and_nothing_after_a_closed_one()
    {
        var db = Save(10);
        using var w = new TowerWorld(db);
        int diamonds = db.Encrypt.diamond.Value;

        Assert.Equal(50, RunGoblin(w, watch: true) - diamonds);
        Assert.Equal(1, db.GoblinAdShownCount);

        // The balance is read again, since the first run has already added 50. A closed video must
        // leave both the diamonds and the shown count as they were.
        int before = db.Encrypt.diamond.Value;
        Assert.Equal(0, RunGoblin(w, watch: false) - before);
        Assert.Equal(1, db.GoblinAdShownCount);
    }

    /// <summary>
    /// Plays one goblin visit and returns the diamond balance after it, not the gain; callers
    /// subtract the balance they read before. The map is closed first so that each run enters
    /// through the banner's route. The goblin disappears on the tap, before the video is watched or
    /// closed.
    /// </summary>
    private static int RunGoblin(TowerWorld w, bool watch)
    {
        var gm = w.Game;
        WorldMap.Instance!.ClosePopup();
        gm.GoToWorldMapGoblin(); // the goblin banner's button
        w.Seconds(0.9f);
        var opened = WorldMap.Instance!;
        var goblin = opened.diaGoblin!;
        Assert.True(goblin.GameObject.ActiveSelf);
        Tap(w, goblin.GameObject);
        Assert.False(goblin.GameObject.ActiveSelf);
        gm.adNoticePopup!.Confirm();
        var screen = GameObject.FindObjectOfType<SimulatedAdScreen>()!;
        if (watch)
        {
            w.Seconds(screen.videoSeconds + 1f);
        }
        else
        {
            // Closes the video after one second, then waits out its full length, so a reward still
            // tied to the video's timer would show in the balance.
            w.Seconds(1f);
            screen.CloseVideo();
            w.Seconds(screen.videoSeconds);
        }

        return w.Save.Encrypt.diamond.Value;
    }

    [Fact]
    public void A_walkers_diamond_ad_pays_once_then_cools_down_for_two_hours()
    {
        var db = Save(10);
        using var w = new TowerWorld(db);
        var map = OpenByTab(w);
        var walker = GameObject.FindObjectsOfType<PatrolCharacter>().First(p => p.shouldActivateAd);
        int diamonds = db.Encrypt.diamond.Value;
        walker.ClickDiamondAd();
        w.Game.adNoticePopup!.Confirm();
        w.Seconds(GameObject.FindObjectOfType<SimulatedAdScreen>()!.videoSeconds + 1f);
        Assert.Equal(diamonds + 15, db.Encrypt.diamond.Value);
        Assert.True(walker.coolDown!.GameObject.ActiveSelf);

        // During the cooldown a click must not even bring up the ad notice.
        walker.ClickDiamondAd();
        Assert.False(w.Game.adNoticePopup.IsShown);

        // Moves the server clock two hours on instead of stepping through them; the short wait
        // after it lets the walker notice and drop its overlay.
        w.Clock.ServerTime = w.Clock.ServerTime.AddHours(2);
        w.Seconds(1.5f);
        Assert.False(walker.coolDown.GameObject.ActiveSelf);
        _ = map;
    }
}
