using Mossgard.Bot;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bot.Tests;

public sealed class HeadlessPlayerTests
{
    /// <summary>
    /// A new player from the splash, by taps and drags only: a nickname typed, the guided first quests (floors,
    /// the first stage, the box, a manager skill) done and claimed, heroes placed, the battle lessons
    /// followed, and the stages played up to the fifth.
    /// </summary>
    [Fact]
    public void ANewPlayerGetsFromTheSplashToStageFiveWithTheFirstQuestsDone()
    {
        using var run = new PlayerRun();
        bool reached = run.PlayUntil(p => p.StagesWon >= 5, gameSeconds: 2 * 3600);

        Assert.True(reached, run.Player.Stall ?? $"only {run.Player.StagesWon} stages won in two game hours");
        Assert.True(run.Player.QuestNumber >= 4, $"the first quests were not all claimed (current quest {run.Player.QuestNumber})");
        var db = DataManager.Instance.database!;
        Assert.True(db.CombatTutorialDone, "the first battle's lessons did not end");
    }

    /// <summary>A screen where nothing moves: the player stops after two game minutes and says what it saw.</summary>
    [Fact]
    public void NothingMovingForTwoGameMinutesStopsThePlayerWithAReport()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-still-" + Guid.NewGuid().ToString("N"));
        using var ctx = new EngineContext(new EngineOptions { PersistentDataPath = folder }).MakeCurrent();
        ctx.Scenes.Register("Still", _ => new GameObject("Nothing here"));
        ctx.Scenes.LoadSceneImmediate("Still");
        using var player = new HeadlessPlayer(ctx);
        Log.Info("the last line before the stop");
        int frames = 0;
        while (player.Stall == null && frames < 60 * 200)
        {
            player.BeforeFrame(PlayerRun.Frame);
            ctx.Step(PlayerRun.Frame);
            frames++;
        }

        Assert.NotNull(player.Stall);
        Assert.InRange(frames / 60.0, 119, 122);
        Assert.Contains("scene: Still", player.Stall);
        Assert.Contains("open popups:", player.Stall);
        Assert.Contains("masked target: none", player.Stall);
        Assert.Contains("the last line before the stop", player.Stall);
    }
}
