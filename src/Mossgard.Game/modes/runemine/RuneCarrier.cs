using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// What porters and robbers share: sent from five units right of a landed rune, they walk to it, pick it up
/// when their collider touches it (they ignore every other rune) and walk back to their floor's back point.
/// The walk is stepped each frame in game time.
/// </summary>
public abstract class RuneCarrier : MonoBehaviour
{
    public const float ArriveDistance = 0.01f;
    public const float SpeechScale = 1.8f;
    public const float PickupEffectScale = 2f;

    public GameObject? particle;
    public GameObject? speech;
    public float moveSpeed = 3f;
    public SkeletonAnimation? avatar;
    public DropRune? target;
    public Vector3 backPos;
    public bool hasRune;

    private Vector3 _destination;
    private float _speed;
    private bool _isBack;
    private bool _moving;

    /// <summary>True while the carrier walks.</summary>
    public bool Moving => _moving;

    public void MoveToTarget(DropRune rune, Vector3 back)
    {
        target = rune;
        hasRune = false;
        var at = rune.Transform.Position;
        Transform.Position = at + new Vector3(RuneMineBattleRules.CarrierStart, 0, 0);
        if (particle != null)
        {
            particle.Transform.LocalScale = Vector3.One;
        }

        if (speech != null)
        {
            speech.Transform.LocalScale = new Vector3(SpeechScale);
        }

        Reverse();
        var own = Transform.Position;
        backPos = new Vector3(back.X, own.Y, own.Z);
        OnSent();
        Move(at, moveSpeed, false);
    }

    /// <summary>Walks towards <paramref name="pos"/>; a walk under way is replaced.</summary>
    public void Move(Vector3 pos, float speed, bool isBack)
    {
        _destination = pos;
        _speed = speed;
        _isBack = isBack;
        _moving = true;
    }

    /// <summary>Mirrors the body, its trail and its speech bubble.</summary>
    public void Reverse()
    {
        Mirror(avatar?.Transform);
        Mirror(particle?.Transform);
        Mirror(speech?.Transform);
    }

    protected override void OnEnable()
    {
        // A pooled carrier comes back facing right with nothing in hand.
        _moving = false;
        hasRune = false;
        target = null;
        Face(avatar?.Transform);
        Face(particle?.Transform);
        Face(speech?.Transform);
    }

    protected override void Update()
    {
        if (!_moving)
        {
            return;
        }

        var pos = Transform.Position;
        float distance = Vector3.Distance(pos, _destination);
        if (distance >= ArriveDistance)
        {
            float step = MathF.Min(_speed * Time.DeltaTime, distance);
            Transform.Position = pos + ((_destination - pos) / distance * step);
            return;
        }

        _moving = false;
        Arrived(_destination, _isBack);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (hasRune || target == null || !ReferenceEquals(other.GameObject, target.GameObject) || !target.Landed)
        {
            return;
        }

        var rune = target;
        hasRune = true;
        if (EffectManager.HasInstance && EffectManager.Instance.farmingRuneEffect != null)
        {
            var fx = EffectManager.Instance.GetFarmingRuneEffect();
            fx.Transform.Position = rune.Transform.Position;
            fx.Transform.LocalScale = new Vector3(PickupEffectScale);
        }

        PickedUp(rune);
        PoolManager.Instance.Restore(rune.GameObject);
    }

    /// <summary>The look and animation as the carrier sets off.</summary>
    protected virtual void OnSent()
    {
    }

    /// <summary>The carrier has its rune (still in the world until this returns).</summary>
    protected abstract void PickedUp(DropRune rune);

    protected abstract void Arrived(Vector3 pos, bool isBack);

    protected void Play(string clip)
    {
        if (avatar?.AnimationState is { } state && !string.Equals(avatar.AnimationName, clip, StringComparison.Ordinal))
        {
            state.SetAnimation(0, clip, true);
        }
    }

    protected void BackToPool()
    {
        _moving = false;
        PoolManager.Instance.Restore(GameObject);
    }

    private static void Mirror(Transform? t)
    {
        if (t != null)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    private static void Face(Transform? t)
    {
        if (t != null)
        {
            var s = t.LocalScale;
            t.LocalScale = new Vector3(MathF.Abs(s.X), s.Y, s.Z);
        }
    }
}
