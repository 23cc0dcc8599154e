/*
 * Lets WaveDash move the caster and fires a volley after each landing. cast.count drives it: 0
 * starts a dash, 1 lands and picks the aim, and the values from 2 on count the shots. Next resets
 * it for another dash or ends the cast after the fourth.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Four dashes across the wave floor; each landing fires three splash shots at a random target.</summary>
public class DashShot : SkillBehaviour
{
    public const float ShotGap = 0.08f;
    public const float AfterVolley = 1.08f;

    public override float Step(SkillExecutor executor, SkillCast cast)
    {
        if (cast.count == 0)
        {
            return WaveDash.Go(executor, cast);
        }

        if (cast.count == 1)
        {
            WaveDash.Land(executor);
            executor.Fighter?.LookAtTarget();
            var targets = executor.AI?.targets;
            if (targets == null || targets.Count == 0)
            {
                return WaveDash.Next(executor, cast, 0f);
            }

            // Drawn once per landing, so the three shots of a volley share one aim and one damage
            // value.
            cast.aim = targets[BattleRandom.Current.Fight.Range(0, targets.Count)];
            cast.damage = Percent(executor, damageRate);
            cast.count = 2;
        }

        Fire(executor, cast.aim, cast.damage, SpawnPoint(executor));
        cast.count++;
        // The shots leave at counts 2, 3 and 4. The first two raise it to 3 and 4 and wait
        // ShotGap; the third makes it 5 and moves on to the next dash.
        return cast.count < 5 ? ShotGap : WaveDash.Next(executor, cast, AfterVolley);
    }

    public override void OnProjectileContact(Projectile projectile, Collider2D? other) => Splash(projectile);

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
