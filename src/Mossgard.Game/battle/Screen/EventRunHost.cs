using System.Collections;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The manager of a shared-boss event run's scene and the world's battle host while it runs: the fight's seed,
/// the pools, the mode's units on its one field, and the opening (title, music, speed, then the fight and its
/// timer). A mode gives its field, screen and units.
/// </summary>
public abstract class EventRunHost : MonoBehaviour, IBattleHost
{
    public const string Music = "UnlimitedTower_Bgm";

    public List<Template> combatPool = new();
    public Camera? gameCamera;
    public int? fightSeed;

    private readonly List<Field> _fields = new(1);

    public UnitTemplateCache Units { get; } = new();

    public bool BattleOver => RunField?.CombatFinished ?? true;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields => _fields;

    public virtual IBossStage? Boss => null;

    public UserSpellScreen? Spells => null;

    public IBattleLessons? Lessons => null;

    protected Database? Save { get; private set; }

    protected abstract EventBoardKind Kind { get; }

    protected abstract Field? RunField { get; }

    protected abstract EventRunScreen? RunScreen { get; }

    /// <summary>Places the mode's units (and reads what it needs first).</summary>
    protected abstract void SetUpRun();

    /// <summary>The sound as the fight starts, if the mode has one.</summary>
    protected virtual string? BattleCry => null;

    protected override void Awake()
    {
        BattleHost.Set(this);
        Save = LiveSave.Current();
        Units.Characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
    }

    protected override void OnDestroy() => BattleHost.Clear(this);

    protected override void Start()
    {
        BattleRandom.Current.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? WorldRandom.Source.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        Log.Info($"{EventRunEnd.Mode(Kind)}: fight seed {BattleRandom.Current.Seed}");
        BattleOpening.CreatePools(combatPool, 50);
        if (RunField != null)
        {
            _fields.Add(RunField);
        }

        SetUpRun();
        StartRoutine(Opening());
    }

    public Template? GetUnitTemplate(CharacterClass cls) => Units.Get(cls);

    public void ApplyTimeScale() => RunScreen?.ApplySpeed();

    public void StartCombat() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        if (SoundManager.TryGet(out var sound))
        {
            while (!sound.soundSet)
            {
                yield return null;
            }
        }

        yield return new WaitForSeconds(0.5f);
        RunScreen?.FadeTopCanvas();
        RunScreen?.ActivateBuffUI();
        yield return new WaitForSeconds(0.5f);
        RunScreen?.ActivateTitle();
        if (SoundManager.TryGet(out var sounds))
        {
            sounds.Play("Fight");
            sounds.PlayBGM(Music, true, 0.3f);
        }

        ApplyTimeScale();
        yield return new WaitForSeconds(2f);
        RunScreen?.DeactivateTitle();
        if (BattleCry is { } cry && SoundManager.TryGet(out var cries))
        {
            cries.Play(cry);
        }

        RunField?.InitCombat();
        RunScreen?.StartTimer();
    }

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    /// <summary>The fight's seed and start; its score stays with the screen for now.</summary>
    public BattleState State { get; } = new();

    void IBattleHost.AddToSide(bool enemy, float hp)
    {
    }

    void IBattleHost.ReduceSide(bool enemy, float amount)
    {
    }

    void IBattleHost.UpdateScore(float damage) => RunScreen?.UpdateScore(damage);

    void IBattleHost.UnitDied(AIController unit)
    {
    }

    void IBattleHost.EndBattle(bool victory)
    {
    }
}
