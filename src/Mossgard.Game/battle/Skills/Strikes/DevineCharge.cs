/*
 * Runs in two steps: step 0 shows the effect, pushes the targets and asks for a 1 s wait, and the
 * next step heals the caster and ends the cast.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Pushes every target toward +x, then the caster recovers a flat amount 1 s later.</summary>
public class DevineCharge : SkillBehaviour
{
    public Template? prepareEffect;
    public float restore;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            AttachEffect(prepareEffect, executor.Transform, Vector3.Zero);
            var targets = executor.AI?.targets;
            // The null test sits in the loop condition, so a caster without an AI pushes nobody
            // but still waits and heals.
            for (int i = 0; targets != null && i < targets.Count; i++)
            {
                targets[i].GetComponent<Mover>()?.SetKnockBackState(1f, new Vector3(1, 0, 0), KnockBackPower);
            }

            return 1f;
        }

        // restore is passed on as it is, not scaled through Percent like the damage rates.
        executor.Health?.RestoreHealth(restore);
        return SkillCast.End;
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
