using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>
/// Developer sample: pulls the object every frame along a quadratic curve from where it is through
/// <see cref="pos1"/> to <see cref="pos2"/>, one frame's time along it, so it eases into <see cref="pos1"/>.
/// </summary>
public class BezierTest : MonoBehaviour
{
    public Vector3 pos1;
    public Vector3 pos2;
    public Vector3 pos3;

    /// <summary>The straight line from <paramref name="p0"/> (t 0) to <paramref name="p1"/> (t 1).</summary>
    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1) => (1 - t) * p0 + t * p1;

    /// <summary>The quadratic curve from <paramref name="p0"/> to <paramref name="p2"/>, pulled towards <paramref name="p1"/>.</summary>
    public static Vector3 BezierCurve(float t, Vector3 p0, Vector3 p1, Vector3 p2) =>
        (1 - t) * BezierCurve(t, p0, p1) + t * BezierCurve(t, p1, p2);

    /// <summary>The cubic curve from <paramref name="p0"/> to <paramref name="p3"/> with the two control points between.</summary>
    public static Vector3 GetPointOnBezierCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    protected override void Start() => StartRoutine(Follow());

    private IEnumerator Follow()
    {
        while (true)
        {
            Transform.Position = BezierCurve(Time.DeltaTime, Transform.Position, pos1, pos2);
            yield return null;
        }
    }
}
