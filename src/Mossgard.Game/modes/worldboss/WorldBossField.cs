/*
 * Drives the fight through unit removals and timed steps. When the current boss leaves, RemoveAI
 * starts a one-second wait that ends by asking the manager for the next class, and SpawnEnemy
 * builds a boss and records it in bossCharacter. Heroes are queued with RegisterProfile, then
 * SpawnRegisteredHeroes drops them in one after another, each starting its AI only after landing.
 * Meteor timing is split: a routine counts seconds and starts a rain, and Update walks that rain
 * through its steps. CombatFinished, set by EndFight, is checked again after the waits, so pending
 * work does not spawn bosses, start heroes or deal meteor damage once the fight is over.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's one battlefield: the heroes registered for the next drop-in, the endless line of bosses
/// (each killed boss replaced by the other one a step stronger), the meteor rain every 25 s of fight time,
/// and the end of the fight when the last roster hero has fallen.
/// </summary>
public sealed class WorldBossField : Field, IWorldBossFloor
{
    public Template? dustEffect;
    public Template? summonEffect;
    public Transform? borderLeft;
    public Transform? borderRight;
    public Transform? borderTop;
    public Transform? borderBottom;
    public int additiveBossHP;
    public float additiveBossDamage;
    public Template? meteor;
    public Template? bombEffect;
    public GameObject? bossCharacter;
    /// <summary>
    /// Runs parallel to registeredAction: the action at index i is the death callback of the
    /// profile at index i, so additions and removals must be made to both lists.
    /// </summary>
    public List<UnitProfile> registeredProfile = new();
    public List<Action> registeredAction = new();
    /// <summary>
    /// Read by SpawnEnemy at the moment a boss is built, so it has to hold the new step before that
    /// call.
    /// </summary>
    public int BossStep = 1;
    public WorldBossManager? manager;

    /// <summary>
    /// Cached waits, reused so that the routines create no new wait object on each pass.
    /// </summary>
    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_tenth = new(0.1f);
    /// <summary>
    /// Reused hit list for MeteorImpact, which empties it after use so it keeps no references to
    /// colliders between impacts.
    /// </summary>
    private readonly List<Collider2D> _scratch = new();
    private Routine? _meteorLoop;
    private RainStep _rainStep;
    /// <summary>
    /// Seconds left until the next rain step. It can drop below zero within a frame, and most steps
    /// add to it so that the overshoot counts towards the following wait.
    /// </summary>
    private float _rainWait;
    private int _rainMeteors;

    private WorldBossUIManager? Screen => manager?.screen;

    /// <summary>
    /// Falls back to 0 when the manager, screen or deck is missing; the fight then ends as soon as
    /// the field has no heroes left.
    /// </summary>
    private int RemainedHero => Screen?.deck?.RemainedHero ?? 0;

    /// <summary>Meteor rains started in this fight.</summary>
    public int MeteorRains { get; private set; }

    /// <summary>Meteors that have landed in this fight.</summary>
    public int MeteorsLanded { get; private set; }

    /// <summary>
    /// CombatInit is set last and gates the end check in RemoveAI, so heroes removed during setup
    /// cannot end the fight.
    /// </summary>
    public override void InitCombat()
    {
        InitializeAI();
        _meteorLoop = StartRoutine(DoMeteorRoutine());
        CombatInit = true;
    }

    public override void InitializeAI() => base.InitializeAI();

    public override void StopCombat() => base.StopCombat();

    public override void AddAI(AIController ai) => base.AddAI(ai);

    public void RegisterProfile(UnitProfile profile, Action dieAction)
    {
        registeredProfile.Add(profile);
        registeredAction.Add(dieAction);
    }

    /// <summary>Takes a registration back; the action removed is the first one equal to <paramref name="action"/> (same operation, same object).</summary>
    public void DeregisterProfile(UnitProfile profile, Action action)
    {
        registeredProfile.Remove(profile);
        registeredAction.Remove(action);
    }

    /// <summary>
    /// Hands out the live list, not a copy: a caller's changes alter the queue, and the list
    /// empties after a drop-in.
    /// </summary>
    public List<UnitProfile> GetRegisteredProfile() => registeredProfile;

    public GameObject? GetBossCharacter() => bossCharacter;

    /// <summary>The fight is over (the last hero fell or the time ran out): no more meteors.</summary>
    public void EndFight()
    {
        CombatFinished = true;
        // The handle is cleared after stopping, so a repeated call finds no routine to stop.
        if (_meteorLoop != null)
        {
            StopRoutine(_meteorLoop);
            _meteorLoop = null;
        }

        // Cuts off a rain in progress. A meteor already dropped may still call MeteorImpact, which
        // then shows its effect but deals no damage.
        StopMeteorRain();
    }

    // ---- Bosses -----------------------------------------------------------------------------------

    /// <summary>An enemy from the pool, reset; a boss gets its step's extra health and damage and its class's scale.</summary>
    public GameObject SpawnEnemy(Template template, int level, bool isBoss)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        if (isBoss)
        {
            bossCharacter = unit;
            parts.AI.IsBoss = true;
            // The step's bonuses are written before SetUpCharacterState runs below, so they are
            // already in place when the stats are set up. An enemy that is not a boss skips this
            // block and leaves bossCharacter alone.
            parts.Stats.additiveHP = WorldBossRules.BossAdditiveHP(BossStep, additiveBossHP);
            parts.Stats.additiveDamage = WorldBossRules.BossAdditiveDamage(BossStep, additiveBossDamage);
            if (WorldBossRules.BossScale(parts.Stats.characterClass) is { } scale)
            {
                unit.Transform.LocalScale = new Vector3(scale, scale, scale);
            }
        }

        // A pooled unit can carry its previous life's death flag, health, skill state and
        // knock-back, so these are reset before it gets targets and its AI starts.
        parts.Health.SetDeadState(false);
        parts.State?.ResetHealth();
        parts.State?.SetCharacterAsOrigin();
        if (parts.Skills is { } skills)
        {
            skills.SetFirstDelay();
            skills.RefreshSkill();
        }

        if (parts.Mover != null)
        {
            parts.Mover.KnockBack = false;
        }

        SetUpCharacterState(parts.Stats, parts.AI, level, true);
        unit.Transform.Position = enemySpawnPoints.Count > 0 ? enemySpawnPoints[0].Position : Transform.Position;
        // Targets are linked both ways, because a hero already fighting would otherwise not have
        // the newcomer in its list. Heroes still landing are covered by DropIn, which links again
        // without duplicates.
        for (int i = 0; i < heroesAI.Count; i++)
        {
            if (heroesAI[i].health is { } h)
            {
                parts.AI.targets.Add(h);
            }

            heroesAI[i].targets.Add(parts.Health);
        }

        parts.AI.StopAllAction();
        parts.AI.StartAI();
        return unit;
    }

    public override void RemoveAI(AIController ai)
    {
        // Only the recorded boss triggers a successor. Clearing bossCharacter first means a second
        // removal of the same unit cannot queue another boss, and removals after the end queue
        // none.
        if (ai.IsEnemy && bossCharacter != null && ai.GameObject == bossCharacter && !CombatFinished)
        {
            bossCharacter = null;
            StartRoutine(SpawnBossAfterTime(WorldBossRules.BossAfter(ai.baseStat?.characterClass ?? CharacterClass.BattleMage)));
        }

        base.RemoveAI(ai);
        // Runs after the base call so that heroesAI no longer counts the unit just removed. Both
        // counts must be spent: with 0 heroes on the field but 2 left in the deck, the fight goes
        // on. EndFight sets CombatFinished, so the reward is not shown again by later removals.
        if (!CombatFinished && heroesAI.Count == 0 && RemainedHero <= 0 && CombatInit)
        {
            Screen?.ActivateReward();
            EndFight();
        }
    }

    public override void OnUnitDied(AIController ai)
    {
        // With no hero on the field but the fight possibly still open, the player needs the button
        // to send in the next group.
        if (!ai.IsEnemy && heroesAI.Count == 0)
        {
            Screen?.deck?.ActivateSpawnButton(true);
        }
    }

    private IEnumerator SpawnBossAfterTime(CharacterClass next)
    {
        yield return s_second;
        // The fight may have ended during the one-second wait, so the state is tested again before
        // anything appears.
        if (CombatFinished)
        {
            yield break;
        }

        if (EffectManager.HasInstance && EffectManager.Instance.summonEffect != null)
        {
            var fx = EffectManager.Instance.GetSummonEffect();
            fx.Transform.Position = enemySpawnPoints.Count > 0 ? enemySpawnPoints[0].Position : Transform.Position;
            fx.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        }

        manager?.SpawnBoss(next);
    }

    // ---- Heroes -----------------------------------------------------------------------------------

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, int level, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, level, isEnemy);
        ai.aIType = AIType.WorldBoss;
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        if (!isEnemy)
        {
            var process = GameProcess.Instance;
            // Both base values are read before either buff is written. The synergy figures are
            // percentages: 1000 health with a health synergy of 15 gives a buffHP of 150.
            // InitStats then runs again with the buffs set.
            float hp = baseStat.GetHP();
            float damage = baseStat.GetDamage();
            baseStat.buffHP = hp * process.SynergyHealthBuff * 0.01f;
            baseStat.buffDamage = damage * process.SynergyAtkBuff * 0.01f;
            baseStat.InitStats(profile);
        }

        // Set after the base call, so this value stands whatever the base assigned.
        ai.aIType = AIType.WorldBoss;
    }

    public void SpawnRegisteredHeroes() => StartRoutine(SpawnRegisteredRoutine());

    private IEnumerator SpawnRegisteredRoutine()
    {
        // Count is read afresh on each pass, so a hero registered during one of the 0.1 s waits,
        // even the last, is still dropped in before the lists are cleared.
        for (int i = 0; i < registeredProfile.Count; i++)
        {
            var profile = registeredProfile[i];
            if (manager?.GetUnitTemplate(profile.characterClass) is { } template)
            {
                DropIn(template, profile, i < registeredAction.Count ? registeredAction[i] : null);
            }

            // Reported even when no template was found, so the deck's slots stay in step with the
            // index.
            Screen?.deck?.DroppedIn(i);
            yield return s_tenth;
        }

        Screen?.deck?.ClearRegistered();
        registeredProfile.Clear();
        registeredAction.Clear();
    }

    private void DropIn(Template template, UnitProfile profile, Action? dieAction)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        if (dieAction != null)
        {
            // The slot is freed once; the pooled unit must not free it again in a later life.
            var health = parts.Health;
            // Declared before it is assigned because the lambda refers to itself. By the time it
            // runs, the variable holds the same delegate that was added, so the removal matches.
            Action? once = null;
            once = () =>
            {
                health.onDie -= once;
                dieAction();
            };
            health.onDie += once;
        }

        parts.AI.IsSummoned = false;
        parts.Health.SetDeadState(false);
        parts.State?.ResetHealth();
        parts.State?.SetCharacterAsOrigin();
        parts.Skills?.RefreshSkill();
        if (parts.Mover != null)
        {
            parts.Mover.KnockBack = false;
        }

        var landing = GetRandomSpawnPos();
        if (summonEffect != null)
        {
            PoolManager.Instance.GetObject(summonEffect, EffectParent).Transform.Position = landing - new Vector3(0, 0.3f, 0);
        }

        // The hero starts hidden 2 units above its landing point, then appears and falls for 0.4
        // s. With the 0.1 s pause, its AI starts about half a second after the drop begins.
        unit.Transform.Position = landing + new Vector3(0, 2f, 0);
        parts.State?.DisappearCharacter();
        var ai = parts.AI;
        Tween.Sequence()
            .AppendCallback(() =>
            {
                parts.State?.AppearCharacter(0.4f);
                Play("ComeBoss");
            })
            .Append(unit.Transform.TweenMove(landing, 0.4f).SetEase(Ease.InOutBack))
            .AppendCallback(() =>
            {
                if (dustEffect != null)
                {
                    PoolManager.Instance.GetObject(dustEffect, EffectParent).Transform.Position = unit.Transform.Position;
                }

                manager?.ShakeCamera(0.2f, 0.02f, true);
                ai.StopAllAction();
            })
            .AppendInterval(0.1f)
            .SetLink(unit)
            .OnComplete(() =>
            {
                // The hero may have died or the fight may have ended during the landing; it then
                // gets no targets and its AI stays off.
                if (ai.health is not { } h || h.IsDead() || CombatFinished)
                {
                    return;
                }

                for (int e = 0; e < enemiesAI.Count; e++)
                {
                    // A boss spawned during the landing may already have linked itself to this
                    // hero, so both directions check for an existing entry before adding.
                    if (enemiesAI[e].health is { } eh && !ai.targets.Contains(eh))
                    {
                        ai.targets.Add(eh);
                    }

                    if (!enemiesAI[e].targets.Contains(h))
                    {
                        enemiesAI[e].targets.Add(h);
                    }
                }

                ai.StartAI();
            });
    }

    // ---- Meteors ----------------------------------------------------------------------------------

    private IEnumerator DoMeteorRoutine()
    {
        // Counts only seconds in which the clock runs. While ClockRuns says no, the loop checks
        // every frame and the counter holds its value, so an idle field does not bring the next
        // rain closer.
        int counter = 1;
        while (true)
        {
            if (!WorldBossRules.ClockRuns(heroesAI.Count, RemainedHero))
            {
                yield return null;
                continue;
            }

            if (WorldBossRules.MeteorRainDue(counter))
            {
                MeteorRains++;
                StartMeteorRain();
            }

            yield return s_second;
            counter++;
        }
    }

    /// <summary>
    /// The rain runs as a few steps in the frame loop rather than as a routine, so the fight's rains allocate nothing:
    /// the fist strikes, a second later the shake and the giant's blow, 1.3 s later the warning and six meteors 0.25 s apart.
    /// </summary>
    public void StartMeteorRain()
    {
        // Starting while another rain is running restarts it from the punch and resets its meteor
        // count.
        _rainStep = RainStep.Punch;
        _rainWait = 1f;
        _rainMeteors = 0;
        manager?.PlayPunchAnimation();
    }

    private void StopMeteorRain() => _rainStep = RainStep.None;

    protected override void Update()
    {
        if (_rainStep == RainStep.None)
        {
            return;
        }

        _rainWait -= Time.DeltaTime;
        // A loop rather than a single test, so one long frame can pass several steps. If the wait
        // stands at 0.2 and the frame took 0.5 s, it falls to -0.3; the punch step adds 1.3,
        // leaving 1.0 until the swing.
        while (_rainStep != RainStep.None && _rainWait <= 0f)
        {
            switch (_rainStep)
            {
                case RainStep.Punch:
                    manager?.ShakeCamera(0.3f, 0.2f, true);
                    manager?.PlayBossAttackAnimation();
                    _rainStep = RainStep.Swing;
                    _rainWait += 1.3f;
                    break;
                case RainStep.Swing:
                    if (CombatFinished)
                    {
                        _rainStep = RainStep.None;
                        return;
                    }

                    Screen?.ActivateWarning(1f);
                    _rainStep = RainStep.Meteors;
                    // Zero keeps the loop going, so the first meteor drops in the same frame as
                    // the warning.
                    _rainWait = 0f;
                    break;
                default:
                    DropMeteor(GetRandomSpawnPos());
                    _rainMeteors++;
                    _rainWait += WorldBossRules.MeteorGap;
                    if (_rainMeteors >= WorldBossRules.MeteorsPerRain)
                    {
                        _rainStep = RainStep.None;
                    }

                    break;
            }
        }
    }

    private void DropMeteor(Vector3 point)
    {
        // Without a meteor template or pool, or when the pooled object has no WorldBossMeteor, the
        // impact happens at once, so each drop still counts and hurts.
        if (meteor == null || !PoolManager.HasInstance)
        {
            MeteorImpact(point);
            return;
        }

        var rock = PoolManager.Instance.GetObject(meteor, EffectParent);
        if (rock.GetComponent<WorldBossMeteor>() is { } fall)
        {
            fall.Fall(this, point + new Vector3(0, WorldBossRules.MeteorHeight, 0), point, WorldBossRules.MeteorFallSeconds);
        }
        else
        {
            PoolManager.Instance.Restore(rock);
            MeteorImpact(point);
        }
    }

    /// <summary>A meteor lands: every hero within its reach loses a fifth of its health, whatever its defence, and is knocked back.</summary>
    public void MeteorImpact(Vector3 point)
    {
        MeteorsLanded++;
        if (bombEffect != null && PoolManager.HasInstance)
        {
            PoolManager.Instance.GetObject(bombEffect, EffectParent).Transform.Position = point;
        }

        manager?.ShakeCamera(0.2f, 0.1f, true);
        // Counting, explosion and shake come before this test, so a meteor landing after the end
        // is still seen but harms nobody.
        if (CombatFinished)
        {
            return;
        }

        Physics2D.OverlapCircle(new Vector2(point.X, point.Y), WorldBossRules.MeteorRadius, _scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var health = _scratch[i].GetComponent<Health>();
            var ai = health?.ai ?? health?.GetComponent<AIController>();
            // The circle also catches colliders that are not units, as well as the boss, so
            // anything without health or AI and every enemy is skipped.
            if (health == null || ai == null || ai.IsEnemy)
            {
                continue;
            }

            health.TakeDamage(health.initialHealth * WorldBossRules.MeteorHealthShare, null, true, false);
            ForceKnockBack(health);
        }

        _scratch.Clear();
    }

    /// <summary>Knocks a unit away from the boss, straight left or right, unless its class stands firm.</summary>
    public void ForceKnockBack(Health target)
    {
        if (target.GetComponent<BaseStats>() is { } stats && stats.IsKnockbackImmune())
        {
            return;
        }

        // Between bosses the target's own position stands in, so KnockBackDirection receives two
        // equal values.
        float bossX = bossCharacter != null ? bossCharacter.Transform.Position.X : target.Transform.Position.X;
        float dir = WorldBossRules.KnockBackDirection(target.Transform.Position.X, bossX);
        target.GetComponent<Mover>()?.SetKnockBackState(WorldBossRules.KnockBackDistance, new Vector3(dir, 0, 0), WorldBossRules.KnockBackPower);
    }

    /// <summary>A point on the left or the right border (even odds; a draw of 1 is the left), at a random height.</summary>
    public Vector3 GetRandomSpawnPos()
    {
        var fight = BattleRandom.Current.Fight;
        bool left = fight.Range(0, 2) == 1;
        float x = left ? Edge(borderLeft, -4f).X : Edge(borderRight, 4f).X;
        float y = fight.Range(Edge(borderBottom, -2f).Y, Edge(borderTop, 2f).Y);
        return new Vector3(x, y, 0);
    }

    /// <summary>A random point inside the borders.</summary>
    public Vector3 GetRandomTeleportPos()
    {
        var fight = BattleRandom.Current.Fight;
        float x = fight.Range(Edge(borderLeft, -4f).X, Edge(borderRight, 4f).X);
        float y = fight.Range(Edge(borderBottom, -2f).Y, Edge(borderTop, 2f).Y);
        return new Vector3(x, y, 0);
    }

    /// <summary>
    /// The fallback fills both axes, and callers read only the one they need: a missing left border
    /// gives (-4, -4, 0), of which only X is used. With no borders set, the area spans -4 to 4
    /// across and -2 to 2 in height.
    /// </summary>
    private static Vector3 Edge(Transform? border, float fallback) => border?.Position ?? new Vector3(fallback, fallback, 0);

    private static Transform? EffectParent => EffectManager.HasInstance ? EffectManager.Instance.Transform : null;

    private static void Play(string sound)
    {
        if (SoundManager.TryGet(out var s))
        {
            s.Play(sound);
        }
    }

    private enum RainStep
    {
        None,
        Punch,
        Swing,
        Meteors,
    }
}
