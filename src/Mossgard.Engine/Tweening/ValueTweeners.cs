/*
 * Supplies the per-type arithmetic that the Tweener base needs to animate floats, angles, vectors
 * and colours. At startup the base forms a relative end with Add and passes both ends to
 * AdjustEnds, which only the two rotation tweeners override. Each render calls Lerp with the eased
 * fraction, and incremental loops add the start-to-end difference from Subtract, scaled by the
 * loop number.
 */
using System.Numerics;

namespace Mossgard.Engine;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(EngineContext c, Func<float> g, Action<float> s, float end, float d)
        : base(c, g, s, end, d)
    {
    }

    /// <summary>
    /// The fraction is not clamped, so an ease that overshoots carries the value past its end: 10
    /// to 20 at 1.1 gives 21.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;

    /// <summary>
    /// The base passes the loop number as k: 0 to 10 in loop 2 adds 20, so that cycle runs from 20
    /// to 30.
    /// </summary>
    protected override float Scale(float a, float k) => a * k;
}

/// <summary>An angle in degrees; the Fast mode turns the short way round.</summary>
internal sealed class AngleTweener : Tweener<float>
{
    private readonly RotateMode _mode;

    public AngleTweener(EngineContext c, Func<float> g, Action<float> s, float end, float d, RotateMode mode)
        : base(c, g, s, end, d)
    {
        _mode = mode;
        // LocalAxisAdd makes the base read the end as an offset; a later SetRelative call
        // overrides this.
        IsRelative = mode == RotateMode.LocalAxisAdd;
    }

    protected override void AdjustEnds(ref float start, ref float end)
    {
        if (_mode == RotateMode.Fast)
        {
            // The remainder keeps the sign of the difference, so both directions need folding.
            // From 350 to 10 gives -340, then 20, and the end becomes 370. Whole turns drop out.
            float diff = (end - start) % 360f;
            if (diff > 180f)
            {
                diff -= 360f;
            }
            else if (diff < -180f)
            {
                diff += 360f;
            }

            end = start + diff;
        }
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected override float Add(float a, float b) => a + b;

    protected override float Subtract(float a, float b) => a - b;

    protected override float Scale(float a, float k) => a * k;
}

/// <summary>Euler angles in degrees; the Fast mode turns each axis the short way round.</summary>
internal sealed class EulerTweener : Tweener<Vector3>
{
    private readonly RotateMode _mode;

    public EulerTweener(EngineContext c, Func<Vector3> g, Action<Vector3> s, Vector3 end, float d, RotateMode mode)
        : base(c, g, s, end, d)
    {
        _mode = mode;
        IsRelative = mode == RotateMode.LocalAxisAdd;
    }

    protected override void AdjustEnds(ref Vector3 start, ref Vector3 end)
    {
        if (_mode == RotateMode.Fast)
        {
            // Only the end moves, so an axis may finish outside 0 to 360: from 10 to 350 it ends
            // at -10.
            end = new Vector3(start.X + Shortest(end.X - start.X), start.Y + Shortest(end.Y - start.Y), start.Z + Shortest(end.Z - start.Z));
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    protected override Vector3 Scale(Vector3 a, float k) => a * k;

    /// <summary>
    /// Folds a difference into -180 to 180: 270 becomes -90, and 540 becomes 180.
    /// </summary>
    private static float Shortest(float diff)
    {
        diff %= 360f;
        return diff > 180f ? diff - 360f : diff < -180f ? diff + 360f : diff;
    }
}

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(EngineContext c, Func<Vector2> g, Action<Vector2> s, Vector2 end, float d)
        : base(c, g, s, end, d)
    {
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    protected override Vector2 Scale(Vector2 a, float k) => a * k;
}

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(EngineContext c, Func<Vector3> g, Action<Vector3> s, Vector3 end, float d)
        : base(c, g, s, end, d)
    {
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    protected override Vector3 Scale(Vector3 a, float k) => a * k;
}

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(EngineContext c, Func<Color> g, Action<Color> s, Color end, float d)
        : base(c, g, s, end, d)
    {
    }

    /// <summary>
    /// Alpha is interpolated like the other channels, and this arithmetic does not clamp what an
    /// overshooting ease pushes past either end.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Differences keep their sign: fading alpha from 1 to 0 passes -1, so incremental loops step
    /// downwards.
    /// </summary>
    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
