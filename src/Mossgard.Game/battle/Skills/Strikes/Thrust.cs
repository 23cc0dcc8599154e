/*
 * Damages the current target, shows the effect near its hit point and pushes it through the
 * inherited ForceKnockBack; no target, no action.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A thrust at the current target that pushes it.</summary>
public class Thrust : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        var target = executor.AI?.currentTarget;
        if (target == null)
        {
            return;
        }

        target.TakeDamage(Percent(executor, damageRate), executor.Health, false, false);
        // One cosmetic roll serves all three axes, shifting the effect along a diagonal.
        float r = BattleRandom.Current.Cosmetic.Range(-0.1f, 0.1f);
        PlaceEffect(skillEffect, target.GetHitPoint() + new Vector3(r, r, r));
        ForceKnockBack(executor, target);
    }
}
