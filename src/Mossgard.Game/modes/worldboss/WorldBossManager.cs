using System.Collections;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss scene's manager and the world's battle host while it runs: it spawns the first boss, plays
/// the intro with the giant boss behind the field and starts the fight, the timer and the auto combat or the
/// first-visit tutorial; the bosses' skills reach the screen and the camera through it.
/// </summary>
public sealed class WorldBossManager : MonoBehaviour, IBattleHost, IBossStage
{
    public const string Music = "WorldBoss_Bgm";
    public const float MusicVolume = 0.7f;
    public const string ModeSkills = "WorldBoss";

    public List<Template> combatPool = new();
    public WorldBossField? worldBossField;
    public SkeletonAnimation? worldBoss;
    public SkeletonAnimation? worldBossPunchAnim;
    public Behaviour? anchoredField;
    public Template? summonBossEffect;
    public WorldBossUIManager? screen;
    public Camera? gameCamera;

    /// <summary>The seed of this fight when it must replay one; none takes the launch record's or draws one.</summary>
    public int? fightSeed;

    private static readonly WaitForSeconds s_intro = new(2f);
    private readonly List<Field> _fields = new(1);
    private Database? _db;

    /// <summary>The heroes' unit templates.</summary>
    public UnitTemplateCache Units { get; } = new();

    /// <summary>The bosses' unit templates: their class's figure with the mode's boss skills added.</summary>
    public UnitTemplateCache Bosses { get; } = new();

    /// <summary>Bosses spawned in this fight (the first one included).</summary>
    public int BossesSpawned { get; private set; }

    public float BattleSeconds => State.SecondsAt(EngineContext.Current.Time.Time);

    public bool BattleOver => worldBossField?.CombatFinished ?? true;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields => _fields;

    public IBossStage? Boss => this;

    public UserSpellScreen? Spells => null;

    public IBattleLessons? Lessons => null;

    protected override void Awake()
    {
        BattleHost.Set(this);
        _db = LiveSave.Current();
        var characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
        Units.Characters = characters;
        Bosses.Characters = characters;
        gameCamera ??= Camera.Main;
    }

    protected override void OnDestroy() => BattleHost.Clear(this);

    protected override void Start()
    {
        var random = BattleRandom.Current;
        random.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? WorldRandom.Source.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        if (gameCamera?.GetComponent<CameraShake>() is { } shake)
        {
            shake.random = random.Cosmetic;
        }

        Log.Info($"World boss: fight seed {random.Seed}");
        GameProcess.Instance.SetGameState(GameState.WorldBoss);
        if (worldBossField != null)
        {
            _fields.Add(worldBossField);
            worldBossField.manager = this;
        }

        worldBoss?.GameObject.SetActive(false);
        worldBossPunchAnim?.GameObject.SetActive(false);
        CreateDamageTextPool();
        SpawnBoss(WorldBossRules.BossAt(1));
        StartCombat();
    }

    public void CreateDamageTextPool() => BattleOpening.CreatePools(combatPool);

    public Template? GetUnitTemplate(CharacterClass cls) => Units.Get(cls);

    /// <summary>The boss of the field's next step, at the boss level; the step rises by one.</summary>
    public void SpawnBoss(CharacterClass cls)
    {
        var field = worldBossField;
        if (field == null || Bosses.Get(cls) is not { } template)
        {
            return;
        }

        screen?.UpdateBossUI(cls);
        field.SpawnEnemy(template, WorldBossRules.BossLevel, true);
        BossesSpawned++;
        Log.Info($"World boss: {cls} at step {field.BossStep}");
        field.BossStep++;
    }

    public void StartCombat()
    {
        screen?.ActiavteScores();
        StartRoutine(StartCombatRoutine());
    }

    private IEnumerator StartCombatRoutine()
    {
        var boss = worldBossField?.GetBossCharacter();
        var bossState = boss?.GetComponent<StateAttribute>();
        bossState?.DisappearCharacter();
        if (SoundManager.TryGet(out var sound))
        {
            while (!sound.soundSet)
            {
                yield return null;
            }
        }

        ApplyTimeScale();
        if (SoundManager.TryGet(out var music))
        {
            music.PlayBGM(Music, true, MusicVolume);
            music.Play("Ready");
        }

        Decor(worldBossPunchAnim, "start");
        Decor(worldBoss, "start");
        if (summonBossEffect != null && boss != null)
        {
            var fx = PoolManager.Instance.GetObject(summonBossEffect, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
            fx.Transform.Position = boss.Transform.Position;
        }

        bossState?.AppearCharacter(1f);
        yield return s_intro;
        screen?.ActivateTitle();
        ShakeCamera(1.2f, 0.1f, false);
        screen?.FadeCanvasGroup();
        screen?.ActivateBuffUI();
        yield return s_intro;
        screen?.DeactivateTitle();
        if (anchoredField != null)
        {
            anchoredField.Enabled = false;
        }

        worldBossField?.InitCombat();
        screen?.StartTimer();
        if (_db?.WorldBossTutorialDone ?? true)
        {
            ApplyAutoCombat();
        }
        else
        {
            ApplyTutorial();
        }
    }

    /// <summary>1.5, or 2.2 with the double-speed option; this mode has no battle booster.</summary>
    public void ApplyTimeScale()
    {
        bool fast = _db?.MultipleTimeWorldBoss ?? false;
        Time.TimeScale = WorldBossRules.Speed(fast);
        screen?.UpdateTimerToggle(fast);
    }

    public void ApplyAutoCombat() => screen?.deck?.ApplyAutoCombat();

    public void ApplyTutorial() => screen?.lesson?.MaskUnitSlot();

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    public SkeletonAnimation? GetWorldBoss() => worldBoss;

    public SkeletonAnimation? GetWorldBossPunchAnim() => worldBossPunchAnim;

    public WorldBossField? GetWorldBossField() => worldBossField;

    public void ActivateWarning(int kind) => screen?.ActivateWarning(kind);

    public void PlayPunchAnimation() => Decor(worldBossPunchAnim, "attack");

    public void PlayBossAttackAnimation() => Decor(worldBoss, "attack");

    public void AddRemainedHero()
    {
    }

    /// <summary>The fight's seed and start; its score stays with the screen for now.</summary>
    public BattleState State { get; } = new();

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

    /// <summary>A decor figure shown playing <paramref name="clip"/> once, then idling.</summary>
    private static void Decor(SkeletonAnimation? figure, string clip)
    {
        if (figure == null)
        {
            return;
        }

        figure.GameObject.SetActive(true);
        figure.AnimationState?.SetAnimation(0, clip, false);
        figure.AnimationState?.AddAnimation(0, "idle", true, 0f);
    }
}
