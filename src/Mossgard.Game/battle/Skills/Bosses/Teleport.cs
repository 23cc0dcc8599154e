/*
 * Moves the caster at once to a random position supplied by its combat field, leaving a summon
 * effect behind. The move needs a field that implements IWorldBossFloor; on another field the
 * effect still plays, but the caster stays and an error is logged.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The world boss vanishes in a puff and reappears at a random point of its floor.</summary>
public class Teleport : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        if (EffectManager.HasInstance && EffectManager.Instance.summonEffect != null)
        {
            var fx = EffectManager.Instance.GetSummonEffect();
            // The effect takes the position before the move below, so it marks the place being
            // left.
            fx.Transform.Position = executor.Transform.Position;
            fx.Transform.LocalScale = executor.Transform.LocalScale * 3f;
        }

        if (executor.AI?.combatField is IWorldBossFloor floor)
        {
            executor.Transform.Position = floor.GetRandomTeleportPos();
        }
        else
        {
            Log.Error($"{name}: a teleport needs the world boss's floor");
        }
    }
}
