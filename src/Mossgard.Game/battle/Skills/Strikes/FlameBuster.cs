/*
 * Pulses once in step 0 and once in step 1, both through the same loop. Targets and damage are
 * stored on the cast in step 0, so the second pulse works with the first one's values.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Two flame pulses, 0.25 s apart, on the cast's targets within 9 units.</summary>
public class FlameBuster : SkillBehaviour
{
    public const float Reach = 9f;
    public const float PulseGap = 0.25f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        // There is no return in this block: step 0 sets up and then falls through to the first
        // pulse.
        if (cast.step == 0)
        {
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }

            var fx = PlaceEffect(skillEffect, SpawnPoint(executor));
            if (fx != null)
            {
                fx.Transform.Rotation = 90f;
            }

            cast.damage = Percent(executor, damageRate);
        }

        for (int i = 0; i < cast.targets.Count; i++)
        {
            var unit = cast.targets[i];
            // Death and distance are tested again at each pulse, so a unit at 8 units that moves
            // to 10 before the second takes only the first. Exactly 9 is out of reach.
            if (!unit.IsDead() && Vector3.Distance(executor.Transform.Position, unit.Transform.Position) < Reach)
            {
                unit.TakeDamage(cast.damage, executor.Health, false, false);
                PlaceEffect(hitEffect, unit.GetHitPoint());
            }
        }

        return cast.step == 0 ? PulseGap : SkillCast.End;
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
