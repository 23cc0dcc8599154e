/*
 * Opens the guild boss scene and answers the battle's host calls while it lasts. Awake registers
 * the host and reads the boss, difficulty and health from the launch record; Start seeds the
 * fight's random source, spawns both sides and runs the entrance. The entrance coroutine brings
 * the boss through the portal, shows the title, starts the timer and then calls the field's
 * InitCombat. From there the field decides when combat is finished and the screen receives the
 * score.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild-boss scene's manager and the world's battle host while it runs: the line-up against the boss
/// of the day with the HP the guild has left it; the boss enters through its portal, then the 150-second
/// fight starts.
/// </summary>
public sealed class GuildBossManager : MonoBehaviour, IBattleHost, IBossStage
{
    public const string Music = "GuildBoss_Bgm";
    public const float PortalWait = 0.5f;
    public const float FadeInSeconds = 4f;
    public const float GrowSeconds = 5f;
    public const float TitleSeconds = 2f;

    public List<Template> combatPool = new();
    public Database? database;
    public CharacterData? characterData;
    public GuildBossData? guildBossData;
    public GuildBossField? guildBossField;
    public GuildBossUIManager? screen;
    public Camera? gameCamera;
    public Difficulty difficulty = Difficulty.Normal;
    public CharacterClass guildBossClass = CharacterClass.Golem;
    public int TotalBossHP;
    public int ReducedHP;
    public int? fightSeed;

    private readonly List<Field> _fields = new(1);
    private Core.GuildBoss? _row;
    private CharacterClass _rowClass;
    private Difficulty _rowDifficulty;

    public UnitTemplateCache Units { get; } = new();

    /// <summary>The boss row of the fight: the map of the boss class, the row of the difficulty (looked up once per boss; every pack asks).</summary>
    public Core.GuildBoss? BossRow
    {
        get
        {
            // Looked up again when the class or difficulty differs from the cached pair, and also
            // while the row is null, so data that arrives later is still found. Replacing
            // guildBossData alone does not refresh a row already held.
            if (_row == null || _rowClass != guildBossClass || _rowDifficulty != difficulty)
            {
                _row = guildBossData?.GetGuildBossMapData(guildBossClass)?.GetBoss(difficulty);
                _rowClass = guildBossClass;
                _rowDifficulty = difficulty;
            }

            return _row;
        }
    }

    /// <summary>
    /// Without a field the battle counts as over.
    /// </summary>
    public bool BattleOver => guildBossField?.CombatFinished ?? true;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields => _fields;

    public IBossStage? Boss => this;

    public UserSpellScreen? Spells => null;

    public IBattleLessons? Lessons => null;

    /// <summary>The fight has come out of the entrance (spells work from the field's start).</summary>
    public bool EntranceDone { get; private set; }

    protected override void Awake()
    {
        // Registered in Awake so that the host is in place before Start spawns units; OnDestroy
        // takes it back.
        BattleHost.Set(this);
        database = LiveSave.Current();
        if (DataManager.TryGet(out var store))
        {
            // Data already assigned to the component is kept; the store only fills what is null.
            characterData ??= store.GetCharacterData();
            guildBossData ??= store.GetGuildBossData();
        }

        Units.Characters = characterData;
        var launch = BattleLaunch.Current;
        // A launch record for another mode, or one without a boss, leaves the component's own
        // boss, difficulty and health values in force.
        if (launch.Mode.State == GameState.GuildBoss && launch.Boss is { } boss)
        {
            guildBossClass = boss;
            difficulty = (Difficulty)launch.Difficulty;
            TotalBossHP = launch.BossFullHP;
            ReducedHP = launch.BossHPTaken;
        }
    }

    protected override void OnDestroy() => BattleHost.Clear(this);

    protected override void Start()
    {
        // An explicit fightSeed wins over the launch record's seed, and a random one is drawn only
        // when both are null. This has to precede SpawnUnits and the fight, so that their draws
        // follow the logged seed.
        BattleRandom.Current.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? WorldRandom.Source.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        Log.Info($"Guild boss: {guildBossClass} ({difficulty}), {TotalBossHP - ReducedHP}/{TotalBossHP} HP left, fight seed {BattleRandom.Current.Seed}");
        BattleOpening.CreatePools(combatPool, 20);
        if (guildBossField != null)
        {
            _fields.Add(guildBossField);
        }

        // Must come before the entrance routine, which asks the field for its boss once, at its
        // beginning, and would otherwise animate nothing.
        SpawnUnits();
        StartRoutine(StartCombatRoutine());
        screen?.InitGuildBossUI(guildBossClass);
        screen?.InitGuildRankUI(BattleLaunch.Current.Guild ?? string.Empty);
    }

    public GuildBossField? GetGuildBossField() => guildBossField;

    public Difficulty GetDifficulty() => difficulty;

    public void SetDifficulty(Difficulty value) => difficulty = value;

    public CharacterClass GetGuildBossClass() => guildBossClass;

    public void SetGuildBossClass(CharacterClass value) => guildBossClass = value;

    public Template? GetUnitTemplate(CharacterClass cls) => Units.Get(cls);

    public void SpawnUnits()
    {
        if (guildBossField is not { } field)
        {
            return;
        }

        if (database?.Tower is { } tower)
        {
            foreach (var hero in tower.GetGuildBossHeroes())
            {
                if (GetUnitTemplate(hero.characterClass) is { } template)
                {
                    field.SpawnHero(template, hero);
                }
            }
        }

        if (GetUnitTemplate(guildBossClass) is { } bossTemplate)
        {
            field.SpawnBoss(bossTemplate, ReducedHP);
        }

        // Called once both sides have been spawned, so that each can be given the other as
        // targets.
        field.AITargetSetting();
    }

    public void StartCombat() => StartRoutine(StartCombatRoutine());

    private IEnumerator StartCombatRoutine()
    {
        ApplyTimeScale();
        screen?.InitUserSpell();
        var field = guildBossField;
        var boss = field?.GetBoss();
        var parts = boss?.GetComponent<BattleUnit>();
        if (boss != null && field != null)
        {
            // Moved to the portal and hidden before the wait for sound, so the boss is not seen
            // standing at its spawn point.
            boss.Transform.Position = field.PortalPos();
            parts?.State?.DisappearCharacter();
        }

        if (SoundManager.TryGet(out var sound))
        {
            // The entrance holds until the sound is set up; without a sound manager it goes
            // straight on.
            while (!sound.soundSet)
            {
                yield return null;
            }
        }

        field?.ActivatePortal();
        yield return new WaitForSeconds(PortalWait);
        if (boss != null && field != null)
        {
            parts?.State?.AppearCharacter(FadeInSeconds);
            parts?.Mover?.StartMoveAction(field.PortalPos() + new Vector3(0, -3f, 0), 0.6f, false);
            float to = GuildBossRules.BossScale(guildBossClass);
            var s = boss.Transform.LocalScale;
            // The sign keeps the boss's facing while it grows: with a negative x and a target of
            // 1.5, x runs from -0.1 to -1.5 and y from 0.1 to 1.5. The tween is linked to the boss
            // object, which its callback writes to.
            float sign = s.X < 0 ? -1f : 1f;
            boss.Transform.LocalScale = new Vector3(0.1f * sign, 0.1f, 1f);
            Tween.Float(0.1f, to, GrowSeconds, v => boss.Transform.LocalScale = new Vector3(v * sign, v, 1f)).SetLink(boss);
        }

        // As long as the growth, so the boss has its full size before its walk is stopped. The
        // fade, at 4 seconds, is over sooner.
        yield return new WaitForSeconds(GrowSeconds);
        parts?.Mover?.StopAction();

        // The boss is through: its portal closes behind it.
        field?.portal?.SetActive(false);
        if (SoundManager.TryGet(out var sounds))
        {
            sounds.Play("Fight");
        }

        screen?.ActivateTitle();
        ShakeCamera(0.5f, 0.1f, false);
        if (SoundManager.TryGet(out var music))
        {
            music.PlayBGM(Music, true, 0.7f);
        }

        yield return new WaitForSeconds(TitleSeconds);
        screen?.DeactivateTitle();
        // Reached 7.5 game seconds after the portal opens: 0.5 for the portal, 5 for the growth
        // and 2 for the title. InitCombat adds its own half second before the AI starts, so the
        // timer is already running by then.
        screen?.StartTimer();
        EntranceDone = true;
        field?.InitCombat();
    }

    public void ApplyTimeScale()
    {
        // Without a save the fight runs at normal speed. The entrance waits are scaled by this
        // value too, as WaitForSeconds counts game time.
        bool fast = database?.MultipleTimeGuildBoss ?? false;
        Time.TimeScale = GuildBossRules.Speed(fast);
        screen?.UpdateTimerToggle(fast);
    }

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    public void ActivateWarning(int kind) => screen?.ActivateWarning();

    public void PlayPunchAnimation()
    {
    }

    public void PlayBossAttackAnimation()
    {
    }

    public void AddRemainedHero()
    {
    }

    /// <summary>The fight's seed and start; its score stays with the screen for now.</summary>
    public BattleState State { get; } = new();

    /// <summary>
    /// The host interface asks for these side, death and end calls, but this mode keeps no side
    /// totals; the field's RemoveAI finishes the combat instead.
    /// </summary>
    void IBattleHost.AddToSide(bool enemy, float hp)
    {
    }

    void IBattleHost.ReduceSide(bool enemy, float amount)
    {
    }

    void IBattleHost.UpdateScore(float damage) => screen?.UpdateScore(damage);

    void IBattleHost.UnitDied(AIController unit)
    {
    }

    void IBattleHost.EndBattle(bool victory)
    {
    }
}
