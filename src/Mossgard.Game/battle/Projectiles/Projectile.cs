/*
 * Carries one shot from launch to its return to the pool. The firing code places the object and
 * sets its callbacks or skill fields, then SetTarget fixes the path and starts the flight. Update
 * spends the shot's life and moves it, while the trigger callback handles contacts; both end in
 * RestoreAfterTime. OnDisable clears the references, so they must be set again for every launch.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A pooled shot: flies straight along its launch facing, along a raised arc or along a wavering
/// curve, damages its target on contact and goes back to the pool on the hit, at the end of a curved
/// flight or when its life runs out. A piercing shot instead reports every unit it touches to the
/// skill that fired it and flies on.
/// </summary>
public class Projectile : MonoBehaviour
{
    public const float ContactRadius = 0.2f;
    public const float HitJitter = 0.4f;

    public float speed = 3f;
    public Template? hitEffect;
    public float maxLifeTime = 5f;
    public Health? target;
    public bool isPierce;
    public bool isCurveMove;
    public float curveDelta = 1f;
    public float curveHeight = 2f;
    public bool isHoming;
    public float homingDelta = 1f;
    public TrailRenderer? trail;
    public string? hitSound;
    public float damage;
    public Health? executor;
    public Vector3 dir;
    public Vector3 curvePoint;
    public Action? onTriggerAction;
    public Action<Collider2D>? onTriggerActionByCollider;

    /// <summary>The skill that fired the shot, told of each qualifying contact (allocation-free arrival action).</summary>
    public SkillBehaviour? skill;
    public SkillExecutor? caster;
    public float skillDamage;
    public float skillHeal;
    public Field? skillField;

    /// <summary>The caster's live target list, read at arrival.</summary>
    public List<Health>? skillTargets;

    /// <summary>The caster's allies taken at the cast.</summary>
    public readonly List<AIController> skillAllies = new();

    private Vector3 _start;
    private Vector3 _p1;
    private Vector3 _p2;
    private Vector3 _end;
    private float _t;
    private float _accel;
    private float _life;
    /// <summary>
    /// True from a successful launch until RestoreAfterTime or OnDisable; movement and contacts are
    /// ignored outside that span.
    /// </summary>
    private bool _flying;

    public Health? GetTarget() => target;

    protected override void Awake()
    {
        trail ??= GetComponent<TrailRenderer>();
        if (GetComponent<Collider2D>() == null)
        {
            var body = GameObject.AddComponent<CircleCollider2D>();
            body.Radius = ContactRadius;
            body.IsTrigger = true;
        }
    }

    protected override void OnDisable()
    {
        trail?.Clear();
        target = null;
        executor = null;
        onTriggerAction = null;
        onTriggerActionByCollider = null;
        skill = null;
        caster = null;
        // The list belongs to the caster, so the reference is dropped and not cleared; skillAllies
        // is the shot's own list and is emptied.
        skillTargets = null;
        skillField = null;
        skillAllies.Clear();
        _flying = false;
    }

    /// <summary>Launches the shot at <paramref name="target"/>; without one it goes straight back to the pool.</summary>
    public void SetTarget(Health? target, float damage, Health? executor)
    {
        if (target == null)
        {
            RestoreAfterTime();
            return;
        }

        this.target = target;
        this.damage = damage;
        this.executor = executor;
        var aim = target.GetHitPoint();
        Face(aim - Transform.Position);
        _life = maxLifeTime;
        _flying = true;
        _t = 0f;
        _accel = 0f;
        // The path starts at the current position, so the shot must be placed before SetTarget is
        // called. The end is the hit point at launch and does not follow the target.
        _start = Transform.Position;
        _end = aim;
        if (isCurveMove && GameObject.ActiveInHierarchy)
        {
            // The control point sits above the midpoint: from (0, 0) to (4, 0) with height 2 it is
            // (2, 2).
            curvePoint = ((_start + aim) * 0.5f) + new Vector3(0, curveHeight, 0);
        }

        if (isHoming)
        {
            var random = BattleRandom.Current.Fight;
            float a = Deg(random.Range(0, 360)), b = Deg(random.Range(0, 360)), c = Deg(random.Range(0, 360)), d = Deg(random.Range(0, 360));
            // One control point is scattered around the start and the other around the aim, up to
            // 0.55 sideways and 0.45 up or down, so shots between the same two points take
            // different curves.
            _p1 = new Vector3(_start.X + (0.55f * MathF.Cos(a)), _start.Y + (0.45f * MathF.Sin(b)), 0);
            _p2 = new Vector3(aim.X + (0.55f * MathF.Cos(c)), aim.Y + (0.45f * MathF.Sin(d)), 0);
        }
    }

    /// <summary>Stops the flight and returns the shot to the pool.</summary>
    public void RestoreAfterTime()
    {
        _flying = false;
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!_flying)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Life runs down in all flight modes. At the default speed of 3 and life of 5, a straight
        // shot covers at most about 15 units.
        _life -= dt;
        if (_life <= 0f)
        {
            RestoreAfterTime();
            return;
        }

        // The arc wins when both curve flags are set.
        if (isCurveMove)
        {
            FlyCurve(dt, 0.12f, curveDelta);
        }
        else if (isHoming)
        {
            FlyCurve(dt, 0.05f, homingDelta);
        }
        else if (target != null && executor != null)
        {
            // The facing was set at launch and is not corrected, so a straight shot can miss a
            // target that moves away.
            Transform.Position += Forward() * (speed * dt);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // This applies to piercing shots as well: once the aimed target is dead, contacts with
        // other units are no longer reported.
        if (!_flying || target == null || target.IsDead())
        {
            return;
        }

        var unit = other.GetComponent<Health>();
        if (unit == null)
        {
            return;
        }

        if (ReferenceEquals(unit, target))
        {
            ShowHit(target);
            Report(other);
            // A callback may have ended the flight, in which case no damage follows. A piercing
            // shot leaves the damage to whoever received the report.
            if (!_flying || isPierce)
            {
                return;
            }

            if (!string.IsNullOrEmpty(hitSound) && SoundManager.HasInstance)
            {
                SoundManager.Instance.Play(hitSound);
            }

            target.TakeDamage(damage, executor, false, true);
            RestoreAfterTime();
            return;
        }

        if (!isPierce)
        {
            return;
        }

        Report(other);
        ShowHit(unit);
    }

    private void FlyCurve(float dt, float accelRate, float end)
    {
        // As _accel is added to _t without being scaled by dt, the shot would otherwise drift on
        // while time is stopped.
        if (Time.TimeScale == 0f)
        {
            return;
        }

        if (_t < end)
        {
            // The step grows with every update. With dt 0.02 and rate 0.12, _t goes to 0.0224,
            // then 0.0472, and passes an end of 1 after 22 updates, about 0.44 s.
            _accel += dt * accelRate;
            _t += dt + _accel;
            var before = Transform.Position;
            Transform.Position = isCurveMove
                ? Bezier.Bezier2(_start, curvePoint, _end, _t)
                : Bezier.Bezier3(_start, _p1, _p2, _end, _t);
            Face(Transform.Position - before);
            return;
        }

        // A curve flown to its end without a hit shows the effect where it stopped and deals no
        // damage.
        ShowEffect(hitEffect, Transform.Position);
        RestoreAfterTime();
    }

    private void Report(Collider2D other)
    {
        onTriggerAction?.Invoke();
        onTriggerActionByCollider?.Invoke(other);
        skill?.OnProjectileContact(this, other);
    }

    private void ShowHit(Health unit)
    {
        if (hitEffect == null)
        {
            return;
        }

        // One draw serves all three axes, so the effect shifts along a diagonal. It comes from
        // Cosmetic, while the flight paths draw from Fight.
        float r = BattleRandom.Current.Cosmetic.Range(-HitJitter, HitJitter);
        ShowEffect(hitEffect, unit.GetHitPoint() + new Vector3(r, r, r));
    }

    private static void ShowEffect(Template? effect, Vector3 at)
    {
        if (effect == null || !PoolManager.HasInstance)
        {
            return;
        }

        var fx = PoolManager.Instance.GetObject(effect, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
        fx.Transform.Position = at;
    }

    /// <summary>
    /// Inverse of Face: turns the rotation in degrees back into a unit vector, so 90 gives (0, 1).
    /// </summary>
    private Vector3 Forward()
    {
        float a = Transform.Rotation * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
    }

    private void Face(Vector3 step)
    {
        // A step of almost no length has no direction, so the last facing is kept.
        if (step.LengthSquared() > 1e-12f)
        {
            dir = step;
            Transform.Rotation = MathF.Atan2(step.Y, step.X) * 180f / MathF.PI;
        }
    }

    /// <summary>
    /// Takes degrees and returns radians, so 180 gives pi.
    /// </summary>
    private static float Deg(int degrees) => degrees * MathF.PI / 180f;
}
