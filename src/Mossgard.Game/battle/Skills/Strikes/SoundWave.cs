/*
 * Damages the caster's current target, shows the effect at its hit point and then calls the
 * inherited ForceStun; without a target nothing happens.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A blast at the current target that may stun it.</summary>
public class SoundWave : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        var target = executor.AI?.currentTarget;
        if (target == null)
        {
            return;
        }

        target.TakeDamage(Percent(executor, damageRate), executor.Health, false, false);
        PlaceEffect(skillEffect, target.GetHitPoint());
        ForceStun(target);
    }

    /// <summary>
    /// This skill has no push, so the call goes to Unsupported.
    /// </summary>
    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));
}
