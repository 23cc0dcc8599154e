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

    private Vector3 b0, b1, b2, b3;
    private float Ax, Ay, Az, Bx, By, Bz, Cx, Cy, Cz;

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
            (Ax * t3) + (Bx * t2) + (Cx * t) + p0.X,
            (Ay * t3) + (By * t2) + (Cy * t) + p0.Y,
            (Az * t3) + (Bz * t2) + (Cz * t) + p0.Z);
    }

    public void CheckConstant()
    {
        if (p0 != b0 || p1 != b1 || p2 != b2 || p3 != b3)
        {
            SetConstant();
            b0 = p0;
            b1 = p1;
            b2 = p2;
            b3 = p3;
        }
    }

    public void SetConstant()
    {
        var c1 = p0 + p1;
        var c2 = p3 + p2;
        var c = 3f * (c1 - p0);
        var b = (3f * (c2 - c1)) - c;
        var a = p3 - p0 - c - b;
        (Ax, Ay, Az) = (a.X, a.Y, a.Z);
        (Bx, By, Bz) = (b.X, b.Y, b.Z);
        (Cx, Cy, Cz) = (c.X, c.Y, c.Z);
    }

    public static Vector3 Bezier2(Vector3 start, Vector3 control, Vector3 end, float t) =>
        ((1 - t) * (1 - t) * start) + (2 * t * (1 - t) * control) + (t * t * end);

    public static Vector2 Bezier2(Vector2 start, Vector2 control, Vector2 end, float t) =>
        ((1 - t) * (1 - t) * start) + (2 * t * (1 - t) * control) + (t * t * end);

    public static Vector3 Bezier3(Vector3 s, Vector3 st, Vector3 et, Vector3 e, float t) =>
        s + (t * ((3 * (st - s)) + (t * ((3 * (s + et)) - (6 * st) + (t * (e + (3 * (st - et)) - s))))));

    public static Vector2 Bezier3(Vector2 s, Vector2 st, Vector2 et, Vector2 e, float t) =>
        s + (t * ((3 * (st - s)) + (t * ((3 * (s + et)) - (6 * st) + (t * (e + (3 * (st - et)) - s))))));
}
