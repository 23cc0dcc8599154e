/*
 * Spreads four flat-damage shots over five steps of one cast. Each step after the first fires from
 * the point lit by the step before, then lights the next one. Step 0 only lights point 0, and step
 * 4 fires from point 3 and ends, 0.8 s after the start.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Four shots from points around the caster, 0.2 s after each point lights up.</summary>
public class Meteor : SkillBehaviour
{
    public const float ShotDelay = 0.2f;

    public Template? prepareEffect;
    public float damage;
    public Vector3[] preLoadPos = { new(-0.6f, 0.2f, 0), new(0, 1, 0), new(0.6f, 0.2f, 0), new(0, -0.5f, 0) };
    public Vector3[] preLoadPosFlip = { new(0.6f, 0.2f, 0), new(0, 1, 0), new(-0.6f, 0.2f, 0), new(0, -0.5f, 0) };

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var offsets = executor.IsEnemy ? preLoadPosFlip : preLoadPos;
        if (cast.step == 0)
        {
            AttachEffect(prepareEffect, executor.Transform, Vector3.Zero);
        }
        else
        {
            // The aim follows the caster's current target; when there is none, the last known one
            // is kept.
            if (executor.AI?.currentTarget is { } now)
            {
                cast.aim = now;
            }

            Fire(executor, cast.aim, damage, executor.Transform.Position + offsets[cast.step - 1]);
        }

        // Must come before the lookup below, since step 4 would index past the four offsets.
        if (cast.step >= offsets.Length)
        {
            return SkillCast.End;
        }

        PlaceEffect(skillEffect, executor.Transform.Position + offsets[cast.step]);
        return ShotDelay;
    }
}
