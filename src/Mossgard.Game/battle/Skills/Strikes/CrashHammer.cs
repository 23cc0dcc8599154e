/*
 * Strikes once, with no later steps: the AI's targets are sorted by distance, then the list is
 * walked until targetCount units have been hit.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The area strike: the nearest targets within reach are hit, pushed and stunned.</summary>
public class CrashHammer : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        var ai = executor.AI;
        if (ai == null)
        {
            return;
        }

        var sorted = SortByDistance(executor, ai.targets, executor.scratchUnits);
        PlaceEffect(skillEffect, executor.Transform.Position);
        float damage = Percent(executor, damageRate);
        int hits = 0;
        for (int i = 0; i < sorted.Count && hits < targetCount; i++)
        {
            var unit = sorted[i];
            // Skipped units don't use up a hit: with targetCount 2 and the nearest unit dead, the
            // second and third are struck if in reach. A unit exactly at damageArea still counts.
            if (unit.IsDead() || Vector3.Distance(executor.Transform.Position, unit.Transform.Position) > damageArea)
            {
                continue;
            }

            unit.TakeDamage(damage, executor.Health, false, false);
            ForceKnockBack(executor, unit);
            ForceStun(unit);
            hits++;
        }

        // Drops the references to the units once the strike is over.
        sorted.Clear();
    }
}
