/*
 * Plays a wind-up and a warning, then launches one meteor per step at random drop points of a raid
 * floor. Step returns the seconds to wait before its next call, or SkillCast.End. Damage is dealt
 * apart from the steps, in OnFlightEnd, as each meteor lands.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The raid boss's seven meteors falling slantwise from the floor's sky point onto its drop points.</summary>
public class DiagnolMeteor : SkillBehaviour
{
    public const int Meteors = 7;
    public const float Gap = 0.25f;
    public const float FallTime = 4.5f;
    public const float HealthShare = 0.15f;

    public Template? meteor;
    public Template? bombEffect;
    public string animationTrigger = "SpecialAttack";

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        switch (cast.step)
        {
            case 0:
                executor.Animator?.SetTrigger(animationTrigger);
                return 0.5f;
            case 1:
                Host?.Boss?.ActivateWarning(1);
                return 0.7f;
        }

        if (cast.index >= Meteors)
        {
            return SkillCast.End;
        }

        if (executor.AI?.combatField is IRaidFloor floor)
        {
            BossImpact.Drop(meteor, floor.GetMeteorSpawnPos(), floor.GetRandomMeteorDropPos(), FallTime, 1.1f, this, executor);
        }

        // Counted even when the field is no raid floor, so the cast still runs out.
        cast.index++;
        // The seventh launch ends the cast at once: launches run from 1.2 s to 2.7 s, and the last
        // meteor lands near 7.2 s, long after the final step.
        return cast.index < Meteors ? Gap : SkillCast.End;
    }

    /// <summary>
    /// Heroes are looked up around the landing point only now, so one who has left the area by then
    /// is not hit.
    /// </summary>
    public override void OnFlightEnd(SkillFlight flight)
    {
        var at = flight.to;
        var fx = PlaceEffect(bombEffect, at);
        if (fx != null)
        {
            fx.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        }

        Host?.Boss?.ShakeCamera(0.2f, 0.1f, true);
        if (flight.caster != null)
        {
            BossImpact.HitHeroes(this, flight.caster, at, HealthShare, flight.caster.scratchColliders);
        }
    }
}
