/*
 * Drives RuneMinePopup.StartRuneMine in a bare engine context with empty scenes and checks where
 * it leads. A start with a ticket spends it and loads the mine, or the intro scene if that has not
 * been seen; without a ticket the active scene stays.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.RuneMine;
using Xunit;

namespace Mossgard.Game.Tests.RuneMine;

public class RuneMineEntryTests
{
    [Theory]
    [InlineData(false, 3, SceneNames.WorldMapDirector, 2)]
    [InlineData(true, 3, SceneNames.RuneMine, 2)]
    [InlineData(true, 0, "Here", 0)]
    public void The_start_spends_a_ticket_and_enters_the_mine_or_its_intro_on_the_first_visit(bool seenIntro, int tickets, string scene, int left)
    {
        using var ctx = new EngineContext().MakeCurrent();
        foreach (var name in new[] { "Here", SceneNames.RuneMine, SceneNames.WorldMapDirector })
        {
            ctx.Scenes.Register(name, _ => { });
        }

        ctx.Scenes.LoadSceneImmediate("Here");
        var db = new Database(Configuration.Load()!) { CurrentStage = 30, RuneMineCutSceneDone = seenIntro };
        db.LoadEncryptData();
        db.Encrypt.RuneMineChallenge.Value = tickets;
        var popup = new GameObject("RuneMinePopup").AddComponent<RuneMinePopup>();
        popup.database = db;

        popup.StartRuneMine();
        // The scene is read after two steps, which give the requested load time to take effect.
        ctx.Step(0.02f);
        ctx.Step(0.02f);

        Assert.Equal(scene, ctx.Scenes.ActiveScene.Name);
        Assert.Equal(left, db.Encrypt.RuneMineChallenge.Value);
        // A first visit must also mark the intro as seen, or it would play again next time.
        Assert.True(db.RuneMineCutSceneDone || tickets == 0);
        Assert.Equal(tickets > 0, popup.isStart);
        // The game state becomes RuneMine even when the intro scene is loaded first.
        if (tickets > 0)
        {
            Assert.Equal(GameState.RuneMine, GameProcess.Instance.gameState);
        }
    }
}
