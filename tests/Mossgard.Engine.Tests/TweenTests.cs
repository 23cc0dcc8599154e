/*
 * Exercises the tween engine from easing curves up to sequences, loops, kills and waiting
 * routines. Most tests follow one path: create a world, start tweens on transforms, step the
 * context by seconds or frames, then read values and callback counters. Tweens advance when the
 * context is stepped, so nothing depends on real time. Expected numbers follow from the easing
 * curve and the elapsed game time, with margins where a frame may fall to either side.
 */
using System.Collections;
using System.Numerics;

namespace Mossgard.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Built from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curve must already be close to 0 and 1, which catches an ease
        // that is right at its ends only through a special case and jumps next to them.
        Assert.Equal(0f, Easing.Evaluate(ease, 1e-6f), 2);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f - 1e-6f), 2);
    }

    /// <summary>
    /// At half time InQuad gives 0.5 * 0.5 = 0.25 and OutQuad its mirror, 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    public void MidpointsOfKnownCurves(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void OvershootingEasesLeaveTheRange()
    {
        // Callers must expect values outside 0 to 1: these curves pass the end before settling, or
        // back off before starting, so clamping the result would flatten them.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void MoveUsesTheDefaultEaseReachesItsEndAndFreezesAtScaleZeroUnlessUnscaled()
    {
        using var ctx = TestWorld.Create();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var tween = a.TweenMove(new Vector3(10, 0, 0), 1f);
        b.TweenMoveX(10f, 1f).SetUpdate(unscaled: true).SetEase(Ease.Linear);
        Assert.Equal(Ease.OutQuad, tween.Ease);

        ctx.StepSeconds(0.5f);
        // OutQuad at half time is 0.75, so a is at 7.5, while the linear b is at 5.
        Assert.Equal(7.5f, a.Position.X, 1);
        Assert.Equal(5f, b.Position.X, 1);

        // Scaled time stands still from here, so a must hold its place while the unscaled b
        // finishes its second half.
        ctx.Time.TimeScale = 0f;
        ctx.StepSeconds(0.5f);
        Assert.Equal(7.5f, a.Position.X, 1);
        Assert.Equal(10f, b.Position.X, 4);

        ctx.Time.TimeScale = 1f;
        // With the 0.5 s already played, 0.6 s more carries a past its 1 s length.
        ctx.StepSeconds(0.6f);
        Assert.Equal(10f, a.Position.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DelayedTweenTakesItsStartValueWhenItStarts()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        var s = Tween.Sequence();
        s.Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear));
        s.Append(t.TweenLocalMoveX(3f, 0.5f).SetEase(Ease.Linear));
        // The delay ends at 0.5 s, after the scale is changed below, so the tween must start from
        // 4 and not from the scale it had when created.
        t.TweenScale(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        ctx.StepSeconds(0.4f);
        t.LocalScale = new Vector3(4f);
        ctx.StepSeconds(0.35f);

        // At 0.75 s the second move is halfway from 1 to 3, giving 2; a start value taken at
        // creation, 0, would give 1.5. The scale is likewise halfway from 4 to 2, giving 3.
        Assert.Equal(2f, t.LocalPosition.X, 2);
        Assert.Equal(3f, t.LocalScale.X, 1);
    }

    [Fact]
    public void SequencePlacesAppendJoinInsertIntervalsAndCallbacksOnOneLine()
    {
        using var ctx = TestWorld.Create();
        var log = new List<string>();
        var t = new GameObject("a").Transform;
        // Before the prepend, the move runs from 0 to 0.5, the joined scale from 0 to 0.25, the
        // interval ends at 1, and the inserted callback sits at 0.3. PrependInterval shifts the
        // whole line by 0.5, including what was inserted, so the total is 1.5.
        var s = Tween.Sequence()
            .AppendCallback(() => log.Add($"start@{Now()}"))
            .Append(t.TweenLocalMoveX(1f, 0.5f).OnComplete(() => log.Add($"moved@{Now()}")))
            .Join(t.TweenScale(2f, 0.25f).OnComplete(() => log.Add($"scaled@{Now()}")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"after interval@{Now()}"))
            .InsertCallback(0.3f, () => log.Add($"inserted@{Now()}"))
            .PrependInterval(0.5f);
        s.OnComplete(() => log.Add($"done@{Now()}"));
        Assert.Equal(1.5f, s.Duration, 4);

        ctx.StepSeconds(2f);
        Assert.Equal(new[] { "start@0.5", "scaled@0.75", "inserted@0.8", "moved@1", "after interval@1.5", "done@1.5" }, Fix(log));
        Assert.Equal(1f, t.LocalPosition.X, 4);

        // Takes one 1/60 s frame off the clock and rounds to two decimals. The invariant culture
        // keeps a decimal point, which Fix relies on when it parses the text back.
        string Now() => Math.Round(ctx.Time.Time - 1 / 60.0, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Callbacks fire in frame steps; round the frame times so the order is what is compared.</summary>
    private static IEnumerable<string> Fix(List<string> log) => log.Select(l =>
    {
        int at = l.IndexOf('@');
        double v = double.Parse(l[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // Snaps to steps of 0.05, so 0.77 becomes 15.4, then 15, then 0.75. The sort that follows
        // is stable, so lines with equal times, such as the two at 1.5, stay in the order they
        // were logged.
        double snapped = Math.Round(v * 20) / 20;
        return l[..(at + 1)] + snapped.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }).OrderBy(l => double.Parse(l[(l.IndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Without completion, neither the completion handler nor the pending sequence callback may
    /// run; with it, each runs once. The kill handler runs once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 1, 1)]
    public void KillStopsInPlaceOrJumpsToTheEndWithCallbacks(bool complete, int completions, int kills)
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        int done = 0, killed = 0, called = 0;
        var s = Tween.Sequence()
            .Append(t.TweenLocalMoveX(4f, 1f))
            .AppendCallback(() => called++)
            .OnComplete(() => done++)
            .OnKill(() => killed++);
        ctx.StepSeconds(0.25f);
        float at = t.LocalPosition.X;
        s.Kill(complete);
        // Goes beyond the sequence's 1 s length, so a tween that survived the kill would move the
        // object or raise a counter.
        ctx.StepSeconds(1.5f);

        Assert.Equal(completions, done);
        Assert.Equal(completions, called);
        Assert.Equal(kills, killed);
        Assert.Equal(complete ? 4f : at, t.LocalPosition.X, 4);
        Assert.False(s.IsActive);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        using var ctx = TestWorld.Create();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        int doneA = 0;
        a.TweenMoveX(5f, 1f).OnComplete(() => doneA++);
        // An endless tween never finishes by itself, so it is certain to be there still when the
        // kill counts two tweens on a.
        a.TweenRotate(360f, 1f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental);
        var other = b.TweenMoveX(5f, 1f);
        ctx.StepFrames(2);

        Assert.True(Tween.IsTweening(a));
        Assert.Equal(2, a.KillTweens());
        Assert.False(Tween.IsTweening(a));
        Assert.True(other.IsPlaying);
        Assert.Equal(0, doneA);

        // Returns how many tweens it finished, and puts b at its end value without another step.
        Assert.Equal(1, Tween.Complete(b));
        Assert.Equal(5f, b.Position.X, 4);
    }

    [Fact]
    public void LinkedOrTargetedObjectDestroyedKillsTheTweenWithoutCompleting()
    {
        using var ctx = TestWorld.Create();
        var floor = new GameObject("floor");
        var worker = new GameObject("worker");
        int done = 0;
        // This tween has no object of its own to animate, so only SetLink ties its life to the
        // floor. The next one depends on the worker through its target.
        var linked = Tween.Float(0, 1, 1, _ => { }).SetLink(floor).OnComplete(() => done++);
        var targeted = worker.Transform.TweenMoveY(3f, 1f).OnComplete(() => done++);
        ctx.StepFrames(2);
        EngineObject.Destroy(floor);
        EngineObject.Destroy(worker);
        // Twice the length of the tweens, so a missed kill would show up as a completion.
        ctx.StepSeconds(2f);

        Assert.False(linked.IsActive);
        Assert.False(targeted.IsActive);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// Restart ends each cycle at 1, an even number of Yoyo cycles ends back at 0, and three
    /// Incremental cycles of 1 stack up to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void LoopsRepeatTheWayAsked(LoopType type, int loops, float end)
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        int steps = 0;
        var tween = t.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // Three loops of 0.5 s need 1.5 s; the extra 0.1 s keeps the finish from hanging on the
        // last frame.
        ctx.StepSeconds(loops * 0.5f + 0.1f);
        Assert.Equal(end, t.LocalPosition.X, 3);
        Assert.False(tween.IsActive);
        Assert.Equal(loops, tween.CompletedLoops);
    }

    [Fact]
    public void EndlessIncrementalSpinKeepsTurningAndCompleteStopsAtACycleEnd()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("wheel").Transform;
        var spin = t.TweenRotate(360f, 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        ctx.StepSeconds(2.5f);
        // At one turn per second, 2.5 s gives 900 degrees. A frame is worth 6 degrees, so the
        // range allows one frame either way.
        Assert.InRange(t.Rotation, 890f, 910f);
        Assert.True(spin.IsPlaying);
        spin.Complete();
        // An endless tween has no last cycle, so Complete goes to the end of the running one, the
        // third: 3 * 360 = 1080.
        Assert.Equal(1080f, t.Rotation, 2);
        Assert.False(spin.IsActive);
    }

    [Fact]
    public void FastRotationTurnsTheShortWay()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        t.Rotation = 350f;
        t.TweenRotate(10f, 0.5f);
        ctx.StepSeconds(0.6f);
        // From 350 to 10 the short way is 20 degrees forward, and the result stays at 370 instead
        // of wrapping to 10.
        Assert.Equal(370f, t.Rotation, 2);
    }

    [Fact]
    public void ShakeMovesAroundAndReturnsToTheStart()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        t.LocalPosition = new Vector3(1, 1, 0);
        t.TweenShakePosition(0.5f, 0.2f);
        ctx.StepSeconds(0.1f);
        Assert.NotEqual(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.InRange(Vector3.Distance(t.LocalPosition, new Vector3(1, 1, 0)), 0f, 0.21f);
        ctx.StepSeconds(0.5f);
        // Compared exactly: the shake must put the start position back, not merely fade out close
        // to it.
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
    }

    [Fact]
    public void PathMovesThroughItsPointsAtAnEvenSpeed()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("a").Transform;
        t.TweenLocalPath(new[] { new Vector3(1, 0, 0), new Vector3(1, 3, 0) }, 1f).SetEase(Ease.Linear);
        ctx.StepSeconds(0.25f);
        // The path from the origin is 1 + 3 = 4 units long, so a quarter of the time covers 1 unit
        // and reaches the first corner. Giving each leg equal time would leave it at (0.5, 0, 0).
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition, new Vector3Tolerance(0.05f));
        ctx.StepSeconds(1f);
        Assert.Equal(new Vector3(1, 3, 0), t.LocalPosition);
    }

    [Fact]
    public void FadeZoomAndRoutineWaitOnCompletion()
    {
        using var ctx = TestWorld.Create();
        var camera = new GameObject("cam").AddComponent<Camera>();
        var fader = new Fader();
        var owner = new GameObject("o").AddComponent<Probe>();
        bool resumed = false;
        owner.StartRoutine(Run());
        ctx.StepSeconds(1.1f);
        Assert.True(resumed);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(2.5f, camera.OrthographicSize, 4);

        IEnumerator Run()
        {
            camera.TweenOrthoSize(camera.OrthographicSize * 0.5f, 0.5f).SetEase(Ease.OutBack);
            // The routine sleeps until the 1 s fade ends. The zoom started above is not waited
            // for, but at 0.5 s it is over well before.
            yield return fader.TweenFade(0f, 1f).WaitForCompletion();
            resumed = true;
        }
    }

    [Fact]
    public void ThrowingCallbackIsReportedAndDoesNotStopOtherTweens()
    {
        using var ctx = TestWorld.Create();
        using var _ = Log.Capture();
        var t = new GameObject("a").Transform;
        // Throws at about 0.1 s, while the move still has half its time to run, so reaching 1
        // proves that later frames went on updating it.
        Tween.Float(0, 1, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        t.TweenMoveX(1f, 0.2f);
        ctx.StepSeconds(0.5f);
        Assert.Single(ctx.Exceptions);
        Assert.Equal(1f, t.Position.X, 4);
    }

    /// <summary>
    /// A plain object, not a component, which shows that fading needs no more than an Alpha. It
    /// starts at 1, so the fade to 0 has a full range to cover.
    /// </summary>
    private sealed class Fader : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
