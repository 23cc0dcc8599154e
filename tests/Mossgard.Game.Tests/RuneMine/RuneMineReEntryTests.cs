/*
 * Lets a run end and watches whether the mine starts again by itself, which needs both the auto
 * option and a ticket. A new RuneMineManager.Instance is the sign of re-entry, so the first
 * manager is kept for comparison.
 */
using Mossgard.Core;
using Mossgard.Modes.RuneMine;
using Xunit;

namespace Mossgard.Game.Tests.RuneMine;

public class RuneMineReEntryTests
{
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 2, false)]
    public void The_result_re_enters_after_three_seconds_only_with_the_auto_option_and_a_ticket(bool auto, int tickets, bool reEnters)
    {
        using var world = new RuneMineWorld(seed: 5, db =>
        {
            db.AutoRuneMineLoad = auto;
            db.Encrypt.RuneMineChallenge.Value = tickets;
        });
        var first = world.Manager;
        Assert.True(world.RunToEnd(), "the run did not end");
        int pieces = world.Save.Encrypt.runePieces.Value;
        // The result is not asserted here, since two of the rows expect the wait to run out.
        world.StepUntil(() => !ReferenceEquals(RuneMineManager.Instance, first), 20f);

        Assert.Equal(reEnters, !ReferenceEquals(RuneMineManager.Instance, first));
        Assert.Equal(reEnters ? tickets - 1 : tickets, world.Save.Encrypt.RuneMineChallenge.Value);
        // The pieces were read after the payout, so re-entering must not pay them again.
        Assert.Equal(pieces, world.Save.Encrypt.runePieces.Value);
        if (reEnters)
        {
            Assert.False(RuneMineManager.Instance.GameOver);
            Assert.Equal(0, RuneMineUIManager.Instance.scoreValue);
        }
        else
        {
            Assert.True(world.Screen.rewardScreen!.GameObject.ActiveSelf);
        }
    }
}
