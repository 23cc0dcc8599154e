/*
 * Uses WaveDash for the movement and adds a strike to the last landing. cast.count picks the
 * phase: Go turns 0 into 1, and Next turns it back to 0 and raises cast.index. The first three
 * landings only pause before the next dash. Next also ends the cast after the fourth and gives
 * control back to the AI.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Four dashes across the wave floor; the fourth landing strikes and pushes every target within 4 units.</summary>
public class DashBreak : SkillBehaviour
{
    public const float Reach = 4f;
    public const float LandingPause = 1f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            // Worked out once for the whole cast, so the strike uses the caster's stats from
            // before the first dash.
            cast.damage = Percent(executor, damageRate);
        }

        if (cast.count == 0)
        {
            return WaveDash.Go(executor, cast);
        }

        WaveDash.Land(executor);
        var targets = executor.AI?.targets;
        if (targets == null || targets.Count == 0)
        {
            // With nobody to hit the pause is dropped, but the dash still counts, so an empty
            // floor still sees four dashes.
            return WaveDash.Next(executor, cast, 0f);
        }

        // Next has not raised the index yet, so the fourth landing is seen here as 3.
        if (cast.index == WaveDash.Dashes - 1)
        {
            var fx = AttachEffect(skillEffect, executor.Transform, Vector3.Zero);
            if (fx != null)
            {
                fx.Transform.LocalScale = executor.Transform.LocalScale;
            }

            for (int i = 0; i < targets.Count; i++)
            {
                var unit = targets[i];
                if (Vector3.Distance(unit.Transform.Position, executor.Transform.Position) < Reach && unit.GetComponent<Mover>() != null)
                {
                    unit.TakeDamage(cast.damage, executor.Health, false, false);
                    ForceKnockBack(executor, unit);
                }
            }
        }

        return WaveDash.Next(executor, cast, LandingPause);
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => PushAlways(executor, target);
}
