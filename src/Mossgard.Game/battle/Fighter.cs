/*
 * Once StartFightAction has set a target, Update decides each frame whether the unit waits, walks
 * or attacks. Attack checks the delay, and TriggerAttack records the target in prevTarget, faces
 * it and sets the animator trigger. No damage is dealt at that moment: the animation's events
 * later call Hit or ExecuteSkill. Hit either damages the recorded unit directly or launches a
 * projectile that carries the damage. StopAttack clears attacking but keeps the target.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Walks the unit into range of its target, turns it to face the target, starts the attack or skill
/// animation once the attack delay has passed, and lands the blow (melee or projectile) when the
/// animation calls <see cref="Hit"/>.
/// </summary>
public class Fighter : MonoBehaviour, IAction
{
    /// <summary>
    /// Widens the range test: with an attackRange of 1.5, distances below 2 count as in range.
    /// </summary>
    public const float RangeSlack = 0.5f;

    public Template? hitEffect;
    public Template? projectile;
    public Template? initialEffect;
    public Transform? projectileSpawnPoint;
    public Transform? initEffectPoint;
    public Health? target;
    /// <summary>
    /// The target at the moment the attack was triggered; target itself may change before the
    /// animation lands the blow.
    /// </summary>
    public Health? prevTarget;
    public string? attackSound;
    public Health? health;
    public Animator? animator;
    public Mover? mover;
    public BaseStats? baseStats;
    public SkillExecutor? skillExecutor;
    public Camera? mainCam;
    public float attackDelay = 0.5f;
    public float attackRange;
    /// <summary>
    /// Infinity exceeds any finite delay, so the first attack needs no wait unless delayFirstAttack
    /// sets this to zero in Start.
    /// </summary>
    public float timeSinceLastAttack = float.PositiveInfinity;
    public bool delayFirstAttack;
    public bool attacking;
    public float randomY;

    private ActionScheduler? _scheduler;
    private bool _statsRead;

    public bool HasProjectile => projectile != null;

    public float AttackDelay
    {
        get => attackDelay;
        set => attackDelay = value;
    }

    /// <summary>True while the attack animation plays.</summary>
    public bool AttackAnim => animator != null && animator.GetCurrentAnimatorStateInfo(0).IsName("attack");

    protected override void Awake()
    {
        // References assigned beforehand are kept; only empty ones are looked up on the unit.
        health ??= GetComponent<Health>();
        animator ??= GetComponent<Animator>();
        mover ??= GetComponent<Mover>();
        baseStats ??= GetComponent<BaseStats>();
        skillExecutor ??= GetComponent<SkillExecutor>();
        _scheduler = GetComponent<ActionScheduler>();
        // Drawn once per Awake from the Fight numbers, because it changes where the unit walks in
        // an open arena.
        randomY = BattleRandom.Current.Fight.Range(-0.9f, 0.9f);
    }

    protected override void Start()
    {
        // Read once, at the first activation; a pooled unit used again keeps these.
        if (_statsRead || baseStats == null)
        {
            return;
        }

        attackDelay = baseStats.GetAttackDelay();
        attackRange = baseStats.GetAttackRange();
        // With a delay of 0.5 the first attack then has to wait for more than half a second.
        if (delayFirstAttack)
        {
            timeSinceLastAttack = 0f;
        }

        _statsRead = true;
    }

    protected override void Update()
    {
        if (health != null && health.IsDead())
        {
            return;
        }

        // Counted before the target checks, so the delay also runs down while the unit walks or
        // has no target.
        timeSinceLastAttack += Time.DeltaTime;
        // A dead target leaves attacking set, so the unit acts again as soon as it is given a
        // living one.
        if (!attacking || target == null || target.IsDead())
        {
            return;
        }

        // The unit stands and waits until the target can be attacked, keeping it as its target.
        if (!target.attackAble)
        {
            mover?.StopAction();
            return;
        }

        // Neither movement nor a new attack starts during the swing, so the unit stays in place
        // until the animation ends.
        if (AttackAnim)
        {
            return;
        }

        if (InAttackRangeOfTarget())
        {
            mover?.StopAction();
            // Called on each frame in range; the delay test in Attack decides when a blow really
            // starts.
            Attack();
        }
        else if (IsRaid())
        {
            mover?.MoveOverTo(GetDestination());
        }
        else
        {
            mover?.MoveTo(GetDestination(), true);
        }
    }

    /// <summary>
    /// The attack timer is left alone, so changing targets does not shorten or restart the delay.
    /// </summary>
    public void StartFightAction(Health target)
    {
        attacking = true;
        this.target = target;
    }

    public void StopAttack()
    {
        attacking = false;
        if (animator != null)
        {
            // A pending Attack trigger would otherwise remain set and could start a swing after
            // the stop.
            animator.ResetTrigger("Attack");
            animator.SetTrigger("StopAttack");
        }
    }

    public void StopAction() => StopAttack();

    public void Attack()
    {
        // The comparison is strict: at exactly 0.5 with a delay of 0.5 the unit waits one more
        // frame.
        if (timeSinceLastAttack > attackDelay)
        {
            _scheduler?.StartAciton(this);
            TriggerAttack();
        }
    }

    public void TriggerAttack()
    {
        // Tested here as well because the method is public and can be called without the checks in
        // Update.
        if (target == null || !target.attackAble)
        {
            return;
        }

        prevTarget = target;
        LookAt(target.GetHitPoint());
        if (animator != null)
        {
            // Clears triggers left from earlier, so an old stop or skill request cannot compete
            // with the one set next.
            animator.ResetTrigger("StopAttack");
            animator.ResetTrigger("Skill");
            // A skill that is ready takes the place of the normal attack.
            animator.SetTrigger(skillExecutor != null && skillExecutor.IsExecutable() ? "Skill" : "Attack");
        }

        timeSinceLastAttack = 0f;
    }

    public bool InAttackRangeOfTarget()
    {
        if (target == null)
        {
            return false;
        }

        if (IsRaid())
        {
            var cam = Cam();
            float x = Transform.Position.X;
            // Near the view's edge the unit is out of range whatever the distance, so it keeps
            // walking inward. With edges at -5 and 5 and a margin of 1, a unit at 4.5 may not
            // attack yet.
            if (x > ViewEdges.Right(cam) - ViewEdges.Margin || x < ViewEdges.Left(cam) + ViewEdges.Margin)
            {
                return false;
            }
        }

        return GetDistanceFromTarget() < attackRange + RangeSlack;
    }

    public Vector3 GetDestination()
    {
        var p = target != null ? target.GetTargetPoint() : Transform.Position;
        if (IsRaid())
        {
            // Spreads units around the target's height. GetDistanceFromTarget ignores this offset,
            // so a unit that has arrived can still measure up to 0.9 from the target point.
            p.Y += randomY;
        }

        return p;
    }

    /// <summary>
    /// Infinity without a target makes a range comparison fail.
    /// </summary>
    public float GetDistanceFromTarget() =>
        target == null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, target.GetTargetPoint());

    public void LookAtTarget()
    {
        if (target != null)
        {
            LookAt(target.GetHitPoint());
        }
    }

    /// <summary>Animation event of the attack: lands the blow.</summary>
    public void Hit()
    {
        if (target != null && health != null && !health.IsDead())
        {
            HitMeleeAttack();
        }
    }

    /// <summary>Animation event of the skill animation.</summary>
    public void ExecuteSkill() => skillExecutor?.SkillExecute();

    public void PlayHitSound()
    {
        if (!string.IsNullOrEmpty(attackSound) && SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(attackSound);
        }
    }

    public void DoInitEffect()
    {
        // An animation may still call this after StopAttack; no effect is shown then.
        if (!attacking || initialEffect == null)
        {
            return;
        }

        var fx = PoolManager.Instance.GetObject(initialEffect, Transform);
        fx.Transform.LocalScale = Transform.LocalScale;
        fx.Transform.Position = (initEffectPoint ?? Transform).Position;
    }

    public void HitMeleeAttack()
    {
        if (target == null || baseStats == null)
        {
            return;
        }

        float damage = baseStats.GetDamage();
        if (projectile != null)
        {
            // The projectile goes to the present target, while the melee branch below holds to
            // prevTarget.
            LaunchProjectile(target, damage);
            return;
        }

        Health aimed = target;
        // If the unit swings at A and its target becomes B before the hit, A takes the damage and
        // B none.
        if (prevTarget != null && prevTarget != target)
        {
            // The blow lands on the unit the attack was aimed at, or on nobody once it has fallen.
            aimed = prevTarget;
            if (!prevTarget.IsDead())
            {
                prevTarget.TakeDamage(damage, health, false, false);
            }
        }
        else
        {
            target.TakeDamage(damage, health, false, false);
        }

        // Shown at the aimed unit even if that unit had already fallen and took no damage.
        if (hitEffect != null && EffectManager.HasInstance)
        {
            var fx = PoolManager.Instance.GetObject(hitEffect, EffectManager.Instance.Transform);
            // Drawn from the Cosmetic numbers, since it affects only the picture. One value shifts
            // all three axes.
            float r = BattleRandom.Current.Cosmetic.Range(-0.4f, 0.4f);
            fx.Transform.Position = aimed.GetHitPoint() + new Vector3(r, r, r);
        }
    }

    /// <summary>The launch call of every shooter: a pooled projectile from the spawn point toward the target.</summary>
    public void LaunchProjectile(Health target, float damage)
    {
        if (projectile == null)
        {
            return;
        }

        var parent = EffectManager.HasInstance ? EffectManager.Instance.Transform : null;
        var go = PoolManager.Instance.GetObject(projectile, parent);
        // Placed before SetTarget, so the projectile is already at its starting point when it
        // receives its target.
        go.Transform.Position = GetProjectileSpawnPoint();
        go.GetComponent<Projectile>()?.SetTarget(target, damage, health);
    }

    public Vector3 GetProjectileSpawnPoint() => (projectileSpawnPoint ?? Transform).Position;

    private void LookAt(Vector3 point)
    {
        var s = Transform.LocalScale;
        float mag = MathF.Abs(s.X);
        // Only the sign of X changes: -1.5 becomes 1.5 when the point lies to the right. A point
        // at the same X also gives the positive sign.
        s.X = point.X < Transform.Position.X ? -mag : mag;
        Transform.LocalScale = s;
    }

    /// <summary>
    /// True in any mode whose policy sets OpenArena.
    /// </summary>
    private static bool IsRaid() => ModePolicy.Current.OpenArena;

    private Camera? Cam() => mainCam ??= Camera.Main;
}
