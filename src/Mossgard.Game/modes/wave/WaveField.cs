/*
 * Runs the wave's fight on one arena. Heroes and bosses are spawned from the pool and linked as
 * each other's targets; InitCombat then starts the AI and the warning schedule. Each warning is
 * driven by a clock in Update: tornados rise, the player's DefenseSpell is judged as they sweep,
 * and the warning is cleared away. Update also spreads boss summons over several frames. RemoveAI
 * reacts to fallen bosses, moving to the next wave or ending the run.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave's one arena: places and links the heroes, the wave's bosses, guards and summons, runs the
/// element warnings and decides the end when the last boss of the fifth wave falls.
/// </summary>
public sealed class WaveField : Field, IWaveFloor
{
    public SkillBehaviour? commonSkill;
    public List<Transform> bossSpawnPoints = new();
    public List<Transform> InitialEnemySpawnPoints = new();
    public Transform? borderLeft;
    public Transform? borderRight;
    public Transform? borderTop;
    public Transform? borderBottom;
    public Template? waveTornado;
    public Template? stunEffect;
    public Template? summonEffect;
    public List<Template> defenseEffect = new();
    public WaveManager? manager;

    private readonly List<GameObject> _tornados = new(6);
    /// <summary>
    /// Working copy of one side for dealing damage: a death can take a unit out of the live list
    /// while the loop is running.
    /// </summary>
    private readonly List<AIController> _sideCopy = new(32);
    private readonly WaitForSeconds _second = new(1f);
    private const int SummonSize = 8;
    /// <summary>
    /// Next spawn point for a boss of the last wave; earlier waves do not advance it.
    /// </summary>
    private int _bossSpawnIndex;
    /// <summary>
    /// Game seconds since the warning began; negative means that none is running.
    /// </summary>
    private float _warningClock = -1f;
    private readonly List<Summoning> _summons = new(4);

    public int WarningType { get; private set; }

    /// <summary>
    /// The spell chosen for the current warning, 0 to 2, or -1 while there is no answer.
    /// </summary>
    public int DefenseSpell { get; set; } = -1;

    public bool OnWarningRoutine { get; private set; }

    public int WaveStep => manager?.WaveStep ?? 1;

    private static RandomSource Fight => BattleRandom.Current.Fight;

    private WaveUIManager? Screen => manager?.screen;

    /// <summary>
    /// CombatInit turns true last; from then on, guards that are spawned start fighting at once.
    /// </summary>
    public override void InitCombat()
    {
        InitializeAI();
        StartRoutine(WarningSchedule());
        CombatInit = true;
    }

    public override void RemoveAI(AIController ai)
    {
        // The unit must leave its side first, or IsAllBossDead below would still count the boss
        // that just fell.
        base.RemoveAI(ai);
        if (!ai.IsBoss || CombatFinished)
        {
            return;
        }

        Log.Info($"Wave: a boss of wave {WaveStep} fell");
        // With two bosses in the last wave, the first fall only updates the score and the second
        // ends the run.
        if (IsAllBossDead() && WaveStep >= WaveRules.LastWave)
        {
            Screen?.UpdateScore(0);
            // Set before the reward, so later deaths return early, new warnings stop and the
            // heroes' respawn counts freeze.
            CombatFinished = true;
            Screen?.ActivateReward();
            return;
        }

        Screen?.UpdateScore(0);
        if (IsAllBossDead())
        {
            manager?.UpdateToNextWave();
        }
    }

    /// <summary>
    /// Sets up a unit from its profile and gives heroes their synergy. The buffs are percentages:
    /// 1000 health with a synergy of 20 gives 1000 * 20 * 0.01 = 200 extra. They are written before
    /// InitStats runs, so that it finds them in place.
    /// </summary>
    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        if (!isEnemy)
        {
            var process = GameProcess.Instance;
            baseStat.buffHP = baseStat.GetHP() * process.SynergyHealthBuff * 0.01f;
            baseStat.buffDamage = baseStat.GetDamage() * process.SynergyAtkBuff * 0.01f;
            baseStat.InitStats(profile);
        }

        ai.aIType = AIType.Wave;
    }

    /// <summary>A fallen hero back on the field: as a first spawn, with the summon effect and its fight already on.</summary>
    public GameObject RespawnHero(Template template, UnitProfile profile) => SpawnHero(template, profile, respawn: true);

    /// <summary>The hit-point form: a unit with exactly <paramref name="hp"/>.</summary>
    public void SetUpCharacterState(BaseStats baseStat, AIController ai, float hp, bool isEnemy)
    {
        // Takes the health as given, with no profile or synergy, and joins the side directly.
        baseStat.InitStats(hp);
        JoinSide(baseStat, ai, isEnemy);
        ai.aIType = AIType.Wave;
    }

    public GameObject SpawnHero(Template template, UnitProfile profile, bool respawn = false)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        var s = unit.Transform.LocalScale;
        // A pooled unit can come back mirrored, so the sign of X is forced to positive for heroes.
        unit.Transform.LocalScale = new Vector3(MathF.Abs(s.X), s.Y, s.Z);
        unit.Transform.Position = Point(heroSpawnPoints, profile.WaveOrder);
        parts.Stats.level = WaveRules.HeroLevel;
        // A unit from the pool may have died in its last use; the dead state, health and skills
        // are reset before it joins the field.
        parts.Health.SetDeadState(false);
        parts.State?.ResetHealth();
        parts.Skills?.RefreshSkill();
        parts.AI.StopAllAction();
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        // A hero of the first line-up gets its targets as the bosses spawn. One that returns finds
        // the enemies already there, so both directions are linked here.
        if (respawn)
        {
            Summon(unit.Transform.Position, 3f);
            for (int i = 0; i < enemiesAI.Count; i++)
            {
                if (enemiesAI[i].health is { } h)
                {
                    parts.AI.targets.Add(h);
                }

                enemiesAI[i].targets.Add(parts.Health);
            }
        }

        // Off for a first spawn, which waits for combat to begin; on for a returning hero, who
        // joins a running fight.
        parts.AI.AISetting = respawn;
        return unit;
    }

    /// <summary>
    /// Places a boss-side unit with exact health and links it with the heroes present. The heroes
    /// must therefore be on the field before it.
    /// </summary>
    public GameObject SpawnBoss(Template template, float hp, bool isBoss, bool flip)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        if (isBoss)
        {
            unit.Transform.LocalScale = new Vector3(WaveRules.BossScale, WaveRules.BossScale, WaveRules.BossScale);
        }

        // Must follow the scaling above, which would overwrite the negative X.
        if (flip)
        {
            var s = unit.Transform.LocalScale;
            unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        parts.AI.AISetting = false;
        parts.AI.IsBoss = isBoss;
        parts.Stats.level = WaveRules.BossLevel;
        parts.Health.SetDeadState(false);
        parts.State?.SetCharacterAsOrigin();
        if (parts.Skills is { } skills)
        {
            skills.SetFirstDelay();
            skills.RefreshSkill();
            // The last wave's bosses call no army, so the skill is taken from a unit that has it.
            // In earlier waves the common skill is added only if no such skill is there, since a
            // pooled unit may have kept one.
            if (WaveStep >= WaveRules.LastWave)
            {
                skills.RemoveSkillDinamically<CallWaveArmy>();
            }
            else if (commonSkill != null && !skills.skillList.Any(static k => k is CallWaveArmy))
            {
                skills.AddSkillDinamically(commonSkill);
            }
        }

        SetUpCharacterState(parts.Stats, parts.AI, hp, true);
        if (isBoss)
        {
            // Bosses of the last wave take points 0, 1 and so on; a boss of an earlier wave uses
            // point 0. Point holds a number beyond the list at the last point.
            int index = WaveStep >= WaveRules.LastWave ? _bossSpawnIndex++ : 0;
            unit.Transform.Position = Point(bossSpawnPoints, index);
            // The summon effect marks bosses that arrive through a wave change, not those placed
            // outside one.
            if (manager is { IsUpdateWave: true })
            {
                Summon(unit.Transform.Position, 4f);
            }
        }

        for (int i = 0; i < heroesAI.Count; i++)
        {
            heroesAI[i].targets.Add(parts.Health);
            if (heroesAI[i].health is { } h)
            {
                parts.AI.targets.Add(h);
            }
        }

        parts.AI.StopAllAction();
        return unit;
    }

    /// <summary>The four guards of waves 1 to 4.</summary>
    public void SpawnInitialInstantEnemy(int characterClass)
    {
        if (manager?.GetUnitTemplate((CharacterClass)characterClass) is not { } template)
        {
            return;
        }

        // One guard per spawn point. CombatInit decides whether it starts now or stands idle after
        // placement.
        for (int i = 0; i < InitialEnemySpawnPoints.Count; i++)
        {
            SpawnMinion(template, Point(InitialEnemySpawnPoints, i), WaveRules.GuardExtraHP, CombatInit);
        }
    }

    /// <summary>
    /// Spawns the first minion now and leaves the other seven to Update, one per frame for each
    /// running summon.
    /// </summary>
    public void SpawnInstantEnemy(int characterClass)
    {
        if (manager?.GetUnitTemplate((CharacterClass)characterClass) is not { } template)
        {
            return;
        }

        var summon = new Summoning(template);
        SpawnSummon(ref summon);
        _summons.Add(summon);
    }

    public bool IsAllBossDead()
    {
        for (int i = 0; i < enemiesAI.Count; i++)
        {
            if (enemiesAI[i].IsBoss)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A missing border falls back to its own default, giving X from -4 to 4 and Y from 0 to 2 when
    /// none is set.
    /// </summary>
    public Vector3 GetRandomPosInBorder()
    {
        float left = borderLeft?.Position.X ?? -4f;
        float right = borderRight?.Position.X ?? 4f;
        float bottom = borderBottom?.Position.Y ?? 0f;
        float top = borderTop?.Position.Y ?? 2f;
        return new Vector3(Fight.Range(left, right), Fight.Range(bottom, top), 0);
    }

    /// <summary>A right answer strikes every enemy and stuns the bosses; any other costs every hero half its health.</summary>
    public void CheckWarningDefenseDamage()
    {
        if (!WaveRules.IsAnswered(DefenseSpell, WarningType))
        {
            _sideCopy.Clear();
            _sideCopy.AddRange(heroesAI);
            for (int i = 0; i < _sideCopy.Count; i++)
            {
                if (_sideCopy[i].health is { } h)
                {
                    // Measured from the hero's initial health, whereas the enemies' damage below
                    // is worked out from their current health.
                    h.TakeDamage(WaveRules.WrongAnswerDamage(h.initialHealth), null, true, false);
                }
            }

            return;
        }

        _sideCopy.Clear();
        _sideCopy.AddRange(enemiesAI);
        for (int i = 0; i < _sideCopy.Count; i++)
        {
            var ai = _sideCopy[i];
            if (ai.health is not { } h)
            {
                continue;
            }

            h.TakeDamage(WaveRules.RightAnswerDamage(ai.IsBoss, h.GetCurrentHP()), null, true, false);
            // A boss killed by the strike is left out, as the stun would set its AI to start again
            // later.
            if (ai.IsBoss && !h.IsDead())
            {
                Stun(ai);
            }
        }
    }

    /// <summary>
    /// Halts the boss and lets its AI start again after the stun time. The mark is a child of the
    /// boss, so it stays above it.
    /// </summary>
    private void Stun(AIController boss)
    {
        if (stunEffect != null)
        {
            var mark = PoolManager.Instance.GetObject(stunEffect, boss.Transform);
            mark.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
            mark.Transform.LocalScale = Vector3.One;
        }

        boss.AISetting = false;
        boss.StopAllAction();
        boss.StartAIAfterTime(WaveRules.BossStunSeconds);
    }

    // One summon of eight minions, one a frame: the first at once, the rest from Update.
    private void SpawnSummon(ref Summoning summon)
    {
        // In waves 1 and 2 the minions take the points in order, and any beyond the last point
        // share it. From wave 3 on each point is drawn at random; the minimum of 1 keeps the range
        // valid for an empty list, where Point answers zero.
        var at = WaveStep < 3
            ? Point(enemySpawnPoints, summon.Spawned)
            : Point(enemySpawnPoints, Fight.Range(0, Math.Max(1, enemySpawnPoints.Count)));
        SpawnMinion(summon.Template, at, 0f, start: true);
        summon.Spawned++;
    }

    private void StepSummons()
    {
        // Runs backwards, so removing a finished summon does not skip the next one.
        for (int i = _summons.Count - 1; i >= 0; i--)
        {
            var summon = _summons[i];
            SpawnSummon(ref summon);
            if (summon.Spawned >= SummonSize)
            {
                _summons.RemoveAt(i);
            }
            else
            {
                // The entry is a struct and was changed as a copy; without writing it back its
                // count would stay at 1 and the summon would never finish.
                _summons[i] = summon;
            }
        }
    }

    /// <summary>
    /// Sets up a guard or summoned minion from the pool, ready to fight and aimed at the living
    /// line-up; start decides whether its AI begins here.
    /// </summary>
    private void SpawnMinion(Template template, Vector3 at, float extraHP, bool start)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        unit.Transform.Position = at;
        var s = unit.Transform.LocalScale;
        // The negative size turns enemies the opposite way from heroes, whichever way the pooled
        // unit faced before.
        unit.Transform.LocalScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        Summon(at, 2f);
        parts.AI.IsEnemy = true;
        parts.AI.aIType = AIType.Wave;
        parts.AI.StopAllAction();
        // Written before InitStats so that it is in place when the stats are built; the 0 of a
        // summoned minion also clears what a pooled guard had.
        parts.Stats.additiveHP = extraHP;
        parts.Stats.InitStats(WaveRules.HeroLevel);
        parts.Health.SetDeadState(false);
        parts.State?.ResetHealth();
        parts.Skills?.RefreshSkill();
        parts.State?.SetHealthBarColor(true);
        parts.AI.combatField = this;
        AddAI(parts.AI);
        for (int i = 0; i < heroesAI.Count; i++)
        {
            if (heroesAI[i].health is { } h)
            {
                parts.AI.targets.Add(h);
            }
        }

        if (start)
        {
            parts.AI.StartAI();
        }
    }

    private void Summon(Vector3 at, float scale)
    {
        if (summonEffect == null)
        {
            return;
        }

        var fx = PoolManager.Instance.GetObject(summonEffect, EffectManager.HasInstance ? EffectManager.Instance.Transform : Transform);
        fx.Transform.Position = at;
        fx.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Counts seconds towards a drawn threshold and begins a warning when it is reached. The
    /// counter starts at 1, so a threshold of 10 gives the first warning after nine waits; later it
    /// restarts at 0 and takes ten. After combat it goes on counting but begins nothing.
    /// </summary>
    private IEnumerator WarningSchedule()
    {
        DefenseSpell = -1;
        int counter = 1;
        int threshold = WaveRules.DrawWarningThreshold(Fight);
        while (true)
        {
            if (!CombatFinished && counter >= threshold)
            {
                BeginWarning();
                counter = 0;
                threshold = WaveRules.DrawWarningThreshold(Fight);
            }

            yield return _second;
            counter++;
        }
    }

    /// <summary>Begins an element warning; its later steps follow in <see cref="Update"/>.</summary>
    private void BeginWarning()
    {
        WarningType = WaveRules.DrawElement(Fight);
        Screen?.StartWarning(1f, WarningType);
        Screen?.ActivateSpells();
        OnWarningRoutine = true;
        _warningClock = 0f;
    }

    // The summons' minions and the warning's steps (by the game seconds since it began) are stepped here
    // rather than as a routine each, so neither allocates in a long fight.
    protected override void Update()
    {
        if (_summons.Count > 0)
        {
            StepSummons();
        }

        if (_warningClock < 0f)
        {
            return;
        }

        // Each step fires in the frame whose time span passes its mark, so uneven frames neither
        // miss nor repeat it. A long frame that passes several marks still runs them in this
        // order.
        float before = _warningClock;
        _warningClock += Time.DeltaTime;
        if (WaveRules.Crossed(before, _warningClock, WaveRules.TornadoAt))
        {
            RaiseTornados();
        }

        if (WaveRules.Crossed(before, _warningClock, WaveRules.SweepAt))
        {
            SweepTornados();
        }

        if (WaveRules.Crossed(before, _warningClock, WaveRules.WarningSeconds))
        {
            EndWarning();
        }
    }

    /// <summary>
    /// Raises up to six tornados at random places and keeps them in the list for the sweep and the
    /// return to the pool; without a template there are none.
    /// </summary>
    private void RaiseTornados()
    {
        _tornados.Clear();
        for (int i = 0; i < 6 && waveTornado != null; i++)
        {
            var t = PoolManager.Instance.GetObject(waveTornado, EffectManager.HasInstance ? EffectManager.Instance.Transform : Transform);
            t.Transform.Position = GetRandomPosInBorder();
            t.GetComponent<WaveTornado>()?.Grow(1.5f, 3f);
            _tornados.Add(t);
        }
    }

    private void SweepTornados()
    {
        for (int i = 0; i < _tornados.Count; i++)
        {
            // An even draw sends each tornado left or right.
            float dx = Fight.Range(0, 2) == 0 ? -20f : 20f;
            _tornados[i].GetComponent<WaveTornado>()?.Sweep(dx, 3f);
        }

        // The answer is judged at this moment, so a spell tapped after the sweep has begun changes
        // nothing.
        bool success = WaveRules.IsAnswered(DefenseSpell, WarningType);
        // An element without an effect in the list only goes without its shields; the message and
        // the damage still follow.
        if (success && WarningType < defenseEffect.Count)
        {
            for (int i = 0; i < heroesAI.Count; i++)
            {
                var shield = PoolManager.Instance.GetObject(defenseEffect[WarningType], heroesAI[i].Transform);
                shield.Transform.LocalPosition = Vector3.Zero;
            }
        }

        Screen?.ActivateSpellDefenseMsg(success);
        CheckWarningDefenseDamage();
    }

    private void EndWarning()
    {
        // A negative clock stops the steps in Update until the next BeginWarning.
        _warningClock = -1f;
        for (int i = 0; i < _tornados.Count; i++)
        {
            PoolManager.Instance.Restore(_tornados[i]);
        }

        _tornados.Clear();
        OnWarningRoutine = false;
        // The old answer is dropped here, or it could count for the next warning.
        DefenseSpell = -1;
        Screen?.DeactivateSpells();
    }

    /// <summary>
    /// Accepts any index: with three points, 7 gives the last and -1 the first. An empty list gives
    /// the zero position.
    /// </summary>
    private static Vector3 Point(List<Transform> points, int index)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        return points[Math.Clamp(index, 0, points.Count - 1)].Position;
    }

    /// <summary>
    /// Progress of one summon; being a value type, it must be stored back into the list after each
    /// change.
    /// </summary>
    private struct Summoning
    {
        public Summoning(Template template) => Template = template;

        public Template Template { get; }

        public int Spawned { get; set; }
    }
}
