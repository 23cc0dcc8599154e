/*
 * Pins the stage mode's decisions and arithmetic by calling the static rule classes
 * StageFlowRules, ResultBars and StageListRules directly, with no scene and no server. Most tests
 * are tables whose rows sit on both sides of a limit, so a shifted comparison fails on one
 * readable row. State is carried from call to call only by the level-pack test, which reuses one
 * Database, and by the exp bar test, which feeds each returned fill into the next step.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

/// <summary>The result countdowns, the level-pack offer, the bars and the stage list's arithmetic.</summary>
public sealed class StageFlowRulesTests
{
    /// <summary>
    /// With auto on, the next stage starts from 3, and full boxes stop that at 0 unless the victory
    /// was a repeat. In hell, 300 conquered with 300 current leaves nothing to move on to, so the
    /// result falls back to the exit from 10, while 4 conquered with 5 current goes on.
    /// </summary>
    [Theory]
    // autoStage, hell, repeat, boxesFull, conqueredHell, currentHell -> ending, start
    [InlineData(false, false, false, false, 0, 0, ResultEnding.Exit, 10)]
    [InlineData(true, false, false, false, 0, 0, ResultEnding.NextStage, 3)]
    [InlineData(true, false, true, true, 0, 0, ResultEnding.NextStage, 3)] // a repeat skips the box-full stop
    [InlineData(true, false, false, true, 0, 0, ResultEnding.BoxFull, 0)]
    [InlineData(true, true, false, true, 0, 0, ResultEnding.BoxFull, 0)]
    [InlineData(true, true, false, false, 300, 300, ResultEnding.Exit, 10)]
    [InlineData(true, true, false, false, 4, 5, ResultEnding.NextStage, 3)]
    public void The_victory_screen_ends_in_exit_next_stage_or_the_box_full_notice(bool auto, bool hell, bool repeat, bool full, int conq, int cur, ResultEnding ending, int start)
    {
        var c = StageFlowRules.AfterVictory(auto, hell, repeat, full, conq, cur);
        Assert.Equal((ending, start), (c.Ending, c.Start));
    }

    /// <summary>
    /// The columns are auto, hell, selected, then the expected again, start, text and ending. Auto
    /// retries from 3: a hell defeat replays the same stage and a normal defeat steps back one.
    /// Without auto, or on normal stage 1, the screen exits from 10.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5, true, 3, 26010, ResultEnding.ReplayHellStage)]
    [InlineData(false, true, 5, false, 10, 26012, ResultEnding.Exit)]
    [InlineData(true, false, 7, true, 3, 26010, ResultEnding.PreviousStage)]
    [InlineData(true, false, 1, false, 10, 26012, ResultEnding.Exit)] // stage 1 has no stage before it
    [InlineData(false, false, 7, false, 10, 26012, ResultEnding.Exit)]
    public void The_defeat_countdown_follows_the_table(bool auto, bool hell, int selected, bool again, int start, int text, ResultEnding ending)
    {
        // One comparison covers all four values, which relies on ResultCountdown comparing by
        // value.
        Assert.Equal(new ResultCountdown(again, start, text, ending), StageFlowRules.AfterDefeat(auto, hell, selected));
    }

    /// <summary>
    /// The key names the start of the bracket, not the stage: 90 gives 80 and 119 gives 100. Each
    /// step has its own range, so stage 121 is already outside step 1 and 249 is still outside step
    /// 3. Steps 0 and 4 have no pack at any stage tried here.
    /// </summary>
    [Theory]
    [InlineData(1, 59, null)]
    [InlineData(1, 60, "LevelPack60")]
    [InlineData(1, 90, "LevelPack80")]
    [InlineData(1, 119, "LevelPack100")]
    [InlineData(1, 120, "LevelPack120")]
    [InlineData(1, 121, null)]
    [InlineData(2, 209, "LevelPack190")]
    [InlineData(3, 310, "LevelPack310")]
    [InlineData(3, 249, null)]
    [InlineData(0, 90, null)]
    [InlineData(4, 300, null)]
    public void A_stage_names_its_level_pack_key_by_bracket(int step, int stage, string? key)
    {
        Assert.Equal(key, StageFlowRules.LevelPackKey(step, stage));
    }

    [Fact]
    public void The_level_pack_window_opens_once_per_step()
    {
        var now = new DateTime(2026, 3, 4, 12, 0, 0);
        var db = new Database { CurrentStage = 150, LevelPackStep = 1 };
        Assert.True(StageFlowRules.ApplyLevelPack(db, now));
        Assert.Equal((2, now), (db.LevelPackStep, db.LevelPackAppearTime));
        // Putting the step back to 1 restores the conditions of the call that succeeded, so the
        // refusal 23 hours later can only come from the stored appear time.
        db.LevelPackStep = 1;
        Assert.False(StageFlowRules.ApplyLevelPack(db, now.AddHours(23)));
        // Stage 149 is one below the stage that opened the window above, and it is refused even
        // three days later.
        db.CurrentStage = 149;
        Assert.False(StageFlowRules.ApplyLevelPack(db, now.AddDays(3)));
    }

    [Theory]
    [InlineData(0.9f, 1f / 60f)]
    [InlineData(0.9f, 0.5f)] // one long frame passes the 0.005 window
    [InlineData(0f, 3f)]
    public void The_exp_bar_rise_always_ends_on_its_target(float from, float dt)
    {
        float fill = from;
        bool done = false;
        // The cap of 1000 steps turns a rise that never settles into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 1000 && !done; i++)
        {
            fill = ResultBars.RiseExp(fill, 0.95f, dt, out done);
        }

        Assert.True(done);
        // The comparison has no tolerance, so the last step must land on the target itself and
        // neither stop just short of it nor overshoot.
        Assert.Equal(0.95f, fill);
    }

    /// <summary>
    /// The gauge fills over fifty repeats, so 13 gives 13 / 50 = 0.26. A count of 0 shows the same
    /// full bar as 50.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(13, 0.26f)]
    [InlineData(50, 1f)]
    public void The_repeat_gauge_shows_a_full_bar_on_the_fiftieth(int repeats, float target)
    {
        Assert.Equal(target, ResultBars.RepeatTarget(repeats), 3);
    }

    [Theory]
    // current -> the first button's stage, the button of the current stage (40 buttons, h = 20)
    [InlineData(1, 1, 0)]
    [InlineData(38, 1, 37)]
    [InlineData(39, 2, 37)]
    [InlineData(300, 263, 37)]
    public void The_strip_starts_at_one_then_keeps_the_current_stage_on_button_h_plus_17(int current, int first, int currentButton)
    {
        // With 40 buttons the current stage sits on index 20 + 17 = 37, so stage 39 puts 39 - 37 =
        // 2 on button 0. Up to stage 38 the strip is held at 1 and the current stage moves along
        // the buttons instead.
        Assert.Equal(first, StageListRules.StageOnButton(0, 40, current, 5000));
        Assert.Equal(current, StageListRules.StageOnButton(currentButton, 40, current, 5000));
    }

    [Fact]
    public void Buttons_beyond_the_last_stage_show_nothing()
    {
        // Button 0 shows 5000 - 37 = 4963, so button 39 would be stage 5002. That is past the last
        // stage, and 0 stands for no stage.
        Assert.Equal(0, StageListRules.StageOnButton(39, 40, 5000, 5000));
        Assert.Equal(4963, StageListRules.StageOnButton(0, 40, 5000, 5000));
    }

    /// <summary>
    /// The change comes after the multiple of ten: 11 is the first stage of theme 1, 40 still
    /// belongs to theme 3 and 41 is back at theme 0. Themes 2 and 3 share title 12005, so a title
    /// can't be computed by adding the theme to a base id.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 12002)]
    [InlineData(11, 1, 12003)]
    [InlineData(21, 2, 12005)]
    [InlineData(40, 3, 12005)]
    [InlineData(41, 0, 12002)]
    public void The_theme_changes_every_ten_stages_and_repeats_every_forty(int current, int theme, int title)
    {
        Assert.Equal(theme, StageListRules.ThemeIndex(current));
        Assert.Equal(title, StageListRules.ChapterTitleId(theme));
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(11, 20)]
    [InlineData(1, 10)]
    public void The_boss_stage_is_the_next_multiple_of_ten(int current, int boss) => Assert.Equal(boss, StageListRules.BossStage(current));

    /// <summary>
    /// A current stage that is already conquered moves to the one after it, but not past 5000. A
    /// conquer value of -1 means nothing is cleared yet and leaves stage 1 alone.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(5000, 5000, 5000)]
    [InlineData(1, -1, 1)]
    public void A_cleared_current_stage_is_repaired(int current, int conquer, int repaired) =>
        Assert.Equal(repaired, StageListRules.RepairedCurrentStage(current, conquer));

    [Theory]
    [InlineData(0, BoxType.Rare)]
    [InlineData(50, BoxType.Rare)]
    [InlineData(51, BoxType.Normal)]
    [InlineData(1000, BoxType.Normal)]
    public void A_gauge_draw_of_fifty_or_less_is_a_rare_box(int draw, BoxType box) => Assert.Equal(box, StageListRules.GaugeBoxFor(draw));
}
