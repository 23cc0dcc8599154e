using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Modes.Wave;

/// <summary>
/// One tornado of an element warning: grows from nothing, then sweeps sideways. Stepped by hand (eased as
/// the tweens are) so a warning allocates nothing; the field returns it to the pool when the warning ends.
/// </summary>
public sealed class WaveTornado : MonoBehaviour
{
    private float _growLeft;
    private float _growSpan;
    private float _scale;
    private float _sweepLeft;
    private float _sweepSpan;
    private float _fromX;
    private float _toX;

    /// <summary>Starts at scale 0 and grows to <paramref name="scale"/> over <paramref name="seconds"/>.</summary>
    public void Grow(float scale, float seconds)
    {
        _scale = scale;
        _growLeft = _growSpan = seconds;
        _sweepLeft = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Moves <paramref name="dx"/> along x over <paramref name="seconds"/>.</summary>
    public void Sweep(float dx, float seconds)
    {
        _fromX = Transform.Position.X;
        _toX = _fromX + dx;
        _sweepLeft = _sweepSpan = seconds;
    }

    protected override void OnDisable() => _growLeft = _sweepLeft = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_growLeft > 0f)
        {
            _growLeft = MathF.Max(0f, _growLeft - dt);
            Transform.LocalScale = new Vector3(_scale * Eased(_growLeft, _growSpan));
        }

        if (_sweepLeft > 0f)
        {
            _sweepLeft = MathF.Max(0f, _sweepLeft - dt);
            Transform.Position = Transform.Position with { X = _fromX + ((_toX - _fromX) * Eased(_sweepLeft, _sweepSpan)) };
        }
    }

    // The tweens' default easing of the part done.
    private static float Eased(float left, float span) => Easing.Evaluate(Tween.DefaultEase, span > 0f ? 1f - (left / span) : 1f);
}
