using System.Collections;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's battle: the world's battle host while its scene runs. It spawns the line-up and
/// the enemies of the floor above the best one, plays the opening and the between-floors sequence and
/// sets the battle speed; the field decides the floors.
/// </summary>
public class UnlimitedTowerManager : Singleton<UnlimitedTowerManager>, IBattleHost
{
    public const string Music = "UnlimitedTower_Bgm";
    public const float MusicVolume = 0.7f;

    public List<Template> combatPool = new();
    public UnlimitedTowerField? unlimitedTowerField;

    /// <summary>The roof over the room, naming the floor above.</summary>
    public UpperRoofField? upperRoofField;
    public SpriteRenderer? fieldPicture;
    public Camera? gameCamera;
    public Database? database;
    public CharacterData? characterData;
    public bool fadeFieldDone;

    /// <summary>The seed of this fight when it must replay one; none takes the launch record's or draws one.</summary>
    public int? fightSeed;

    private static readonly WaitForSeconds s_half = new(0.5f);
    private static readonly WaitForSeconds s_title = new(2f);
    private readonly List<Field> _fields = new();

    public UnitTemplateCache Units { get; } = new();

    /// <summary>Floors fought in this scene (the first one included).</summary>
    public int FloorsSpawned { get; private set; }

    public float BattleSeconds => State.SecondsAt(EngineContext.Current.Time.Time);

    /// <summary>The number of floors in the tower's table (the top floor).</summary>
    public int TopFloor => TableDataManager.HasInstance ? TableDataManager.Instance.UnlimitedTowerEnemyDic.Count : 0;

    /// <summary>The fight's seed and start; its score stays with the screen for now.</summary>
    public BattleState State { get; } = new();

    bool IBattleHost.BattleOver => UnlimitedTowerUIManager.TryGet(out var ui) && ui.rewardActivated;

    bool IBattleHost.DamageBlocked => false;

    List<Field> IBattleHost.ActiveFields => _fields;

    IBossStage? IBattleHost.Boss => null;

    UserSpellScreen? IBattleHost.Spells => null;

    IBattleLessons? IBattleHost.Lessons => null;

    protected override void Awake()
    {
        BattleHost.Set(this);
        if (DataManager.HasInstance)
        {
            database = DataManager.Instance.database;
            characterData = DataManager.Instance.GetCharacterData();
        }

        characterData ??= ContentData.LoadCharacterData();
        gameCamera ??= Camera.Main;
    }

    protected override void Start()
    {
        var random = BattleRandom.Current;
        var launch = BattleLaunch.Current;
        random.Reseed(fightSeed ?? launch.Seed ?? EngineContext.Current.Random.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        Log.Info($"Battle seed {random.Seed}");
        GameProcess.Instance.SetGameState(GameState.UnlimitedTower);
        _fields.Clear();
        if (unlimitedTowerField != null)
        {
            _fields.Add(unlimitedTowerField);
            unlimitedTowerField.TopFloor = TopFloor;
        }

        CreateDamageTextPool();
        SpawnUnits();
        StartRoutine(StartCombatRoutine());
    }

    protected override void OnDestroy()
    {
        BattleHost.Clear(this);
        base.OnDestroy();
    }

    public void CreateDamageTextPool() => BattleOpening.CreatePools(combatPool);

    /// <summary>The line-up and the enemies of the floor to fight, each taken from the pool and reset.</summary>
    public void SpawnUnits()
    {
        var field = unlimitedTowerField;
        int top = TopFloor;
        if (field == null || top <= 0)
        {
            Log.Error("Endless tower: no field or no floor table; nothing to fight");
            return;
        }

        int floor = UnlimitedTowerRules.FloorToFight(database?.Encrypt.BestUnlimitedFloor.Value ?? 0, top);
        var heroes = database?.Tower?.GetUnlimitedTowerHeroes() ?? new List<UnitProfile>();
        var enemies = TableDataManager.Instance.GetUnlimitedTowerEnemy(floor);
        upperRoofField?.SetFloors(floor + 1);
        Units.Characters = characterData;
        foreach (var hero in heroes)
        {
            if (Units.Get(hero.characterClass) is { } t)
            {
                field.SpawnHero(t, hero);
            }
        }

        foreach (var enemy in enemies)
        {
            if (Units.Get(enemy.characterClass) is { } t)
            {
                field.SpawnEnemy(t, enemy, flip: true, boss: false);
            }
        }

        field.AITargetSetting();
        FloorsSpawned++;
        Log.Info($"Endless tower: floor {floor} with {field.heroesAI.Count} heroes against {field.enemiesAI.Count} enemies");
    }

    public void StartCombat() => StartRoutine(StartCombatRoutine());

    public void DoNextCombat() => StartRoutine(NextCombatRoutine());

    public IEnumerator NextCombatRoutine()
    {
        FadeCombatField();
        while (!fadeFieldDone)
        {
            yield return null;
        }

        yield return s_half;
        SpawnUnits();
        unlimitedTowerField?.DoTeleportEffect();
        Screen()?.ActivateTitle();
        yield return s_title;
        Screen()?.DeactivateTitle();
        unlimitedTowerField?.InitCombat();
    }

    /// <summary>The field darkens and comes back (1.5 s each way) between floors.</summary>
    public void FadeCombatField()
    {
        fadeFieldDone = false;
        if (fieldPicture == null)
        {
            fadeFieldDone = true;
            return;
        }

        var picture = fieldPicture;
        Tween.Sequence()
            .Append(Tween.To(() => picture.Color, c => picture.Color = c, new Color(0, 0, 0, 1), 1.5f))
            .Append(Tween.To(() => picture.Color, c => picture.Color = c, Color.White, 1.5f))
            .AppendCallback(() => fadeFieldDone = true)
            .SetLink(GameObject);
    }

    /// <summary>1.5, 2.2 at double speed, plus 1.8 while the battle booster runs.</summary>
    public void ApplyTimeScale()
    {
        bool doubleSpeed = database?.MultipleTimeUnlimitedTower ?? false;
        Time.TimeScale = UnlimitedTowerRules.TimeScale(doubleSpeed, BoosterRunning(database));
        Screen()?.UpdateTimerToggle(doubleSpeed);
        ApplyTimeScaleAnimation();
    }

    public void ApplyTimeScaleAnimation() => unlimitedTowerField?.ApplyTimeScaleAnimation();

    public void ShakeCamera(float duration, float power, bool initPos)
    {
        var shake = gameCamera?.GetComponent<CameraShake>();
        if (shake != null)
        {
            shake.StartRoutine(shake.Shake(duration, power, initPos));
        }
    }

    /// <summary>True while the tower's battle booster bought with a video runs.</summary>
    public static bool BoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.UnlimitedTowerBoosterApplyTime, WorldClock.Now, GamePlayData.SceneBoosterMinute);

    Template? IBattleHost.GetUnitTemplate(CharacterClass cls)
    {
        Units.Characters = characterData;
        return Units.Get(cls);
    }

    // The tower shows no side totals and no score; its field decides the floors.
    void IBattleHost.AddToSide(bool enemy, float hp)
    {
    }

    void IBattleHost.ReduceSide(bool enemy, float amount)
    {
    }

    void IBattleHost.UpdateScore(float damage)
    {
    }

    void IBattleHost.UnitDied(AIController unit)
    {
    }

    void IBattleHost.EndBattle(bool victory)
    {
    }

    private IEnumerator StartCombatRoutine()
    {
        if (SoundManager.TryGet(out var sound))
        {
            while (!sound.soundSet)
            {
                yield return null;
            }
        }

        yield return s_half;
        var ui = Screen();
        ui?.FadeTopCanvas();
        ui?.ActivateBuffUI();
        PlaySound("Fight");
        ui?.ActivateTitle();
        if (SoundManager.TryGet(out var music))
        {
            music.PlayBGM(Music, true, MusicVolume);
        }

        ApplyTimeScale();
        yield return s_title;
        ui?.DeactivateTitle();
        unlimitedTowerField?.InitCombat();
    }

    private static UnlimitedTowerUIManager? Screen() => UnlimitedTowerUIManager.TryGet(out var ui) ? ui : null;

    private static void PlaySound(string name)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play(name);
        }
    }
}
