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

        protected override GameState Mode => GameState.Wave;

        protected override string CountdownSuffix => " s";

        protected override bool PrepareNext(BattleLaunch launch)
        {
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
        BattleLaunch.Current.Difficulty = 9;

        loader.LoadNext(3);
        ctx.Step(0.1f);
        Assert.Equal("3 s", loader.countdownText.Content);
        ctx.StepSeconds(2f, 0.1f);
        Assert.Equal("Here", ctx.Scenes.ActiveScene.Name);
        ctx.StepSeconds(1.5f, 0.1f);
        Assert.Equal(scene, ctx.Scenes.ActiveScene.Name);
        // The launch record was begun anew for the mode and filled by it.
        Assert.Equal(3, BattleLaunch.Current.Difficulty);
        Assert.Equal(GameState.Wave, BattleLaunch.Current.Mode);
    }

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
        Assert.True(SpeedToggle.Toggle(save));
        Assert.True(save.MultipleTimeCombat);
        Assert.Equal(2.2f, Time.TimeScale, 3);
        Assert.False(SpeedToggle.Toggle(save));
        Assert.False(save.MultipleTimeCombat);
        Assert.Equal(1.5f, Time.TimeScale, 3);
    }
}
