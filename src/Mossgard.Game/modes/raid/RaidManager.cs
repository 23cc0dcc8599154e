using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Modes.Raid;

/// <summary>
/// The raid scene's manager and the world's battle host while it runs: the best hero of every class
/// against the shared raid boss with the hit points every player's runs have left it.
/// </summary>
public sealed class RaidManager : MonoBehaviour, IBattleHost, IBossStage
{
    public const string Music = "UnlimitedTower_Bgm";

    public List<Template> combatPool = new();
    public RaidField? raidField;
    public RaidUIManager? screen;
    public Camera? gameCamera;
    public int? fightSeed;

    /// <summary>Reads the shared row; the service's by default (its default row without a client).</summary>
    public Func<RaidBossInfo?> readRow = static () => BackEndService.DBService.GetRaidBossInfo();

    private readonly List<Field> _fields = new(1);
    private Database? _db;

    public UnitTemplateCache Units { get; } = new();

    public bool BattleOver => raidField?.CombatFinished ?? true;

    public bool DamageBlocked => false;

    public List<Field> ActiveFields => _fields;

    public IBossStage? Boss => this;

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
        Log.Info($"Raid: fight seed {BattleRandom.Current.Seed}");
        BattleOpening.CreatePools(combatPool, 50);
        if (raidField != null)
        {
            _fields.Add(raidField);
        }

        SpawnUnits();
        StartRoutine(Opening());
    }

    public RaidField? GetField() => raidField;

    public Template? GetUnitTemplate(CharacterClass cls) => Units.Get(cls);

    public void SpawnUnits()
    {
        if (raidField == null)
        {
            return;
        }

        var lineUp = _db?.Tower?.unitProfileList is { } heroes ? RaidRules.LineUp(heroes) : new List<UnitProfile>();
        int spawned = 0;
        foreach (var hero in lineUp)
        {
            if (GetUnitTemplate(hero.characterClass) is { } template)
            {
                raidField.SpawnHero(template, hero);
                spawned++;
            }
        }

        screen?.SetHeroes(spawned);
        screen?.UpdateBossUI(CharacterClass.RaidBoss);
        var row = readRow() ?? new RaidBossInfo();
        long left = Parse(row.BossHP);
        long baseHP = Parse(row.BaseBossHP);
        if (GetUnitTemplate(CharacterClass.RaidBoss) is { } boss)
        {
            raidField.SpawnBoss(boss, left);
        }

        screen?.SetInitialBossHP(left, baseHP);
        screen?.UpdateRaidBossHPUI(left);
    }

    public void ApplyTimeScale()
    {
        bool fast = _db?.MultipleTimeRaid ?? false;
        Time.TimeScale = RaidRules.Speed(fast);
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
        if (SoundManager.TryGet(out var cry))
        {
            cry.Play("BattleCry");
        }

        raidField?.InitCombat();
        screen?.StartTimer();
    }

    public void ShakeCamera(float duration, float power, bool initPos) => BattleSceneKit.ShakeCamera(gameCamera, duration, power, initPos);

    public void ActivateWarning(int kind) => screen?.ActivateWarning(kind);

    public void PlayPunchAnimation()
    {
    }

    public void PlayBossAttackAnimation()
    {
    }

    public void AddRemainedHero() => screen?.AddRemainedHero();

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

    private static long Parse(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
}
