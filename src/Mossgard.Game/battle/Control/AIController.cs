/*
 * Drives one unit from its arrival on a field to its death. Update counts down a delayed start and
 * then, while AISetting is on, runs the loop of the unit's role, and each loop fights through
 * FightStep, Search and the Fighter. The targets list links the parts: arriving on or being
 * dropped onto a field adds that field's opponents, Search prunes it and OnDie empties it. A climb
 * runs from MoveUpperCombatField through a short tween to ArriveUpper, with movingUpperField set
 * in between. Health events come in through delegates that stay bound while the unit is switched
 * off.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Control;

/// <summary>
/// Every unit's brain. Each frame it picks a target among the opposing units of its field
/// (<see cref="TargetChoice"/>) and hands it to the <see cref="Fighter"/>; it takes the unit up to the
/// next floor when its floor holds no more opponents, and reacts to the unit's health events: removal
/// from its field, return to the pool in the modes that reuse units, side totals and boss scores.
/// </summary>
public class AIController : MonoBehaviour
{
    /// <summary>
    /// Length of the squeeze tween; arrival on the new floor, or the return to the pool after a
    /// teleport, happens when it completes.
    /// </summary>
    public const float SqueezeTime = 0.15f;

    public Health? currentTarget;
    public bool detector;
    public bool findClosest = true;
    public bool findFarthest;
    public Field? combatField;
    public Fighter? fighter;
    public Mover? mover;
    public Health? health;
    public BaseStats? baseStat;
    public List<Health> targets = new();
    /// <summary>
    /// Main switch of the brain. While it is off, Update still counts startAIAfterTime down but
    /// neither searches nor fights.
    /// </summary>
    public bool AISetting;
    public UnitRole aIType = UnitRole.Stage;
    /// <summary>
    /// Set while a climb is under way; it keeps RunAiV1 from starting another one when the target
    /// list is empty.
    /// </summary>
    public bool movingUpperField;
    public bool OnTeleport;
    public bool OnSpecialMove;

    /// <summary>Game seconds until a stunned or frozen unit thinks again (0: nothing pending); counted in Update, no timer object per stun.</summary>
    public float startAIAfterTime;
    /// <summary>
    /// Seconds a tower unit has spent without targets; RunAiV3 adds to it and Teleport resets it.
    /// </summary>
    public float teleportDwellTime;

    /// <summary>
    /// Scratch buffers for Search, kept between calls to avoid allocating per search. Both have the
    /// same length, and only the first targets.Count entries mean anything.
    /// </summary>
    private TargetCandidate[] _candidates = new TargetCandidate[16];
    private bool[] _remove = new bool[16];
    private Action? _onDie;
    private Action? _onDieAnim;
    private Action<float>? _onDamage;
    private bool _bound;
    /// <summary>
    /// Held as a field so that the delayed climb in ArriveUpper needs no new delegate each time.
    /// </summary>
    private Action? _moveUpAgain;
    /// <summary>
    /// These two gate the damage handler in place of unsubscribing: OnEnable sets them from the
    /// mode, OnDisable clears them.
    /// </summary>
    private bool _healthBound;
    private bool _scoreBound;
    /// <summary>
    /// The scale before the squeeze. The tween flattens X to 0, so the old value, facing included,
    /// cannot be read back afterwards.
    /// </summary>
    private Vector3 _keptScale;
    /// <summary>
    /// Drawn when the climb starts and used in ArriveUpper.
    /// </summary>
    private Vector3 _arriveOffset;
    private Field? _arriveField;

    public bool IsEnemy { get; set; }

    public bool IsBoss { get; set; }

    public bool IsSummoned { get; set; }

    public bool OnSpecialMoveState => OnSpecialMove;

    protected override void Awake()
    {
        // A component that is already assigned is kept; only empty fields are looked up.
        fighter ??= GetComponent<Fighter>();
        mover ??= GetComponent<Mover>();
        health ??= GetComponent<Health>();
        baseStat ??= GetComponent<BaseStats>();
        _onDie = () =>
        {
            // The handlers stay subscribed while the unit is switched off, so each has to ignore
            // events that arrive then.
            if (IsActiveAndEnabled)
            {
                OnDie();
            }
        };
        _onDieAnim = () =>
        {
            if (IsActiveAndEnabled)
            {
                OnDieAnim();
            }
        };
        _onDamage = d =>
        {
            if (_healthBound)
            {
                ApplyHealthToEntire(d);
            }

            if (_scoreBound)
            {
                ApplyDamageToScore(d);
            }
        };
        _moveUpAgain = MoveUpperCombatField;
    }

    protected override void OnEnable()
    {
        // Without a Health nothing is bound and _bound stays false, so a later enable can still
        // bind.
        if (health == null)
        {
            return;
        }

        // Read again at each enable, because the flags were cleared when the unit was switched
        // off.
        var mode = ModePolicy.Current;
        _healthBound = mode.BindsHealth;
        _scoreBound = mode.BindsScore;

        // Bound once for the unit's life and ignored while switched off: a pooled unit is handed out again
        // and again, and binding at each hand-out would allocate a combined delegate every time.
        if (!_bound)
        {
            _bound = true;
            health.onDie += _onDie;
            health.onDieAnim += _onDieAnim;
            health.damageEvent += _onDamage;
        }
    }

    protected override void OnDisable()
    {
        _healthBound = _scoreBound = false;
        StopAllRoutines();
        // Drops a pending start, so a unit that is switched off and used again does not begin
        // thinking on an old countdown.
        startAIAfterTime = 0f;
    }

    public bool IsStartPending => startAIAfterTime > 0f;

    protected override void Update()
    {
        // Runs before the AISetting test, since a waiting unit has its brain off. A start that
        // falls due now therefore also thinks in this same frame.
        if (startAIAfterTime > 0f)
        {
            startAIAfterTime -= Time.DeltaTime;
            if (startAIAfterTime <= 0f)
            {
                StartWhenFieldFights();
            }
        }

        if (OnSpecialMove || !AISetting)
        {
            return;
        }

        // Covers a unit that is dead while its brain is still on: it stops attacking and moving
        // and picks no target.
        if (health != null && health.IsDead())
        {
            StopAllAction();
            return;
        }

        switch (aIType.Loop)
        {
            case BrainLoop.Floors:
                RunAiV1();
                break;
            case BrainLoop.Tower:
                RunAiV3();
                break;
            default:
                RuneAiV2();
                break;
        }
    }

    public void StartAI() => AISetting = true;

    /// <summary>Turns the AI on after <paramref name="time"/> game seconds, if the field's fight has begun by then.</summary>
    public void StartAIAfterTime(float time)
    {
        // Never zero, so a zero wait still starts on the next frame as a delayed call would.
        startAIAfterTime = MathF.Max(time, float.Epsilon);
    }

    public void StopAllAction()
    {
        fighter?.StopAction();
        mover?.StopAction();
    }

    /// <summary>
    /// With both flags set the farthest target wins, because the second search overwrites the
    /// first; with neither set, currentTarget stays as it was.
    /// </summary>
    public void FindTarget()
    {
        if (findClosest)
        {
            currentTarget = Search(farthest: false);
        }

        if (findFarthest)
        {
            currentTarget = Search(farthest: true);
        }
    }

    public Health? FindClosestTarget() => currentTarget = Search(farthest: false);

    public Health? FindFarthestTarget() => currentTarget = Search(farthest: true);

    public void TargetAllClear()
    {
        currentTarget = null;
        targets.Clear();
    }

    public void RemoveTarget(Health target)
    {
        // The current target is cleared too, so the next FightStep cannot hand the removed unit to
        // the Fighter.
        if (currentTarget == target)
        {
            currentTarget = null;
        }

        targets.Remove(target);
    }

    /// <summary>
    /// Returns the field's own list for this unit's side, not a copy; null when the unit is on no
    /// field.
    /// </summary>
    public List<AIController>? GetAlliance() => combatField == null ? null : IsEnemy ? combatField.enemiesAI : combatField.heroesAI;

    public Health? GetCurrentTarget() => currentTarget;

    public Field? GetCurrentField() => combatField;

    public void SetCombatField(Field field) => combatField = field;

    /// <summary>Takes the unit up to the field above (stage battle and PVP), squeezed out and in.</summary>
    public void MoveUpperCombatField()
    {
        var old = combatField;
        // On the top floor the unit stays where it is. Coming from RunAiV1 its brain is already
        // off, so this is not tried again each frame.
        if (old == null || old.IsTop)
        {
            return;
        }

        movingUpperField = true;
        StopAllAction();
        // In modes that do not climb, combatField stays the same and the unit reappears at that
        // field's own arrival point.
        if (ModePolicy.Current.ClimbsFloors)
        {
            var upper = old.GetUpperField();
            if (upper == null)
            {
                movingUpperField = false;
                return;
            }

            // The field is switched before the removal, so whatever the old floor does in RemoveAI
            // already sees the unit as belonging to the upper one.
            combatField = upper;
            old.RemoveAI(this);
        }

        _arriveField = combatField;
        if (mover != null)
        {
            mover.KnockBack = false;
        }

        // A random offset of at most one unit on the floor plane spreads out units that arrive at
        // the same point.
        var circle = BattleRandom.Current.Fight.InsideUnitCircle;
        _arriveOffset = new Vector3(circle.X, circle.Y, 0);
        HideSkeletalEffect();
        _keptScale = Transform.LocalScale;
        GetComponent<StateAttribute>()?.SetTransparent();
        ShowEffect(EffectManager.HasInstance ? EffectManager.Instance.moveUpperEffect : null);
        Tween.Sequence()
            .Append(Transform.TweenScaleX(0f, SqueezeTime))
            .Join(Transform.TweenScaleY(2f, SqueezeTime))
            .SetLink(GameObject)
            .OnComplete(ArriveUpper);
    }

    /// <summary>Sends an endless-tower hero out of its floor.</summary>
    public void Teleport()
    {
        // The brain goes off first, so Update cannot search or fight while the hero is being
        // squeezed.
        AISetting = false;
        OnTeleport = true;
        teleportDwellTime = 0f;
        _keptScale = Transform.LocalScale;
        GetComponent<StateAttribute>()?.SetTransparent();
        ShowEffect(EffectManager.HasInstance ? EffectManager.Instance.moveUpperEffect : null);
        RestoreSkeletalEffect();
        Tween.Sequence()
            .Append(Transform.TweenScaleX(0f, SqueezeTime))
            .Join(Transform.TweenScaleY(3f, SqueezeTime))
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                // Look and scale come back before pooling: RestoreCharacter works on the current
                // scale, and with X still at 0 the hero would go into the pool flat.
                GetComponent<StateAttribute>()?.SetCharacterAsOrigin();
                Transform.LocalScale = _keptScale;
                RestoreCharacter();
                combatField?.RemoveAI(this);
                OnTeleport = false;
            });
    }

    /// <summary>A dragged unit dropped on another floor whose fight has not begun.</summary>
    public void DropToField(Field field, Vector3 position)
    {
        // Refused for the top floor and for a floor whose fight has begun; the unit then keeps its
        // field and position.
        if (field.IsTop || field.CombatInit)
        {
            return;
        }

        var old = combatField;
        combatField = field;
        field.AddAI(this);
        old?.RemoveAI(this);
        Transform.SetParent(IsEnemy ? field.enemySide : field.userSide, worldPositionStays: true);
        Transform.Position = position;
        AddOpponentsOf(field);
    }

    /// <summary>The side totals of the stage battle and PVP: a hit lowers the unit's side, a heal (negative) raises it.</summary>
    public void ApplyHealthToEntire(float reduce)
    {
        if (!aIType.InSideTotals)
        {
            return;
        }

        var host = BattleHost.Current;
        // After the battle is decided the totals stay put. Before that, a hit of 30 on an enemy
        // takes 30 from the enemy side, and a heal of -10 adds 10.
        if (host == null || host.BattleOver)
        {
            return;
        }

        host.ReduceSide(IsEnemy, reduce);
    }

    /// <summary>The boss modes' score: damage taken by their enemies (by the wave's bosses only).</summary>
    public void ApplyDamageToScore(float damage)
    {
        // Heroes never score; for an enemy its role decides, given whether it is a boss.
        if (!IsEnemy)
        {
            return;
        }

        bool counts = aIType.ScoresDamage(IsBoss);
        if (counts)
        {
            BattleHost.Current?.UpdateScore(damage);
        }
    }

    public void OnDie()
    {
        AISetting = false;
        TargetAllClear();
        if (mover != null)
        {
            mover.KnockBack = false;
        }

        // Kept in a local, so the removal and the death notice go to the same field even if a call
        // in between changes combatField.
        var field = combatField;
        if (ModePolicy.Current.CountsKills && IsEnemy)
        {
            GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.KillEnemy, 1);
        }

        BattleHost.Current?.UnitDied(this);

        // Removal comes first, so the field handles OnUnitDied with this unit already taken off.
        field?.RemoveAI(this);
        field?.OnUnitDied(this);
    }

    /// <summary>
    /// Only modes that reuse units of this side send the body back here.
    /// </summary>
    public void OnDieAnim()
    {
        if (ModePolicy.Current.PoolsDead(IsEnemy))
        {
            RestoreCharacter();
        }
    }

    /// <summary>Back to the pool, facing right.</summary>
    public void RestoreCharacter()
    {
        PoolManager.Instance.Restore(GameObject);
        var s = Transform.LocalScale;
        // A unit facing left has a negative X: -1.2 becomes 1.2, so the next user of the pooled
        // object starts out facing right.
        s.X = MathF.Abs(s.X);
        Transform.LocalScale = s;
    }

    private void RunAiV1()
    {
        // A climbing unit without targets also goes through FightStep, which finds nobody and
        // stops its actions.
        if (targets.Count > 0 || movingUpperField)
        {
            FightStep();
            return;
        }

        // Off before the climb; ArriveUpper switches it on again if the floor above is fighting.
        AISetting = false;
        MoveUpperCombatField();
    }

    /// <summary>
    /// Never changes floor: without targets the unit does nothing and waits for the list to fill.
    /// </summary>
    private void RuneAiV2()
    {
        if (targets.Count > 0)
        {
            FightStep();
        }
    }

    private void RunAiV3()
    {
        if (targets.Count > 0)
        {
            FightStep();
            return;
        }

        teleportDwellTime += Time.DeltaTime;
        // After half a second without opponents a hero is sent towards the exit point, and again
        // on each later frame while that holds. Enemies stay, as does a hero whose field has no
        // such point.
        if (teleportDwellTime >= 0.5f && !IsEnemy && combatField?.heroMoveUpperPoint != null)
        {
            mover?.StartMoveAction(combatField.heroMoveUpperPoint.Position, 2f, false);
        }
    }

    private void FightStep()
    {
        // During an attack animation the target is kept, so a blow in progress is not redirected
        // to another unit.
        if (fighter == null || !fighter.AttackAnim)
        {
            FindTarget();
        }

        if (currentTarget != null)
        {
            fighter?.StartFightAction(currentTarget);
        }
        else
        {
            StopAllAction();
        }
    }

    /// <summary>
    /// Copies the targets into plain values, lets TargetChoice.Pick choose an index and mark
    /// entries to drop, then removes those from targets.
    /// </summary>
    private Health? Search(bool farthest)
    {
        int n = targets.Count;
        if (_candidates.Length < n)
        {
            // Grows to at least double: 20 targets with room for 16 give 32. The old contents need
            // no copying, as the loop below fills them anew.
            _candidates = new TargetCandidate[Math.Max(n, _candidates.Length * 2)];
            _remove = new bool[_candidates.Length];
        }

        for (int i = 0; i < n; i++)
        {
            var h = targets[i];
            var s = h.stateAttribute;
            _candidates[i] = new TargetCandidate(
                h.Transform.Position,
                h.IsDead(),
                s != null && (s.isResurrection || s.isDeathBreed),
                s != null && s.isInvincible,
                h.attackAble);
        }

        int chosen = TargetChoice.Pick(_candidates.AsSpan(0, n), Transform.Position, farthest, detector, _remove.AsSpan(0, n));
        // Read before the removal, which would shift the index. A negative index means no target
        // was chosen.
        var result = chosen >= 0 ? targets[chosen] : null;
        // Backwards, so a removal does not move entries still to be checked: with 1 and 3 marked,
        // taking out 3 leaves 1 in place.
        for (int i = n - 1; i >= 0; i--)
        {
            if (_remove[i])
            {
                targets.RemoveAt(i);
            }
        }

        return result;
    }

    /// <summary>
    /// Second half of the climb, run when the squeeze completes: places the unit, restores its look
    /// and joins it to the floor.
    /// </summary>
    private void ArriveUpper()
    {
        var field = _arriveField ?? combatField;
        if (field == null)
        {
            movingUpperField = false;
            return;
        }

        if (mover != null)
        {
            // Cleared again, because a knock-back may have been set during the squeeze.
            mover.KnockBack = false;
        }

        var point = IsEnemy ? field.enemyMoveUpperPoint : field.heroMoveUpperPoint;
        Transform.SetParent(IsEnemy ? field.enemySide : field.userSide, worldPositionStays: true);
        // A floor without an arrival point for this side uses its own position instead.
        Transform.Position = (point ?? field.Transform).Position + _arriveOffset;
        ShowEffect(EffectManager.HasInstance ? EffectManager.Instance.teleportEffect : null);
        GetComponent<StateAttribute>()?.SetCharacterAsOrigin();
        Transform.LocalScale = _keptScale;
        // The unit may have died during the squeeze; OnDie has then taken it off its field, and it
        // must not be listed again.
        if (health != null && !health.IsDead())
        {
            field.AddAI(this);
        }

        AddOpponentsOf(field);
        // Three cases: a fight not yet begun leaves the brain off, a running one switches it on,
        // and a finished one sends the unit up another floor after half a second.
        if (field.CombatInit)
        {
            if (field.CombatFinished)
            {
                Invoke(_moveUpAgain!, 0.5f);
            }
            else
            {
                AISetting = true;
            }
        }

        movingUpperField = false;
    }

    /// <summary>
    /// Appends to targets without clearing it; opponents that have no Health are passed over.
    /// </summary>
    private void AddOpponentsOf(Field field)
    {
        var opponents = IsEnemy ? field.heroesAI : field.enemiesAI;
        for (int i = 0; i < opponents.Count; i++)
        {
            if (opponents[i].health is { } h)
            {
                targets.Add(h);
            }
        }
    }

    private void StartWhenFieldFights()
    {
        // The countdown usually ends a little below zero, so it is set to exactly 0, meaning
        // nothing is pending. If the fight has not begun, the request lapses and is not retried.
        startAIAfterTime = 0f;
        if (combatField != null && combatField.CombatInit)
        {
            AISetting = true;
        }
    }

    private void ShowEffect(Template? effect)
    {
        if (effect == null || !EffectManager.HasInstance)
        {
            return;
        }

        // Parented to the effect manager and not to the unit, so the effect is not squeezed or
        // pooled along with it.
        var fx = PoolManager.Instance.GetObject(effect, EffectManager.Instance.Transform);
        fx.Transform.Position = Transform.Position;
    }

    /// <summary>
    /// Parks the effect far out of view under the pool's object before the squeeze, without handing
    /// it back to the pool. Once moved, it is no longer found among the unit's children.
    /// </summary>
    private void HideSkeletalEffect()
    {
        var fx = GetComponentInChildren<SkeletalEffectRestore>();
        if (fx != null && PoolManager.HasInstance)
        {
            fx.Transform.SetParent(PoolManager.Instance.Transform, worldPositionStays: false);
            fx.Transform.LocalPosition = new Vector3(-10000f, -10000f, -10000f);
        }
    }

    /// <summary>
    /// Used by Teleport, where the hero itself goes to the pool: the effect is returned separately
    /// and does not stay attached to it.
    /// </summary>
    private void RestoreSkeletalEffect()
    {
        var fx = GetComponentInChildren<SkeletalEffectRestore>();
        if (fx != null && PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(fx.GameObject);
        }
    }
}
