/*
 * Adds the stage's own rules to the inherited floor fight: when a floor may start, what its units
 * add to the side totals, and which floor's button is pointed at next. A press goes through
 * DoCombat to the inherited InitCombat, while the protected overrides are steps the base class
 * calls back. The battle host supplies the lessons and takes each unit's health, and the floor
 * stack supplies the open floors. Host, lessons and stack may each be missing, so their users test
 * for null first. CombatInit is read both to refuse a second start and to find a floor still
 * waiting.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.Stage;

/// <summary>
/// A floor of the stage battle (or its roof): the floor fight of <see cref="FloorField"/>, started by its
/// button or automatically, with the stage's lessons, spell targeting and move borders.
/// </summary>
public class CombatField : FloorField
{
    public const float CombatButtonScale = 0.015f;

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

    /// <summary>
    /// Seats count from 0, so an enemySize of 3 gives seat 2; a size of 0 or less is treated as 1
    /// and gives seat 0.
    /// </summary>
    protected override int LastEnemySeat => Math.Max(enemySize, 1) - 1;

    protected override void Awake()
    {
        if (combatButton != null)
        {
            combatButton.OnClick.AddListener(DoCombat);
        }
    }

    private List<Field>? OpenFields => floorStack?.ActiveFields;

    /// <summary>The floor's fight button.</summary>
    public void DoCombat()
    {
        var lessons = Host?.Lessons;
        // A drag or spell lesson blocks every floor, whereas a combat lesson still lets the lowest
        // open floor start. Without lessons only CombatInit can refuse the press.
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
        // Starting from zero makes the button grow in again each time it is activated, whatever
        // scale it had before.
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
        // Only height decides, with both borders included. A missing border point is replaced by
        // the floor's own position.
        float bottom = (bottomBorderPoint ?? Transform).Position.Y;
        float top = (topBorderPoint ?? Transform).Position.Y;
        return y >= bottom && y <= top;
    }

    public void EnableExecutor(bool on) => spellExecutor?.SetActive(on);

    /// <summary>A point kept inside the floor's move borders, each axis on its own (z 0).</summary>
    public Vector3 ClampToMoveBorders(Vector3 p)
    {
        float x = p.X, y = p.Y;
        // A missing border leaves its side open. With the top border at 4, a y of 6 becomes 4
        // while x is still judged separately below.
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
        // Index 0 is taken as the lowest floor, so this relies on the order of the stack's list.
        // With no open floors the answer is false.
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

    public override void SetUpCharacterState(BaseStats baseStat, AIController ai, UnitProfile profile, bool isEnemy)
    {
        base.SetUpCharacterState(baseStat, ai, profile, isEnemy);
        ai.aIType = AIType.Combat;
        var host = Host;
        if (isEnemy)
        {
            // A boss with a health component reports that component's initialHealth; other enemies
            // report the HP of their stats.
            float hp = ai.IsBoss && ai.health != null ? ai.health.initialHealth : baseStat.GetHP();
            host?.AddToSide(enemy: true, hp);
            return;
        }

        var process = GameProcess.Instance;
        float h = baseStat.GetHP();
        float d = baseStat.GetDamage();
        // Synergy buffs are percentages: an HP of 200 with a buff of 15 gives a buffHP of 30. They
        // are set before InitStats, and the side total reads GetHP again only after it.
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

    /// <summary>Its fight has begun: the hand that pointed at its button has done its work.</summary>
    protected override void OnFightStarting() => combatButtonIndicator?.SetActive(false);

    protected override void OnBridgeCrossed() => EnableExecutor(true);

    /// <summary>The hand moves on to the next open floor still waiting for its fight.</summary>
    protected override void OnFightBegun()
    {
        var open = OpenFields;
        // A missing host or missing lessons count as no first tutorial, so the hand still moves
        // on.
        if (fieldIndex != -1 && !(Host?.Lessons?.FirstTutorial ?? false) && open != null)
        {
            for (int i = 0; i < open.Count; i++)
            {
                if (open[i] is CombatField f && !f.CombatInit)
                {
                    f.ActivateCombatButtonIndicator();
                    // Stopping at the first match lights one hand per call, on the earliest
                    // waiting floor in the list.
                    break;
                }
            }
        }
    }

    /// <summary>The stage's sides settle on the room's base line as they slide in.</summary>
    protected override Tween SlideSide(Transform side, float x) => side.TweenLocalMove(new Vector3(x, 0, 0), SideSlideSeconds);
}
