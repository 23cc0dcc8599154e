/*
 * Runs a boss's army call in three steps chosen by cast.step: guard the boss, spawn the pack,
 * release the boss. CallArmy and CallWaveArmy both enter through Step and differ only in the wave
 * flag. The floor and the shield are kept on the cast, because later steps need what step 0 found
 * and made.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The steps the two army calls share: shield, pack, and back to the fight 4.5 s later.</summary>
public static class ArmyCall
{
    public const float PackDelay = 0.5f;
    public const float ShieldTime = 4f;
    /// <summary>
    /// WaveStep 2 still brings crocodiles; from 3 on it is golden bats.
    /// </summary>
    public const int WaveBatStep = 3;

    public static float Step(SkillBehaviour skill, SkillExecutor executor, SkillCast cast, bool wave)
    {
        var ai = executor.AI;
        switch (cast.step)
        {
            case 0:
                // Tested before anything is changed, so ending here leaves nothing to undo.
                if (ai == null || (wave ? ai.combatField is not IWaveFloor : ai.combatField is not IGuildBossFloor))
                {
                    Log.Error($"{skill.name}: an army call needs its boss floor");
                    return SkillCast.End;
                }

                cast.field = ai.combatField;
                ai.StopAllAction();
                // AISetting and attackAble are switched off here and come back only in the last
                // step; a cast cut short in between would leave the boss idle and unattackable.
                ai.AISetting = false;
                if (executor.Health != null)
                {
                    executor.Health.attackAble = false;
                }

                executor.Animator?.SetTrigger("Win");
                if (skill.skillEffect != null && PoolManager.HasInstance)
                {
                    var shield = PoolManager.Instance.GetObject(skill.skillEffect, executor.Transform);
                    var anim = shield.GetComponentInChildren<SkeletonAnimation>()?.AnimationState;
                    anim?.SetAnimation(0, "skill_barrier", false);
                    // Queued on the same track, so the idle loop follows the one-shot barrier
                    // animation.
                    anim?.AddAnimation(0, "skill_barrier_idle", true, 0f);
                    // On the wave floor the factor is 2.2 for any class; on the guild floor it is
                    // 3 for a BigBoss and 1.4 for others.
                    shield.Transform.LocalScale = executor.Transform.LocalScale * (wave ? 2.2f : BigBoss(executor) ? 3f : 1.4f);
                    cast.effect = shield;
                }

                return PackDelay;
            case 1:
                if (cast.field is IWaveFloor waveFloor)
                {
                    waveFloor.SpawnInstantEnemy((int)(waveFloor.WaveStep < WaveBatStep ? CharacterClass.Crocodile : CharacterClass.Bat_Gold));
                }
                else if (cast.field is IGuildBossFloor bossFloor)
                {
                    bossFloor.SpawnInstantEnemy();
                }

                return ShieldTime;
            default:
                // Each part is tested again, since the AI, health or shield may be missing by now.
                executor.Animator?.SetTrigger("Idle");
                if (executor.Health != null)
                {
                    executor.Health.attackAble = true;
                }

                if (ai != null)
                {
                    ai.AISetting = true;
                }

                if (cast.effect != null && cast.effect.ActiveSelf && PoolManager.HasInstance)
                {
                    PoolManager.Instance.Restore(cast.effect);
                }

                return SkillCast.End;
        }
    }

    /// <summary>The skull dark knight, the hell knight and the dragon master carry a larger shield and blast.</summary>
    public static bool BigBoss(SkillExecutor executor) =>
        executor.baseStats?.characterClass is CharacterClass.DarkKnight_Skull or CharacterClass.HellKnight or CharacterClass.DragonMaster;
}
