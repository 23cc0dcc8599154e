/*
 * Charges behind a shield with the caster's AI switched off, then releases a blast that damages
 * and pushes its targets, and finally switches the AI back on. Step is called once per stage and
 * returns the seconds until the next. The damage and the shield object are kept on the cast
 * between stages, so the skill object holds only settings.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A shielded charge of 2 s, then a shock wave that hits and pushes the first targets.</summary>
public class RuinedForce : SkillBehaviour
{
    public Template? shieldEffect;
    public float effectSizeMult = 1f;
    public string animationTrigger = "SpecialAttack";

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var ai = executor.AI;
        switch (cast.step)
        {
            case 0:
                // Fixed when the charge begins; the blast uses this figure even if the caster's
                // stats change in the meantime.
                cast.damage = Percent(executor, damageRate);
                ai?.StopAllAction();
                if (ai != null)
                {
                    // Stays off through both waits, 2 s and then 1 s, until the last step restores
                    // it; any new way out of Step has to restore it too.
                    ai.AISetting = false;
                }

                executor.Animator?.SetTrigger(animationTrigger);
                if (shieldEffect != null && PoolManager.HasInstance)
                {
                    var shield = PoolManager.Instance.GetObject(shieldEffect, executor.Transform);
                    var state = shield.GetComponentInChildren<SkeletonAnimation>()?.AnimationState;
                    state?.SetAnimation(0, "skill_barrier", false);
                    // Queued behind the opening animation, so the looping idle takes over when
                    // that one finishes.
                    state?.AddAnimation(0, "skill_barrier_idle", true, 0f);
                    shield.Transform.LocalScale = executor.Transform.LocalScale * effectSizeMult;
                    cast.effect = shield;
                }

                return 2f;
            case 1:
                var blast = AttachEffect(skillEffect, executor.Transform, Vector3.Zero);
                if (blast != null)
                {
                    blast.Transform.LocalScale = executor.Transform.LocalScale * (ArmyCall.BigBoss(executor) ? 2f : 1f);
                }

                if (ModePolicy.Current.BossBlastShakes)
                {
                    Host?.Boss?.ShakeCamera(0.5f, 0.2f, false);
                }

                if (ai != null)
                {
                    // Targets are taken at the blast, not at the start of the charge, and the loop
                    // below walks the cast's own list.
                    cast.CopyTargets(ai.targets);
                }

                // The limit counts list places, not hits: with targetCount 3 and no Mover on the
                // second target, two units are hit.
                for (int i = 0; i < cast.targets.Count && i < targetCount; i++)
                {
                    var unit = cast.targets[i];
                    if (unit.GetComponent<Mover>() == null)
                    {
                        continue;
                    }

                    unit.TakeDamage(cast.damage, executor.Health, false, false);
                    ForceKnockBack(executor, unit);
                }

                Restore(cast.effect);
                executor.Animator?.SetTrigger("Idle");
                return 1f;
            default:
                if (ai != null)
                {
                    ai.AISetting = true;
                }

                return SkillCast.End;
        }
    }

    /// <summary>
    /// Sends the push made in Step through PushAlways.
    /// </summary>
    public override void ForceKnockBack(SkillExecutor executor, Health target) => PushAlways(executor, target);
}
