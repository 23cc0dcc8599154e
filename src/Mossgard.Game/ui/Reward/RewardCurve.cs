using System.Numerics;

namespace Mossgard.UI;

/// <summary>
/// The accelerating cubic flight of reward icons and cards: each frame the parameter grows by the frame
/// time plus an acceleration that itself grows by 0.02 x the frame time.
/// </summary>
public struct RewardCurve
{
    public const float Acceleration = 0.02f;

    public Vector3 Start;
    public Vector3 Handle1;
    public Vector3 Handle2;
    public Vector3 End;
    public float T;
    public float A;

    public RewardCurve(Vector3 start, Vector3 handle1, Vector3 handle2, Vector3 end)
    {
        Start = start;
        Handle1 = handle1;
        Handle2 = handle2;
        End = end;
        T = 0;
        A = 0;
    }

    public readonly bool Arrived => T >= 1;

    /// <summary>Advances by one frame and answers the point there (a little past the end on the last frame).</summary>
    public Vector3 Advance(float dt)
    {
        A += Acceleration * dt;
        T += dt + A;
        return Point(Start, Handle1, Handle2, End, T);
    }

    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return (u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3);
    }
}
