/*
 * Bakes a path into a polyline once, then plays it by distance rather than by waypoint index, so
 * unevenly spaced waypoints don't change the speed. Startup puts the current value before the
 * waypoints, samples the path and sums the distances between samples. Render turns eased time into
 * a distance, finds the two samples around it and interpolates. The base class runs Startup once,
 * before the first Render.
 */
using System.Numerics;

namespace Mossgard.Engine;

/// <summary>Moves a vector value from its start through waypoints at an even speed along the path.</summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    public PathTween(EngineContext c, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType type, int resolution)
        : base(c)
    {
        _getter = getter;
        _setter = setter;
        // Copied because Startup reads it only later, after any delay; changes the caller makes to
        // its array meanwhile have no effect.
        _waypoints = (Vector3[])waypoints.Clone();
        Duration = Math.Max(0f, duration);
        _type = type;
        _resolution = Math.Max(1, resolution);
    }

    protected override void Startup()
    {
        var nodes = new Vector3[_waypoints.Length + 1];
        nodes[0] = _getter();
        Array.Copy(_waypoints, 0, nodes, 1, _waypoints.Length);
        int perSegment = _type == PathType.Linear ? 1 : _resolution;
        int segments = nodes.Length - 1;
        // Each segment writes its start but not its end, so one more slot holds the last node: 3
        // curved segments at resolution 10 need 31 samples.
        _samples = new Vector3[segments * perSegment + 1];
        int k = 0;
        for (int s = 0; s < segments; s++)
        {
            for (int j = 0; j < perSegment; j++)
            {
                float u = (float)j / perSegment;
                _samples[k++] = _type == PathType.Linear ? Vector3.Lerp(nodes[s], nodes[s + 1], u) : CatmullRom(nodes, s, u);
            }
        }

        _samples[k] = nodes[^1];
        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
        {
            // Distance from the start to sample i; it never decreases, which the binary search in
            // Render relies on.
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    protected override void Render(float position, int loop, bool loopChanged, bool backward)
    {
        if (_samples.Length == 0)
        {
            return;
        }

        float total = _lengths[^1];
        float t = Duration > 0f ? position / Duration : 1f;
        float target = Easing.Evaluate(Ease, t) * total;
        if (total <= 0f || target >= total)
        {
            _setter(t >= 1f || total <= 0f ? _samples[^1] : _samples[0]);
            return;
        }

        if (target <= 0f)
        {
            // Overshooting eases run back past the start along the first segment.
            _setter(Extrapolate(0, target));
            return;
        }

        // Keeps _lengths[lo] <= target < _lengths[hi]. With lengths 0, 2, 5, 9 and target 6, lo
        // ends at 2, and the value lies 1/4 of the way from sample 2 to sample 3.
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        _setter(Extrapolate(lo, target - _lengths[lo]));
    }

    private Vector3 Extrapolate(int index, float along)
    {
        int next = Math.Min(index + 1, _samples.Length - 1);
        float seg = _lengths[next] - _lengths[index];
        // Coinciding samples have no length to divide by. Lerp doesn't clamp, so a negative
        // distance continues backward past the sample.
        return seg <= 0f ? _samples[index] : Vector3.Lerp(_samples[index], _samples[next], along / seg);
    }

    private static Vector3 CatmullRom(Vector3[] p, int s, float u)
    {
        // The end segments lack an outer neighbour and reuse their end node instead. The curve
        // gives p1 at u = 0 and would reach p2 at u = 1, so segments meet at the nodes.
        Vector3 p0 = p[Math.Max(0, s - 1)], p1 = p[s], p2 = p[s + 1], p3 = p[Math.Min(p.Length - 1, s + 2)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * ((2f * p1) + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (-p0 + 3f * p1 - 3f * p2 + p3) * u3);
    }
}
