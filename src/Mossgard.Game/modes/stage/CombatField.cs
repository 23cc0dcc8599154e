using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// A floor of the stage battle (or its roof). It finds its neighbours through its
/// <see cref="IFloorStack"/>, starts its fight by its button or automatically, reports itself
/// cleared, and on the roof decides victory and defeat (<see cref="BattleRules"/>) through the
/// world's <see cref="IBattleHost"/>.
/// </summary>
public class CombatField : Field
{
    public const float SideSlideFirst = 2.7f;
    public const float SideSlideSecond = 2.9f;
    public const float CombatButtonScale = 0.015f;

    public GameObject? bridge;
    public GameObject? combatButtonCanvas;
    public Button? combatButton;
    public GameObject? combatButtonIndicator;
    public Transform? topBorderPoint;
    public Transform? bottomBorderPoint;
    public Transform? topMoveBorder;
    public Transform? bottomMoveBorder;
    public Transform? leftMoveBorder;
    public Transform? rightMoveBorder;
    public GameObject? spellExecutor;
    public GameObject? droppableEffect;
    public GameObject? undroppableEffect;
    public int enemySize = 1;
    public GameObject? boss;
    public Routine? aiAddRoutine;

    /// <summary>The tower this floor stands in; set by the manager that builds it.</summary>
    public IFloorStack? floorStack;

    private readonly WaitForSeconds _checkWait = new(0.1f);
    private readonly WaitForSeconds _bridgeWait = new(0.5f);

    protected override void Awake()
    {
        if (combatButton != null)
        {
            combatButton.OnClick.AddListener(DoCombat);
        }
    }

    public override Field? GetUpperField() => floorStack?.GetField(fieldIndex - 1);

    public override Field? GetDownField() => floorStack?.GetField(fieldIndex + 1);

    private static IBattleHost? Host => BattleHost.Current;

    private List<Field>? OpenFields => floorStack?.ActiveFields;

    private bool StackHasHero() => floorStack?.HasHero() ?? false;

    public GameObject SpawnHero(Template template, UnitProfile profile)
    {
        var unit = PoolManager.Instance.GetObject(template, userSide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        SetUpCharacterState(parts.Stats, parts.AI, profile, false);
        unit.Transform.Position = SpawnPoint(heroSpawnPoints, profile.combatOrder);
        return unit;
    }

    public GameObject SpawnEnemy(Template template, UnitProfile profile, bool flip, bool isBoss, float additiveHP)
    {
        var unit = PoolManager.Instance.GetObject(template, enemySide ?? Transform);
        var parts = BattleUnit.Prepare(unit);
        if (flip)
        {
            var s = unit.Transform.LocalScale;
            unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        if (isBoss)
        {
            unit.Transform.LocalScale *= 1.5f;
            parts.AI.IsBoss = true;
            parts.Stats.additiveHP = additiveHP;
            boss = unit;
        }

        SetUpCharacterState(parts.Stats, parts.AI, profile, true);
        unit.Transform.Position = SpawnPoint(enemySpawnPoints, enemyIndex);
        enemyIndex = Math.Min(enemyIndex + 1, Math.Max(enemySize, 1) - 1);
        return unit;
    }

    /// <summary>The floor's fight button.</summary>
    public void DoCombat()
    {
        var lessons = Host?.Lessons;
        if (CombatInit || (lessons != null && (lessons.OnDragTutorial || (lessons.OnCombatTutorial && !IsLowestOpenFloor()) || lessons.OnSpellTutorial)))
        {
            return;
        }

        combatButtonCanvas?.SetActive(false);
        InitCombat();
    }

    public void ActivateCombatButton()
    {
        if (combatButtonCanvas == null)
        {
            return;
        }

        combatButtonCanvas.SetActive(true);
        combatButtonCanvas.Transform.LocalScale = Vector3.Zero;
        combatButtonCanvas.Transform.TweenScale(CombatButtonScale, 0.5f).SetLink(combatButtonCanvas);
    }

    public void ActivateCombatButtonIndicator() => combatButtonIndicator?.SetActive(true);

    public GameObject? GetCombatButton() => combatButton?.GameObject;

    public GameObject? Getboss() => boss;

    public void ActivateDroppable(bool on) => droppableEffect?.SetActive(on);

    public void ActivateUnDroppable(bool on) => undroppableEffect?.SetActive(on);

    public bool IsOnPosition(float x, float y)
    {
        float bottom = (bottomBorderPoint ?? Transform).Position.Y;
        float top = (topBorderPoint ?? Transform).Position.Y;
        return y >= bottom && y <= top;
    }

    public void EnableExecutor(bool on) => spellExecutor?.SetActive(on);

    public bool HasHero() => heroesAI.Count > 0;

    /// <summary>A point kept inside the floor's move borders, each axis on its own (z 0).</summary>
    public Vector3 ClampToMoveBorders(Vector3 p)
    {
        float x = p.X, y = p.Y;
        if (topMoveBorder != null && y > topMoveBorder.Position.Y)
        {
            y = topMoveBorder.Position.Y;
        }
        else if (bottomMoveBorder != null && y < bottomMoveBorder.Position.Y)
        {
            y = bottomMoveBorder.Position.Y;
        }

        if (rightMoveBorder != null && x > rightMoveBorder.Position.X)
        {
            x = rightMoveBorder.Position.X;
        }
        else if (leftMoveBorder != null && x < leftMoveBorder.Position.X)
        {
            x = leftMoveBorder.Position.X;
        }

        return new Vector3(x, y, 0);
    }

    private bool IsLowestOpenFloor()
    {
        var open = OpenFields;
        return open != null && open.Count > 0 && ReferenceEquals(open[0], this);
    }

    public void ActivateTimer()
    {
    }

    public void LogUnitHealth(bool isEnemy)
    {
        float sum = 0f;
        foreach (var ai in isEnemy ? enemiesAI : heroesAI)
        {
            sum += ai.health?.GetCurrentHP() ?? 0f;
        }

        Log.Error($"{Name} {(isEnemy ? "enemy" : "hero")} health {sum}");
    }

    /// <summary>The opening slide of the two sides into place.</summary>
    public override void TranslateField()
    {
        if (userSide == null || enemySide == null)
        {
            return;
        }

        Tween.Sequence()
            .Append(userSide.TweenLocalMove(new Vector3(-SideSlideFirst, 0, 0), 0.7f))
            .Join(enemySide.TweenLocalMove(new Vector3(SideSlideFirst, 0, 0), 0.7f))
            .Append(userSide.TweenLocalMove(new Vector3(-SideSlideSecond, 0, 0), 0.7f))
            .Join(enemySide.TweenLocalMove(new Vector3(SideSlideSecond, 0, 0), 0.7f))
            .SetLink(GameObject);
    }

    /// <summary>The start of this field's fight.</summary>
    public override void InitCombat()
    {
        // Its fight has begun: the hand that pointed at its button has done its work.
        combatButtonIndicator?.SetActive(false);
        if (fieldIndex == -1 && BattleRules.AtRoofStart(StackHasHero()) == RoofVerdict.Defeat)
        {
            Host?.EndBattle(victory: false);
            return;
        }

        if (heroesAI.Count == 0 && enemiesAI.Count == 0)
        {
            Log.Error($"{Name}: the fight starts with no unit on the floor");
            CombatFinished = true;
            DeactivateFieldBlink();
            floorStack?.FloorCleared(this);
        }

        StartRoutine(BridgeStart());
    }

    public override void InitializeAI() => base.InitializeAI();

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
            DeactivateFieldBlink();
            floorStack?.FloorCleared(this);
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

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        ai.aIType = AIType.Combat;
        var host = Host;
        if (isEnemy)
        {
            float hp = ai.IsBoss && ai.health != null ? ai.health.initialHealth : baseStat.GetHP();
            host?.AddToSide(enemy: true, hp);
            return;
        }

        var process = GameProcess.Instance;
        float h = baseStat.GetHP();
        float d = baseStat.GetDamage();
        baseStat.buffHP = h * process.SynergyHealthBuff * 0.01f;
        baseStat.buffDamage = d * process.SynergyAtkBuff * 0.01f;
        baseStat.InitStats(profile);
        host?.AddToSide(enemy: false, baseStat.GetHP());
    }

    protected override void OnFieldBlinkOff()
    {
        if (GameProcess.Instance.gameState == GameState.Combat && Host?.Lessons is { } lessons)
        {
            lessons.OnSpellCast(this);
        }
    }

    private static Vector3 SpawnPoint(List<Transform> points, int index)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        return points[Math.Clamp(index, 0, points.Count - 1)].Position;
    }

    private IEnumerator BridgeStart()
    {
        bridge?.SetActive(true);
        yield return _bridgeWait;
        EnableExecutor(true);
        InitializeAI();
        CombatInit = true;
        var host = Host;
        if (host?.Spells is { } spells && spells.HasSelectedSpellSlot())
        {
            TurnOnFieldBlink();
        }

        var open = OpenFields;
        if (fieldIndex != -1 && !(host?.Lessons?.FirstTutorial ?? false) && open != null)
        {
            for (int i = 0; i < open.Count; i++)
            {
                if (open[i] is CombatField f && !f.CombatInit)
                {
                    f.ActivateCombatButtonIndicator();
                    break;
                }
            }
        }
    }

    private IEnumerator CheckUnits()
    {
        while (heroesAI.Count > 0 || enemiesAI.Count > 0)
        {
            yield return _checkWait;
            Sweep(heroesAI);
            Sweep(enemiesAI);
        }

        aiAddRoutine = null;
    }

    private void Sweep(List<AIController> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].combatField != this)
            {
                Log.Info("Not this field unit");
                RemoveAI(list[i]);
            }
        }
    }
}
