/*
 * Pins down the world map's rules as plain calls, without building a scene: ticket and score
 * texts, countdowns, scroll arrows, unlocking, the walkers' ad cooldown, panning, letterboxing and
 * the scene a mode is entered through. Most cases sit on or beside a boundary, so a changed
 * comparison shows up as a failed row. Tests that need a save get a fresh one from Save, because
 * some calls change it.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Modes.Map;

namespace Mossgard.Game.Tests.Map;

public class WorldMapRulesTests
{
    private static Database Save(int stage = 30)
    {
        var db = new Database(Configuration.Load()!) { CurrentStage = stage };
        db.LoadEncryptData();
        return db;
    }

    [Theory]
    [InlineData(MapBuilding.UnlimitedTower, 2, 0, "2/3")]
    [InlineData(MapBuilding.PVP, 4, 0, "4/5")]
    [InlineData(MapBuilding.RuneMine, 4, 2, "4/7")]
    [InlineData(MapBuilding.WorldBoss, 0, 0, "0/2")]
    public void Ticket_text_is_the_tickets_left_over_the_shown_maximum(MapBuilding b, int tickets, int mineLevel, string expected)
    {
        var db = Save();
        db.MinePlayRemainLevel = mineLevel;
        var e = db.Encrypt;
        (b switch
        {
            MapBuilding.RuneMine => e.RuneMineChallenge,
            MapBuilding.UnlimitedTower => e.UnlimitedTowerChallenge,
            MapBuilding.WorldBoss => e.WorldBossChallenge,
            _ => e.PVPChallenge,
        }).Value = tickets;
        Assert.Equal(expected, WorldMapRules.TicketText(db, b));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(1234567, "1,234,567")]
    public void World_boss_score_groups_digits_by_three_when_positive(long score, string expected) =>
        Assert.Equal(expected, WorldMapRules.ScoreText(score));

    /// <summary>
    /// Boundaries fall at 0, 6, 12 and 18 o'clock. One second before 18:00 leaves one second, while
    /// 18:00 itself already counts towards midnight and shows the full six hours, not zero.
    /// </summary>
    [Theory]
    [InlineData(17, 59, 59, "00 : 00 : 01")]
    [InlineData(18, 0, 0, "06 : 00 : 00")]
    [InlineData(23, 30, 0, "00 : 30 : 00")]
    [InlineData(0, 0, 0, "06 : 00 : 00")]
    public void Countdown_runs_to_the_next_six_hour_boundary(int h, int m, int s, string expected) =>
        Assert.Equal(expected, WorldMapRules.Countdown(new DateTime(2026, 5, 1, h, m, s)));

    /// <summary>
    /// The ends have some slack: 0.98 already counts as the top and 0.02 as the bottom, so a scroll
    /// that stops just short still hides its arrow.
    /// </summary>
    [Theory]
    [InlineData(1f, false, true)]
    [InlineData(0.98f, false, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.02f, true, false)]
    public void Scroll_arrows_hide_at_the_ends(float p, bool up, bool down) =>
        Assert.Equal((up, down), WorldMapRules.Arrows(p));

    /// <summary>
    /// Stage 6 is too early and stage 7 is due. Once the flag is set the mine is no longer due,
    /// which keeps it from being opened again, and what is shown follows the flag.
    /// </summary>
    [Theory]
    [InlineData(6, false, false)]
    [InlineData(7, false, true)]
    [InlineData(7, true, false)]
    public void Rune_mine_opens_once_its_stage_is_cleared(int stage, bool flag, bool due)
    {
        var db = Save(stage);
        db.RuneMineUnlock = flag;
        Assert.Equal(due, WorldMapRules.DueToOpen(db, MapBuilding.RuneMine));
        Assert.Equal(flag, WorldMapRules.ShowsOpen(db, MapBuilding.RuneMine));
    }

    /// <summary>
    /// The cooldown lasts 7200 seconds. At 7170 there are 30 left, shown as bare seconds; at 7080
    /// there are 120 left, shown as 2m. The fill is the share still to wait, so it falls from 1 to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(7170, "30", false)] // 1 h 59 min 30 s: the last minute counts in seconds
    [InlineData(7080, "2m", false)] // 1 h 58 min
    [InlineData(0, "120m", false)]
    [InlineData(7200, "0", true)]
    public void Walker_cooldown_overlay(double elapsed, string text, bool over)
    {
        var (fill, shown, done) = WorldMapRules.WalkerCooldown(elapsed);
        Assert.Equal((text, over), (shown, done));
        Assert.Equal(1 - (elapsed / 7200), fill, 4);
    }

    [Fact]
    public void Walker_ads_ready_exactly_two_hours_on_and_a_short_list_is_replaced()
    {
        var last = new DateTime(2026, 5, 1, 10, 0, 0);
        Assert.False(WorldMapRules.WalkerReady(last, last.AddSeconds(7199)));
        Assert.True(WorldMapRules.WalkerReady(last, last.AddHours(2)));

        var db = Save();
        // Five times are one short of the six expected, so the whole list gives way to six default
        // dates and the stored times are dropped.
        db.DiaAdShown = Enumerable.Repeat(last, 5).ToList();
        Assert.Equal(Enumerable.Repeat(default(DateTime), 6), WorldMapRules.WalkerAdTimes(db));
    }

    [Fact]
    public void Panning_stops_at_the_maps_range_and_eases_below_thirty_frames_a_second()
    {
        // A huge drag is held at 330 across and -820 down. In the second case a frame of 1/60
        // second passes on half the drag, 100 becoming 50.
        Assert.Equal(new Vector2(330, -820), WorldMapRules.Pan(Vector2.Zero, new Vector2(5000, -5000), 1f / 30f));
        Assert.Equal(new Vector2(50, 0), WorldMapRules.Pan(Vector2.Zero, new Vector2(100, 0), 1f / 60f));
    }

    /// <summary>
    /// The limit lies between 1080 by 1560, a ratio of about 0.69, and 1536 by 2048, which is 0.75.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1080, 1560, false)]
    [InlineData(1080, 1920, false)]
    public void Letterbox_only_on_wide_screens(int w, int h, bool letterbox) =>
        Assert.Equal(letterbox, WorldMapRules.NeedsLetterbox(w, h));

    [Theory]
    [InlineData(GameState.UnlimitedTower, SceneNames.UnlimitedTower)]
    [InlineData(GameState.WorldBoss, SceneNames.WorldBoss)]
    [InlineData(GameState.PVP, SceneNames.PVP)]
    [InlineData(GameState.RuneMine, SceneNames.RuneMine)]
    public void A_modes_first_entry_goes_through_its_intro_and_the_second_straight_in(GameState state, string mode)
    {
        // The order of calls matters: the first SceneFor on a fresh save returns the intro scene
        // and leaves it marked as seen, so the same call then gives the mode's own scene.
        var db = Save();
        Assert.Equal(SceneNames.WorldMapDirector, ModeEntry.SceneFor(db, state));
        Assert.True(ModeEntry.IntroSeen(db, state));
        Assert.Equal(mode, ModeEntry.SceneFor(db, state));
    }

    [Fact]
    public void Modes_without_an_intro_go_straight_in() =>
        Assert.Equal(SceneNames.GuildBoss, ModeEntry.SceneFor(Save(), GameState.GuildBoss));
}
