using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// Jolts a vector value around its start: <c>vibrato</c> jolts per second, each turned roughly
/// opposite to the last (give or take <c>randomness</c> degrees), shrinking to nothing when fading
/// out; it ends back on the start value.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _start;
    private Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTween(EngineContext c, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(c)
    {
        _getter = getter;
        _setter = setter;
        Duration = Math.Max(0f, duration);
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    protected override void Startup()
    {
        _start = _getter();
        int jolts = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        // Rest, the jolts, rest again: the shake never jumps at either end.
        _points = new Vector3[jolts + 2];
        var rng = Context.Random;
        float angle = rng.Range(0f, 360f);
        for (int i = 0; i < jolts; i++)
        {
            float k = _fadeOut ? 1f - (float)i / jolts : 1f;
            float a = angle * Mathf.Deg2Rad;
            _points[i + 1] = new Vector3(MathF.Cos(a) * _strength.X * k, MathF.Sin(a) * _strength.Y * k, MathF.Cos(a) * _strength.Z * k);
            angle = angle - 180f + rng.Range(-_randomness, _randomness);
        }

        _points[jolts + 1] = Vector3.Zero;
    }

    protected override void Render(float position, int loop, bool loopChanged, bool backward)
    {
        int segments = _points.Length - 1;
        if (segments <= 0 || Duration <= 0f)
        {
            _setter(_start);
            return;
        }

        float t = Easing.Evaluate(Ease, position / Duration) * segments;
        int i = Math.Clamp((int)t, 0, segments - 1);
        float f = Math.Clamp(t - i, 0f, 1f);
        Vector3 offset = _points[i] + (_points[i + 1] - _points[i]) * f;
        Vector3 v = _start + offset;
        if (_snapping)
        {
            v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        }

        _setter(position >= Duration ? _start : v);
    }
}
