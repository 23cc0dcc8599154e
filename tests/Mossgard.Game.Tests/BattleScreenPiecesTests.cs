/*
 * Exercises the small pieces around a battle screen: the automatic re-entry countdown, booster
 * marks and clock, speed toggles, the number writer and the event gauge. Tests that touch scenes,
 * components or the time scale first make an EngineContext current and dispose it at their end, so
 * no state leaks from one to the next. The booster mark and the number writer are plain functions
 * and run without a context. ProbeLoader plays the part of a mode, so the countdown can be driven
 * by stepping time without a battle.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class BattleScreenPiecesTests
{
    private sealed class ProbeLoader : AutoBattleLoader
    {
        public bool Ready = true;

        protected override string SceneName => "Next";

        protected override ModePolicy Mode => GameState.Wave;

        protected override string CountdownSuffix => " s";

        protected override bool PrepareNext(BattleLaunch launch)
        {
            // Written before the answer is returned, so a refused run leaves 3 in the launch
            // record too and the closing checks hold for both rows.
            launch.Difficulty = 3;
            return Ready;
        }
    }

    [Theory]
    [InlineData(true, "Next")]
    [InlineData(false, "Here")]
    public void The_automatic_reentry_counts_whole_seconds_then_loads_the_mode_again_unless_the_next_run_is_refused(bool ready, string scene)
    {
        using var ctx = new EngineContext().MakeCurrent();
        ctx.Scenes.Register("Here", _ => { });
        ctx.Scenes.Register("Next", _ => { });
        ctx.Scenes.LoadSceneImmediate("Here");
        var loader = new GameObject("Loader").AddComponent<ProbeLoader>();
        loader.Ready = ready;
        loader.countdownText = new GameObject("Count", typeof(RectTransform)).AddComponent<Text>();
        loader.exitButton = new GameObject("Exit");
        // A leftover from an earlier run; finding 3 at the end proves that PrepareNext wrote to
        // this same current record.
        BattleLaunch.Current.Difficulty = 9;

        loader.LoadNext(3);
        ctx.Step(0.1f);
        Assert.Equal("3 s", loader.countdownText.Content);
        // Brings the clock to 2.1 of the 3 seconds, so the old scene must still be active. The
        // next 1.5 seconds pass the end at 3.6 in total, where the loader either changes scene or
        // stays.
        ctx.StepSeconds(2f, 0.1f);
        Assert.Equal("Here", ctx.Scenes.ActiveScene.Name);
        ctx.StepSeconds(1.5f, 0.1f);
        Assert.Equal(scene, ctx.Scenes.ActiveScene.Name);
        // The launch record was begun anew for the mode and filled by it.
        Assert.Equal(3, BattleLaunch.Current.Difficulty);
        Assert.Equal(GameState.Wave, BattleLaunch.Current.Mode.State);
    }

    /// <summary>
    /// A multiplier without a mark of its own, such as 3, gives null and not the nearest sprite.
    /// </summary>
    [Theory]
    [InlineData(2, "ui_booster_2x")]
    [InlineData(5, "ui_booster_5x")]
    [InlineData(10, "ui_booster_10x")]
    [InlineData(3, null)]
    public void The_gold_booster_shows_the_mark_of_its_multiplier(int applying, string? sprite) =>
        Assert.Equal(sprite, BoosterDisplay.GoldBoosterSprite(applying));

    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(0, "00:00")]
    [InlineData(-30, "00:00")]
    public void A_timer_shows_minutes_and_seconds_and_never_runs_below_zero(int seconds, string shown)
    {
        using var ctx = new EngineContext().MakeCurrent();
        var text = new GameObject("Timer", typeof(RectTransform)).AddComponent<Text>();
        BoosterDisplay.WriteClock(text, TimeSpan.FromSeconds(seconds));
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void The_speed_toggle_flips_the_saved_option_and_the_time_scale_with_it()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var save = new Database { MultipleTimeCombat = false };
        // Toggle returns the new value of the option, not the old one: false becomes true at scale
        // 2.2, then true becomes false at 1.5.
        Assert.True(SpeedToggle.Toggle(save));
        Assert.True(save.MultipleTimeCombat);
        Assert.Equal(2.2f, Time.TimeScale, 3);
        Assert.False(SpeedToggle.Toggle(save));
        Assert.False(save.MultipleTimeCombat);
        Assert.Equal(1.5f, Time.TimeScale, 3);
    }

    [Theory]
    [InlineData(0L, false, "0")]
    [InlineData(1234567L, false, "1234567")]
    [InlineData(1234567L, true, "1,234,567")]
    [InlineData(999L, true, "999")]
    [InlineData(-1000L, true, "-1,000")]
    [InlineData(long.MinValue, true, "-9,223,372,036,854,775,808")]
    [InlineData(1234L, false, "12.34", 2)]
    [InlineData(5L, false, "0.05", 2)]
    [InlineData(123456789L, true, "1,234,567.89", 2)]
    [InlineData(-5L, false, "-0.05", 2)]
    public void A_running_number_is_written_digit_by_digit(long value, bool grouped, string shown, int decimals = 0)
    {
        // The longest row, long.MinValue with grouping, takes 26 characters (sign, 19 digits, 6
        // commas), so 32 are enough. That value has no positive counterpart in a long, so simply
        // negating it would overflow.
        Span<char> chars = stackalloc char[32];
        // With decimals the value counts the smallest unit: 1234 at 2 decimals is 12.34, and 5 is
        // padded to 0.05. Format returns how many characters it wrote from the start of the span,
        // and the rest is not to be read.
        int n = UI.NumberLabel.Format(value, grouped, chars, decimals);
        Assert.Equal(shown, new string(chars[..n]));
    }

    [Fact]
    public void The_event_gauge_shows_the_score_and_the_health_left_of_the_whole()
    {
        using var ctx = new EngineContext().MakeCurrent();
        Text Label(string name)
        {
            var t = new GameObject(name, typeof(RectTransform)).AddComponent<Text>();
            ((RectTransform)t.Transform).SizeDelta = new System.Numerics.Vector2(300, 60);
            return t;
        }

        var score = Label("Score");
        var left = Label("Left");
        var bar = new GameObject("Bar", typeof(RectTransform)).AddComponent<Image>();
        var gauge = new EventRunGauge();
        gauge.Bind(score, null, bar, left);
        gauge.ShowScore(12345, 12345);
        gauge.ShowHealth(250, 1000);
        // The test adds plain Text components, so the NumberLabel read here has to be put on the
        // same objects by the gauge.
        Assert.Equal("12345", score.GetComponent<UI.NumberLabel>()!.Shown);
        Assert.Equal("250 / 1000", left.GetComponent<UI.NumberLabel>()!.Shown);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        // A whole of zero must give an empty bar; a bare 0 / 0 in floats would be NaN.
        gauge.ShowHealth(0, 0);
        Assert.Equal("0 / 0", left.GetComponent<UI.NumberLabel>()!.Shown);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void A_mode_with_its_own_speed_option_flips_it_with_its_own_scale()
    {
        using var ctx = new EngineContext().MakeCurrent();
        bool option = false;
        // The scale function is asked with the value after the flip, so the first call passes true
        // and sets 3.
        Assert.True(SpeedToggle.Toggle(ref option, fast => fast ? 3f : 1f));
        Assert.True(option);
        Assert.Equal(3f, Time.TimeScale);
        Assert.False(SpeedToggle.Toggle(ref option, fast => fast ? 3f : 1f));
        Assert.Equal(1f, Time.TimeScale);
    }
}
