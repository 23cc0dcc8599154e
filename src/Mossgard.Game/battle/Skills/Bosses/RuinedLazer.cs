/*
 * Strikes living targets one at a time, one per step, for their whole ShareBase. The first step
 * copies the AI's target list into the cast, and later steps work from that copy. cast.index keeps
 * the place between calls, and the returned Gap is the wait before the next ray. The cast ends
 * when the index reaches the smaller of Rays and the list's length.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A row of killing rays on the first eleven targets, one every 0.25 s.</summary>
public class RuinedLazer : SkillBehaviour
{
    public const int Rays = 11;
    public const float Gap = 0.25f;

    public string animationTrigger = "SpecialAttack";

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            executor.Animator?.SetTrigger(animationTrigger);
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }
        }

        // The limit counts list entries, not hits: with 15 targets and 3 of the first 11 dead, 8
        // rays strike and entries 11 to 14 are left alone.
        int last = Math.Min(Rays, cast.targets.Count);
        while (cast.index < last && cast.targets[cast.index].IsDead())
        {
            cast.index++;
        }

        if (cast.index >= last)
        {
            return SkillCast.End;
        }

        var unit = cast.targets[cast.index++];
        PlaceEffect(skillEffect, unit.Transform.Position);
        ForceStun(unit);
        unit.TakeDamage(unit.ShareBase, executor.Health, true, false);
        return Gap;
    }

    public override void ForceStun(Health target)
    {
        if (isStun)
        {
            Stun(target);
        }
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));
}
