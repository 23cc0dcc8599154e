/*
 * Runs the tower floor by floor on one field. The manager spawns both sides here and calls
 * InitCombat, which wakes the AI after a short delay. RemoveAI then asks UnlimitedTowerRules what
 * a unit's leaving means: show the reward, or raise the best floor and start TeleportRoutine. That
 * routine waits until heroesAI is empty, resets the field and has the manager spawn again.
 * CombatFinished, the two AI lists and enemyIndex carry the state between these steps.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's one battle area: it spawns a floor's line-up and enemies, decides when the
/// floor is cleared or the run is over, raises the best floor and sends the survivors out so the
/// next floor can come.
/// </summary>
public class UnlimitedTowerField : Field
{
    /// <summary>Decorations that move at real-time speed whatever the battle speed.</summary>
    public List<SkeletonAnimation> skeletonAnims = new();

    private static readonly WaitForSeconds s_thinkDelay = new(0.5f);

    /// <summary>The top floor of the tower's table (its number of rows); set by the manager.</summary>
    public int TopFloor { get; set; }

    private static Database? Save => LiveSave.Current();

    /// <summary>
    /// The profile supplies the stats, and its UtowerOrder picks the spawn point.
    /// </summary>
    public GameObject SpawnHero(Template template, UnitProfile profile)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        var s = unit.Transform.LocalScale;
        // A negative X scale mirrors the unit, so the sign is removed and the size kept: -1.2
        // becomes 1.2.
        if (s.X < 0)
        {
            unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        unit.Transform.Position = SpawnPoint(heroSpawnPoints, profile.UtowerOrder);
        return unit;
    }

    /// <summary>
    /// Enemies take spawn points in call order: index 0, then 1. The counter stops at SlotCount and
    /// SpawnPoint clamps it to the list, so surplus enemies end up sharing a point.
    /// </summary>
    public GameObject SpawnEnemy(Template template, UnitProfile profile, bool flip, bool boss)
    {
        var (unit, parts) = TakeEnemy(template, flip, boss);
        SetUpCharacterState(parts.Stats, parts.AI, profile, true);
        unit.Transform.Position = SpawnPoint(enemySpawnPoints, enemyIndex);
        enemyIndex = Math.Min(enemyIndex + 1, UnlimitedTowerRules.SlotCount);
        return unit;
    }

    public override void InitCombat()
    {
        // Without heroes the combat counts as finished from the start; otherwise this clears the
        // flag the previous floor left set.
        CombatFinished = heroesAI.Count == 0;
        StartRoutine(ThinkAfterDelay());
    }

    public override void RemoveAI(AIController ai)
    {
        // The base call comes first so that the counts judged below are taken after its work.
        base.RemoveAI(ai);
        var db = Save;
        var outcome = UnlimitedTowerRules.OnUnitLeft(CombatFinished, heroesAI.Count, enemiesAI.Count, db?.Encrypt.BestUnlimitedFloor.Value ?? 0, TopFloor);
        switch (outcome)
        {
            case FloorOutcome.RunLost:
            case FloorOutcome.TopCleared:
                CombatFinished = true;
                if (UnlimitedTowerUIManager.TryGet(out var ui))
                {
                    ui.ActivateReward();
                }

                break;
            case FloorOutcome.Climb:
                UpdateBestFloor();
                if (UnlimitedTowerUIManager.TryGet(out var screen))
                {
                    screen.UpdateBestFloor();
                }

                StartRoutine(TeleportRoutine());
                CombatFinished = true;
                break;
        }
    }

    /// <summary>A floor cleared: one gauge point and one floor more.</summary>
    public void UpdateBestFloor()
    {
        if (Save is { } db)
        {
            db.Encrypt.UnlimitedTowerGauge.Value++;
            db.Encrypt.BestUnlimitedFloor.Value++;
            Log.Info($"Endless tower: floor {db.Encrypt.BestUnlimitedFloor.Value} cleared");
        }

        if (UnlimitedTowerUIManager.TryGet(out var ui))
        {
            ui.AnimateBoxUI();
        }
    }

    /// <summary>The survivors leave one by one once at their meeting point; then the next floor comes.</summary>
    public IEnumerator TeleportRoutine()
    {
        while (true)
        {
            // The reset must come before DoNextCombat, because the next spawn fills the same lists
            // and counts from enemyIndex 0.
            if (heroesAI.Count == 0)
            {
                RefreshFieldData();
                if (UnlimitedTowerManager.TryGet(out var manager))
                {
                    manager.DoNextCombat();
                }

                yield break;
            }

            // Going backwards and rechecking the upper bound keeps the index valid if Teleport
            // shortens the list. Heroes still walking are looked at again next frame.
            for (int i = heroesAI.Count - 1; i >= 0 && i < heroesAI.Count; i--)
            {
                var hero = heroesAI[i];
                if (hero.GameObject.ActiveInHierarchy && !hero.OnTeleport && hero.mover != null && hero.mover.IsOnDestination())
                {
                    hero.Teleport();
                }
            }

            yield return null;
        }
    }

    public void EndFieldCombat() => StartRoutine(TeleportRoutine());

    public void TelePortAI() => StartRoutine(TeleportRoutine());

    public void RefreshFieldData()
    {
        heroesAI.Clear();
        enemiesAI.Clear();
        enemyIndex = 0;
    }

    /// <summary>A teleport flash on every unit of the new floor.</summary>
    public void DoTeleportEffect()
    {
        if (!EffectManager.HasInstance || EffectManager.Instance.teleportEffect == null)
        {
            return;
        }

        foreach (var list in new[] { heroesAI, enemiesAI })
        {
            for (int i = 0; i < list.Count; i++)
            {
                var fx = EffectManager.Instance.GetTelePortEffect();
                fx.Transform.Position = list[i].Transform.Position;
            }
        }
    }

    /// <summary>The decorations keep real-time speed: their own scale undoes the battle's.</summary>
    public void ApplyTimeScaleAnimation()
    {
        float scale = Time.TimeScale;
        // At battle speed 1.5 the decorations run at about 0.67, which multiplies back to 1. A
        // stopped battle gives 0 and avoids a division by zero.
        float own = scale <= 0f ? 0f : 1f / scale;
        foreach (var anim in skeletonAnims)
        {
            anim.TimeScale = own;
        }
    }

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        // Clearing both buffs keeps an old bonus off a reused unit, and enemies stay at 0. Synergy
        // is a percentage of the stat: 1000 HP with a health synergy of 15 gives buffHP 150.
        // InitStats runs after the buffs are set.
        baseStat.buffHP = 0f;
        baseStat.buffDamage = 0f;
        if (!isEnemy)
        {
            var process = GameProcess.Instance;
            float damage = baseStat.GetDamage();
            float hp = baseStat.GetHP();
            baseStat.buffHP = hp * process.SynergyHealthBuff * 0.01f;
            baseStat.buffDamage = damage * process.SynergyAtkBuff * 0.01f;
            baseStat.InitStats(profile);
        }

        ai.aIType = AIType.UnlimitedTower;
    }

    private IEnumerator ThinkAfterDelay()
    {
        // CombatInit is set after InitializeAI, so code that sees it true finds that step done.
        yield return s_thinkDelay;
        InitializeAI();
        CombatInit = true;
    }

    /// <summary>
    /// An index past the end uses the last point (7 with five points gives 4), and an empty list
    /// gives the zero vector.
    /// </summary>
    private static Vector3 SpawnPoint(List<Transform> points, int index) =>
        points.Count == 0 ? Vector3.Zero : points[Math.Clamp(index, 0, points.Count - 1)].Position;
}
