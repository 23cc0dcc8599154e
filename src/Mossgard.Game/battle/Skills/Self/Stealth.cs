/*
 * Runs as a two-step cast that the inherited Execute starts through SkillExecutor. Step 0 switches
 * the invincible flag and the tint on and returns stealthDuration as the wait; step 1 switches
 * them off and ends the cast.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Once per life the caster turns see-through and untargetable for a while.</summary>
public class Stealth : SkillBehaviour
{
    public Color stealthColor = new(1f, 1f, 1f, 0.4f);

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var state = executor.State;
        var figure = executor.GetComponentInChildren<SkeletonRenderer>(includeInactive: true)?.Skeleton;
        if (cast.step == 0)
        {
            // The disposed flag stays set until RefreshSkill clears it, so the cooldown alone does
            // not bring the skill back.
            executor.DisposeSkill(this);
            PlaceEffect(stealthEffect, executor.Transform.Position);
            if (state != null)
            {
                state.isInvincible = true;
            }

            if (figure != null)
            {
                figure.Color = stealthColor;
            }

            return stealthDuration;
        }

        // A caster that died meanwhile keeps its tint, while the invincible flag below is cleared
        // either way.
        if (!executor.IsDead && figure != null)
        {
            figure.Color = Color.White;
        }

        if (state != null)
        {
            state.isInvincible = false;
        }

        return SkillCast.End;
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
