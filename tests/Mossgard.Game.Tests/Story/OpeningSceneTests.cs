/*
 * Plays the opening scene in fixed steps of 1/60 s and checks when its panels, skip button and
 * main scene load appear, with and without a skip. The constructor builds an engine context and
 * registers the opening next to a main scene that is just a marker object. Start loads the opening
 * and sets the test clock to zero; Step then moves engine and clock together, so the times
 * compared are simulated seconds, not real ones. StepUntil puts a limit on waiting, so a condition
 * that never comes true fails the test instead of hanging it.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests.Story;

public sealed class OpeningSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly EngineContext _ctx;
    private float _time;

    public OpeningSceneTests()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
        _ctx.Screen.Width = 1080;
        _ctx.Screen.Height = 1920;
        var opening = new OpeningSceneBuilder { SpawnPersistentObjects = false };
        _ctx.Scenes.Register(opening.Name, opening.Build);
        _ctx.Scenes.Register(SceneNames.Main, _ => new GameObject("MainMarker"));
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Height over width decides: 1444/1000 still gets the letter box and 1920/1080, about 1.78,
    /// does not. A width of zero gives false rather than an error.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1000, 1444, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(0, 1920, false)]
    public void AShortScreenGetsTheLetterBox(int width, int height, bool letterBox) =>
        Assert.Equal(letterBox, OpeningCanvas.UsesLetterBox(width, height));

    [Fact]
    public void WithoutASkipThePanelsFollowTheirTimesAndTheMainSceneLoadsAfterEighteenPointEightSeconds()
    {
        var canvas = Start();
        var panels = canvas.cutScenes;
        Assert.Equal(4, panels.Length);
        Assert.All(panels, p => Assert.False(p.GameObject.ActiveSelf));

        // These hold the first time at which something was seen; null means not yet.
        float? skipFrom = null, skipTo = null, loadAt = null;
        var shownAt = new float?[4];
        while (_time < 22f && loadAt == null)
        {
            Step();
            bool skip = canvas.skipButton!.ActiveSelf;
            if (skip && skipFrom == null)
            {
                skipFrom = _time;
            }

            // The button is hidden at the start too, so the end of its time counts only once it
            // has been seen.
            if (!skip && skipFrom != null && skipTo == null)
            {
                skipTo = _time;
            }

            for (int i = 0; i < 4; i++)
            {
                if (panels[i].GameObject.ActiveSelf && shownAt[i] == null)
                {
                    shownAt[i] = _time;
                }
            }

            if (canvas.mainSceneLoad != null)
            {
                loadAt = _time;
            }
        }

        // The expected times are 2.0, 4.8, 9.3 and 13.8 s for the panels and 3.0 to 15.8 s for the
        // button. The ranges allow 0.05 s before and 0.1 s after, a few frames of rounding.
        Assert.InRange(shownAt[0]!.Value, 1.95f, 2.1f);
        Assert.InRange(shownAt[1]!.Value, 4.75f, 4.9f);
        Assert.InRange(shownAt[2]!.Value, 9.25f, 9.4f);
        Assert.InRange(shownAt[3]!.Value, 13.75f, 13.9f);
        Assert.InRange(skipFrom!.Value, 2.95f, 3.1f);
        Assert.InRange(skipTo!.Value, 15.75f, 15.9f);
        Assert.InRange(loadAt!.Value, 18.75f, 19f);
        Assert.Equal("Play", panels[0].animator!.CurrentStateName);
        // A set mainSceneLoad shows that the load has begun; the active scene changes later, so
        // more frames are run.
        Assert.True(StepUntil(() => _ctx.Scenes.ActiveScene.Name == SceneNames.Main, 3f));
        // Having no save at all counts as the cutscene not being marked done.
        Assert.False(LiveSave.Current()?.CutSceneDone ?? false);
    }

    [Fact]
    public void ASkipStopsTheRemainingPanelsAndLoadsTheMainSceneAfterTheFade()
    {
        var canvas = Start();
        Assert.True(StepUntil(() => canvas.skipButton!.ActiveSelf, 4f));
        canvas.LoadMainSceneDirect();
        Assert.False(canvas.skipButton!.ActiveSelf);
        float skippedAt = _time;
        // The button goes at once, but the load waits about one second for the fade.
        Assert.True(StepUntil(() => canvas.mainSceneLoad != null, 2f));
        Assert.InRange(_time - skippedAt, 0.95f, 1.1f);
        Assert.False(canvas.cutScenes[1].GameObject.ActiveSelf);
        Assert.True(StepUntil(() => _ctx.Scenes.ActiveScene.Name == SceneNames.Main, 3f));
    }

    private OpeningCanvas Start()
    {
        _ctx.Scenes.LoadSceneImmediate(SceneNames.Opening);
        var canvas = GameObject.FindObjectOfType<OpeningCanvas>()!;
        // One frame runs before the clock is set to zero, so measured times start after it.
        Step();
        _time = 0;
        return canvas;
    }

    private void Step()
    {
        _ctx.Step(Frame);
        _time += Frame;
    }

    private bool StepUntil(Func<bool> condition, float seconds)
    {
        float end = _time + seconds;
        while (_time < end)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        // Looks once more, because the last step may have met the condition just as the time ran
        // out.
        return condition();
    }
}
