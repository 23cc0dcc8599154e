/*
 * Places the heroes and the boss, starts their AI shortly after InitCombat, and ends the fight
 * when the boss or the last hero is removed. Units must be spawned before InitCombat; SpawnBoss
 * also records the AI that RemoveAI later compares against. Packs called by the boss wait in a
 * list that Update counts down, and their summons join the enemy side, where the black hole finds
 * them. CombatFinished is the shared stop: it ends summoning and makes later removals do nothing.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's one field: the line-up against the boss of the day, who enters through a portal and
/// calls packs of summoned enemies; the fight ends when the boss falls or no hero is left (the timer's end
/// is the screen's).
/// </summary>
public sealed class GuildBossField : Field, IGuildBossFloor
{
    public const float StartDelay = 0.5f;
    public const float BlackHoleSpeed = 5f;
    public const float BlackHoleReach = 0.05f;

    public Transform? portalPos;
    public GameObject? portal;
    public GameObject? boss;
    public Transform? borderLeft;
    public Transform? borderRight;
    public Transform? borderTop;
    public Transform? borderDown;
    public SkillBehaviour? commonSkill;
    public SkillBehaviour? commonSkill2;
    public GuildBossManager? manager;

    private static readonly WaitForSeconds s_startDelay = new(StartDelay);
    /// <summary>
    /// Working copy for the black hole, whose loop calls RemoveAI and so must not walk the live
    /// enemy list.
    /// </summary>
    private readonly List<AIController> _sideCopy = new(32);
    private readonly List<Pack> _packs = new(4);
    private AIController? _bossAI;

    public Transform? BorderLeft => borderLeft;

    public Transform? BorderRight => borderRight;

    public Transform? BorderTop => borderTop;

    public Transform? BorderDown => borderDown;

    /// <summary>The summons called so far (the boss's packs).</summary>
    public int Summoned { get; private set; }

    private GuildBossUIManager? Screen => manager?.screen;

    private static RandomSource Fight => BattleRandom.Current.Fight;

    public override void InitCombat()
    {
        if (heroesAI.Count == 0)
        {
            CombatFinished = true;
        }

        StartRoutine(StartAfterDelay());
    }

    /// <summary>
    /// CombatInit is raised only after InitializeAI has run, so code that tests it finds the units
    /// initialised.
    /// </summary>
    private IEnumerator StartAfterDelay()
    {
        yield return s_startDelay;
        InitializeAI();
        CombatInit = true;
    }

    public override void InitializeAI() => base.InitializeAI();

    public override void RemoveAI(AIController ai)
    {
        // The first ending wins: later removals return here, before the base lists are touched or
        // the reward is asked for again.
        if (CombatFinished)
        {
            return;
        }

        base.RemoveAI(ai);
        // Tested after the base call so that the count already lacks this unit: losing the last
        // hero gives 0 and ends the fight, while a fallen summon meets neither condition.
        if (heroesAI.Count == 0 || ReferenceEquals(ai, _bossAI))
        {
            Screen?.ActivateReward();
            CombatFinished = true;
        }
    }

    public override void AddAI(AIController ai) => base.AddAI(ai);

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, int level, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, level, isEnemy);
        // Written after the base call, so it holds whatever type that call may have assigned.
        ai.aIType = AIType.GuildBoss;
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        ai.aIType = AIType.GuildBoss;
    }

    public Vector3 PortalPos() => portalPos?.Position ?? Transform.Position;

    public GameObject? GetBoss() => boss;

    public void ActivatePortal() => portal?.SetActive(true);

    /// <summary>A line-up hero at the point of its slot; those past slot 3 face the other way.</summary>
    public GameObject SpawnHero(Template template, UnitProfile profile)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        parts.AI.StopAllAction();
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        var s = unit.Transform.LocalScale;
        // A pooled unit may still be mirrored from its last use, so the sign is dropped before the
        // facing is chosen: -1.2 becomes 1.2, and is negated again only for a slot that faces
        // left.
        float x = MathF.Abs(s.X);
        unit.Transform.LocalScale = new Vector3(GuildBossRules.FacesLeft(profile.GBOrder) ? -x : x, s.Y, s.Z);
        // An order beyond the points takes the last one: order 7 with five points gives slot 4.
        // With no points the inner Max keeps the upper bound at 0, as Clamp throws when it lies
        // below the lower one, and the hero stands at the field's own position.
        int slot = Math.Clamp(profile.GBOrder, 0, Math.Max(0, heroSpawnPoints.Count - 1));
        unit.Transform.Position = heroSpawnPoints.Count > 0 ? heroSpawnPoints[slot].Position : Transform.Position;
        return unit;
    }

    /// <summary>The boss of the manager's row, with what the guild has already taken off its health.</summary>
    public GameObject? SpawnBoss(Template template, float reducedHP)
    {
        if (manager?.BossRow is not { } row)
        {
            Log.Error("Guild boss: no boss row for the fight");
            return null;
        }

        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        parts.AI.IsBoss = true;
        parts.Stats.additiveHP = row.AdditiveHP;
        parts.Stats.additiveDamage = row.AdditiveAtk;
        parts.Stats.additiveDefense = row.AdditiveDefense;
        parts.Health.SetDeadState(false);
        parts.Health.RestoreFullHealthWithoutEvent();
        if (parts.Skills is { } skills)
        {
            // The skills added now start unready and wait a whole cool-down.
            skills.RefreshSkill();
            skills.SetFirstDelay();
            // The test looks for any CallArmy in the list, not for commonSkill itself, so a boss
            // that already has such a skill does not get a second one.
            if (commonSkill != null && !skills.skillList.Exists(static k => k is CallArmy))
            {
                skills.AddSkillDinamically(commonSkill);
            }

            if (commonSkill2 != null && GuildBossRules.TakesSecondSkill(manager.guildBossClass))
            {
                skills.AddSkillDinamically(commonSkill2);
            }
        }

        parts.AI.StopAllAction();
        SetUpCharacterState(parts.Stats, parts.AI, row.Level, true);
        parts.State?.ResetHealth();
        // Comes after the stat setup and health reset, so the guild's earlier damage is taken from
        // this fight's health. With 10000 HP and 3500 reduced, 6500 is left and 3500 is removed;
        // with 12000 reduced, left stops at 0 and only 10000 is removed.
        float left = MathF.Max(parts.Health.GetCurrentHP() - reducedHP, 0f);
        parts.Health.ReduceHealth(parts.Health.GetCurrentHP() - left);
        parts.State?.SetCharacterAsOrigin();
        unit.Transform.Position = enemySpawnPoints.Count > 0 ? enemySpawnPoints[0].Position : Transform.Position;
        boss = unit;
        // RemoveAI recognises the boss's fall by this reference; without it, only the loss of all
        // heroes would end the fight there.
        _bossAI = parts.AI;
        return unit;
    }

    /// <summary>The boss's pack: five summons half a second apart (game time), each one of the row's enemies in turn.</summary>
    public void SpawnInstantEnemy()
    {
        var enemies = manager?.BossRow?.enemies;
        if (enemies == null || enemies.Count == 0)
        {
            Log.Warning("Guild boss: the boss row has no summoned enemies; no pack is called");
            return;
        }

        // Packs are counted down in Update rather than by a routine each, so calling one allocates nothing.
        _packs.Add(default);
        // A default pack has no wait, so its first summon comes within this call. The zero step
        // leaves the waits of packs already running as they are.
        StepPacks(0f);
    }

    protected override void Update() => StepPacks(Time.DeltaTime);

    /// <summary>
    /// Summons still due are dropped here, so enabling the field again does not resume an old pack.
    /// </summary>
    protected override void OnDisable() => _packs.Clear();

    private void StepPacks(float dt)
    {
        if (_packs.Count == 0)
        {
            return;
        }

        var enemies = manager?.BossRow?.enemies;
        // Walked from the end because RemoveAt shifts the later entries down. Pack is a struct, so
        // the changed copy has to be written back, or the countdown would never advance.
        for (int p = _packs.Count - 1; p >= 0; p--)
        {
            var pack = _packs[p];
            pack.Wait -= dt;
            // The wait is added to, not reset, so a long frame catches up. With an interval of
            // 0.5, a wait of 0.5 and a frame of 1.2 seconds, the wait goes to -0.7, one summon
            // makes it -0.2, a second makes it 0.3 and the loop stops. CombatFinished is tested
            // again before each summon.
            while (pack.Wait <= 0f && pack.Next < GuildBossRules.SummonCount && !CombatFinished && enemies is { Count: > 0 })
            {
                // The remainder repeats a short list: two enemies over five summons come as 0, 1,
                // 0, 1, 0.
                SpawnSummon(enemies[pack.Next % enemies.Count]);
                pack.Next++;
                pack.Wait += GuildBossRules.SummonInterval;
            }

            if (pack.Next >= GuildBossRules.SummonCount || CombatFinished || enemies is not { Count: > 0 })
            {
                _packs.RemoveAt(p);
            }
            else
            {
                _packs[p] = pack;
            }
        }
    }

    /// <summary>A pack being called: the next of its five and the game seconds until it comes.</summary>
    private struct Pack
    {
        public int Next;
        public float Wait;
    }

    private void SpawnSummon(SummonEnemy enemy)
    {
        // A class without a template is passed over, but the caller still counts it as one of the
        // pack's five; Summoned does not.
        if (manager?.GetUnitTemplate(enemy.characterclass) is not { } template)
        {
            return;
        }

        var at = GetRandomSpawnPos();
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        unit.Transform.Position = at;
        if (EffectManager.TryGet(out var effects) && effects.summonEffect != null)
        {
            effects.GetSummonEffect().Transform.Position = at;
        }

        var parts = BattleUnit.Prepare(unit);
        parts.AI.IsEnemy = true;
        parts.AI.aIType = AIType.GuildBoss;
        parts.AI.StopAllAction();
        parts.Stats.additiveHP = enemy.AdditiveHP;
        parts.Stats.InitStats(enemy.Level);
        parts.Health.SetDeadState(false);
        parts.State?.ResetHealth();
        parts.State?.SetCharacterAsOrigin();
        parts.Skills?.RefreshSkill();
        if (parts.Mover != null)
        {
            parts.Mover.KnockBack = false;
        }

        parts.State?.SetHealthBarColor(true);
        parts.AI.combatField = this;
        AddAI(parts.AI);
        // The manager sets targets once, when the line-up and boss are spawned, so a later summon
        // has to be given the heroes here. The Contains test keeps a hero from being listed twice.
        for (int i = 0; i < heroesAI.Count; i++)
        {
            if (heroesAI[i].health is { } h && !parts.AI.targets.Contains(h))
            {
                parts.AI.targets.Add(h);
            }
        }

        // Started last, once the stats, field and targets the AI will work with are in place.
        parts.AI.StartAI();
        Summoned++;
    }

    /// <summary>A spot around the field, away from its middle, drawn from the fight's source.</summary>
    public Vector3 GetRandomSpawnPos()
    {
        // Two draws, x before y, come from the fight's seeded source. Swapping them, or adding a
        // draw, would change each later result for the same seed.
        float x = Fight.Range(-2f, 2f);
        float y = Fight.Range(-1f, 1f);
        return Transform.Position + GuildBossRules.SummonOffset(x, y);
    }

    /// <summary>Spell 3: every summon is pulled into the portal and taken off the field for the duration.</summary>
    public void StartBlackHole(float duration) => StartRoutine(BlackHoleRoutine(duration));

    private IEnumerator BlackHoleRoutine(float duration)
    {
        var at = PortalPos();
        if (EffectManager.TryGet(out var effects) && effects.blackholeGuildBossSpell != null)
        {
            var fx = effects.GetBlackholeGuildBossSpellEffect();
            fx.Transform.SetParent(Transform, false);
            fx.Transform.Position = at;
        }

        float elapsed = 0f;
        while (elapsed < duration)
        {
            float step = BlackHoleSpeed * Time.DeltaTime;
            // Copied afresh each frame, so summons that arrive while the spell lasts are pulled in
            // too.
            _sideCopy.Clear();
            _sideCopy.AddRange(enemiesAI);
            for (int i = _sideCopy.Count - 1; i >= 0; i--)
            {
                var ai = _sideCopy[i];
                if (ai.IsBoss)
                {
                    continue;
                }

                // Repeated each frame until the summon arrives, so that neither its own actions
                // nor a knock-back works against the pull.
                ai.AISetting = false;
                ai.StopAllAction();
                if (ai.mover != null)
                {
                    ai.mover.KnockBack = false;
                }

                ai.Transform.Position = Mover.StepToward(ai.Transform.Position, at, step);
                // The step is 5 units per game second, or 0.1 in a frame of 0.02 seconds, and
                // arrival is a distance of 0.05 or less rather than an exact match of positions.
                if (Vector3.Distance(ai.Transform.Position, at) <= BlackHoleReach)
                {
                    PoolManager.Instance.Restore(ai.GameObject);
                    RemoveAI(ai);
                }
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
