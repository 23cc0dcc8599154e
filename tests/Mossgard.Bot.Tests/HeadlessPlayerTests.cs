using Mossgard.Bot;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bot.Tests;

public sealed class HeadlessPlayerTests
{
    /// <summary>
    /// A new player from the splash: a nickname typed, the first floors bought through the guided quest,
    /// its reward claimed, heroes placed and the first battle begun, every step by a tap or a drag.
    /// </summary>
    [Fact]
    public void ANewPlayerGetsFromTheSplashIntoTheFirstBattle()
    {
        using var run = new PlayerRun();
        bool inBattle = run.PlayUntil(_ => run.Ctx.Scenes.ActiveScene.Name == "Scene_Combat", gameSeconds: 600);

        Assert.True(inBattle, run.Player.Stall ?? "no battle within ten game minutes");
        var db = DataManager.Instance.database!;
        Assert.True(db.CurrentQuestNumber >= 1, "the first quest was not claimed");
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
