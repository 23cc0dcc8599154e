/*
 * Checks that Transform's world values equal, float for float, what a plain climb through the
 * parents computes. One test covers looping over children while reparenting them. The other builds
 * a small hierarchy, applies named steps to it and calls AssertAllMatch after the build and after
 * each step; that method reads both the engine's values and those of the nested Walk class.
 * Reading after each step matters, because it leaves values already computed that the next step
 * must then renew.
 */
using System.Numerics;

namespace Mossgard.Engine.Tests;

/// <summary>
/// The world values a transform keeps must be the very floats a walk up the parents gives, after any
/// change anywhere above it: fights and drawing replay from them.
/// </summary>
public sealed class TransformKeptValueTests
{
    // Steps, each "target:operation": move, rotate, turn (about y), scale, reparent keeping the world
    // values (parent=X) or the local ones (local=X), detach (parent=-), destroy.
    [Fact]
    public void ALoopOverTheChildrenSeesThemAsTheLoopBegan()
    {
        using var ctx = TestWorld.Create();
        var parent = new GameObject("parent").Transform;
        var other = new GameObject("other").Transform;
        for (int i = 0; i < 5; i++)
        {
            new GameObject("c" + i).Transform.SetParent(parent);
        }

        // Moving each child out as it is met neither skips nor repeats one.
        var seen = new List<string>();
        foreach (Transform child in parent)
        {
            // The name is noted before the move, so seen records the order of the loop itself,
            // untouched by what reparenting does to the child lists.
            seen.Add(child.Name);
            child.SetParent(other);
        }

        Assert.Equal(new[] { "c0", "c1", "c2", "c3", "c4" }, seen);
        Assert.Equal(0, parent.ChildCount);

        // A loop left early hands its copy back; the next one sees the children as they are now.
        foreach (Transform child in other)
        {
            // Only c0, the first child of other, goes back before the break, which leaves c1 to c4
            // there and c0 alone under parent.
            child.SetParent(parent);
            break;
        }

        Assert.Equal(new[] { "c1", "c2", "c3", "c4" }, other.Cast<Transform>().Select(c => c.Name));
        Assert.Equal(new[] { "c0" }, parent.Select(c => c.Name));
    }

    /// <summary>
    /// Steps in a case pile up on one hierarchy, so their order is part of the case: a move after a
    /// reparent tests the new chain, not the one first built.
    /// </summary>
    [Theory]
    [InlineData("a:move", "b:move", "c:move")]
    [InlineData("c:move", "a:move", "a:rotate", "b:scale")]
    [InlineData("a:rotate", "b:rotate", "c:rotate", "a:move")]
    [InlineData("a:turn", "b:move", "c:scale", "a:turn")]
    [InlineData("b:parent=d", "d:move", "d:rotate", "a:move")]
    [InlineData("c:parent=d", "c:local=a", "a:scale", "c:move")]
    [InlineData("b:parent=-", "a:move", "b:rotate", "b:parent=a", "a:rotate")]
    [InlineData("d:parent=c", "a:scale", "b:turn", "d:move", "b:destroy", "a:move")]
    [InlineData("a:move", "a:move", "b:parent=-", "b:move", "a:rotate", "b:move", "b:parent=d", "a:move", "a:scale", "a:move")]
    [InlineData("a:turn", "a:move", "c:parent=-", "c:move", "c:parent=a", "a:move", "d:local=c", "a:move")]
    public void KeptWorldValuesMatchAFreshWalkAfterEveryChange(params string[] steps)
    {
        using var ctx = TestWorld.Create();
        var all = new Dictionary<string, Transform>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            all[name] = new GameObject(name).Transform;
        }

        // Starts as a at the root, b and d under a, and c under b. Passing false keeps local
        // values as they are, and the uneven offsets, the 30 degree turn and the unequal scale
        // leave few chances for a wrong value to match by luck.
        all["a"].LocalPosition = new Vector3(3, -2, 0);
        all["b"].SetParent(all["a"], false);
        all["b"].LocalPosition = new Vector3(1.5f, 0.25f, 0);
        all["b"].LocalRotation = 30;
        all["c"].SetParent(all["b"], false);
        all["c"].LocalPosition = new Vector3(-0.7f, 2.1f, 0);
        all["c"].LocalScale = new Vector3(0.8f, 1.3f, 1);
        all["d"].SetParent(all["a"], false);
        all["d"].LocalPosition = new Vector3(0.3f, 0.9f, 0);
        AssertAllMatch(all, "built");

        int n = 0;
        foreach (var step in steps)
        {
            n++;
            // The first character names the transform and the text after the colon is the
            // operation: "b:parent=d" gives b and "parent=d".
            var (target, op) = (all[step[..1]], step[2..]);
            // Grows with the step number, so repeating an operation never repeats its amount: step
            // 2 moves by (0.74, -0.37, 0), step 3 by (1.11, -0.555, 0).
            float f = 0.37f * n;
            switch (op)
            {
                case "move": target.LocalPosition += new Vector3(f, -f * 0.5f, 0); break;
                case "rotate": target.LocalRotation += 17.3f * n; break;
                case "turn": target.LocalEulerAngles += new Vector3(0, 40f * n, 0); break;
                case "scale": target.LocalScale *= new Vector3(1.1f + f, 0.9f, 1); break;
                case "destroy":
                    EngineObject.DestroyImmediate(target.GameObject);
                    // Names whose objects went down with the target are dropped too, since their
                    // transforms can no longer be compared. ToList collects them first, so the
                    // dictionary is not changed while the query reads it.
                    foreach (var gone in all.Where(e => e.Value.GameObject.IsDestroyed).Select(e => e.Key).ToList())
                    {
                        all.Remove(gone);
                    }

                    break;
                case "parent=-": target.SetParent(null, true); break;
                default:
                    // The last character of the operation is the new parent's name. "parent=d"
                    // passes true and keeps the world values, while "local=a" passes false and
                    // keeps the local ones.
                    target.SetParent(all[op[^1..]], op.StartsWith("parent", StringComparison.Ordinal));
                    break;
            }

            AssertAllMatch(all, step);
        }
    }

    private static void AssertAllMatch(Dictionary<string, Transform> all, string after)
    {
        foreach (var (name, t) in all)
        {
            Assert.True(Same(Walk.Position(t), t.Position), $"{name}.Position after {after}");
            Assert.True(Walk.Rotation(t).Equals(t.Rotation), $"{name}.Rotation after {after}");
            Assert.True(Same(Walk.Euler(t), t.EulerAngles), $"{name}.EulerAngles after {after}");
            Assert.True(Same(Walk.Lossy(t), t.LossyScale), $"{name}.LossyScale after {after}");
            Assert.True(Walk.Turn(t).Equals(t.TurnScale), $"{name}.TurnScale after {after}");
            // The zero probe leaves just the offsets of the chain, while the other one also brings
            // in its scales and turns.
            foreach (var probe in new[] { new Vector3(0.61f, -1.7f, 0), Vector3.Zero })
            {
                Assert.True(Same(Walk.Point(t, probe), t.TransformPoint(probe)), $"{name}.TransformPoint({probe}) after {after}");
            }
        }
    }

    /// <summary>
    /// Exact on purpose, with no tolerance: a difference in the last bit fails. Equals also treats
    /// NaN as equal to NaN, which == would not.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => a.X.Equals(b.X) && a.Y.Equals(b.Y) && a.Z.Equals(b.Z);

    /// <summary>The world values computed afresh from the local ones, parent by parent.</summary>
    private static class Walk
    {
        public static Vector3 Position(Transform t) => t.Parent == null ? t.LocalPosition : Point(t.Parent, t.LocalPosition);

        /// <summary>
        /// Degrees add up from the root down and are not wrapped to one turn. The order of the
        /// additions matters, as float sums can differ in the last bit when regrouped.
        /// </summary>
        public static float Rotation(Transform t) => t.Parent == null ? t.LocalRotation : Rotation(t.Parent) + t.LocalRotation;

        public static Vector3 Euler(Transform t) => t.Parent == null ? t.LocalEulerAngles : Euler(t.Parent) + t.LocalEulerAngles;

        public static Vector3 Lossy(Transform t) => t.Parent == null ? t.LocalScale : Lossy(t.Parent) * t.LocalScale;

        /// <summary>
        /// A turn about y narrows the x axis by its cosine, and one about x narrows the y axis.
        /// These factors multiply down the chain, so a half turn about y gives -1 for x and a
        /// second one below it brings back 1.
        /// </summary>
        public static Vector2 Turn(Transform t)
        {
            var e = t.LocalEulerAngles;
            var own = new Vector2(MathF.Cos(e.Y * Mathf.Deg2Rad), MathF.Cos(e.X * Mathf.Deg2Rad));
            return t.Parent == null ? own : Turn(t.Parent) * own;
        }

        /// <summary>
        /// Climbs from t to the root, applying scale, then turn, then offset at each level. With
        /// scale 2, a 90 degree z turn and offset (3, 0, 0), the point (1, 0, 0) becomes (2, 0, 0),
        /// about (0, 2, 0), then about (3, 2, 0).
        /// </summary>
        public static Vector3 Point(Transform t, Vector3 v)
        {
            for (var p = t; p != null; p = p.Parent)
            {
                var e = p.LocalEulerAngles;
                v *= p.LocalScale;
                // A turn about x or y needs the full quaternion; a plain z turn takes the flat
                // sine and cosine path below. The two can round differently, so the choice of path
                // is part of the exact result.
                if (e.X != 0 || e.Y != 0)
                {
                    v = Vector3.Transform(v, Quaternion.CreateFromYawPitchRoll(e.Y * Mathf.Deg2Rad, e.X * Mathf.Deg2Rad, e.Z * Mathf.Deg2Rad)) + p.LocalPosition;
                    continue;
                }

                if (e.Z != 0)
                {
                    float r = e.Z * MathF.PI / 180f;
                    float c = MathF.Cos(r), s = MathF.Sin(r);
                    v = new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
                }

                v += p.LocalPosition;
            }

            return v;
        }
    }
}
