using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A shot in flight: flies straight at its target's hit point, lands the damage on arrival and goes
/// back to its pool. A target that falls meanwhile is hit by nobody; the shot ends where it was aimed.
/// </summary>
public class Projectile : MonoBehaviour
{
    public float speed = 9f;
    public float hitDistance = 0.15f;

    protected Health? target;
    protected Health? instigator;
    protected float damage;
    protected Vector3 aim;

    public virtual void SetTarget(Health target, float damage, Health? instigator)
    {
        this.target = target;
        this.damage = damage;
        this.instigator = instigator;
        aim = target.GetHitPoint();
        Face(aim - Transform.Position);
    }

    protected override void Update()
    {
        if (target != null && !target.IsDead())
        {
            aim = target.GetHitPoint();
        }

        var pos = Mover.StepToward(Transform.Position, aim, speed * Time.DeltaTime);
        Face(aim - Transform.Position);
        Transform.Position = pos;
        if (Vector3.Distance(pos, aim) <= hitDistance)
        {
            OnArrive();
        }
    }

    protected virtual void OnArrive()
    {
        var t = target;
        target = null;
        if (t != null && !t.IsDead())
        {
            t.TakeDamage(damage, instigator, false, false);
        }

        PoolManager.Instance.Restore(GameObject);
    }

    private void Face(Vector3 dir)
    {
        if (dir.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        }
    }
}
