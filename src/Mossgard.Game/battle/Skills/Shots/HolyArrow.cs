/*
 * Launches one shot that carries both a damage and a heal value, then sorts out each unit it
 * touches. SkillRoutine fills in the heal and the ally list after Fire has set up the shared
 * fields. OnProjectileContact reads them back from the projectile, so the skill asset itself holds
 * nothing about a flight.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>A piercing shot that hurts the opponents it passes and heals the allies it passes.</summary>
public class HolyArrow : SkillBehaviour
{
    public override void SkillRoutine(SkillExecutor executor)
    {
        float heal = Percent(executor, targetHealRate);
        var shot = Fire(executor, executor.AI?.currentTarget, Percent(executor, damageRate), SpawnPoint(executor));
        // Fire gives null without a template or pool, without a Projectile component, or when the
        // shot is already inactive after aiming.
        if (shot == null)
        {
            return;
        }

        shot.skillHeal = heal;
        // Shots come from a pool, so allies left from an earlier flight must go first.
        shot.skillAllies.Clear();
        if (executor.AI?.GetAlliance() is { } allies)
        {
            shot.skillAllies.AddRange(allies);
        }
    }

    public override void OnProjectileContact(Projectile projectile, Collider2D? other)
    {
        var unit = other?.GetComponent<Health>();
        var caster = projectile.caster;
        if (unit == null || caster == null)
        {
            return;
        }

        // This is the caster's live target list, so membership is judged at contact, and it takes
        // precedence over the ally test.
        if (projectile.skillTargets != null && IsInTargetList(projectile.skillTargets, unit))
        {
            unit.TakeDamage(projectile.skillDamage, caster.Health, false, false);
            PlaceEffect(hitEffect, unit.GetHitPoint());
            return;
        }

        // The caster never heals itself, and a unit without an AI controller cannot be matched to
        // the ally list.
        if (ReferenceEquals(unit, caster.Health) || projectile.skillHeal <= 0f || unit.ai == null || !projectile.skillAllies.Contains(unit.ai))
        {
            return;
        }

        var fx = AttachEffect(healEffect, unit.Transform, Vector3.Zero);
        if (fx != null)
        {
            fx.Transform.LocalScale = unit.Transform.LocalScale;
        }

        unit.RestoreHealth(projectile.skillHeal);
    }

    public override void ForceKnockBack(SkillExecutor executor, Health target) => Unsupported(nameof(ForceKnockBack));

    public override void ForceStun(Health target) => Unsupported(nameof(ForceStun));
}
