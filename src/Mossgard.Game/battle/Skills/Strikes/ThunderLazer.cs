/*
 * Works through the cast's targets one at a time, keeping its place in cast.index and cast.flag.
 * One call shows a bolt and returns BoltDelay; the next lands it and shows the following one.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>One bolt per target of the cast: each lands 0.4 s after it shows, on a target still alive.</summary>
public class ThunderLazer : SkillBehaviour
{
    public const float BoltDelay = 0.4f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }

            cast.damage = Percent(executor, damageRate);
        }

        // The flag means a bolt is showing on targets[index] but has not landed.
        if (cast.flag)
        {
            var struck = cast.targets[cast.index];
            if (!struck.IsDead())
            {
                struck.TakeDamage(cast.damage, executor.Health, false, false);
            }

            cast.flag = false;
            cast.index++;
        }

        // Dead targets cost no bolt and no wait: with the second of three dead, hits land at 0.4
        // and 0.8 s.
        while (cast.index < cast.targets.Count && cast.targets[cast.index].IsDead())
        {
            cast.index++;
        }

        if (cast.index >= cast.targets.Count)
        {
            return SkillCast.End;
        }

        PlaceEffect(skillEffect, cast.targets[cast.index].Transform.Position);
        cast.flag = true;
        return BoltDelay;
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
