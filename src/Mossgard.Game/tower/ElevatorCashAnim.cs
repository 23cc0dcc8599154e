using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// A cash piece of a floor's hand-over: pops up from the product box along a short arc, then flies
/// into its cabin and goes back to the shared pool.
/// </summary>
public class ElevatorCashAnim : MonoBehaviour
{
    public ElevatorTransporter? target;

    private Vector3 _top;
    private Vector3 _end;
    private float _time;
    private float _delay;
    private float _flyAt;

    public void InitTarget(ElevatorTransporter cabin) => target = cabin;

    /// <summary>Starts the piece: hidden for <paramref name="delay"/>, on its arc until <paramref name="flyAt"/>, then to the cabin.</summary>
    public void Launch(ElevatorTransporter cabin, Vector3 top, Vector3 end, float delay, float flyAt)
    {
        target = null;
        _pending = cabin;
        _top = top;
        _end = end;
        _time = 0;
        _delay = delay;
        _flyAt = flyAt;
        Transform.LocalScale = Vector3.Zero;
    }

    private ElevatorTransporter? _pending;

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (target == null)
        {
            if (_pending == null)
            {
                return;
            }

            float t = Math.Clamp((_time - _delay) / 0.8f, 0f, 1f);
            float eased = t * t * t * t;
            Transform.LocalPosition = eased < 0.5f ? Vector3.Lerp(Vector3.Zero, _top, eased * 2) : Vector3.Lerp(_top, _end, (eased * 2) - 1);
            float s = _time < _delay ? 0f : Math.Min(1.15f, (_time - _delay) / 0.6f * 1.15f);
            Transform.LocalScale = new Vector3(s, s, 1);
            if (_time >= _flyAt)
            {
                target = _pending;
                _pending = null;
            }

            return;
        }

        var goal = target.Transform.Position + new Vector3(0, 0.25f, 0);
        var pos = Transform.Position;
        float f = Math.Min(1f, Math.Max(0f, 12f * Time.DeltaTime));
        Transform.Position = pos + ((goal - pos) * f);
        if (Vector3.Distance(Transform.Position, goal) < 0.25f)
        {
            target = null;
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
