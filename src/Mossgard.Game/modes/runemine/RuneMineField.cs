using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// One floor of the rune mine: its heroes hit the floor's mine, their only target. Every hit scores its damage
/// and rolls for a rune knocked loose; a thrown rune that lands calls a robber or a porter from the right.
/// </summary>
public sealed class RuneMineField : Field
{
    public const float SideLift = 30f;
    public const float SideSlideSeconds = 1.5f;
    public const float BridgeDelay = 0.5f;

    /// <summary>The floor's mine: a unit with health, on the enemy side.</summary>
    public Health? runeMine;
    public Template? dropRune;
    public GameObject? bridge;
    public Template? porter;
    public Template? robber;
    public List<RuneDrop> runeDropLsit = new();
    public Vector3 originPos;
    public RuneMineManager? manager;

    private static readonly WaitForSeconds s_bridgeDelay = new(BridgeDelay);
    private Action<float>? _score;
    private Action<float>? _drop;
    private bool _mineReady;

    private static RandomSource Fight => BattleRandom.Current.Fight;

    private bool GameOver => manager?.GameOver ?? false;

    protected override void Start() => PrepareMine();

    /// <summary>The mine at level 10, its every hit scored and then rolled for a rune (once per floor).</summary>
    public void PrepareMine()
    {
        if (_mineReady || runeMine == null)
        {
            return;
        }

        _mineReady = true;
        if (runeMine.GetComponent<BaseStats>() is { } stats)
        {
            stats.InitStats(RuneMineBattleRules.MineLevel);
        }

        _score = ApplyDamageToScore;
        _drop = DropRune;
        runeMine.damageEvent += _score;
        runeMine.damageEvent += _drop;
    }

    public void ApplyDamageToScore(float damage)
    {
        if (!GameOver)
        {
            manager?.screen?.UpdateScore(damage);
        }
    }

    /// <summary>The drop roll of one hit: a real draw of 0 to 101 against the drop chance.</summary>
    public void DropRune(float damage)
    {
        if (damage <= 0f || GameOver)
        {
            return;
        }

        if (RuneMineBattleRules.Drops(Fight.Range(0f, RuneMineBattleRules.DropRollTop), manager?.database?.MineDropLevel ?? 0))
        {
            DoProductAnim();
        }
    }

    /// <summary>The floor's level table from its drop-table row (the bottom floor row 1, the top floor row N).</summary>
    public void SetupRuneDrop(int floors, IReadOnlyDictionary<int, DropRuneDB> rows)
    {
        int row = RuneMineBattleRules.DropRow(floors, fieldIndex);
        if (rows.TryGetValue(row, out var data))
        {
            RuneMineBattleRules.LevelTable(data.Percent, runeDropLsit);
        }
        else
        {
            runeDropLsit.Clear();
            Log.Error($"Rune mine: no drop row for floor {row}; the floor drops level-1 runes");
        }
    }

    public int GetRandomRuneLevel() => RuneMineBattleRules.DrawLevel(runeDropLsit, Fight);

    /// <summary>Makes a rune of the floor's table in a random socket and throws it out of the mine.</summary>
    public void DoProductAnim()
    {
        if (dropRune == null || runeMine == null || !PoolManager.HasInstance)
        {
            return;
        }

        int level = GetRandomRuneLevel();
        int socket = Fight.Range(0, 3);
        int id = RuneMineBattleRules.RuneId(level, socket);
        var side = enemySide ?? Transform;
        var go = PoolManager.Instance.GetObject(dropRune, side);
        var rune = go.GetComponent<DropRune>()!;
        rune.SetRuneSprite(id);
        var m = side.InverseTransformPoint(runeMine.Transform.Position);
        float dx = Fight.Range(-3f, 1f);
        float dy = Fight.Range(-0.1f, 0.4f);
        float h = Fight.Range(1f, 2f);
        rune.Throw(this, m, dx, dy, h);
    }

    /// <summary>A thrown rune has landed: a robber takes it, or a porter carries it home. Runs after the end too.</summary>
    public void OnRuneLanded(DropRune rune)
    {
        if (!PoolManager.HasInstance)
        {
            return;
        }

        var back = (enemySide ?? Transform).Position + new Vector3(RuneMineBattleRules.BackPointOffset, 0, 0);
        bool steals = RuneMineBattleRules.Steals(Fight.Range(0f, RuneMineBattleRules.StealRollTop), manager?.database?.RuneStealLevel ?? 0);
        var template = steals ? robber : porter;
        if (template == null)
        {
            PoolManager.Instance.Restore(rune.GameObject);
            return;
        }

        var carrier = PoolManager.Instance.GetObject(template, Transform).GetComponent<RuneCarrier>()!;
        if (carrier is RunePorter p)
        {
            p.SetAvatar();
        }

        carrier.MoveToTarget(rune, back);
    }

    /// <summary>Spawns a hero on the floor at the spawn point of <paramref name="seat"/>.</summary>
    public GameObject SpawnHero(Template template, UnitProfile profile, int seat)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        var points = heroSpawnPoints;
        unit.Transform.Position = points.Count == 0 ? (userSide ?? Transform).Position : points[Math.Clamp(seat, 0, points.Count - 1)].Position;
        return unit;
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        ai.aIType = AIType.RuneMine;
        if (isEnemy)
        {
            return;
        }

        if (runeMine != null)
        {
            ai.targets.Add(runeMine);
        }

        var process = GameProcess.Instance;
        baseStat.buffHP = baseStat.GetHP() * process.SynergyHealthBuff * 0.01f;
        baseStat.buffDamage = baseStat.GetDamage() * process.SynergyAtkBuff * 0.01f;
        baseStat.InitStats(profile);
    }

    public override void InitCombat() => StartRoutine(BridgeInit());

    /// <summary>The heroes' side waits 30 units up until the opening lets it slide down.</summary>
    public void MoveUpUserSide()
    {
        if (userSide == null)
        {
            return;
        }

        originPos = userSide.LocalPosition;
        userSide.LocalPosition = originPos + new Vector3(0, SideLift, 0);
    }

    public void MoveDownUserSide()
    {
        userSide?.TweenLocalMove(originPos, SideSlideSeconds).SetEase(Ease.InOutBack).SetLink(GameObject);
    }

    private IEnumerator BridgeInit()
    {
        bridge?.SetActive(true);
        yield return s_bridgeDelay;
        InitializeAI();
        CombatInit = true;
    }
}
