/*
 * Stores the target and damage in the SkillCast at step 0, so all three shots share them even if
 * the caster switches target. The spawn point is read anew for each shot. On contact, the
 * inherited Splash damages listed units around the shot but leaves out its aim.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Three splash shots at the aim fixed at the cast, 0.1 s apart.</summary>
public class TripleHomingShot : SkillBehaviour
{
    public const float ShotGap = 0.1f;
    public const int Shots = 3;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.step == 0)
        {
            cast.aim = executor.AI?.currentTarget;
            cast.damage = Percent(executor, damageRate);
        }

        Fire(executor, cast.aim, cast.damage, SpawnPoint(executor));
        // Steps 0 and 1 ask for another shot; step 2 gives 3 < 3, which is false, and ends the
        // cast.
        return cast.step + 1 < Shots ? ShotGap : SkillCast.End;
    }

    public override void OnProjectileContact(Projectile projectile, Collider2D? other) => Splash(projectile);

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
