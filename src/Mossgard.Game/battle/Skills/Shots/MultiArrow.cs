/*
 * Fires at one entry of the caster's target list per step and ends once cast.index reaches the
 * list's current length. The list is read afresh each step, so units joining or leaving during the
 * cast change who is shot.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>One shot per target, 0.15 s apart, following the caster's live target list.</summary>
public class MultiArrow : SkillBehaviour
{
    public const float ShotGap = 0.15f;

    public float damage;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        var list = executor.AI?.targets;
        if (list == null || cast.index >= list.Count)
        {
            return SkillCast.End;
        }

        var spawn = executor.Fighter?.projectileSpawnPoint ?? executor.Transform;
        AttachEffect(skillEffect, spawn, Vector3.Zero);
        Fire(executor, list[cast.index % list.Count], damage, spawn.Position);
        cast.index++;
        return ShotGap;
    }
}
