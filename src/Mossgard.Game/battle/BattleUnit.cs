/*
 * Caches the components of a pooled unit and returns the unit to a fresh state before each spawn.
 * Prepare is the entry point: it attaches this component if needed, looks the parts up once, then
 * resets them. Stats, health and brain are required, while the remaining parts may be null and are
 * skipped by the reset.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The parts of one pooled battle unit, found once, and its clean start on every spawn: alive, no
/// status, no targets, thinking off, facing right at its template scale, bar hidden, animator reset.
/// </summary>
public class BattleUnit : MonoBehaviour
{
    public BaseStats Stats = null!;
    public Health Health = null!;
    public AIController AI = null!;
    public Fighter? Fighter;
    public Mover? Mover;
    public StateAttribute? State;
    public HealthBar? Bar;
    public SkillExecutor? Skills;
    public Animator? Animator;
    /// <summary>
    /// The factory records the built figure's scale here; a unit that gets this component from
    /// Prepare keeps one on each axis.
    /// </summary>
    public Vector3 templateScale = Vector3.One;

    private bool _found;

    /// <summary>
    /// Lookup must come first, since the reset uses Health and AI without null checks.
    /// </summary>
    public static BattleUnit Prepare(GameObject unit)
    {
        var parts = unit.GetComponent<BattleUnit>() ?? unit.AddComponent<BattleUnit>();
        parts.Find();
        parts.ResetForSpawn();
        return parts;
    }

    public void Find()
    {
        if (_found)
        {
            return;
        }

        // A missing required part throws before _found is set, so a later call searches again.
        Stats = GetComponent<BaseStats>() ?? throw new InvalidOperationException($"{Name}: a battle unit needs BaseStats");
        Health = GetComponent<Health>() ?? throw new InvalidOperationException($"{Name}: a battle unit needs Health");
        AI = GetComponent<AIController>() ?? throw new InvalidOperationException($"{Name}: a battle unit needs AIController");
        Fighter = GetComponent<Fighter>();
        Mover = GetComponent<Mover>();
        State = GetComponent<StateAttribute>();
        // The bar sits on a child object that may be switched off, so inactive children are
        // searched too.
        Bar = GetComponentInChildren<HealthBar>(includeInactive: true);
        Skills = GetComponent<SkillExecutor>();
        Animator = GetComponent<Animator>();
        _found = true;
    }

    public void ResetForSpawn()
    {
        Health.isDead = false;
        Health.attackAble = true;
        State?.ResetHealth();
        State?.SetCharacterAsOrigin();
        AI.TargetAllClear();
        AI.AISetting = false;
        AI.IsBoss = false;
        AI.IsSummoned = false;
        AI.movingUpperField = false;
        AI.OnSpecialMove = false;
        if (Mover != null)
        {
            Mover.KnockBack = false;
            Mover.shouldMove = false;
            Mover.moveFraction = 1f;
        }

        if (Fighter != null)
        {
            Fighter.attacking = false;
            // Both references are dropped, so a reused unit does not hold on to a target from its
            // last life.
            Fighter.target = Fighter.prevTarget = null;
        }

        Skills?.RefreshSkill();
        Bar?.ResetBar();
        Animator?.Rebind();
        // Overwrites any flip or resizing left from the previous life.
        Transform.LocalScale = templateScale;
    }
}
