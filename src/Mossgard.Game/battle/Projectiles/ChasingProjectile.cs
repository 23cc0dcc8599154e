/*
 * Runs a seeker that swoops repeatedly through a victim and hurts it on contact. The launching
 * code fills the candidates with AddTargetList, then calls AttackTarget; from there Update
 * alternates between choosing a victim, laying out a curve in BeginPass and flying it. Damage
 * comes from the trigger callback, independently of the curve's progress. The flight ends through
 * Finish, and OnDisable drops the references so that a reused object starts without old targets.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A pooled seeker: flies a series of curved passes at a randomly chosen opponent, choosing another
/// when its victim has died; each touch of the victim takes 7 % of its maximum health, defence
/// ignored, and pushes it away.
/// </summary>
public class ChasingProjectile : MonoBehaviour
{
    public const float HealthShare = 0.07f;
    public const float PushDistance = 2f;
    public const float PushPower = 5f;
    public const float RetryWait = 0.1f;

    public Template? hitEffect;
    public float maxLifeTime = 5f;
    public readonly List<Health> targetList = new();
    public Health? target;
    public TrailRenderer? trail;
    public float homingDelta = 2f;
    public Vector3 dir;
    public float damage;
    /// <summary>
    /// Upper limit on passes; maxLifeTime can end the flight sooner. With steps of 0.02 and
    /// homingDelta 2, a pass takes 55 updates, about 1.1 s, so a life of 5 s ends during the fifth
    /// pass.
    /// </summary>
    public int moveCount = 12;
    public AIController? excutor;

    private readonly List<float> _keys = new();
    private Vector3 _p0;
    private Vector3 _p1;
    private Vector3 _p2;
    private Vector3 _p3;
    private float _t;
    private float _accel;
    /// <summary>
    /// Time spent in passes, compared with maxLifeTime; the wait after choosing a new victim does
    /// not count.
    /// </summary>
    private float _flown;
    private float _retry;
    private int _passes;
    private bool _inPass;
    private bool _running;

    public int Passes => _passes;

    protected override void Awake()
    {
        trail ??= GetComponent<TrailRenderer>();
        // Contacts arrive through the trigger callback, so an object without a collider is given
        // one.
        if (GetComponent<Collider2D>() == null)
        {
            var body = GameObject.AddComponent<CircleCollider2D>();
            body.Radius = Projectile.ContactRadius;
            body.IsTrigger = true;
        }
    }

    protected override void OnDisable()
    {
        trail?.Clear();
        target = null;
        excutor = null;
        targetList.Clear();
        _running = false;
    }

    /// <summary>Keeps a copy of the candidates and the launcher, in a shuffled order.</summary>
    public void AddTargetList(List<Health> targets, AIController executor)
    {
        // Copying lets the seeker shuffle and clear its list without touching the caller's. The
        // argument must not be targetList itself, which is emptied before the copy.
        targetList.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            targetList.Add(targets[i]);
        }

        excutor = executor;
        ShuffleTarget();
    }

    public void SetDamage(float value) => damage = value;

    public bool IsInTargetList(Health unit) => SkillBehaviour.IsInTargetList(targetList, unit);

    /// <summary>Chooses a victim and starts the passes.</summary>
    public void AttackTarget()
    {
        // A pooled object still holds the counters of its last flight, so they are all reset here.
        // If no victim is found, the next Update ends the flight.
        SetTarget();
        _passes = 0;
        _flown = 0f;
        _inPass = false;
        _retry = 0f;
        _running = true;
    }

    /// <summary>The first living candidate after a reshuffle; failing that, one of the launcher's current targets.</summary>
    public void SetTarget()
    {
        target = null;
        ShuffleTarget();
        target = FirstAlive();
        if (target != null || excutor == null)
        {
            return;
        }

        // The launcher's targets replace the old candidates for later choices as well. If none of
        // them lives, target stays null.
        targetList.Clear();
        for (int i = 0; i < excutor.targets.Count; i++)
        {
            targetList.Add(excutor.targets[i]);
        }

        ShuffleTarget();
        target = FirstAlive();
    }

    /// <summary>Each candidate gets a fresh random key; the list is sorted by it.</summary>
    public void ShuffleTarget()
    {
        var random = BattleRandom.Current.Fight;
        _keys.Clear();
        for (int i = 0; i < targetList.Count; i++)
        {
            _keys.Add(random.Value);
        }

        // Insertion sort by key: short lists, no allocation.
        for (int i = 1; i < targetList.Count; i++)
        {
            float k = _keys[i];
            var h = targetList[i];
            int j = i - 1;
            // Keys and candidates shift together, so each key stays with its unit. Keys 0.7, 0.2,
            // 0.5 for A, B, C leave the order B, C, A.
            while (j >= 0 && _keys[j] > k)
            {
                _keys[j + 1] = _keys[j];
                targetList[j + 1] = targetList[j];
                j--;
            }

            _keys[j + 1] = k;
            targetList[j + 1] = h;
        }
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (_retry > 0f)
        {
            _retry -= dt;
            if (_retry > 0f)
            {
                return;
            }
        }

        // Victim and pass count are checked between passes, so a victim's death does not cut short
        // the curve being flown.
        if (!_inPass)
        {
            if (_passes >= moveCount)
            {
                Finish();
                return;
            }

            if (target == null || target.IsDead())
            {
                bool launcherAlive = excutor != null && excutor.health != null && !excutor.health.IsDead();
                if (launcherAlive && _flown + dt <= maxLifeTime)
                {
                    SetTarget();
                    if (target != null)
                    {
                        // The new victim is checked again after this pause, since it may die while
                        // the seeker waits.
                        _retry = RetryWait;
                        return;
                    }

                    // Nobody left to chase: waiting would keep the seeker hovering for as long as its
                    // launcher lives, since no pass runs to use up its life.
                }

                Finish();
                return;
            }

            BeginPass();
        }

        // _t also grows by _accel, which is not multiplied by dt, so without this check the seeker
        // would creep on while time stands still.
        if (Time.TimeScale == 0f)
        {
            return;
        }

        if (_flown > maxLifeTime)
        {
            Finish();
            return;
        }

        // The extra step grows with every update, so a pass speeds up: with dt 0.02, _t rises by
        // 0.0206, then by 0.0212. BeginPass sets both back to zero.
        _accel += dt * 0.03f;
        _t += dt + _accel;
        var before = Transform.Position;
        Transform.Position = Bezier.Bezier3(_p0, _p1, _p2, _p3, _t);
        var step = Transform.Position - before;
        if (step.LengthSquared() > 1e-12f)
        {
            dir = step;
            Transform.Rotation = MathF.Atan2(step.Y, step.X) * 180f / MathF.PI;
        }

        _flown += dt;
        if (_t >= homingDelta)
        {
            _inPass = false;
            _passes++;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!_running || target == null || target.IsDead())
        {
            return;
        }

        var unit = other.GetComponent<Health>();
        // Other units on the path are ignored, even if they are candidates.
        if (!ReferenceEquals(unit, target))
        {
            return;
        }

        if (hitEffect != null && PoolManager.HasInstance)
        {
            float r = BattleRandom.Current.Cosmetic.Range(-Projectile.HitJitter, Projectile.HitJitter);
            var fx = PoolManager.Instance.GetObject(hitEffect, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
            fx.Transform.Position = target.GetHitPoint() + new Vector3(r, r, r);
        }

        // The local keeps the unit for the push even if the damage call leads to target being
        // cleared.
        var victim = target;
        // The amount depends on the victim alone: a ShareBase of 1000 loses 70 per touch.
        victim.TakeDamage(victim.ShareBase * HealthShare, null, true, false);
        if (victim.GetComponent<BaseStats>() is { } stats && stats.IsKnockbackImmune())
        {
            return;
        }

        float sign = SkillRules.PushSign(Transform.Position.X, victim.Transform.Position.X);
        victim.GetComponent<Mover>()?.SetKnockBackState(PushDistance, new Vector3(sign, 0, 0), PushPower);
    }

    private Health? FirstAlive()
    {
        for (int i = 0; i < targetList.Count; i++)
        {
            if (targetList[i] != null && !targetList[i].IsDead())
            {
                return targetList[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Lays out one curve from the current position. The victim's place is read once, so its later
    /// movement does not bend this pass. Update has already ruled out a null target.
    /// </summary>
    private void BeginPass()
    {
        var random = BattleRandom.Current.Fight;
        _t = 0f;
        _accel = 0f;
        _p0 = Transform.Position;
        float a = random.Range(0, 360) * MathF.PI / 180f;
        float b = random.Range(0, 360) * MathF.PI / 180f;
        // The two angles are independent, so the point falls anywhere in a square reaching 1.5 to
        // each side, not on a circle.
        _p1 = _p0 + new Vector3(1.5f * MathF.Cos(a), 1.5f * MathF.Sin(b), 0);
        _p1.Z = 0;
        _p2 = target!.Transform.Position + new Vector3(0, 0.5f, 0);
        var d = _p2 - _p1;
        float len = d.Length();
        // Points that nearly coincide have no usable direction; a zero vector avoids the division
        // and puts _p3 on _p2. Otherwise _p3 lies 2 to 4 beyond it, carrying the seeker past the
        // victim.
        var u = len < SkillRules.SameSpot ? Vector3.Zero : d / len;
        _p3 = _p2 + (u * random.Range(2f, 4f));
        _inPass = true;
    }

    private void Finish()
    {
        _running = false;
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
