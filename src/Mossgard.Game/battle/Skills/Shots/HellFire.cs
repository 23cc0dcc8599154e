/*
 * Fires a single shot whose damage value is a percentage of the caster's damage, set by
 * tickDamageRate. On contact that value is handed to the target's StateAttribute as the burn's
 * damage, and no direct hit is dealt here.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A shot whose arrival sets the aim burning, unless it burns already.</summary>
public class HellFire : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor) =>
        Fire(executor, executor.AI?.currentTarget, Percent(executor, tickDamageRate), SpawnPoint(executor));

    public override void OnProjectileContact(Projectile projectile, Collider2D? other)
    {
        var state = projectile.target?.stateAttribute ?? projectile.target?.GetComponent<StateAttribute>();
        if (state != null && !state.burned)
        {
            state.BurnCharacter(projectile.skillDamage, tickDuration, tickCycleTime, skillEffect);
        }
    }
}
