using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP battle ("Scene_PVP") and the world's battle host while it runs: one floor per floor of the player's tower
/// under the roof, the player's placed heroes against the opponent's placed heroes on the same floors, the opening,
/// the floors opened three at a time from the bottom with the camera climbing, and the roof deciding. The fight
/// draws from one seeded source (<see cref="BattleRandom"/>), so the same two saves and seed replay the same fight.
/// </summary>
public class PVPManager : Singleton<PVPManager>, IBattleHost
{
    public const string Music = "Combat";
    public const float MusicVolume = 0.7f;

    public List<Template> combatPool = new();
    public Template? floorTemplate;
    public Transform? combatSpace;
    public Transform? userBasement;
    public Transform? enemyBasement;
    public AnchorObject? anchoredBG;
    public Camera? gameCamera;
    public Database? database;
    public CharacterData? characterData;
    public Routine? combatRoutine;
    public float fieldMoveTime = PVPField.FieldMoveTime;

    /// <summary>The seed of this fight when it must replay one; none takes the launch record's or draws one.</summary>
    public int? fightSeed;

    private static readonly WaitForSeconds s_versus = new(2.7f);
    private static readonly WaitForSeconds s_move = new(PVPField.FieldMoveTime);
    private static readonly WaitForSeconds s_title = new(2.1f);
    private double _startTime;
    private PVPUIManager? _screen;

    /// <summary>The floors under the roof, their groups and the camera's climb.</summary>
    public FloorStack<PVPField> Floors { get; } = new();

    public UnitTemplateCache Units { get; } = new();

    /// <summary>The floors, index 0 = the highest, last index = the bottom floor.</summary>
    public List<PVPField> pvpFields => Floors.Floors;

    public PVPField? fieldRoof
    {
        get => Floors.Roof;
        set
        {
            Floors.Roof = value;
            if (value != null)
            {
                value.floorStack = Floors;
            }
        }
    }

    public List<Field> activatedFields => Floors.ActiveFields;

    public int fieldIndex
    {
        get => Floors.NextIndex;
        set => Floors.NextIndex = value;
    }

    public bool isMovingField => Floors.IsClimbing;

    public bool GameOver { get; set; }

    /// <summary>The opponent fought in this scene (its save), once the scene has started.</summary>
    public Database? Opponent { get; private set; }

    /// <summary>Game seconds since the scene started.</summary>
    public float BattleSeconds => (float)(EngineContext.Current.Time.Time - _startTime);

    bool IBattleHost.BattleOver => GameOver;

    bool IBattleHost.DamageBlocked => false;

    List<Field> IBattleHost.ActiveFields => activatedFields;

    IBossStage? IBattleHost.Boss => null;

    UserSpellScreen? IBattleHost.Spells => null;

    IBattleLessons? IBattleHost.Lessons => null;

    private PVPUIManager? Screen
    {
        get
        {
            // Held once found: every hit reports to it.
            if (_screen == null || _screen.IsDestroyed)
            {
                _screen = PVPUIManager.TryGet(out var ui) ? ui : null;
            }

            return _screen;
        }
    }

    protected override void Awake()
    {
        BattleHost.Set(this);
        Floors.OnFloorCleared = _ => CheckActivatedFieldCombat();
        if (DataManager.HasInstance)
        {
            database = DataManager.Instance.database;
            characterData = DataManager.Instance.GetCharacterData();
        }

        characterData ??= ContentData.LoadCharacterData();
        gameCamera ??= GameObject.Find("GameCamera")?.GetComponent<Camera>() ?? Camera.Main;
    }

    protected override void Start()
    {
        _startTime = EngineContext.Current.Time.Time;
        var random = BattleRandom.Current;
        var launch = BattleLaunch.Current;
        random.Reseed(fightSeed ?? launch.Seed ?? EngineContext.Current.Random.Range(0, int.MaxValue));
        Log.Info($"Battle seed {random.Seed}");
        GameProcess.Instance.SetGameState(GameState.PVP);
        BattleOpening.CreatePools(combatPool);
        Opponent = FindOpponent(launch);
        KeepSeated(Opponent);
        Screen?.UpdateMatchUI();
        CreateField();
        SpawnUnits();
        Screen?.UpdateUserHealthUI();
        Screen?.UpdateEnemyHealthUI();
        PlaceCamera();
        combatRoutine = StartRoutine(CombatRoutine());
    }

    protected override void OnDestroy()
    {
        if (combatRoutine != null)
        {
            StopRoutine(combatRoutine);
        }

        BattleHost.Clear(this);
        base.OnDestroy();
    }

    /// <summary>
    /// The opponent: the one the entry popup or the last result matched, else (a direct start) a match made now,
    /// else the stand-by opponent.
    /// </summary>
    public static Database? FindOpponent(BattleLaunch launch)
    {
        if (launch.OpponentSave != null)
        {
            return launch.OpponentSave;
        }

        var ranks = BackEndService.RankService;
        if (ranks.MatchingPVPUserDB == null)
        {
            ranks.MatchPVP();
        }

        if (ranks.MatchingPVPUserDB is { } matched)
        {
            return matched;
        }

        Log.Warning("PVP: no opponent was matched; the stand-by opponent is fought");
        ranks.MatchPVPWithAI();
        return ranks.MatchingPVPUserDB;
    }

    /// <summary>
    /// Reads of the opponent's tower only the heroes a tower can seat (the floors a tower can have, four a floor, two
    /// on the roof): a crafted save of thousands would otherwise spawn them all.
    /// </summary>
    public static void KeepSeated(Database? opponent)
    {
        if (opponent?.Tower?.unitProfileList is not { } heroes)
        {
            return;
        }

        var config = (DataManager.HasInstance ? DataManager.Instance.configuration : null) ?? Configuration.Load();
        int dropped = PVPRules.KeepSeated(heroes, config?.kitchen.maxFloor ?? 0);
        if (dropped > 0)
        {
            Log.Warning($"PVP: {dropped} of the opponent's placed heroes have no seat in a tower and stay out");
        }
    }

    /// <summary>The fighters placed on both sides, counted when they are spawned.</summary>
    public (int Heroes, int Enemies) Placed { get; private set; }

    /// <summary>Game seconds the fight may last (<see cref="PVPRules.FightSeconds"/>).</summary>
    public float fightSeconds = PVPRules.FightSeconds;

    public PVPField? GetCombatField(int index) => Floors.GetCombatField(index);

    public bool HasHero() => Floors.HasHero();

    public bool NextIsRoof() => Floors.NextIsRoof();

    public bool FieldCombatFinished() => Floors.FieldCombatFinished();

    public int GetEnemyCount() => Floors.GetEnemyCount();

    public List<Field> GetActivatedFields() => activatedFields;

    /// <summary>Opens the next group of up to three floors; a tower without floors goes to the roof at once.</summary>
    public void InitCombatFields()
    {
        if (!Floors.OpenNextGroup())
        {
            if (pvpFields.Count == 0)
            {
                // Nothing below the roof: the roof fights now instead of never.
                StartRoofCombat();
            }

            return;
        }

        for (int i = 0; i < activatedFields.Count; i++)
        {
            activatedFields[i].InitCombat();
        }
    }

    /// <summary>A field has just been emptied: the roof comes next, or the camera climbs to the next floors.</summary>
    public void CheckActivatedFieldCombat()
    {
        if (GameOver)
        {
            return;
        }

        if (NextIsRoof() && FieldCombatFinished())
        {
            if (activatedFields.Count == 1 && activatedFields[0].fieldIndex == -1)
            {
                return;
            }

            StartRoofCombat();
            return;
        }

        if (FieldCombatFinished() && !Floors.IsClimbing && activatedFields.Count > 0 && gameCamera != null)
        {
            Floors.TryClimb(gameCamera.Transform, GameObject, InitCombatFields);
        }
    }

    /// <summary>1.5, 2.2 at double speed, plus 1.8 while the PVP booster runs; the screen's toggle follows.</summary>
    public void ApplyTimeScale()
    {
        bool doubleSpeed = database?.MultipleTimePVP ?? false;
        Time.TimeScale = BattleRules.TimeScale(doubleSpeed, BoosterRunning(database));
        Screen?.UpdateTimerToggle(doubleSpeed);
    }

    /// <summary>True while the PVP booster bought with a video runs.</summary>
    public static bool BoosterRunning(Database? db) =>
        db != null && GameProcess.IsWithinMinutes(db.PVPBoosterApplyTime, WorldClock.Now, GamePlayData.SceneBoosterMinute);

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    public Template? GetUnitTemplate(CharacterClass cls)
    {
        Units.Characters = characterData;
        return Units.Get(cls);
    }

    Template? IBattleHost.GetUnitTemplate(CharacterClass cls) => GetUnitTemplate(cls);

    void IBattleHost.AddToSide(bool enemy, float hp) => Screen?.AddToTotals(enemy, hp);

    void IBattleHost.ReduceSide(bool enemy, float amount) => Screen?.ReduceTotal(enemy, amount);

    void IBattleHost.UpdateScore(float damage)
    {
    }

    void IBattleHost.UnitDied(AIController unit)
    {
    }

    void IBattleHost.EndBattle(bool victory)
    {
        if (GameOver)
        {
            return;
        }

        if (Screen is { } ui)
        {
            if (victory)
            {
                ui.ActivateVictory();
            }
            else
            {
                ui.ActivateDefeat();
            }
        }
        else
        {
            GameOver = true;
        }
    }

    private void CreateField()
    {
        int n = database?.Tower?.kitchen?.Count ?? 0;
        if (Floors.Build(floorTemplate, combatSpace, n, f => f.floorStack = Floors) && Floors.Bottom is { } bottom)
        {
            userBasement?.SetParent(bottom.userSide, worldPositionStays: true);
            enemyBasement?.SetParent(bottom.enemySide, worldPositionStays: true);
        }

        var skins = DataManager.HasInstance ? DataManager.Instance.GetSkinData() : null;
        if (skins != null && database != null)
        {
            string skin = skins.GetSkinString(database.CurrentSkin);
            foreach (var part in GameObject.FindObjectsOfType<ISkinChangeable>())
            {
                part.ChangeSkin(skin);
            }
        }
    }

    /// <summary>Both teams where their owners placed them; the opponent's heroes above the player's floors stay out.</summary>
    private void SpawnUnits()
    {
        var heroes = database?.Tower?.GetCombatHeroes() ?? new List<UnitProfile>();
        var enemies = Opponent?.Tower?.GetCombatHeroes() ?? new List<UnitProfile>();
        for (int k = 0; k < pvpFields.Count; k++)
        {
            var field = pvpFields[k];
            SpawnOn(field, heroes, enemies, k);
            if (field.heroesAI.Count == 0 && field.enemiesAI.Count == 0)
            {
                field.CombatFinished = true;
            }
        }

        if (fieldRoof != null)
        {
            SpawnOn(fieldRoof, heroes, enemies, -1);
        }

        foreach (var field in pvpFields)
        {
            field.AITargetSetting();
        }

        fieldRoof?.AITargetSetting();
        int mine = fieldRoof?.heroesAI.Count ?? 0, theirs = fieldRoof?.enemiesAI.Count ?? 0;
        foreach (var field in pvpFields)
        {
            mine += field.heroesAI.Count;
            theirs += field.enemiesAI.Count;
        }

        Placed = (mine, theirs);
        Log.Info($"PVP: {mine} heroes against {theirs} of \"{BackEndService.RankService.MatchingPVPRankData?.NickName}\" on {pvpFields.Count} floors and the roof");
    }

    private void SpawnOn(PVPField field, List<UnitProfile> heroes, List<UnitProfile> enemies, int floor)
    {
        foreach (var hero in heroes)
        {
            if (hero.floor == floor && GetUnitTemplate(hero.characterClass) is { } t)
            {
                field.SpawnHero(t, hero);
            }
        }

        foreach (var enemy in enemies)
        {
            if (enemy.floor == floor && GetUnitTemplate(enemy.characterClass) is { } t)
            {
                field.SpawnEnemy(t, enemy, flip: true, boss: false);
            }
        }
    }

    private void PlaceCamera()
    {
        if (gameCamera != null)
        {
            gameCamera.Transform.LocalPosition = FloorStack<PVPField>.CameraAt(Floors.OpeningView());
        }
    }

    private void StartRoofCombat()
    {
        if (GameOver || fieldRoof == null || gameCamera == null)
        {
            return;
        }

        var roof = fieldRoof;
        float y = roof.Transform.Position.Y;
        Floors.OpenRoof();
        gameCamera.Transform.TweenLocalMove(new Vector3(0, y + FloorStack<PVPField>.CameraAbove, FloorStack<PVPField>.CameraZ), 1f)
            .SetLink(GameObject)
            .OnComplete(roof.InitCombat);
    }

    private IEnumerator CombatRoutine()
    {
        yield return BattleOpening.StartMusic(Music, MusicVolume);
        ApplyTimeScale();
        var ui = Screen;
        ui?.ActivateVersusTitle();
        yield return s_versus;
        foreach (var f in pvpFields)
        {
            f.TranslateField();
        }

        fieldRoof?.TranslateField();
        yield return s_move;
        PlaySound("Ready");
        ShakeCamera(0.8f, 0.1f, false);
        GameObject.FindObjectOfType<TowerShake>()?.DoShakeRoutine(0.005f);
        ui?.ActivateCombatTitle();
        yield return s_title;
        ui?.DeactivateCombatTitle();
        ui?.StartTimer();
        ui?.ActivatePanelty();
        ui?.ActivateBuffUI();
        if (PVPRules.VictoryWithoutFight(Placed.Heroes, Placed.Enemies) is { } decided)
        {
            // A side with no fighter placed (none owned, or all on floors the other tower lacks) loses at once.
            Log.Info($"PVP: {Placed.Heroes} heroes placed against {Placed.Enemies}; decided without a fight");
            ((IBattleHost)this).EndBattle(decided);
            combatRoutine = null;
            yield break;
        }

        StartRoutine(FightClock());
        InitCombatFields();
        if (anchoredBG != null)
        {
            anchoredBG.Enabled = false;
        }

        combatRoutine = null;
    }

    /// <summary>Ends a fight still running when its time is up, by the health each side keeps.</summary>
    private IEnumerator FightClock()
    {
        float left = fightSeconds;
        while (left > 0f && !GameOver)
        {
            yield return null;
            left -= Time.DeltaTime;
        }

        if (GameOver || Screen is not { } ui)
        {
            yield break;
        }

        bool victory = PVPRules.VictoryAtTimeUp(ui.entireUserHealth, ui.userOriginHealth, ui.entireEnemyHealth, ui.enemyOriginHealth);
        Log.Info($"PVP: time is up after {fightSeconds} s; {(victory ? "victory" : "defeat")} by the health each side keeps");
        ((IBattleHost)this).EndBattle(victory);
    }

    private static void PlaySound(string name)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play(name);
        }
    }
}
