/*
 * Fires one shot and, on contact, passes its target to the inherited push and stun. Those check
 * the asset's switches, the target's immunities and, for the stun, the stunRate chance, so either
 * may do nothing.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A shot whose arrival pushes and stuns the aim.</summary>
public class ShieldLob : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor) =>
        Fire(executor, executor.AI?.currentTarget, Percent(executor, damageRate), SpawnPoint(executor));

    public override void OnProjectileContact(Projectile projectile, Collider2D? other)
    {
        if (projectile.target == null || projectile.caster == null)
        {
            return;
        }

        ForceKnockBack(projectile.caster, projectile.target);
        ForceStun(projectile.target);
    }
}
