/*
 * Checks the full-screen fader that covers scene changes: its step arithmetic, fades over time,
 * reversal half way, and the text of its built logo. The constructor assembles a small fader by
 * hand in a private engine context, and tests advance it by stepping that context. The last test
 * uses the cover made by FaderBuilder instead.
 */
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The scene-change cover: timed fades that can be waited on and turned back mid-way.</summary>
public sealed class FaderTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 3 }).MakeCurrent();
    private readonly Fader _fader;

    public FaderTests()
    {
        using (_ctx.BeginBuild())
        {
            var go = new GameObject("Fader", typeof(RectTransform));
            go.AddComponent<CanvasGroup>().Alpha = 0;
            _fader = go.AddComponent<Fader>();
            _fader.logo = new GameObject("Logo");
            _fader.logo.Transform.SetParent(go.Transform);
            _fader.logoEN = new GameObject("LogoEN");
            _fader.logoKOR = new GameObject("LogoKOR");
        }

        // One frame runs before any test, so the components have started by the time a fade is
        // asked for.
        _ctx.Step(1 / 60f);
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// A step moves alpha by dt / time: from 1 towards 0 with 0.1 of 0.5 seconds it moves 0.2,
    /// giving 0.8. From 0.9 a quarter step would reach 1.15, so it stops at 1, and a time of zero
    /// lands on the target at once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, 1f, 0.25f)]
    [InlineData(0.9f, 1f, 0.25f, 1f, 1f)]
    [InlineData(1f, 0f, 0.1f, 0.5f, 0.8f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0f)]
    public void OneStepMovesByTheFramesShareOfTheTimeAndLandsOnTheTarget(float alpha, float target, float dt, float time, float expected) =>
        Assert.Equal(expected, Fader.Step(alpha, target, dt, time), 5);

    [Fact]
    public void AFadeInAfterCoveringTakesAboutASecondAndCanBeWaitedOn()
    {
        _fader.FadeOutImmediateWithLogo();
        Assert.Equal(1f, _fader.Alpha);
        Assert.True(_fader.logo!.ActiveSelf);
        var fade = _fader.FadeIn(1f);
        _ctx.StepSeconds(0.9f);
        Assert.False(fade.IsDone);
        // After 0.9 of 1 second about 0.1 is left; the range absorbs frame rounding.
        Assert.InRange(_fader.Alpha, 0.05f, 0.15f);
        _ctx.StepSeconds(0.2f);
        Assert.True(fade.IsDone);
        Assert.Equal(0f, _fader.Alpha);
    }

    [Fact]
    public void AFadeOutStartedMidFadeInTurnsBackFromWhereItIsAndKeepsTheLogo()
    {
        _fader.FadeOutImmediateWithLogo();
        var fadeIn = _fader.FadeIn(1f);
        _ctx.StepSeconds(0.5f);
        float mid = _fader.Alpha;
        var fadeOut = _fader.FadeOut(1f);
        // Starting the opposite fade completes the earlier one, so code waiting on it is not left
        // hanging.
        Assert.True(fadeIn.IsDone);
        _ctx.Step(1 / 60f);
        Assert.True(_fader.Alpha > mid);
        // From about 0.5 at full range per second, some 0.5 seconds are needed; 0.6 covers it.
        _ctx.StepSeconds(0.6f);
        Assert.True(fadeOut.IsDone);
        Assert.Equal(1f, _fader.Alpha);
        Assert.True(_fader.logo!.ActiveSelf);

        _fader.FadeOutImmediate();
        Assert.False(_fader.logo.ActiveSelf);
    }

    [Fact]
    public void FadesFollowGameTime()
    {
        _fader.FadeOutImmediate();
        Time.TimeScale = 0;
        _ctx.Step(1 / 60f);
        _fader.FadeIn(0.5f);
        _ctx.StepSeconds(1f);
        Assert.Equal(1f, _fader.Alpha);
        Time.TimeScale = 2;
        // At double speed 0.26 seconds count as 0.52, just over the fade's 0.5.
        _ctx.StepSeconds(0.26f);
        Assert.Equal(0f, _fader.Alpha);
    }

    [Fact]
    public void EveryLineOfTheBuiltCoverFitsItsBoxSoNoneIsCutOff()
    {
        var built = FaderBuilder.Build(covered: true);
        _ctx.Step(1 / 60f);
        Assert.Equal(1f, built.Alpha);
        var lines = built.logo!.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal(4, lines.Length);
        Assert.All(lines, line =>
        {
            // An empty line has no text to measure, so it gets a sample first.
            line.Content = line.Content.Length > 0 ? line.Content : "Tip: gold";
            Assert.InRange(line.PreferredHeight, 1f, line.RectTransform!.Size.Y);
        });
    }
}
