using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>
/// One floor of the PVP tower, or its roof: the player's heroes on the left, the opponent's mirrored on the right.
/// It starts its fight when its group opens, reports itself cleared when both sides are gone, and on the roof
/// decides the result through the world's battle host. Nobody touches it during the fight.
/// </summary>
public class PVPField : Field
{
    public const float SideSlideFirst = 2.7f;
    public const float SideSlideSecond = 2.9f;
    public const float FieldMoveTime = 0.7f;

    /// <summary>Shown when the field's fight begins.</summary>
    public GameObject? bridge;

    /// <summary>The floor's countdown sign (shown with "5"; the fight itself does not use it).</summary>
    public GameObject? timer;
    public Text? timeText;
    public Routine? aiAddRoutine;

    /// <summary>The tower this floor stands in; set by the manager that builds it.</summary>
    public IFloorStack? floorStack;

    private readonly WaitForSeconds _checkWait = new(0.1f);
    private readonly WaitForSeconds _bridgeWait = new(0.5f);

    private static IBattleHost? Host => BattleHost.Current;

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

    /// <summary>One of the opponent's units; the fourth and later of a field share the last spawn point.</summary>
    public GameObject SpawnEnemy(Template template, UnitProfile profile, bool flip, bool boss)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        if (flip)
        {
            var s = unit.Transform.LocalScale;
            unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        if (boss)
        {
            unit.Transform.LocalScale *= 1.5f;
            parts.AI.IsBoss = true;
        }

        SetUpCharacterState(parts.Stats, parts.AI, profile, true);
        unit.Transform.Position = SpawnPoint(enemySpawnPoints, enemyIndex);
        enemyIndex = Math.Min(enemyIndex + 1, 3);
        return unit;
    }

    public void ActivateTimer()
    {
        timer?.SetActive(true);
        if (timeText != null)
        {
            timeText.Content = "5";
        }
    }

    public void DoCombatRoutine() => InitCombat();

    /// <summary>The opening slide of the two sides into place.</summary>
    public override void TranslateField()
    {
        if (userSide == null || enemySide == null)
        {
            return;
        }

        Tween.Sequence()
            .Append(userSide.TweenLocalMoveX(-SideSlideFirst, FieldMoveTime))
            .Join(enemySide.TweenLocalMoveX(SideSlideFirst, FieldMoveTime))
            .Append(userSide.TweenLocalMoveX(-SideSlideSecond, FieldMoveTime))
            .Join(enemySide.TweenLocalMoveX(SideSlideSecond, FieldMoveTime))
            .SetLink(GameObject);
    }

    public override void InitCombat()
    {
        var host = Host;
        if (host != null && host.BattleOver)
        {
            return;
        }

        if (fieldIndex == -1 && BattleRules.AtRoofStart(floorStack?.HasHero() ?? false) == RoofVerdict.Defeat)
        {
            host?.EndBattle(victory: false);
            return;
        }

        if (fieldIndex == -1 && enemiesAI.Count == 0)
        {
            // Nobody defends the roof: the heroes that reached it have emptied the other side.
            host?.EndBattle(victory: true);
            return;
        }

        if (heroesAI.Count == 0 && enemiesAI.Count == 0)
        {
            Log.Error($"{Name}: the fight starts with no unit on the floor");
            CombatFinished = true;
            floorStack?.FloorCleared(this);
        }

        StartRoutine(BridgeStart());
    }

    public override void InitializeAI() => base.InitializeAI();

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
            CombatFinished = true;
            floorStack?.FloorCleared(this);
        }

        if (fieldIndex != -1)
        {
            return;
        }

        var verdict = BattleRules.AfterRoofRemoval(enemiesAI.Count, floorStack?.HasHero() ?? false);
        if (verdict != RoofVerdict.None)
        {
            host?.EndBattle(verdict == RoofVerdict.Victory);
        }
    }

    /// <summary>
    /// The profile's stats; the player's heroes also get the synergy buffs and lose the win-streak penalty from both
    /// health and damage. Each unit's starting health joins its side's totals.
    /// </summary>
    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        baseStat.buffHP = 0f;
        baseStat.buffDamage = 0f;
        baseStat.additiveHP = 0f;
        baseStat.additiveDamage = 0f;
        if (!isEnemy)
        {
            var process = GameProcess.Instance;
            float penalty = SecurityPlayerPrefs.GetFloat(GameProcess.PvpPenaltyKey, 0f);
            float hp = baseStat.GetHP();
            float damage = baseStat.GetDamage();
            baseStat.buffHP = hp * process.SynergyHealthBuff * 0.01f;
            baseStat.buffDamage = damage * process.SynergyAtkBuff * 0.01f;
            baseStat.additiveHP = -(hp * penalty);
            baseStat.additiveDamage = -(damage * penalty);
            baseStat.InitStats(profile);
        }

        ai.aIType = AIType.Combat;
        float start = ai.health?.healthPoint ?? baseStat.GetHP();
        Host?.AddToSide(isEnemy, start);
    }

    private IEnumerator BridgeStart()
    {
        bridge?.SetActive(true);
        yield return _bridgeWait;
        InitializeAI();
        CombatInit = true;
    }

    private IEnumerator CheckUnits()
    {
        while (heroesAI.Count > 0 || enemiesAI.Count > 0)
        {
            Sweep(heroesAI);
            Sweep(enemiesAI);
            yield return _checkWait;
        }

        aiAddRoutine = null;
    }

    private void Sweep(List<AIController> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i].combatField != this)
            {
                Log.Info("Not this field unit");
                RemoveAI(list[i]);
            }
        }
    }

    private static Vector3 SpawnPoint(List<Transform> points, int index) =>
        points.Count == 0 ? Vector3.Zero : points[Math.Clamp(index, 0, points.Count - 1)].Position;
}
