/*
 * Each wave takes two steps, told apart by cast.flag: first the damage, then 0.25 s later the
 * push. The damage step refreshes the target copy in the cast, and the push step goes through that
 * same copy. cast.index counts finished waves and cast.count holds how many were drawn at the
 * start. The cast ends when a damage step finds the two equal, so the last wave still gets its
 * push and its 0.7 s wait.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Three or four waves that hurt and push back every target within 9 units.</summary>
public class RuinedStorm : SkillBehaviour
{
    public const float Reach = 9f;
    public const int MaxEntries = 41;
    public const float HealthShare = 0.05f;
    public const float WaveTravel = 50f;
    public const float WaveTime = 8f;

    public string animationTrigger = "SpecialAttack";

    public override void SetPassiveState(SkillExecutor executor)
    {
        if (passiveSkill && executor.State != null)
        {
            executor.State.isResurrection = true;
        }
    }

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            executor.Animator?.SetTrigger(animationTrigger);
            // The upper bound is exclusive, so this draws 3 or 4.
            cast.count = BattleRandom.Current.Fight.Range(3, 5);
        }

        if (!cast.flag)
        {
            if (cast.index >= cast.count)
            {
                return SkillCast.End;
            }

            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }

            var from = SpawnPoint(executor);
            var wave = PlaceEffect(skillEffect, from);
            if (wave != null)
            {
                // The flight is only the picture, moving 50 units to negative x in 8 s. It gets
                // null where StunLaser passes itself and a target, because the loop below deals
                // the damage at once.
                SkillFlight.On(wave).Launch(from, from - new Vector3(WaveTravel, 0, 0), WaveTime, Ease.Linear, null, executor, null);
            }

            // MaxEntries limits the entries looked at, so dead and distant units use up places
            // too.
            for (int i = 0; i < cast.targets.Count && i < MaxEntries; i++)
            {
                var unit = cast.targets[i];
                if (!unit.IsDead() && Near(executor, unit))
                {
                    unit.TakeDamage(unit.ShareBase * HealthShare, executor.Health, true, false);
                    PlaceEffect(hitEffect, unit.GetHitPoint());
                }
            }

            cast.flag = true;
            return 0.25f;
        }

        for (int i = 0; i < cast.targets.Count; i++)
        {
            // The distance is measured again here, so a unit that left the 9 units since the
            // damage step is hurt but not pushed.
            if (Near(executor, cast.targets[i]))
            {
                ForceKnockBack(executor, cast.targets[i]);
            }
        }

        cast.flag = false;
        cast.index++;
        return 0.7f;
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target)
    {
        if (isKnockback && !target.IsDead())
        {
            Push(executor, target, knockbackDistance, BattleRandom.Current.Fight.Range(5f, 10f));
        }
    }

    private static bool Near(SkillExecutor executor, Health unit) =>
        Vector3.Distance(executor.Transform.Position, unit.Transform.Position) < Reach;
}
