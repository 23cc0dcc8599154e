/*
 * Holds the raid's two sides, spawns their units and decides when the fight is over. RaidManager
 * calls SpawnHero for the line-up and then SpawnBoss, which links the boss with the heroes already
 * listed. Both prepare a pooled unit and pass it to a SetUpCharacterState overload, which sets its
 * stats and marks its AI as a raid one. RemoveAI receives the fallen, reports them to the screen
 * and sets CombatFinished once the boss or the last hero is gone.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Raid;

/// <summary>The raid's arena: the line-up against the shared boss; the run ends when the boss or the last hero falls.</summary>
public sealed class RaidField : Field, IRaidFloor
{
    public List<Transform> meteorDropPos = new();
    public Transform? meteorSpawnPos;
    public Health? boss;
    public RaidManager? manager;

    /// <summary>
    /// Null until a manager with a screen is set; the reports in RemoveAI are then skipped, but
    /// CombatFinished is still set.
    /// </summary>
    private RaidUIManager? Screen => manager?.screen;

    public override void InitCombat()
    {
        InitializeAI();
        CombatInit = true;
    }

    public override void RemoveAI(AIController ai)
    {
        base.RemoveAI(ai);
        // Once the fight is decided, later deaths change no hero count and do not open the reward
        // again.
        if (CombatFinished)
        {
            return;
        }

        if (!ai.IsEnemy)
        {
            Screen?.HeroFell();
        }
        else if (ai.IsBoss)
        {
            Screen?.UpdateScore(1);
            Screen?.ActivateReward();
            CombatFinished = true;
        }

        if (heroesAI.Count == 0)
        {
            Screen?.ActivateReward();
            CombatFinished = true;
        }
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        if (!isEnemy)
        {
            // The synergy values are percentages: 200 damage with a synergy of 15 gives a
            // buffDamage of 200 * 15 * 0.01 = 30. InitStats has to follow, after both buff fields
            // are filled.
            var process = GameProcess.Instance;
            baseStat.buffDamage = baseStat.GetDamage() * process.SynergyAtkBuff * 0.01f;
            baseStat.buffHP = baseStat.GetHP() * process.SynergyHealthBuff * 0.01f;
            baseStat.InitStats(profile);
        }

        ai.aIType = AIType.Raid;
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, int level, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, level, isEnemy);
        ai.aIType = AIType.Raid;
    }

    /// <summary>
    /// The argument's type picks the overload: a float means hit points, an int means a level.
    /// SpawnBoss passes a float, so the boss starts with what the shared row has left.
    /// </summary>
    public void SetUpCharacterState(BaseStats baseStat, AIController ai, float hp, bool isEnemy)
    {
        baseStat.InitStats(hp);
        JoinSide(baseStat, ai, isEnemy);
        ai.aIType = AIType.Raid;
    }

    public GameObject SpawnHero(Template template, UnitProfile profile)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        parts.AI.StopAllAction();
        var fight = BattleRandom.Current.Fight;
        var origin = heroSpawnPoints.Count > 0 ? heroSpawnPoints[0].Position : Vector3.Zero;
        // Scatters heroes up to 6 units left of the first spawn point and up to 2 above it. Each
        // hero takes two draws from the fight's random stream, x first, so another order or number
        // of draws changes what follows for the same seed.
        unit.Transform.Position = origin + new Vector3(fight.Range(-6f, 0f), fight.Range(0f, 2f), 0);
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        return unit;
    }

    /// <summary>The shared boss with <paramref name="hp"/> left; it starts thinking at once.</summary>
    public GameObject SpawnBoss(Template template, float hp)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        boss = parts.Health;
        // RemoveAI ends the run on an enemy's death only when this flag is set.
        parts.AI.IsBoss = true;
        parts.Health.SetDeadState(false);
        parts.State?.SetCharacterAsOrigin();
        if (parts.Skills is { } skills)
        {
            skills.SetFirstDelay();
            skills.RefreshSkill();
        }

        SetUpCharacterState(parts.Stats, parts.AI, hp, true);
        unit.Transform.Position = enemySpawnPoints.Count > 0 ? enemySpawnPoints[0].Position : Vector3.Zero;
        // Pairs the boss with heroes already in the list, so the line-up must be spawned first.
        for (int i = 0; i < heroesAI.Count; i++)
        {
            heroesAI[i].targets.Add(parts.Health);
            if (heroesAI[i].health is { } h)
            {
                parts.AI.targets.Add(h);
            }
        }

        parts.AI.StopAllAction();
        parts.AI.StartAI();
        return unit;
    }

    public Health? GetBoss() => boss;

    public Vector3 GetMeteorSpawnPos() => meteorSpawnPos?.Position ?? new Vector3(-6, 10, 0);

    /// <summary>
    /// With no drop points this gives the world origin and takes no draw from the random stream.
    /// </summary>
    public Vector3 GetRandomMeteorDropPos() =>
        meteorDropPos.Count == 0 ? Vector3.Zero : meteorDropPos[BattleRandom.Current.Fight.Range(0, meteorDropPos.Count)].Position;
}
