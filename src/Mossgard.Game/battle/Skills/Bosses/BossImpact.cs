/*
 * Launches boss meteors and deals their landing damage for the skills that drop them. Drop sends a
 * pooled meteor off on a SkillFlight that carries the skill and caster, and the skill's
 * OnFlightEnd then calls HitHeroes at the landing point. The caller lends the collider list, which
 * is handed back empty.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The heroes caught in a boss impact: units of the hero side within the reach of a point.</summary>
public static class BossImpact
{
    /// <summary>
    /// Passes TakeDamage a share of each hero's ShareBase, so 2000 at a share of 0.15 gives 300. A
    /// null caster still hurts but pushes nobody.
    /// </summary>
    public static void HitHeroes(SkillBehaviour skill, SkillExecutor? caster, Vector3 at, float share, List<Collider2D> scratch)
    {
        Physics2D.OverlapCircle(new Vector2(at.X, at.Y), skill.damageArea, scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var unit = scratch[i].GetComponent<Health>();
            var ai = unit?.ai ?? unit?.GetComponent<AIController>();
            if (unit == null || ai == null || ai.IsEnemy)
            {
                continue;
            }

            unit.TakeDamage(unit.ShareBase * share, caster?.Health, true, false);
            if (caster != null)
            {
                skill.ForceKnockBack(caster, unit);
            }
        }

        // Emptied so the lent list holds no colliders between impacts.
        scratch.Clear();
    }

    public static GameObject? Drop(Template? meteor, Vector3 from, Vector3 to, float time, float scale, SkillBehaviour skill, SkillExecutor caster)
    {
        if (meteor == null || !PoolManager.HasInstance)
        {
            return null;
        }

        var go = PoolManager.Instance.GetObject(meteor, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        SkillFlight.On(go).Launch(from, to, time, Ease.InExpo, skill, caster, null);
        return go;
    }
}
