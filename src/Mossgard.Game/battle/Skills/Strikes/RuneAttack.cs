/*
 * Takes the caster's targets into the cast at step 0 and hits each one for the same damage. With
 * teleport set, step 0 ends after the move with a wait of 1, so the hits fall in the next step;
 * otherwise both happen in one call.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A hit on every target of the cast, after an optional teleport across the wave floor.</summary>
public class RuneAttack : SkillBehaviour
{
    public bool teleport;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            if (executor.AI != null)
            {
                cast.CopyTargets(executor.AI.targets);
            }

            if (teleport)
            {
                if (EffectManager.HasInstance && EffectManager.Instance.summonEffect != null)
                {
                    var fx = EffectManager.Instance.GetSummonEffect();
                    fx.Transform.Position = executor.Transform.Position;
                    fx.Transform.LocalScale = executor.Transform.LocalScale * 3f;
                }

                // Away from the wave floor only an error is logged: the caster stays put, and the
                // wait and the hits still follow.
                if (executor.AI?.combatField is IWaveFloor wave)
                {
                    executor.Transform.Position = wave.GetRandomPosInBorder();
                }
                else
                {
                    Log.Error($"{name}: a teleporting rune attack needs the wave floor");
                }

                return 1f;
            }
        }

        // Reached at step 0 without a teleport, or in the step after it.
        float damage = Percent(executor, damageRate);
        for (int i = 0; i < cast.targets.Count; i++)
        {
            AttachEffect(skillEffect, cast.targets[i].Transform, Vector3.Zero);
            cast.targets[i].TakeDamage(damage, executor.Health, false, false);
        }

        return SkillCast.End;
    }
}
