/*
 * Checks the camera code: the viewport fit, Bezier curves, the two shake components and the
 * dragged mine camera. Static helpers are called directly, while components live on a GameObject
 * in a seeded EngineContext and move only when the test steps frames. An added component is first
 * given a frame to start before it is driven. Pointer input and transforms are then set and read
 * between steps.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public class CameraBehaviourTests
{
    [Theory]
    [InlineData(1080, 2400, 0f, 0.1f, 1f, 0.8f)]
    [InlineData(1536, 2048, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f)]
    public void Resolution_fits_nine_by_sixteen(int w, int h, float x, float y, float width, float height)
    {
        // The fitted rect is in fractions of the screen. At 1080x2400 the aspect is 0.45 against
        // 9:16 = 0.5625, so the height is 0.45 / 0.5625 = 0.8 with 0.1 left above and below;
        // 1536x2048 is too wide and loses width instead.
        var r = CameraResolution.Fit(new Rect(0, 0, 1, 1), w, h);
        Assert.Equal(x, r.X, 4);
        Assert.Equal(y, r.Y, 4);
        Assert.Equal(width, r.Width, 4);
        Assert.Equal(height, r.Height, 4);
    }

    [Fact]
    public void Bezier_curves_start_and_end_at_their_ends()
    {
        Vector3 s = new(0, 0, 0), c = new(1, 2, 0), e = new(3, 0, 1);
        Assert.Equal(s, Bezier.Bezier2(s, c, e, 0));
        Assert.Equal(e, Bezier.Bezier2(s, c, e, 1));
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25, so X is 0.5 * 1 + 0.25 * 3 = 1.25.
        Assert.Equal(new Vector3(1.25f, 1f, 0.25f), Bezier.Bezier2(s, c, e, 0.5f));
        var cubic = new Bezier(s, new Vector3(1, 1, 0), new Vector3(-1, 1, 0), e);
        Assert.Equal(s, cubic.GetPointAtTime(0));
        var end = cubic.GetPointAtTime(1);
        Assert.Equal(e.X, end.X, 4);
        Assert.Equal(e.Y, end.Y, 4);
        Assert.Equal(e, Bezier.Bezier3(s, c, c, e, 1));
    }

    [Fact]
    public void Shakes_return_home_and_stay_within_their_magnitude()
    {
        using var ctx = new EngineContext(new EngineOptions { RandomSeed = 3 }).MakeCurrent();
        var go = new GameObject("cam");
        go.Transform.LocalPosition = new Vector3(1, 2, -10);
        var shake = go.AddComponent<CameraShake>();
        var tower = go.AddComponent<TowerShake>();
        ctx.StepFrames(1);
        shake.StartRoutine(shake.Shake(0.2f, 0.1f, initPos: true));
        float worst = 0f;
        for (int i = 0; i < 6; i++)
        {
            ctx.Step(1f / 60f);
            worst = MathF.Max(worst, MathF.Abs(go.Transform.LocalPosition.X - 1));
            Assert.Equal(-10f, go.Transform.LocalPosition.Z);
        }

        // The lower bound fails a shake that never moves the camera; the upper one is the
        // magnitude given to Shake.
        Assert.InRange(worst, 0.0001f, 0.1f);
        ctx.StepFrames(30);
        Assert.Equal(new Vector3(1, 2, -10), go.Transform.LocalPosition);

        // The range below is the home position plus or minus this 0.005, checked on each frame
        // because there is no final rest check here.
        tower.DoShakeRoutine(0.005f);
        for (int i = 0; i < 10; i++)
        {
            ctx.Step(1f / 60f);
            var p = go.Transform.LocalPosition;
            Assert.InRange(p.X, 0.995f, 1.005f);
            Assert.InRange(p.Y, 1.995f, 2.005f);
            Assert.Equal(-10f, p.Z);
        }
    }

    /// <summary>
    /// A step is drag times the last argument, so 0.25 * 2 = 0.5. Only movement further outward is
    /// blocked: at y = 9, above the top of 8, an upward drag gives 0 but a downward one still gives
    /// -0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 3f, 8f, 0f, 0.5f)]
    [InlineData(0.25f, 8f, 8f, 0f, 0f)]
    [InlineData(0.25f, 9f, 8f, 0f, 0f)]
    [InlineData(-0.25f, 9f, 8f, 0f, -0.5f)]
    [InlineData(-0.25f, 0f, 8f, 0f, 0f)]
    [InlineData(-0.25f, -1f, 8f, 0f, 0f)]
    [InlineData(0f, 0f, 8f, 0f, 0f)]
    public void The_mine_camera_stops_at_its_limits(float drag, float y, float top, float bottom, float step) =>
        Assert.Equal(step, CameraMove.DragStep(drag, y, top, bottom, 2f), 4);

    [Fact]
    public void The_mine_camera_glides_while_held_between_its_start_and_two_below_the_background()
    {
        using var ctx = new EngineContext(new EngineOptions { RandomSeed = 3 }).MakeCurrent();
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        var go = new GameObject("Main Camera", typeof(Camera)) { Tag = "MainCamera" };
        go.GetComponent<Camera>()!.OrthographicSize = 6.4f;
        go.Transform.Position = new Vector3(0, 1, -10);
        var bg = new GameObject("Background");
        bg.Transform.Position = new Vector3(0, 13, 0);
        var move = go.AddComponent<CameraMove>();
        move.anchoredBG = bg.Transform;
        ctx.StepFrames(1);

        // Held half a screen below where it went down: the camera climbs and halts near 11.
        ctx.Input.SetPointer(new Vector2(540, 1200), true);
        // The press needs a frame of its own so that the camera takes this point as the drag's
        // start; the press alone must not move it.
        ctx.StepFrames(1);
        Assert.Equal(1f, go.Transform.Position.Y);
        ctx.Input.SetPointer(new Vector2(540, 240), true);
        float last = 1f;
        for (int i = 0; i < 120; i++)
        {
            ctx.Step(1f / 60f);
            Assert.True(go.Transform.Position.Y >= last, "the camera went down on an upward drag");
            last = go.Transform.Position.Y;
        }

        // The upper limit is the background's 13 less 2. A drag may overrun 11 by its last step,
        // hence the range, whereas TranslateToTop below must land on 11 to three decimals.
        Assert.InRange(last, 11f, 12f);
        Assert.Equal(-10f, go.Transform.Position.Z);

        // Letting go stops it; a drag the other way brings it back no lower than where it started.
        ctx.Input.SetPointer(new Vector2(540, 240), false);
        ctx.StepFrames(5);
        Assert.Equal(last, go.Transform.Position.Y);
        ctx.Input.SetPointer(new Vector2(540, 240), true);
        ctx.StepFrames(1);
        ctx.Input.SetPointer(new Vector2(540, 1200), true);
        ctx.StepFrames(240);
        Assert.InRange(go.Transform.Position.Y, 0f, 1f);
        ctx.Input.SetPointer(new Vector2(540, 1200), false);

        move.TranslateToTop();
        ctx.StepSeconds(1.2f, 1f / 60f);
        Assert.Equal(11f, go.Transform.Position.Y, 3);
        move.TranslateToBottom();
        ctx.StepSeconds(1.2f, 1f / 60f);
        Assert.Equal(1f, go.Transform.Position.Y, 3);
    }
}
