/*
 * Plays stage and PVP fights through their test worlds and compares the BattleState on the host
 * with what the screen shows. Seed and starting totals are read before the fight; verdict and
 * remaining totals are read after RunToEnd. Shown formats a raw total the way the labels do, so
 * the tests compare text with text. One test loses a PVP fight through the give-up buttons instead
 * of playing it out.
 */
using Mossgard.Battle;
using Mossgard.Game.Tests.PVP;

namespace Mossgard.Game.Tests;

/// <summary>The fight's state lives on its host: seed, totals and verdict there, the screens only showing them.</summary>
public class BattleStateTests
{
    [Fact]
    public void The_stage_fight_keeps_its_seed_totals_and_verdict_on_its_host_and_the_screen_shows_them()
    {
        using var world = new BattleWorld(stage: 1, seed: 5);
        var state = world.Manager.State;
        Assert.Same(state, BattleHost.Current!.State);
        Assert.Equal(5, state.Seed);
        Assert.Equal(BattleOutcome.None, state.Outcome);
        Assert.True(state.HeroStart > 0 && state.EnemyStart > 0);

        Assert.True(world.RunToEnd());
        // Victory is nullable, and the comparison with true counts an undecided screen as a
        // defeat; RunToEnd has to succeed first for this to mean anything.
        Assert.Equal(world.Screen.Victory == true ? BattleOutcome.Victory : BattleOutcome.Defeat, state.Outcome);
        var totals = world.Screen.sideTotals!;
        Assert.Equal(Shown(state.HeroLeft), totals.userHealthText!.Content);
        Assert.Equal(Shown(state.EnemyLeft), totals.enemyHealthText!.Content);
    }

    [Fact]
    public void The_PVP_fight_keeps_its_seed_totals_and_verdict_on_its_host_and_the_screen_shows_them()
    {
        using var world = new PVPWorld(seed: 23);
        var state = world.Manager.State;
        Assert.Same(state, BattleHost.Current!.State);
        Assert.Equal(23, state.Seed);

        Assert.True(world.RunToEnd());
        bool won = world.Logs.Contains("Battle over: PVP victory");
        Assert.Equal(won ? BattleOutcome.Victory : BattleOutcome.Defeat, state.Outcome);
        var totals = world.Screen.topBar!.totals!;
        Assert.Equal(Shown(state.HeroLeft), totals.userHealthText!.Content);
        Assert.Equal(Shown(state.EnemyLeft), totals.enemyHealthText!.Content);
        // The bar shows the share left, held between 0 and 1; a side that started with nothing
        // gets 0 instead of a division by zero.
        Assert.Equal(state.EnemyStart > 0 ? Math.Clamp(state.EnemyLeft / state.EnemyStart, 0f, 1f) : 0f, totals.enemyEntireHealthBar!.FillAmount);

        // Once decided, no hit moves the totals any more.
        float left = state.HeroLeft;
        world.Step(3f);
        Assert.Equal(left, state.HeroLeft);
    }

    [Fact]
    public void Giving_up_by_the_give_up_screen_is_the_PVP_fight_lost()
    {
        using var world = new PVPWorld(seed: 6);
        world.Step(8f);
        // Rules out a fight already decided after 8 seconds, which would make the defeat below
        // prove nothing about the buttons.
        Assert.Equal(BattleOutcome.None, world.Manager.State.Outcome);
        ScreenTap.Tap(world.Ctx, ScreenTap.OnScreen("ExitButton"), () => world.Step(0.1f));
        ScreenTap.Tap(world.Ctx, ScreenTap.OnScreen("GiveUp"), () => world.Step(0.1f));
        Assert.True(world.Manager.GameOver);
        Assert.Equal(BattleOutcome.Defeat, world.Manager.State.Outcome);
    }

    /// <summary>
    /// A total can end below zero, so it is raised to 0 before it is written.
    /// </summary>
    private static string Shown(float total) => BattleNumberTexts.Current.Whole(MathF.Max(total, 0f));
}
