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

    /// <summary>A screen where nothing moves: the player stops after five game minutes and says what it saw.</summary>
    [Fact]
    public void NothingMovingForFiveGameMinutesStopsThePlayerWithAReport()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-still-" + Guid.NewGuid().ToString("N"));
        using var ctx = new EngineContext(new EngineOptions { PersistentDataPath = folder }).MakeCurrent();
        ctx.Scenes.Register("Still", _ => new GameObject("Nothing here"));
        ctx.Scenes.LoadSceneImmediate("Still");
        using var player = new HeadlessPlayer(ctx);
        Log.Info("the last line before the stop");
        int frames = 0;
        while (player.Stall == null && frames < 60 * 400)
        {
            player.BeforeFrame(PlayerRun.Frame);
            ctx.Step(PlayerRun.Frame);
            frames++;
        }

        Assert.NotNull(player.Stall);
        Assert.InRange(frames / 60.0, 299, 302);
        Assert.Contains("no progress for 300 game seconds", player.Stall);
        Assert.Contains("scene: Still", player.Stall);
        Assert.Contains("open popups:", player.Stall);
        Assert.Contains("masked target: none", player.Stall);
        Assert.Contains("the last line before the stop", player.Stall);
        Assert.Equal(PlayerExit.Stalled, PlayerExit.Code(player, 0));
    }

    /// <summary>
    /// The first guided step's target taken off the tower (its new-floor button gone before the quest masks it):
    /// the game logs the missing target, the player cannot buy its floor, and it stops with the report and exit code 4
    /// instead of playing on for ever.
    /// </summary>
    [Fact]
    public void AGuidanceTargetRemovedStopsThePlayerWithTheStallReport()
    {
        using var run = new PlayerRun();
        Assert.True(run.PlayUntil(_ => run.Ctx.Scenes.ActiveScene.Name == "Scene_Main" && GameObject.Find("BuyButton") != null, 120), run.Player.Stall);
        var buy = GameObject.Find("BuyButton")!;
        buy.Name = "Gone";
        buy.SetActive(false);

        run.PlayUntil(_ => false, 900);

        string stall = Assert.IsType<string>(run.Player.Stall);
        Assert.Contains("scene: Scene_Main", stall);
        Assert.Contains("guidance target BuyButton not found", stall);
        Assert.Equal(PlayerExit.Stalled, PlayerExit.Code(run.Player, 0));
    }
}
