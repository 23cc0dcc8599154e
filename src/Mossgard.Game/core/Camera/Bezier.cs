/*
 * Evaluates Bezier points in two ways: an instance caches polynomial coefficients for repeated
 * sampling of one cubic, while the static functions work straight from the points passed in.
 * GetPointAtTime calls CheckConstant, which has SetConstant rebuild the coefficients only when a
 * public point has changed.
 */
using System.Numerics;

namespace Mossgard.Core;

/// <summary>
/// Bezier curves for curved flights: a cubic curve object whose handles are offsets from its ends,
/// and the quadratic and cubic point functions.
/// </summary>
public sealed class Bezier
{
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;

    /// <summary>Not read.</summary>
    public float ti;

    /// <summary>
    /// The points the coefficients were last built from. A new curve with all points zero matches
    /// them at once, and its zero coefficients are already right.
    /// </summary>
    private Vector3 _b0, _b1, _b2, _b3;
    private float _ax, _ay, _az, _bx, _by, _bz, _cx, _cy, _cz;

    public Bezier(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        p0 = v0;
        p1 = v1;
        p2 = v2;
        p3 = v3;
    }

    public Vector3 GetPointAtTime(float t)
    {
        CheckConstant();
        float t2 = t * t, t3 = t2 * t;
        return new Vector3(
            (_ax * t3) + (_bx * t2) + (_cx * t) + p0.X,
            (_ay * t3) + (_by * t2) + (_cy * t) + p0.Y,
            (_az * t3) + (_bz * t2) + (_cz * t) + p0.Z);
    }

    public void CheckConstant()
    {
        if (p0 != _b0 || p1 != _b1 || p2 != _b2 || p3 != _b3)
        {
            SetConstant();
            _b0 = p0;
            _b1 = p1;
            _b2 = p2;
            _b3 = p3;
        }
    }

    public void SetConstant()
    {
        // p1 is an offset from p0, and p2 from p3. In x, 0, 1, -1 and 4 give control points 1 and
        // 3, then c = 3, b = 3, a = -2, so t = 0.5 yields -0.25 + 0.75 + 1.5 = 2.
        var c1 = p0 + p1;
        var c2 = p3 + p2;
        var c = 3f * (c1 - p0);
        var b = (3f * (c2 - c1)) - c;
        var a = p3 - p0 - c - b;
        (_ax, _ay, _az) = (a.X, a.Y, a.Z);
        (_bx, _by, _bz) = (b.X, b.Y, b.Z);
        (_cx, _cy, _cz) = (c.X, c.Y, c.Z);
    }

    public static Vector3 Bezier2(Vector3 start, Vector3 control, Vector3 end, float t) =>
        ((1 - t) * (1 - t) * start) + (2 * t * (1 - t) * control) + (t * t * end);

    public static Vector2 Bezier2(Vector2 start, Vector2 control, Vector2 end, float t) =>
        ((1 - t) * (1 - t) * start) + (2 * t * (1 - t) * control) + (t * t * end);

    /// <summary>
    /// Here st and et are control points in the same space as s and e, not offsets as in the
    /// instance.
    /// </summary>
    public static Vector3 Bezier3(Vector3 s, Vector3 st, Vector3 et, Vector3 e, float t) =>
        s + (t * ((3 * (st - s)) + (t * ((3 * (s + et)) - (6 * st) + (t * (e + (3 * (st - et)) - s))))));

    public static Vector2 Bezier3(Vector2 s, Vector2 st, Vector2 et, Vector2 e, float t) =>
        s + (t * ((3 * (st - s)) + (t * ((3 * (s + et)) - (6 * st) + (t * (e + (3 * (st - et)) - s))))));
}
