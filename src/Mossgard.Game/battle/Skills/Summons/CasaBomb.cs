/*
 * Carries one pooled bomb through flight and burst, both timed in Update. CasaThrow sets the
 * skill, caster and targets and calls Activate; until then the bomb lies still. Flight lasts
 * maxLifeTime, with wall contacts turning and speeding it up, then BurstDelay passes before the
 * skill's OnBombBurst deals the damage and the object returns to the pool. OnDisable drops what
 * belonged to the throw.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A bomb of the guild boss: flies for its life, bouncing off the walls (a little faster each time), then bursts.</summary>
public class CasaBomb : MonoBehaviour
{
    public const float BurstDelay = 0.7f;
    public const float BounceGain = 0.5f;

    public SkeletonAnimation? skeletonAnim;
    public float maxLifeTime = 5f;
    public float borderLeft;
    public float borderRight;
    public float borderTop;
    public float borderDown;
    public Vector3 direction;
    public float speed;
    public Action? restoreAction;

    /// <summary>The skill told of the burst, its caster and the caster's targets at the throw.</summary>
    public SkillBehaviour? skill;
    public SkillExecutor? caster;
    public readonly List<Health> targets = new();
    public readonly List<Collider2D> scratch = new();

    private float _flown;
    private float _burstIn;
    private bool _flying;
    private bool _bursting;

    protected override void Awake()
    {
        skeletonAnim ??= GetComponentInChildren<SkeletonAnimation>();
        if (GetComponent<Collider2D>() == null)
        {
            GameObject.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }

        if (GetComponent<Rigidbody2D>() == null)
        {
            // Kinematic, because Update moves the bomb by writing its position.
            GameObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }
    }

    protected override void OnDisable()
    {
        // Clears references too, so a pooled bomb holds on to no units; the burst must therefore
        // use skill and restoreAction before the restore.
        _flying = _bursting = false;
        skill = null;
        caster = null;
        targets.Clear();
        restoreAction = null;
    }

    public void SetBorder(float left, float right, float up, float down)
    {
        borderLeft = left;
        borderRight = right;
        borderTop = up;
        borderDown = down;
        // This loop plays while the bomb lies and flies, until the attack animation replaces it.
        skeletonAnim?.AnimationState?.SetAnimation(0, "idle", true);
    }

    /// <summary>
    /// Expects a direction of length 1 or 0, since Update multiplies it by speed; with zero the
    /// bomb stays in place and still bursts on time.
    /// </summary>
    public void Activate(Vector3 direction, float power, Action? restoreAction)
    {
        this.direction = direction;
        speed = power;
        this.restoreAction = restoreAction;
        _flown = 0f;
        _flying = true;
        _bursting = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_flying)
        {
            // Time is checked before moving, so the frame that crosses the limit still flies and
            // the next one starts the burst, its own dt already counting against BurstDelay.
            if (_flown < maxLifeTime)
            {
                Transform.Position += direction * (speed * dt);
                _flown += dt;
                return;
            }

            _flying = false;
            _bursting = true;
            _burstIn = BurstDelay;
            skeletonAnim?.AnimationState?.SetAnimation(0, "attack", false);
        }

        if (_bursting)
        {
            _burstIn -= dt;
            if (_burstIn <= 0f)
            {
                _bursting = false;
                skill?.OnBombBurst(this);
                restoreAction?.Invoke();
                // The callbacks may have deactivated the object already; the test avoids restoring
                // it again.
                if (PoolManager.HasInstance && GameObject.ActiveSelf)
                {
                    PoolManager.Instance.Restore(GameObject);
                }
            }
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.Collider.GameObject.CompareTag("Wall"))
        {
            return;
        }

        if (collision.ContactCount == 0)
        {
            return;
        }

        var n = collision.GetContact(0).Normal;
        // Flying (1, 0, 0) into a wall with normal (-1, 0, 0) gives a dot of -1 and a new
        // direction of (-1, 0, 0).
        direction = Bounce(direction, new Vector3(n.X, n.Y, 0));
        speed += BounceGain;
    }

    /// <summary>The direction mirrored about a contact normal: d - 2 (d . n) n.</summary>
    public static Vector3 Bounce(Vector3 d, Vector3 n) => d - (2f * Vector3.Dot(d, n) * n);
}
