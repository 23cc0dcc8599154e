using Mossgard.Battle;
using Mossgard.Engine;
using Mossgard.Game.Tests.RuneMine;
using Mossgard.Game.Tests.UnlimitedTower;
using Mossgard.Game.Tests.WorldBoss;

namespace Mossgard.Game.Tests;

/// <summary>
/// The back key on the endless tower's, the world boss's and the rune mine's battle screens, played as the game
/// builds them: it pauses the fight, resumes it at the speed it had, and on the result leaves.
/// </summary>
public sealed class ModeScreenBackKeyTests
{
    private sealed record Mode(IDisposable World, EngineContext Ctx, BattleLeave Leave, Action End, Func<bool> ResultShown);

    private static Mode Start(string mode) => mode switch
    {
        "UnlimitedTower" => Tower(new UnlimitedTowerWorld(seed: 3)),
        "WorldBoss" => Boss(new WorldBossWorld(seed: 3)),
        _ => Mine(new RuneMineWorld(seed: 3)),
    };

    private static Mode Tower(UnlimitedTowerWorld w) => new(w, w.Ctx, w.Screen.leave!, w.Screen.ActivateReward, () => w.Screen.rewardScreen!.ActiveSelf);

    private static Mode Boss(WorldBossWorld w) => new(w, w.Ctx, w.Screen.leave!, w.Screen.ActivateReward, () => w.Screen.rewardScreen!.ActiveSelf);

    private static Mode Mine(RuneMineWorld w) => new(w, w.Ctx, w.Screen.leave!, w.Screen.ActivateReward, () => w.Screen.rewardScreen!.GameObject.ActiveSelf);

    private static void Back(EngineContext ctx)
    {
        ctx.Input.TapKey(KeyCode.Escape);
        ctx.Step(1f / 30f);
    }

    [Theory]
    [InlineData("UnlimitedTower")]
    [InlineData("WorldBoss")]
    [InlineData("RuneMine")]
    public void TheBackKeyPausesResumesAtTheSameSpeedAndLeavesFromTheResult(string mode)
    {
        var m = Start(mode);
        using var world = m.World;
        // Into the fight, its top bar shown.
        m.Ctx.StepSeconds(8f, 1f / 30f);
        var pause = m.Leave.pause!;
        float speed = Time.TimeScale;
        Assert.True(speed > 0f);

        Back(m.Ctx);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        Back(m.Ctx);
        Assert.False(pause.IsOpen);
        Assert.Equal(speed, Time.TimeScale);
        Assert.False(m.Leave.Leaving);

        m.End();
        for (int i = 0; i < 600 && !m.ResultShown(); i++)
        {
            m.Ctx.Step(1f / 30f);
        }

        Assert.True(m.ResultShown(), "no result");
        Back(m.Ctx);
        Assert.True(m.Leave.Leaving);
        Assert.False(pause.IsOpen);
    }
}
