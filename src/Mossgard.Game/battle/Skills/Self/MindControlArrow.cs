/*
 * Fires one shot at the current target and decides on conversion only when the shot makes contact.
 * The projectile carries the caster, target and field from firing to contact, and Conversion makes
 * the final check and the change of side.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A shot whose arrival may turn its aim to the caster's side.</summary>
public class MindControlArrow : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor) =>
        Fire(executor, executor.AI?.currentTarget, Percent(executor, damageRate), SpawnPoint(executor));

    public override void OnProjectileContact(Projectile projectile, Collider2D? other)
    {
        var caster = projectile.caster;
        // The conversion concerns the unit aimed at; the collider touched is ignored.
        var aim = projectile.target;
        if (caster == null || !SkillRules.Chance(mindControlRate, BattleRandom.Current.Fight) || aim == null)
        {
            return;
        }

        Conversion.Convert(this, caster, aim.ai ?? aim.GetComponent<AIController>(), projectile.skillField);
    }
}
