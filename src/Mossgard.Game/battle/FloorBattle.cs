using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A tower fight's manager and the world's battle host while it runs: one floor per floor of the player's
/// tower under the roof (<see cref="FloorStack{TField}"/>), the fight's seed and <see cref="BattleState"/>,
/// the unit templates, the camera and the skin. A mode with floors derives its manager from it and says
/// how its units come in, what happens when a floor is cleared and how the verdict is shown.
/// </summary>
public abstract class FloorBattle<TSelf, TField> : Singleton<TSelf>, IBattleHost
    where TSelf : MonoBehaviour
    where TField : FloorField
{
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

    /// <summary>The fight's seed; when unset at scene start the launch record's is taken, else one is drawn from the world's random source.</summary>
    public int? fightSeed;

    /// <summary>The floors under the roof, their groups and the camera's climb.</summary>
    public FloorStack<TField> Floors { get; } = new();

    /// <summary>The battle's unit templates by figure.</summary>
    public UnitTemplateCache Units { get; } = new();

    public BattleState State { get; } = new();

    /// <summary>The roof field, present in the scene, index -1.</summary>
    public TField? fieldRoof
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

    /// <summary>The fields open for fighting now (at most three floors, or the roof alone).</summary>
    public List<Field> activatedFields => Floors.ActiveFields;

    /// <summary>The index of the next floor to open; -1 when only the roof is left.</summary>
    public int fieldIndex
    {
        get => Floors.NextIndex;
        set => Floors.NextIndex = value;
    }

    public bool isMovingField => Floors.IsClimbing;

    public bool GameOver { get; set; }

    /// <summary>Game seconds since the fight started.</summary>
    public float BattleSeconds => State.SecondsAt(EngineContext.Current.Time.Time);

    bool IBattleHost.BattleOver => GameOver;

    bool IBattleHost.DamageBlocked => DamageBlocked;

    List<Field> IBattleHost.ActiveFields => activatedFields;

    IBossStage? IBattleHost.Boss => null;

    UserSpellScreen? IBattleHost.Spells => Spells;

    IBattleLessons? IBattleHost.Lessons => Lessons;

    protected virtual bool DamageBlocked => false;

    protected virtual UserSpellScreen? Spells => null;

    protected virtual IBattleLessons? Lessons => null;

    protected override void Awake()
    {
        BattleHost.Set(this);
        Floors.OnFloorCleared = OnFloorCleared;
        if (DataManager.HasInstance)
        {
            database = DataManager.Instance.database;
            characterData = DataManager.Instance.GetCharacterData();
        }

        characterData ??= ContentData.LoadCharacterData();
        gameCamera ??= FindCamera();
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

    public TField? GetCombatField(int index) => Floors.GetCombatField(index);

    public bool HasHero() => Floors.HasHero();

    public bool NextIsRoof() => Floors.NextIsRoof();

    public bool FieldCombatFinished() => Floors.FieldCombatFinished();

    public int GetEnemyCount() => Floors.GetEnemyCount();

    public List<Field> GetActivatedFields() => activatedFields;

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    /// <summary>The unit template for a class: one of its figures, drawn from the fight's source.</summary>
    public Template? GetUnitTemplate(CharacterClass cls)
    {
        Units.Characters = characterData;
        return Units.Get(cls);
    }

    /// <summary>Applies the player's tower skin to every part of the scene that takes one.</summary>
    public void ChangeSkin()
    {
        var skins = DataManager.HasInstance ? DataManager.Instance.GetSkinData() : null;
        if (skins == null || database == null)
        {
            return;
        }

        string skin = skins.GetSkinString(database.CurrentSkin);
        foreach (var part in GameObject.FindObjectsOfType<ISkinChangeable>())
        {
            part.ChangeSkin(skin);
        }
    }

    void IBattleHost.AddToSide(bool enemy, float hp)
    {
        if (TotalsClosed)
        {
            return;
        }

        State.Join(enemy, hp);
        ShowSide(enemy);
    }

    void IBattleHost.ReduceSide(bool enemy, float amount)
    {
        if (TotalsClosed)
        {
            return;
        }

        State.Reduce(enemy, amount);
        ShowSide(enemy);
    }

    void IBattleHost.UpdateScore(float damage)
    {
    }

    void IBattleHost.UnitDied(AIController unit) => OnUnitDied(unit);

    void IBattleHost.EndBattle(bool victory) => EndBattle(victory);

    /// <summary>The side totals no longer change (the fight is over, or nobody shows them).</summary>
    protected abstract bool TotalsClosed { get; }

    /// <summary>The screen shows the player's side total anew.</summary>
    protected abstract void ShowHeroTotal();

    /// <summary>The screen shows the opponents' side total anew.</summary>
    protected abstract void ShowEnemyTotal();

    /// <summary>Declares the battle won or lost.</summary>
    protected abstract void EndBattle(bool victory);

    /// <summary>A floor (or the roof) has just been emptied.</summary>
    protected abstract void OnFloorCleared(Field field);

    protected virtual void OnUnitDied(AIController unit)
    {
    }

    protected virtual Camera? FindCamera() => Camera.Main;

    /// <summary>The fight's clock and seed: the given seed, else the launch record's, else a drawn one.</summary>
    protected void BeginFight()
    {
        double now = EngineContext.Current.Time.Time;
        var random = BattleRandom.Current;
        random.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? EngineContext.Current.Random.Range(0, int.MaxValue));
        State.Begin(random.Seed, now);
        Log.Info($"Battle seed {random.Seed}");
    }

    /// <summary>
    /// Builds <paramref name="count"/> floors and moves the basements onto the bottom one, then skins the
    /// scene (even when the floors could not be built, so the roof never shows bare pictures).
    /// </summary>
    protected void BuildFloors(int count)
    {
        if (Floors.Build(floorTemplate, combatSpace, count, f => f.floorStack = Floors) && Floors.Bottom is { } bottom)
        {
            userBasement?.SetParent(bottom.userSide, worldPositionStays: true);
            enemyBasement?.SetParent(bottom.enemySide, worldPositionStays: true);
        }

        ChangeSkin();
    }

    /// <summary>The opening looks at the first group of floors (its middle one), or at the roof when there is none.</summary>
    protected void PlaceCamera()
    {
        if (gameCamera != null)
        {
            gameCamera.Transform.LocalPosition = FloorStack<TField>.CameraAt(Floors.OpeningView());
        }
    }

    /// <summary>Every unit of every floor, then of the roof, gets the other side of its field as targets.</summary>
    protected void SetTargets()
    {
        foreach (var field in Floors.Floors)
        {
            field.AITargetSetting();
        }

        fieldRoof?.AITargetSetting();
    }

    /// <summary>The opening: every floor's sides, then the roof's, slide into place.</summary>
    protected void SlideSidesIn()
    {
        foreach (var f in Floors.Floors)
        {
            f.TranslateField();
        }

        fieldRoof?.TranslateField();
    }

    /// <summary>The fight is ready: its sound, and the camera and the tower shake.</summary>
    protected void ReadyShake()
    {
        PlaySound("Ready");
        ShakeCamera(0.8f, 0.1f, false);
        GameObject.FindObjectOfType<TowerShake>()?.DoShakeRoutine(0.005f);
    }

    private void ShowSide(bool enemy)
    {
        if (enemy)
        {
            ShowEnemyTotal();
        }
        else
        {
            ShowHeroTotal();
        }
    }

    protected static void PlaySound(string name)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play(name);
        }
    }
}
