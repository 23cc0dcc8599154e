/*
 * Checks transforms turned about x and y, not just z: where children land, how TurnScale mirrors,
 * what reparenting does to local angles, and how an endless incremental tween adds up. Positions
 * and angles are compared with small tolerances here, as the expected values are round numbers
 * worked out by hand.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

public sealed class TransformTurnTests
{
    [Theory]
    [InlineData(0f, 180f, 0f, -1f, 2f)]
    [InlineData(180f, 0f, 0f, 1f, -2f)]
    [InlineData(0f, 0f, 90f, -2f, 1f)]
    [InlineData(0f, 60f, 0f, 0.5f, 2f)]
    public void TurnsAboutXAndYFlipOrSquashChildrenSeenFromTheFront(float x, float y, float z, float worldX, float worldY)
    {
        using var ctx = TestWorld.Create();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalEulerAngles = new Vector3(x, y, z);

        Assert.Equal(worldX, child.Position.X, 4);
        Assert.Equal(worldY, child.Position.Y, 4);
        // The way back must undo the turn as well, including the 60 degree case, where x is
        // squashed to half.
        Assert.Equal(new Vector3(1, 2, 0), parent.InverseTransformPoint(child.Position), new Close());
        Assert.Equal(new Vector3(x, y, z), parent.LocalEulerAngles);
    }

    [Fact]
    public void TurnScaleMirrorsAndReparentingKeepsWorldTurns()
    {
        using var ctx = TestWorld.Create();
        var parent = new GameObject("p").Transform;
        parent.LocalEulerAngles = new Vector3(0, 180, 0);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, true);
        // The child's world turn of 0 is kept under a parent at 180, so its local angle becomes 0
        // - 180 = -180. Its mirror factor is then -1 * -1 = 1.
        Assert.Equal(-180f, child.LocalEulerAngles.Y, 3);
        Assert.Equal(1f, child.TurnScale.X, 4);
        Assert.Equal(-1f, parent.TurnScale.X, 4);
    }

    [Fact]
    public void EndlessHalfTurnsAboutYAddUp()
    {
        using var ctx = TestWorld.Create();
        var t = new GameObject("worker").Transform;
        t.TweenLocalRotate(new Vector3(0, -180, 0), 0.4f, RotateMode.FastBeyond360).SetEase(Ease.OutQuint).SetLoops(-1, LoopType.Incremental);
        ctx.StepSeconds(0.85f);
        // Two whole half-turns, then an eighth of the third on an OutQuint curve (about 49 % of it).
        Assert.InRange(t.LocalEulerAngles.Y, -460f, -435f);
    }

    private sealed class Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and a constant is the simple way to keep
        /// that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
