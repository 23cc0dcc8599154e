using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The rune mine's run and the world's battle host while its scene runs: one floor per floor of the tower,
/// all of them at once, each with its mine and the heroes placed on it; the opening; the speed; and the stop
/// when the screen's 60 seconds are over.
/// </summary>
public sealed class RuneMineManager : Singleton<RuneMineManager>, IBattleHost
{
    public const string Music = "Combat";
    public const float MusicVolume = 0.7f;
    public const float BackgroundBelowRoof = 0.4f;

    public List<Template> combatPool = new();
    public Template? fieldTemplate;
    public Transform? combatSpace;
    public Transform? fieldRoof;
    public Transform? roofUserSide;
    public Transform? userBasement;
    public Transform? enemyBasement;
    public AnchorObject? anchoredBG;
    public Camera? gameCamera;
    public CameraMove? cameraMove;
    public Database? database;
    public CharacterData? characterData;
    public Routine? combatRoutine;
    public Transform? RuneKeeper;
    public DayOfWeek dayOfWeek;
    public bool GameOver;
    public RuneMineUIManager? screen;

    /// <summary>The seed of this run when it must replay one; none takes the launch record's or draws one.</summary>
    public int? fightSeed;

    private static readonly WaitForSeconds s_slide = new(1.5f);
    private static readonly WaitForSeconds s_climb = new(1f);
    private static readonly WaitForSeconds s_title = new(1.8f);
    private readonly List<Field> _fields = new();

    public UnitTemplateCache Units { get; } = new();

    /// <summary>The floors, index 0 the top floor (under the roof), the last the bottom one.</summary>
    public FloorStack<RuneMineField> Floors { get; } = new();

    public List<RuneMineField> runeMineFields => Floors.Floors;

    /// <summary>The fight's seed and start; its score stays with the screen for now.</summary>
    public BattleState State { get; } = new();

    bool IBattleHost.BattleOver => GameOver;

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
        dayOfWeek = WorldClock.Now.DayOfWeek;
    }

    protected override void Start()
    {
        var random = BattleRandom.Current;
        random.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? EngineContext.Current.Random.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        Log.Info($"Rune mine: fight seed {random.Seed}");
        GameProcess.Instance.SetGameState(GameState.RuneMine);
        CreateDamageTextPool();
        CreateField();
        SetUpRuneDrop();
        SpawnUnit();
        combatRoutine = StartRoutine(StartCombatRoutine());
    }

    protected override void OnDestroy()
    {
        BattleHost.Clear(this);
        base.OnDestroy();
    }

    public void CreateDamageTextPool() => BattleOpening.CreatePools(combatPool);

    /// <summary>One floor per floor of the tower, 4.22 apart from the bottom up; the roof on the top one, the basements under the bottom one.</summary>
    public void CreateField()
    {
        bool roofDigs = RoofRowDigs();
        int n = Math.Max(FloorCount(database), roofDigs ? 1 : 0);
        _fields.Clear();
        bool built = Floors.Build(fieldTemplate, combatSpace, n, f => f.manager = this);
        Log.Info($"Rune mine: {Floors.Floors.Count} floors");
        foreach (var f in Floors.Floors)
        {
            _fields.Add(f);
        }

        if (!built)
        {
            return;
        }

        var top = Floors.Floors[0];
        if (fieldRoof != null)
        {
            fieldRoof.LocalPosition = new Vector3(0, top.Transform.LocalPosition.Y + RuneMineBattleRules.RoofAboveTop, 0);
        }

        if (roofUserSide != null && top.userSide != null)
        {
            roofUserSide.SetParent(top.userSide, worldPositionStays: true);
        }

        var bottom = Floors.Bottom!;
        Attach(userBasement, bottom.userSide);
        Attach(enemyBasement, bottom.enemySide);
    }

    public void SetUpRuneDrop()
    {
        var rows = TableDataManager.HasInstance ? TableDataManager.Instance.DropRuneDic : new Dictionary<int, DropRuneDB>();
        int n = Floors.Floors.Count;
        foreach (var f in Floors.Floors)
        {
            f.SetupRuneDrop(n, rows);
        }
    }

    /// <summary>The heroes placed on the floors the tower has, each on its floor's field; the roof row stays out.</summary>
    public void SpawnUnit()
    {
        var heroes = database?.Tower?.GetCombatHeroes();
        if (heroes == null)
        {
            return;
        }

        Units.Characters = characterData;
        int spawned = 0;
        bool roofDigs = RoofRowDigs();
        for (int k = 0; k < Floors.Floors.Count; k++)
        {
            var field = Floors.Floors[k];
            int digger = k == Floors.Floors.Count - 1 && roofDigs ? -1 : k;
            int seat = 0;
            foreach (var hero in heroes)
            {
                if (hero.floor == digger && Units.Get(hero.characterClass) is { } template)
                {
                    field.SpawnHero(template, hero, digger == k ? hero.combatOrder : seat);
                    seat++;
                    spawned++;
                }
            }
        }

        Log.Info($"Rune mine: {spawned} heroes on {Floors.Floors.Count} floors");
    }

    public void InitCombatFields()
    {
        foreach (var f in Floors.Floors)
        {
            f.InitCombat();
        }
    }

    /// <summary>2.2 at double speed, else 1.5, plus 1.8 while the mine's booster runs.</summary>
    public void ApplyTimeScale()
    {
        bool doubleSpeed = database?.MultipleTimeRuneMine ?? true;
        Time.TimeScale = RuneMineBattleRules.TimeScale(doubleSpeed, BoosterRunning(database));
        screen?.UpdateTimerToggle(doubleSpeed);
    }

    public static bool BoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.RuneMineBoosterApplyTime, WorldClock.Now, GamePlayData.SceneBoosterMinute);

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    /// <summary>The run is over: every hero stops and stops thinking.</summary>
    public void StopMining()
    {
        foreach (var f in Floors.Floors)
        {
            for (int i = 0; i < f.heroesAI.Count; i++)
            {
                f.heroesAI[i].StopAllAction();
                f.heroesAI[i].AISetting = false;
            }
        }
    }

    /// <summary>A direct start's roof row digs only while no placed hero stands on a floor of the tower.</summary>
    private bool RoofRowDigs() => RuneMineDirectStart.Current.RoofRowDigs && database != null && RuneMineDirectStart.Needed(database);

    /// <summary>The floors of the tower the save holds (0 without a tower).</summary>
    public static int FloorCount(Database? db) => db?.Tower?.kitchen?.Count ?? 0;

    Template? IBattleHost.GetUnitTemplate(CharacterClass cls)
    {
        Units.Characters = characterData;
        return Units.Get(cls);
    }

    // The mine keeps no side totals; the floors score their own hits.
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
        if (anchoredBG != null)
        {
            anchoredBG.Enabled = false;
        }

        foreach (var f in Floors.Floors)
        {
            f.MoveUpUserSide();
        }

        if (SoundManager.TryGet(out var sound))
        {
            while (!sound.soundSet)
            {
                yield return null;
            }

            sound.PlayBGM(Music, true, MusicVolume);
        }

        ApplyTimeScale();
        if (anchoredBG != null && fieldRoof != null)
        {
            var p = anchoredBG.Transform.Position;
            anchoredBG.Transform.Position = new Vector3(p.X, fieldRoof.Position.Y - BackgroundBelowRoof, p.Z);
        }

        foreach (var f in Floors.Floors)
        {
            f.MoveDownUserSide();
        }

        yield return s_slide;
        cameraMove?.TranslateToTop();
        yield return s_climb;
        PlaySound("Ready");
        ShakeCamera(0.8f, 0.1f, false);
        GameObject.FindObjectOfType<TowerShake>()?.DoShakeRoutine(0.005f);
        screen?.ActivateDailyScreenAnim(dayOfWeek);
        screen?.ActivateCombatTitle();
        screen?.ActivateBuffUI();
        yield return s_title;
        screen?.DeactivateCombatTitle();
        screen?.DoAutoButtonUIAnim();
        InitCombatFields();
        screen?.StartTimer();
    }

    private static void Attach(Transform? part, Transform? side)
    {
        if (part != null && side != null)
        {
            part.SetParent(side, worldPositionStays: false);
            part.LocalPosition = Vector3.Zero;
        }
    }

    private static void PlaySound(string name)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play(name);
        }
    }
}
