/*
 * One step launches the lasers and the next ends the cast, while damage and stun wait for each
 * flight's arrival. Step hands this skill and the target to SkillFlight, and OnFlightEnd reads
 * both target and caster back from the flight. No state is kept in the cast, so an arrival does
 * not depend on it.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Lasers fly at the first four targets; each arrival hurts for 20 % of that unit's health and stuns it.</summary>
public class StunLaser : SkillBehaviour
{
    public const int Lasers = 4;
    public const float SecondsPerUnit = 0.5f;
    public const float HealthShare = 0.2f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step > 0)
        {
            return SkillCast.End;
        }

        var targets = executor.AI?.targets;
        for (int i = 0; targets != null && i < targets.Count && i < Lasers; i++)
        {
            var unit = targets[i];
            var laser = PlaceEffect(skillEffect, executor.Transform.Position);
            if (laser == null)
            {
                continue;
            }

            // Time grows with distance, which gives each laser the same average speed of 2 units a
            // second: a target 6 units away is reached after 3 s.
            float time = Vector3.Distance(executor.Transform.Position, unit.Transform.Position) * SecondsPerUnit;
            SkillFlight.On(laser).Launch(executor.Transform.Position, unit.Transform.Position, time, Tween.DefaultEase, this, executor, unit);
        }

        return 0f;
    }

    public override void OnFlightEnd(SkillFlight flight)
    {
        var unit = flight.target;
        if (unit == null)
        {
            return;
        }

        // The share is taken from ShareBase at arrival, not at launch.
        unit.TakeDamage(unit.ShareBase * HealthShare, flight.caster?.Health, false, false);
        ForceStun(unit);
    }

    public override void ForceStun(Health target)
    {
        Log.Info($"StunLaser stuns {target.Name}");
        base.ForceStun(target);
    }
}
