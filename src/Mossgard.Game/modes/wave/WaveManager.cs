using System.Collections;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave scene's manager and the world's battle host while it runs: reads the shared wave row, fields
/// the line-up against the wave that every player's damage has reached, and moves on a wave each time
/// its bosses fall.
/// </summary>
public sealed class WaveManager : MonoBehaviour, IBattleHost
{
    public const string Music = "UnlimitedTower_Bgm";

    public List<Template> combatPool = new();
    public WaveField? waveField;
    public WaveUIManager? screen;
    public Camera? gameCamera;
    public int? fightSeed;

    /// <summary>Reads the shared row; the service's by default (its default row without a client).</summary>
    public Func<WaveInfo?> readRow = static () => BackEndService.DBService.GetWaveInfo();

    private readonly List<Field> _fields = new(1);
    private Database? _db;
    private WaveInfo? _info;
    private int _waveStep = 1;

    public UnitTemplateCache Units { get; } = new();

    public int WaveStep => _waveStep;

    public bool IsUpdateWave { get; private set; }

    public WaveInfo? Info => _info;

    public bool BattleOver => waveField?.CombatFinished ?? true;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields => _fields;

    public IBossStage? Boss => null;

    public UserSpellScreen? Spells => null;

    public IBattleLessons? Lessons => null;

    protected override void Awake()
    {
        BattleHost.Set(this);
        _db = LiveSave.Current();
        Units.Characters = DataManager.HasInstance ? DataManager.Instance.GetCharacterData() : null;
    }

    protected override void OnDestroy() => BattleHost.Clear(this);

    protected override void Start()
    {
        BattleRandom.Current.Reseed(fightSeed ?? BattleLaunch.Current.Seed ?? WorldRandom.Source.Range(0, int.MaxValue));
        State.Begin(BattleRandom.Current.Seed, EngineContext.Current.Time.Time);
        Log.Info($"Wave: fight seed {BattleRandom.Current.Seed}");
        BattleOpening.CreatePools(combatPool, 50);
        if (waveField != null)
        {
            _fields.Add(waveField);
        }

        LoadWaveInfo();
        SpawnUnits();
        StartRoutine(Opening());
    }

    public WaveField? GetField() => waveField;

    public Template? GetUnitTemplate(CharacterClass cls) => Units.Get(cls);

    /// <summary>Reads the shared row and places the run in the wave every player's damage has reached.</summary>
    public void LoadWaveInfo()
    {
        _info = readRow() ?? new WaveInfo();
        var at = WaveRules.Locate(_info);
        _waveStep = at.Step;
        screen?.SetInitialWaveHP(at.Left, at.Base);
        screen?.UpdateWaveUI(at.Left);
        screen?.UpdateWave(at.Step);
    }

    /// <summary>The hit points of the current wave: what is left of the first, the full ones once the run moved on.</summary>
    public float GetWaveHP()
    {
        if (_info == null)
        {
            return 0;
        }

        return IsUpdateWave ? WaveRules.WaveOwnHP(_info, _waveStep) : WaveRules.Locate(_info).Left;
    }

    public void SpawnUnits()
    {
        if (waveField == null || _db?.Tower?.unitProfileList is not { } heroes)
        {
            return;
        }

        var lineUp = WaveRules.LineUp(heroes);
        for (int i = 0; i < lineUp.Count; i++)
        {
            if (GetUnitTemplate(lineUp[i].characterClass) is { } template)
            {
                var hero = waveField.SpawnHero(template, lineUp[i]);
                screen?.BindRespawner(i, hero.GetComponent<Health>()!, lineUp[i]);
            }
        }

        SpawnBossByWaveStep();
    }

    public void SpawnBossByWaveStep()
    {
        if (waveField == null)
        {
            return;
        }

        float hp = WaveRules.BossHP(_waveStep, GetWaveHP());
        foreach (var cls in WaveRules.BossesOf(_waveStep))
        {
            if (GetUnitTemplate(cls) is { } template)
            {
                waveField.SpawnBoss(template, hp, isBoss: true, flip: true);
            }
        }

        if (WaveRules.GuardCount(_waveStep) > 0)
        {
            waveField.SpawnInitialInstantEnemy((int)CharacterClass.StopMan);
        }
    }

    /// <summary>The run moves on to the next wave (none after the fifth) with its full hit points.</summary>
    public void UpdateToNextWave()
    {
        if (_waveStep >= WaveRules.LastWave || waveField == null)
        {
            return;
        }

        IsUpdateWave = true;
        _waveStep++;
        SpawnBossByWaveStep();
        var enemies = waveField.enemiesAI;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].IsBoss)
            {
                enemies[i].AISetting = true;
            }
        }

        screen?.NextWave((long)GetWaveHP(), _waveStep);
    }

    public void ApplyTimeScale()
    {
        bool fast = _db?.MultipleTimeWave ?? false;
        Time.TimeScale = WaveRules.Speed(fast);
        screen?.UpdateTimerToggle(fast);
    }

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
        screen?.FadeTopCanvas();
        screen?.ActivateBuffUI();
        yield return new WaitForSeconds(0.5f);
        screen?.ActivateTitle();
        if (SoundManager.TryGet(out var sounds))
        {
            sounds.Play("Fight");
            sounds.PlayBGM(Music, true, 0.3f);
        }

        ApplyTimeScale();
        yield return new WaitForSeconds(2f);
        screen?.DeactivateTitle();
        waveField?.InitCombat();
        screen?.StartTimer();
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

    void IBattleHost.ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    void IBattleHost.EndBattle(bool victory)
    {
    }
}
