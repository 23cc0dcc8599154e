using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The splash shot: one shot at the current target whose arrival hits units around it. Never restarts its cooldown.</summary>
public class Boom : SkillBehaviour
{
    public override void Execute(SkillExecutor executor) => SkillRoutine(executor);

    public override void SkillRoutine(SkillExecutor executor) =>
        Fire(executor, executor.AI?.currentTarget, Percent(executor, damageRate), SpawnPoint(executor));

    public override void OnProjectileContact(Projectile projectile, Collider2D? other) => Splash(projectile);

    public override void ForceKnockBack(SkillExecutor executor, Health target)
    {
    }

    public override void ForceStun(Health target)
    {
    }
}
