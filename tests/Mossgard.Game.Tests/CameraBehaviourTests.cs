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

        Assert.InRange(worst, 0.0001f, 0.1f);
        ctx.StepFrames(30);
        Assert.Equal(new Vector3(1, 2, -10), go.Transform.LocalPosition);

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
}
