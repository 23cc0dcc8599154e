using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.WorldBoss;

/// <summary>A falling meteor of the rain: slow at first, fast at the end (in-expo), then its impact and back to the pool.</summary>
public sealed class WorldBossMeteor : MonoBehaviour
{
    private WorldBossField? _field;
    private Vector3 _from;
    private Vector3 _to;
    private float _elapsed;
    private float _duration;

    public void Fall(WorldBossField field, Vector3 from, Vector3 to, float duration)
    {
        _field = field;
        _from = from;
        _to = to;
        _elapsed = 0f;
        _duration = duration;
        Transform.Position = from;
    }

    protected override void Update()
    {
        if (_field == null)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        float t = _duration <= 0f ? 1f : _elapsed / _duration;
        Transform.Position = Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.InExpo, t));
        if (t < 1f)
        {
            return;
        }

        var field = _field;
        _field = null;
        PoolManager.Instance.Restore(GameObject);
        field.MeteorImpact(_to);
    }
}
