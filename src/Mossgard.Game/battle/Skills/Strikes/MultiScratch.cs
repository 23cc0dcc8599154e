/*
 * Prepares the cast in step 0 and pulses in steps 1 to 3, each return value being the wait before
 * the next step. Damage and targets are fixed in step 0 and kept on the cast, so the pulses share
 * them.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Three pulses on every target of the cast, at 0.2, 0.7 and 1.2 s.</summary>
public class MultiScratch : SkillBehaviour
{
    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            cast.damage = Percent(executor, damageRate);
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }

            AttachEffect(skillEffect, executor.Transform, Vector3.Zero);
            executor.Animator?.SetTrigger("Skill2");
            return 0.2f;
        }

        // Steps 1, 2 and 3 fall at 0.2, 0.7 and 1.2 s; step 4, at 1.7 s, only ends the cast.
        if (cast.step > 3)
        {
            return SkillCast.End;
        }

        for (int i = 0; i < cast.targets.Count; i++)
        {
            var unit = cast.targets[i];
            if (unit.IsDead())
            {
                continue;
            }

            unit.TakeDamage(cast.damage, executor.Health, false, false);
            var fx = AttachEffect(hitEffect, unit.Transform, Vector3.Zero);
            if (fx != null)
            {
                // The effect is attached to the unit and then moved from its origin to the hit
                // point.
                fx.Transform.Position = unit.GetHitPoint();
            }
        }

        return 0.5f;
    }
}
