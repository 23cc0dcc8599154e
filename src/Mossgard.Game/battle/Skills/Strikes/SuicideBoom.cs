/*
 * Deals SelfDamage to the caster, then damages units that are both within damageArea and on the
 * caster's target list, up to targetCount of them.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The caster blows itself up and hurts the targets around it.</summary>
public class SuicideBoom : SkillBehaviour
{
    public const float SelfDamage = 1_000_000f;

    public Template? leftEffect;

    public override void SkillRoutine(SkillExecutor executor)
    {
        var copy = executor.scratchUnits;
        // Targets, position and colliders are gathered before the caster is damaged, so the blast
        // does not depend on what its death does to them.
        copy.Clear();
        if (executor.AI != null)
        {
            copy.AddRange(executor.AI.targets);
        }

        var p = executor.Transform.Position;
        var found = executor.scratchColliders;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), damageArea, found);
        executor.Health?.TakeDamage(SelfDamage, executor.Health, false, false);
        float damage = Percent(executor, damageRate);
        int hits = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var unit = found[i].GetComponent<Health>();
            if (unit == null || !IsInTargetList(copy, unit))
            {
                continue;
            }

            unit.TakeDamage(damage, executor.Health, false, false);
            hits++;
            // The limit counts hits, not colliders: with targetCount 3, units off the list are
            // passed over and the loop stops after the third hit.
            if (hits >= targetCount)
            {
                break;
            }
        }

        found.Clear();
        copy.Clear();
        PlaceEffect(skillEffect, p);
        PlaceEffect(leftEffect, p);
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
