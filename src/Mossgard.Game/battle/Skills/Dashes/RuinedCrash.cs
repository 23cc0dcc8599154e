/*
 * Plays a leap as five timed steps: jump up, hang out of view under a warning, come down, strike,
 * recover. The cast keeps the starting position and the animator speed so that later steps can
 * restore them. The AI is switched off from the first step to the last, while attackAble comes
 * back already at the strike. The waits before the strike add up to 4.2 s, and recovery takes 1 s
 * more.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The guild boss leaps out of view, warns, and lands on its first targets for 40 % of their health.</summary>
public class RuinedCrash : SkillBehaviour
{
    public const float HealthShare = 0.4f;

    public Template? jumpUpEffet;
    public Template? jumpDownEffect;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var ai = executor.AI;
        var anim = executor.Animator;
        switch (cast.step)
        {
            case 0:
                // Has to be stored before the next step moves the caster, as it is both the base
                // of the lift and the landing place.
                cast.origin = executor.Transform.Position;
                cast.value = anim?.Speed ?? 1f;
                if (ai != null)
                {
                    ai.AISetting = false;
                    ai.OnSpecialMove = true;
                    ai.StopAllAction();
                }

                if (executor.Health != null)
                {
                    executor.Health.attackAble = false;
                }

                AttachEffect(jumpUpEffet, executor.Transform, Vector3.Zero);
                anim?.SetTrigger("JumpUp");
                return 1.3f;
            case 1:
                // The lift of 100 units takes the boss out of view while the warning shows.
                executor.Transform.Position = cast.origin + new Vector3(0, 100, 0);
                Host?.Boss?.ActivateWarning(0);
                return 2.5f;
            case 2:
                executor.InitLastSkillDelay();
                // The boss returns to where it started, not to a target; the position is set
                // before the landing effect is attached to it.
                executor.Transform.Position = cast.origin;
                AttachEffect(jumpDownEffect, executor.Transform, Vector3.Zero, 1.4f);
                anim?.SetTrigger("JumpDown");
                return 0.4f;
            case 3:
                if (anim != null)
                {
                    // Holds the landing pose through the 1 s recovery; the last step gives the
                    // stored speed back.
                    anim.Speed = 0f;
                }

                if (ai != null)
                {
                    // Targets are taken at the strike, so changes to the AI's list during the leap
                    // count. The distance to them is not checked.
                    cast.CopyTargets(ai.targets);
                }

                // Both the list and targetCount bound the loop, and a unit skipped for lacking a
                // Mover still uses up a place.
                for (int i = 0; i < cast.targets.Count && i < targetCount; i++)
                {
                    var unit = cast.targets[i];
                    if (unit.GetComponent<Mover>() == null)
                    {
                        continue;
                    }

                    unit.TakeDamage(unit.ShareBase * HealthShare, executor.Health, true, false);
                    ForceKnockBack(executor, unit);
                }

                Host?.Boss?.ShakeCamera(1f, 0.4f, false);
                if (executor.Health != null)
                {
                    executor.Health.attackAble = true;
                }

                return 1f;
            default:
                if (ai != null)
                {
                    // Control returns only now, so the AI cannot act during the recovery.
                    ai.OnSpecialMove = false;
                    ai.AISetting = true;
                }

                if (anim != null)
                {
                    anim.Speed = cast.value;
                }

                return SkillCast.End;
        }
    }
}
