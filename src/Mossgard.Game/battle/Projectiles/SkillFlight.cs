using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A pooled object a skill sends from one point to another over a time with an ease (a meteor, a
/// laser, a storm wave); on landing it tells the skill and, unless kept, goes back to the pool.
/// </summary>
public class SkillFlight : MonoBehaviour
{
    public Vector3 from;
    public Vector3 to;
    public float duration;
    public Ease ease = Ease.Linear;
    public bool keepOnEnd;
    public SkillBehaviour? skill;
    public SkillExecutor? caster;
    public Health? target;
    public float damage;

    private float _elapsed;
    private bool _flying;

    public bool Flying => _flying;

    /// <summary>The flight component of a pooled object, added once on first use.</summary>
    public static SkillFlight On(GameObject go) => go.GetComponent<SkillFlight>() ?? go.AddComponent<SkillFlight>();

    public void Launch(Vector3 from, Vector3 to, float duration, Ease ease, SkillBehaviour? skill, SkillExecutor? caster, Health? target)
    {
        this.from = from;
        this.to = to;
        this.duration = duration;
        this.ease = ease;
        this.skill = skill;
        this.caster = caster;
        this.target = target;
        keepOnEnd = false;
        _elapsed = 0f;
        _flying = true;
        Transform.Position = from;
        if (duration <= 0f)
        {
            Land();
        }
    }

    protected override void OnDisable()
    {
        _flying = false;
        skill = null;
        caster = null;
        target = null;
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        _elapsed += Time.DeltaTime;
        float t = Math.Clamp(_elapsed / duration, 0f, 1f);
        Transform.Position = Vector3.Lerp(from, to, Easing.Evaluate(ease, t));
        if (t >= 1f)
        {
            Land();
        }
    }

    private void Land()
    {
        _flying = false;
        Transform.Position = to;
        var s = skill;
        s?.OnFlightEnd(this);
        if (!keepOnEnd && GameObject.ActiveSelf && PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(GameObject);
        }
    }
}
