/*
 * Checks keyframe clips at three levels: curve evaluation alone, playback by an Animation
 * component that moves its own object and a named child, and curves attached to an Animator state.
 * Each test steps the engine by hand, so the expected values follow from the keys and the time
 * passed. The last test covers the clip returned for an unknown name.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Engine.Tests;

public sealed class AnimationClipTests
{
    /// <summary>
    /// The test objects have no Missing/Child, so playback must get along with a path that finds
    /// nothing.
    /// </summary>
    private static AnimationClip Pop() => AnimationClip.Parse("""
        { "name": "Pop", "length": 1.0, "loop": false,
          "curves": [ { "path": "", "property": "scale", "keys": [[0, 0], [0.5, 2], [1, 1]] },
                      { "path": "Label", "property": "alpha", "keys": [[0, 1], [1, 0]] },
                      { "path": "Missing/Child", "property": "rotation", "keys": [[0, 90]] } ] }
        """);

    /// <summary>
    /// Between keys the value is linear: 0.75 is halfway from (0.5, 2) to (1, 1), giving 1.5. Times
    /// outside the keys take the nearest end value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(3f, 1f)]
    public void CurvesInterpolateAndHoldAtTheEnds(float time, float expected) =>
        Assert.Equal(expected, Pop().Curves[0].Evaluate(time), 4);

    [Fact]
    public void ClipPlaysOnEnableMovesPropertiesAndStopsAtItsLength()
    {
        using var ctx = new EngineContext().MakeCurrent();
        GameObject go;
        SpriteRenderer sprite;
        Animation anim;
        using (ctx.BeginBuild())
        {
            go = new GameObject("JumpCash");
            var label = new GameObject("Label");
            label.Transform.SetParent(go.Transform);
            sprite = label.AddComponent<SpriteRenderer>();
            anim = go.AddComponent<Animation>();
            anim.Clip = Pop();
        }

        Assert.True(anim.IsPlaying);
        // The first key is applied before any step. Scale drives X and Y and leaves Z at 1.
        Assert.Equal(Vector3.Zero with { Z = 1 }, go.Transform.LocalScale);

        ctx.StepSeconds(0.5f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 2);
        Assert.Equal(0.5f, sprite.Alpha, 2);
        ctx.StepSeconds(1f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1f, anim.Clip.Length);

        // Switching the object off and on restarts the clip from its first key, again without a
        // step.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0f, go.Transform.LocalScale.X);
    }

    [Fact]
    public void AnimatorStateCurvesFollowTheState()
    {
        using var ctx = new EngineContext().MakeCurrent();
        var go = new GameObject("fx");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController().AddState("grow", 1f, false);
        // Each key is a time and value pair, so 0.5 s gives 2, and the non-looping state holds 4
        // after its end.
        controller.States[0].Curves.Add(new AnimationCurveData { Property = "position.y", Keys = { new[] { 0f, 0f }, new[] { 1f, 4f } } });
        animator.Controller = controller;
        ctx.StepSeconds(0.5f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 1);
        ctx.StepSeconds(1f);
        Assert.Equal(4f, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void MissingClipIsOneSecondWithoutMotionAndLoggedOnce()
    {
        using var log = Log.Capture();
        string name = "NoClip" + Guid.NewGuid().ToString("N");
        var clip = AnimationClip.Get(name);
        AnimationClip.Get(name);
        Assert.Equal(1f, clip.Length);
        Assert.Empty(clip.Curves);
        Assert.Single(log.Entries, e => e.Message.Contains(name));
    }
}
