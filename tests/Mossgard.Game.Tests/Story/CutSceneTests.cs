/*
 * Plays cut scenes in a bare engine context, without a game world, and checks typing, taps,
 * skipping and the tower introduction. Build makes a scene whose lines all have forty characters,
 * one of the Activate methods starts it, and Seconds and Step move time on in fixed frames. The
 * bars come in first, and only then does the first line type and do taps on the screen count.
 * Screen taps go through the engine's input, so they take frames too and count towards the
 * timings.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Story;

public sealed class CutSceneTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // Forty characters, as the typing times are stated for.
    private const string Line = "0123456789012345678901234567890123456789";

    private readonly EngineContext _ctx;

    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own context. The
    /// screen size matters: TapScreen's point (540, 960) is the centre of 1080 by 1920.
    /// </summary>
    public CutSceneTests()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
        _ctx.Screen.Width = 1080;
        _ctx.Screen.Height = 1920;
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// A letter takes 0.05 seconds, or 0.1 in the new-start variant: 40 * 0.05 = 2 and 40 * 0.1 =
    /// 4. An empty line takes no time.
    /// </summary>
    [Theory]
    [InlineData(40, false, 2f)]
    [InlineData(40, true, 4f)]
    [InlineData(0, false, 0f)]
    public void ALineTypesInItsLengthTimesTheVariantsSpeed(int letters, bool newStart, float seconds) =>
        Assert.Equal(seconds, CutScene.TypingSeconds(letters, newStart), 4);

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 4f)]
    public void AFortyLetterLineIsTypedOutOverItsTime(bool newStart, float seconds)
    {
        var cut = Build(lines: 2);
        if (newStart)
        {
            cut.ActivateNewStartCutScene();
            // The new-start variant needs this extra half second before its first line begins.
            Seconds(0.5f);
        }
        else
        {
            cut.ActivateCombatCutScene();
        }

        // Just past the arrival of the bars, so that typing has barely begun and the halfway point
        // below can be measured from here.
        Seconds(1.05f);
        Assert.True(cut.cutSceneInit);
        Assert.True(cut.characterSpeech!.ActiveSelf);
        Assert.True(cut.speechTextAnim);
        Seconds(seconds * 0.5f);
        int half = cut.speechText!.Content.Length;
        // Half the time should show about 20 of the 40 letters; the five on either side allow for
        // the frames already typed and for rounding.
        Assert.InRange(half, 15, 25);
        Seconds(seconds * 0.5f + 0.1f);
        Assert.Equal(Line, cut.speechText.Content);
        Assert.False(cut.speechTextAnim);
    }

    [Fact]
    public void TapsCountOnlyOnceTheBarsArriveThenCompleteAdvanceAndFinishOnce()
    {
        var cut = Build(lines: 2);
        int finished = 0;
        cut.OnStepFinished = () => finished++;
        cut.ActivateCombatCutScene();

        // The bars are still moving: a tap on the screen does nothing.
        Seconds(0.5f);
        TapScreen();
        Assert.False(cut.cutSceneInit);
        Assert.Equal(0, cut.step);

        // With the earlier half second and the two frames of the tap, this brings the scene past
        // the arrival of the bars.
        Seconds(0.6f);
        Assert.True(cut.speechTextAnim);
        Assert.True(cut.characterLeft!.ActiveSelf);
        Assert.False(cut.characterRight!.ActiveSelf);

        // A tap while typing shows the whole line; the next moves on, to the other speaker.
        TapScreen();
        Assert.Equal(Line, cut.speechText!.Content);
        Assert.False(cut.speechTextAnim);
        Assert.Equal(0, cut.step);
        TapScreen();
        Assert.Equal(1, cut.step);
        Assert.True(cut.characterRight.ActiveSelf);
        Assert.False(cut.characterLeft.ActiveSelf);

        // Longer than the two seconds the second line needs, so the next tap finds it complete and
        // finishes the scene instead of filling in the text.
        Seconds(2.2f);
        TapScreen();
        Assert.Equal(1, finished);
        // Further taps after the end must not run the callback again, or the owner would carry on
        // twice.
        TapScreen();
        TapScreen();
        Assert.Equal(1, finished);

        // A skip after the end only hides its button.
        cut.SkipCutScene();
        Assert.Equal(1, finished);
        Assert.False(cut.skipButton!.ActiveSelf);
    }

    [Fact]
    public void SkipRunsTheCallbackOnceAndLeavesTheOwnerToDecide()
    {
        var cut = Build(lines: 3);
        int finished = 0;
        cut.OnStepFinished = () => finished++;
        cut.ActivateCombatCutScene();
        Seconds(0.2f);
        // At 0.2 seconds the bars are still moving: the skip button works at a time when taps on
        // the screen do not yet count.
        Tap(cut.skipButton!);
        Assert.Equal(1, finished);
        Assert.False(cut.skipButton!.ActiveSelf);
        // Skipping does not hide the cut scene object; whoever set the callback has to close it.
        Assert.True(cut.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheTowerIntroductionHidesTheMainScreenAndRunsTheTowerViewBeforeTheBars()
    {
        var main = new GameObject("Main");
        var cut = Build(lines: 1, main);
        cut.ActivateTowerCutScene();
        Assert.False(main.ActiveSelf);
        Assert.True(cut.GameObject.ActiveSelf);
        // Read before any frame has run: the cover starts fully transparent and the bars start
        // offset up and down by BarOffset.
        Assert.Equal(0f, cut.cover!.Color.A);
        Assert.Equal(new Vector2(0, CutScene.BarOffset), cut.topBar!.AnchoredPosition);
        Assert.Equal(new Vector2(0, -CutScene.BarOffset), cut.bottomBar!.AnchoredPosition);
        Step(1);
        cut.DeactivateCutScene();
        Assert.True(main.ActiveSelf);
        Assert.False(cut.GameObject.ActiveSelf);
    }

    private CutScene Build(int lines, GameObject? main = null)
    {
        var cut = CutSceneBuilder.Build(main);
        // Each line gets the same text whatever its number, so the typing times do not depend on
        // the game's text tables.
        cut.LineText = _ => Line;
        cut.speechSteps.Clear();
        cut.isLeftCharacters.Clear();
        cut.speechStepsNewStart.Clear();
        cut.isLeftCharactersNewStart.Clear();
        // Both variants get the same number of lines, so a test can start either one. Even lines
        // belong to the left speaker and odd ones to the right, which makes the speaker change at
        // each step.
        for (int i = 0; i < lines; i++)
        {
            cut.speechSteps.Add(977000 + i);
            cut.isLeftCharacters.Add(i % 2 == 0);
            cut.speechStepsNewStart.Add(977020 + i);
            cut.isLeftCharactersNewStart.Add(i % 2 == 0);
        }

        Step(1);
        return cut;
    }

    private void TapScreen() => TapAt(new Vector2(540, 960));

    private void Tap(GameObject button) => TapAt(RectTransformUtility.WorldToScreenPoint(button.Transform));

    private void TapAt(Vector2 at)
    {
        // Press and release need a frame each to be seen as a tap, so every tap moves the scene on
        // by two frames.
        _ctx.Input.SetPointer(at, true);
        Step(1);
        _ctx.Input.SetPointer(at, false);
        Step(1);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _ctx.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so a wait is not cut short: 0.51 seconds is 30.6 frames and runs
    /// 31.
    /// </summary>
    private void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));
}
