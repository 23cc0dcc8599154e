/*
 * Hits the caster's current target, then starts a ticking poison through its StateAttribute; a
 * missing or dead target ends the cast with nothing done.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A strike at the living current target that poisons it, unless it is poisoned already.</summary>
public class PoisonAttack : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        var target = executor.AI?.currentTarget;
        if (target == null || target.IsDead())
        {
            return;
        }

        target.TakeDamage(Percent(executor, damageRate), executor.Health, false, false);
        // A target already poisoned takes the hit but keeps its running poison, which is neither
        // restarted nor stacked.
        var state = target.stateAttribute ?? target.GetComponent<StateAttribute>();
        if (state != null && !state.poisoned)
        {
            state.PoisonCharacter(Percent(executor, tickDamageRate), tickDuration, tickCycleTime, skillEffect);
        }
    }
}
