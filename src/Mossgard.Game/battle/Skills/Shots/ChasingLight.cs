/*
 * Runs one cast in two phases, both driven by cast.index. While the index is below Seekers, each
 * step takes a seeker from the pool, parents it to the caster and records it in cast.objects.
 * Later steps walk that list in the same order, detach each seeker and tell it to attack. The
 * first release comes 7 x 0.15 = 1.05 s after the cast starts.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Seven seekers appear on a half circle above the caster, then are released one by one.</summary>
public class ChasingLight : SkillBehaviour
{
    public const int Seekers = 7;
    public const float SpawnGap = 0.15f;
    public const float ReleaseGap = 0.1f;
    public const float Radius = 3f;

    public Template? chasingProjectile;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            executor.Animator?.SetTrigger("Skill1");
            if (executor.IsDead)
            {
                executor.Animator?.ResetTrigger("Skill1");
                return SkillCast.End;
            }

            var fx = PlaceEffect(skillEffect, executor.Transform.Position + new Vector3(0, 1, 0));
            if (fx != null)
            {
                fx.Transform.LocalScale = new Vector3(2, 2, 2);
            }

            if (executor.AI != null)
            {
                // Copied once, so later changes to the caster's live target list do not alter this
                // cast's list.
                cast.CopyTargets(executor.AI.targets);
            }
        }

        if (cast.index < Seekers)
        {
            if (chasingProjectile != null && PoolManager.HasInstance && executor.AI != null)
            {
                var go = PoolManager.Instance.GetObject(chasingProjectile, executor.Transform);
                // Index 0 gives 180 degrees, offset (-3, 1); index 3 gives 90 degrees, offset (0,
                // 4); index 6 gives 0 degrees, offset (3, 1).
                float a = (180f - (30f * cast.index)) * MathF.PI / 180f;
                go.Transform.Position = executor.Transform.Position + new Vector3(Radius * MathF.Cos(a), 1 + (Radius * MathF.Sin(a)), 0);
                go.Transform.Rotation = 0f;
                go.GetComponent<ChasingProjectile>()?.AddTargetList(cast.targets, executor.AI);
                cast.objects.Add(go);
            }

            cast.index++;
            return SpawnGap;
        }

        // The index runs on past the spawn phase: 7 releases object 0 and 13 releases object 6.
        // Skipped spawns leave a shorter list, which ends the cast sooner.
        int release = cast.index - Seekers;
        if (release >= cast.objects.Count)
        {
            return SkillCast.End;
        }

        var seeker = cast.objects[release];
        seeker.Transform.SetParent(EffectManager.HasInstance ? EffectManager.Instance.Transform : null, worldPositionStays: true);
        seeker.GetComponent<ChasingProjectile>()?.AttackTarget();
        cast.index++;
        return ReleaseGap;
    }
}
