/*
 * Holds a circle or a turned box as an immutable value, with its rotation and world bounds worked
 * out once at construction. Circle and Box are the ways to build one. Overlaps first refuses pairs
 * whose bounds are apart, then picks a test by the two kinds; Contact makes the same choice of
 * kinds and expects shapes that already overlap. Mixed pairs are solved in the box's own axes, box
 * pairs by projection onto their edge directions. PhysicsWorld2D also sweeps on Min and Max and
 * uses SameAs to carry pairs over between passes.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>A circle or a turned box in world units, with the overlap and contact maths.</summary>
internal readonly struct Shape2D
{
    private Shape2D(bool isBox, Vector2 center, float radius, Vector2 half, float cos, float sin)
    {
        IsBox = isBox;
        Center = center;
        Radius = radius;
        Half = half;
        Cos = cos;
        Sin = sin;
        if (isBox)
        {
            // Half extents of the upright rectangle around the turned box: half (2, 1) turned by
            // 90 degrees gives ex = 1 and ey = 2.
            float ex = MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin);
            float ey = MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos);
            Min = center - new Vector2(ex, ey);
            Max = center + new Vector2(ex, ey);
        }
        else
        {
            Min = center - new Vector2(radius);
            Max = center + new Vector2(radius);
        }
    }

    public bool IsBox { get; }

    public Vector2 Center { get; }

    public float Radius { get; }

    public Vector2 Half { get; }

    public float Cos { get; }

    public float Sin { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>
    /// A negative radius becomes 0; a circle of radius 0 is a point, which is how the point queries
    /// work.
    /// </summary>
    public static Shape2D Circle(Vector2 center, float radius) => new(false, center, MathF.Max(0f, radius), Vector2.Zero, 1f, 0f);

    /// <summary>
    /// The half extents must not be negative, since the clamps to -Half..Half need ordered limits.
    /// </summary>
    public static Shape2D Box(Vector2 center, Vector2 half, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;

        // Most boxes are not turned: cos 0 is 1 and sin ±0 is ±0, as the maths library gives them.
        return r == 0f ? new Shape2D(true, center, 0f, half, 1f, r) : new Shape2D(true, center, 0f, half, MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>Bit for bit the same shape, so every overlap and contact with it comes out the same.</summary>
    public bool SameAs(in Shape2D o) =>
        IsBox == o.IsBox && Same(Center.X, o.Center.X) && Same(Center.Y, o.Center.Y) && Same(Radius, o.Radius)
        && Same(Half.X, o.Half.X) && Same(Half.Y, o.Half.Y) && Same(Cos, o.Cos) && Same(Sin, o.Sin);

    /// <summary>
    /// Unlike ==, this finds a NaN equal to the same NaN, and 0 different from -0.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Inclusive, so shapes that only share an edge go on to the exact test; a NaN bound fails it.
    /// </summary>
    public bool BoundsOverlap(in Shape2D o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    /// <summary>
    /// Turns by the opposite angle: with Cos 0, Sin 1 and the centre at the origin, world (0, 3)
    /// becomes local (3, 0).
    /// </summary>
    public Vector2 ToLocal(Vector2 world)
    {
        Vector2 d = world - Center;
        return new Vector2(d.X * Cos + d.Y * Sin, -d.X * Sin + d.Y * Cos);
    }

    public Vector2 ToWorldDirection(Vector2 local) => new(local.X * Cos - local.Y * Sin, local.X * Sin + local.Y * Cos);

    public Vector2 AxisX => new(Cos, Sin);

    public Vector2 AxisY => new(-Sin, Cos);

    public static bool Overlaps(in Shape2D a, in Shape2D b)
    {
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        if (!a.IsBox && !b.IsBox)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r + 1e-9f;
        }

        if (a.IsBox && b.IsBox)
        {
            return BoxBoxOverlap(a, b, out _, out _);
        }

        var box = a.IsBox ? a : b;
        var circle = a.IsBox ? b : a;
        Vector2 p = box.ToLocal(circle.Center);
        // The box point nearest the circle's centre; a centre inside stays where it is, so its
        // distance is 0.
        Vector2 q = Vector2.Clamp(p, -box.Half, box.Half);
        return Vector2.DistanceSquared(p, q) <= circle.Radius * circle.Radius + 1e-9f;
    }

    /// <summary>Contact of <paramref name="a"/> touching <paramref name="b"/>: the normal points from b toward a.</summary>
    public static (Vector2 Point, Vector2 Normal) Contact(in Shape2D a, in Shape2D b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            Vector2 d = a.Center - b.Center;
            // Coinciding centres give no direction to normalize, so up is used.
            Vector2 n = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
            return (b.Center + n * b.Radius, n);
        }

        if (a.IsBox && b.IsBox)
        {
            BoxBoxOverlap(a, b, out Vector2 axis, out _);
            // The axis comes back with an arbitrary sign; it is flipped to point from b toward a.
            if (Vector2.Dot(axis, a.Center - b.Center) < 0f)
            {
                axis = -axis;
            }

            return ((a.Center + b.Center) * 0.5f, axis);
        }

        if (!a.IsBox)
        {
            var (point, fromBox) = CircleBox(a, b);
            return (point, fromBox);
        }

        var (pt, fromBoxToCircle) = CircleBox(b, a);
        // CircleBox points from box to circle, but here a is the box, so the normal is reversed.
        return (pt, -fromBoxToCircle);
    }

    /// <summary>Closest point of the box to the circle and the direction from the box toward the circle.</summary>
    private static (Vector2 Point, Vector2 Normal) CircleBox(in Shape2D circle, in Shape2D box)
    {
        Vector2 p = box.ToLocal(circle.Center);
        Vector2 q = Vector2.Clamp(p, -box.Half, box.Half);
        Vector2 nLocal;
        if (Vector2.DistanceSquared(p, q) > 1e-12f)
        {
            nLocal = Vector2.Normalize(p - q);
        }
        else
        {
            // The centre is inside: push out through the nearest face.
            float dx = box.Half.X - MathF.Abs(p.X);
            float dy = box.Half.Y - MathF.Abs(p.Y);
            // With half (2, 1) and p (1.5, 0.2), dx = 0.5 is below dy = 0.8, so the normal is (1,
            // 0) and the point (2, 0.2). Ties take the y face.
            nLocal = dx < dy ? new Vector2(p.X < 0 ? -1f : 1f, 0f) : new Vector2(0f, p.Y < 0 ? -1f : 1f);
            q = dx < dy ? new Vector2(MathF.CopySign(box.Half.X, p.X), p.Y) : new Vector2(p.X, MathF.CopySign(box.Half.Y, p.Y));
        }

        return (box.Center + box.ToWorldDirection(q), box.ToWorldDirection(nLocal));
    }

    /// <summary>
    /// Separating axis test: two boxes are apart exactly when their projections part on one of
    /// their four edge directions. On true, bestAxis is the axis of least overlap; on false, the
    /// out values cover only the axes tried so far.
    /// </summary>
    private static bool BoxBoxOverlap(in Shape2D a, in Shape2D b, out Vector2 bestAxis, out float bestDepth)
    {
        bestAxis = Vector2.UnitY;
        bestDepth = float.MaxValue;
        Span<Vector2> axes = stackalloc Vector2[] { a.AxisX, a.AxisY, b.AxisX, b.AxisY };
        foreach (var axis in axes)
        {
            float ca = Vector2.Dot(a.Center, axis);
            float cb = Vector2.Dot(b.Center, axis);
            float ra = MathF.Abs(a.Half.X * Vector2.Dot(a.AxisX, axis)) + MathF.Abs(a.Half.Y * Vector2.Dot(a.AxisY, axis));
            float rb = MathF.Abs(b.Half.X * Vector2.Dot(b.AxisX, axis)) + MathF.Abs(b.Half.Y * Vector2.Dot(b.AxisY, axis));
            float depth = ra + rb - MathF.Abs(ca - cb);
            // The small slack keeps boxes that just touch from being parted by rounding.
            if (depth < -1e-6f)
            {
                return false;
            }

            if (depth < bestDepth)
            {
                bestDepth = depth;
                bestAxis = axis;
            }
        }

        return true;
    }
}
