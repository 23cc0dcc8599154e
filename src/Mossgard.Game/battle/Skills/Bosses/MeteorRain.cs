/*
 * Runs two timed boss animations, then drops meteors straight down onto random points of a world
 * boss floor, one per step. Step returns the wait in seconds until its next call, or
 * SkillCast.End. Impacts are handled separately in OnFlightEnd, which needs the flight's caster to
 * hurt anyone.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The world boss's rain of six meteors on random points of its floor; each impact hurts the heroes near it.</summary>
public class MeteorRain : SkillBehaviour
{
    public const int Meteors = 6;
    public const float Gap = 0.25f;
    public const float Height = 15f;
    public const float FallTime = 2f;
    public const float HealthShare = 0.2f;

    public Template? meteor;
    public Template? bombEffect;
    public string animationTrigger = "SpecialAttack";

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var boss = Host?.Boss;
        switch (cast.step)
        {
            case 0:
                executor.Animator?.SetTrigger(animationTrigger);
                boss?.PlayPunchAnimation();
                return 1f;
            case 1:
                boss?.ShakeCamera(0.3f, 0.2f, true);
                boss?.PlayBossAttackAnimation();
                return 1.3f;
            case 2:
                boss?.ActivateWarning(1);
                // Leaves the switch rather than returning, so the first meteor drops in the same
                // step as the warning, 2.3 s into the cast.
                break;
        }

        if (cast.index >= Meteors)
        {
            return SkillCast.End;
        }

        if (executor.AI?.combatField is IWorldBossFloor floor)
        {
            var point = floor.GetRandomSpawnPos();
            // Starting directly above the point makes the fall vertical.
            BossImpact.Drop(meteor, point + new Vector3(0, Height, 0), point, FallTime, 1f, this, executor);
        }

        cast.index++;
        // The sixth meteor still returns Gap, and the following step ends the cast at about 3.8 s,
        // before the first landing at 4.3 s.
        return Gap;
    }

    public override void OnFlightEnd(SkillFlight flight)
    {
        var at = flight.to;
        PlaceEffect(bombEffect, at);
        Host?.Boss?.ShakeCamera(0.2f, 0.1f, true);
        if (flight.caster != null)
        {
            BossImpact.HitHeroes(this, flight.caster, at, HealthShare, flight.caster.scratchColliders);
        }
    }
}
