using System.Collections;
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A floor of a tower fight, or its roof (index -1): the lifecycle every floor mode shares. It finds its
/// neighbours through its <see cref="IFloorStack"/>, spawns the two sides on their points, opens its bridge
/// and starts its units thinking, keeps its lists clean of units that left, reports itself cleared when both
/// sides are gone and, on the roof, decides the battle (<see cref="BattleRules"/>) through the world's
/// <see cref="IBattleHost"/>. A mode's floor derives from it and says where it differs.
/// </summary>
public class FloorField : Field
{
    public const float SideSlideFirst = 2.7f;
    public const float SideSlideSecond = 2.9f;
    public const float SideSlideSeconds = 0.7f;

    /// <summary>Shown when the floor's fight begins.</summary>
    public GameObject? bridge;

    /// <summary>The floor's boss, once spawned.</summary>
    public GameObject? boss;

    public Routine? aiAddRoutine;

    /// <summary>The tower this floor stands in; set by the manager that builds it.</summary>
    public IFloorStack? floorStack;

    private readonly WaitForSeconds _checkWait = new(0.1f);
    private readonly WaitForSeconds _bridgeWait = new(0.5f);

    protected static IBattleHost? Host => BattleHost.Current;

    /// <summary>The last enemy spawn point a floor fills; later enemies share it.</summary>
    protected virtual int LastEnemySeat => 3;

    /// <summary>A floor asked to start after the verdict stays still.</summary>
    protected virtual bool StaysStillAfterVerdict => false;

    /// <summary>A roof nobody defends is won as its fight would start.</summary>
    protected virtual bool UndefendedRoofWins => false;

    /// <summary>
    /// The check for units that left sweeps before its first wait, from the end of the lists (a removal skips
    /// nobody); otherwise it waits first and sweeps from the front.
    /// </summary>
    protected virtual bool SweepsAtOnce => false;

    public override Field? GetUpperField() => floorStack?.GetField(fieldIndex - 1);

    public override Field? GetDownField() => floorStack?.GetField(fieldIndex + 1);

    public bool HasHero() => heroesAI.Count > 0;

    public GameObject SpawnHero(Template template, UnitProfile profile)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        unit.Transform.Position = SpawnPoint(heroSpawnPoints, profile.combatOrder);
        return unit;
    }

    /// <summary>An enemy on the next spawn point; a boss stands half as large again, with its extra health.</summary>
    public GameObject SpawnEnemy(Template template, UnitProfile profile, bool flip, bool isBoss, float additiveHP = 0f)
    {
        var (unit, parts) = TakeEnemy(template, flip, isBoss);
        if (isBoss)
        {
            parts.Stats.additiveHP = additiveHP;
            boss = unit;
        }

        SetUpCharacterState(parts.Stats, parts.AI, profile, true);
        unit.Transform.Position = SpawnPoint(enemySpawnPoints, enemyIndex);
        enemyIndex = Math.Min(enemyIndex + 1, LastEnemySeat);
        return unit;
    }

    /// <summary>The opening slide of the two sides into place.</summary>
    public override void TranslateField()
    {
        if (userSide == null || enemySide == null)
        {
            return;
        }

        Tween.Sequence()
            .Append(SlideSide(userSide, -SideSlideFirst))
            .Join(SlideSide(enemySide, SideSlideFirst))
            .Append(SlideSide(userSide, -SideSlideSecond))
            .Join(SlideSide(enemySide, SideSlideSecond))
            .SetLink(GameObject);
    }

    /// <summary>The start of this floor's fight: the roof may decide at once; an empty floor counts as cleared.</summary>
    public override void InitCombat()
    {
        OnFightStarting();
        var host = Host;
        if (StaysStillAfterVerdict && host != null && host.BattleOver)
        {
            return;
        }

        if (fieldIndex == -1 && BattleRules.AtRoofStart(StackHasHero()) == RoofVerdict.Defeat)
        {
            host?.EndBattle(victory: false);
            return;
        }

        if (fieldIndex == -1 && UndefendedRoofWins && enemiesAI.Count == 0)
        {
            // Nobody defends the roof: the heroes that reached it have emptied the other side.
            host?.EndBattle(victory: true);
            return;
        }

        if (heroesAI.Count == 0 && enemiesAI.Count == 0)
        {
            Log.Error($"{Name}: the fight starts with no unit on the floor");
            FinishFloor();
        }

        StartRoutine(BridgeStart());
    }

    /// <summary>A unit arriving (moving up from below): it joins, and the check for units that left again restarts.</summary>
    public override void AddAI(AIController ai)
    {
        base.AddAI(ai);
        if (aiAddRoutine != null)
        {
            StopRoutine(aiAddRoutine);
        }

        aiAddRoutine = StartRoutine(CheckUnits());
    }

    /// <summary>A unit leaving: the floor may be cleared, and on the roof the battle may be decided.</summary>
    public override void RemoveAI(AIController ai)
    {
        base.RemoveAI(ai);
        var host = Host;
        if (host != null && host.BattleOver)
        {
            return;
        }

        if (heroesAI.Count == 0 && enemiesAI.Count == 0)
        {
            FinishFloor();
        }

        if (fieldIndex != -1)
        {
            return;
        }

        var verdict = BattleRules.AfterRoofRemoval(enemiesAI.Count, StackHasHero());
        if (verdict == RoofVerdict.None)
        {
            return;
        }

        host?.EndBattle(verdict == RoofVerdict.Victory);
        DeactivateFieldBlink();
        host?.Spells?.DeselectSpellSlot();
    }

    /// <summary>Before anything of <see cref="InitCombat"/>.</summary>
    protected virtual void OnFightStarting()
    {
    }

    /// <summary>The bridge's wait is over; the units start thinking next.</summary>
    protected virtual void OnBridgeCrossed()
    {
    }

    /// <summary>Once the floor's units think.</summary>
    protected virtual void OnFightBegun()
    {
    }

    /// <summary>One step of the sides' opening slide, along x.</summary>
    protected virtual Tween SlideSide(Transform side, float x) => side.TweenLocalMoveX(x, SideSlideSeconds);

    protected bool StackHasHero() => floorStack?.HasHero() ?? false;

    private void FinishFloor()
    {
        CombatFinished = true;
        DeactivateFieldBlink();
        floorStack?.FloorCleared(this);
    }

    private IEnumerator BridgeStart()
    {
        bridge?.SetActive(true);
        yield return _bridgeWait;
        OnBridgeCrossed();
        InitializeAI();
        CombatInit = true;
        if (Host?.Spells is { } spells && spells.HasSelectedSpellSlot())
        {
            TurnOnFieldBlink();
        }

        OnFightBegun();
    }

    private IEnumerator CheckUnits()
    {
        bool first = SweepsAtOnce;
        while (heroesAI.Count > 0 || enemiesAI.Count > 0)
        {
            if (first)
            {
                SweepBoth();
            }

            yield return _checkWait;
            if (!first)
            {
                SweepBoth();
            }
        }

        aiAddRoutine = null;
    }

    private void SweepBoth()
    {
        Sweep(heroesAI);
        Sweep(enemiesAI);
    }

    private void Sweep(List<AIController> list)
    {
        if (SweepsAtOnce)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count && list[i].combatField != this)
                {
                    Log.Info("Not this field unit");
                    RemoveAI(list[i]);
                }
            }

            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].combatField != this)
            {
                Log.Info("Not this field unit");
                RemoveAI(list[i]);
            }
        }
    }

    private static Vector3 SpawnPoint(List<Transform> points, int index) =>
        points.Count == 0 ? Vector3.Zero : points[Math.Clamp(index, 0, points.Count - 1)].Position;
}
