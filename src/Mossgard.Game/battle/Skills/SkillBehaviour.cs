using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A skill asset: authored, read-only values shared by every unit that lists it. Per-unit state lives
/// in the caster's <see cref="SkillExecutor"/> (cooldowns, counts) and in the running <see cref="SkillCast"/>
/// of a cast, whose steps each skill writes in <see cref="Step"/>.
/// </summary>
public abstract class SkillBehaviour : ISkillAttribute
{
    public const float KnockBackPower = 5f;
    public const float StunHeight = 2.2f;

    public string name = string.Empty;
    public float delay = 15f;
    public float damageRate;
    public float damageArea;
    public int targetCount;
    public Template? skillEffect;
    public Template? hitEffect;
    public Template? skillProjectile;
    public bool passiveSkill;
    public bool isStun;
    public float stunDuration = 2f;
    public int stunRate = 100;
    public Template? stunEffect;
    public bool isKnockback;
    public float knockbackDistance = 1f;
    public float tickDuration;
    public float tickCycleTime;
    public float tickDamageRate;
    public int mindControlRate;
    public int mindControlCount;
    public Template? mindControlEffect;
    public float stealthDuration;
    public Template? stealthEffect;
    public Template? resurrectionEffect;
    public CharacterClass summonCharacter;
    public Template? summonEffect;
    public int reflectionRate;
    public float targetHealRate;
    public int healTargetCount;
    public Template? healEffect;
    public bool executeImmediate;

    public bool PassiveSkill => passiveSkill;

    public float GetCoolDown() => delay;

    public virtual void ForceKnockBack(SkillExecutor executor, Health target)
    {
        if (!isKnockback || target.GetComponent<BaseStats>() is { } s && s.IsKnockbackImmune())
        {
            return;
        }

        Push(executor, target, knockbackDistance, KnockBackPower);
    }

    public virtual void ForceStun(Health target)
    {
        if (!isStun || target.GetComponent<BaseStats>() is { } s && s.IsStunImmune())
        {
            return;
        }

        if (!SkillRules.Chance(stunRate, BattleRandom.Current.Fight))
        {
            return;
        }

        Stun(target);
    }

    /// <summary>Marks the caster for a passive skill; nothing by default.</summary>
    public virtual void SetPassiveState(SkillExecutor executor)
    {
    }

    /// <summary>The cast: by convention restarts the skill's cooldown, then starts its work.</summary>
    public virtual void Execute(SkillExecutor executor)
    {
        executor.SetDelay(this);
        SkillRoutine(executor);
    }

    /// <summary>Starts the cast's work as a timed cast owned by the executor.</summary>
    public virtual void SkillRoutine(SkillExecutor executor) => executor.StartCast(this);

    /// <summary>
    /// One step of a running cast. Answers the game seconds to wait before the next step (0: the next
    /// frame) or <see cref="SkillCast.End"/>. The first call has <c>cast.step</c> 0; the executor
    /// advances it by one after every step.
    /// </summary>
    public virtual float Step(SkillExecutor executor, SkillCast cast) => SkillCast.End;

    /// <summary>A cast of this skill was stopped before its end (the caster's object was deactivated).</summary>
    public virtual void OnCastStopped(SkillExecutor executor, SkillCast cast)
    {
    }

    /// <summary>A bomb laid by this skill has burst.</summary>
    public virtual void OnBombBurst(CasaBomb bomb)
    {
    }

    /// <summary>A projectile fired by this skill reached a unit (its aim, or any unit for a piercing one).</summary>
    public virtual void OnProjectileContact(Projectile projectile, Collider2D? other)
    {
    }

    /// <summary>A flight started by this skill (meteor, laser, bomb) has landed.</summary>
    public virtual void OnFlightEnd(SkillFlight flight)
    {
    }

    public static bool IsInTargetList(List<Health> targets, Health unit)
    {
        for (int i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i], unit))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Fires one of the skill's shots (or <paramref name="template"/>) from <paramref name="from"/> at
    /// <paramref name="aim"/>; the shot tells this skill of its contacts. Without an aim it goes back at once.
    /// </summary>
    protected Projectile? Fire(SkillExecutor executor, Health? aim, float damage, Vector3 from, Template? template = null)
    {
        var shot = template ?? skillProjectile;
        if (shot == null || !PoolManager.HasInstance)
        {
            return null;
        }

        var go = PoolManager.Instance.GetObject(shot, EffectManager.HasInstance ? EffectManager.Instance.Transform : null);
        go.Transform.Position = from;
        var p = go.GetComponent<Projectile>();
        if (p == null)
        {
            Log.Error($"{name}: projectile template {shot.Name} has no Projectile");
            PoolManager.Instance.Restore(go);
            return null;
        }

        p.skill = this;
        p.caster = executor;
        p.skillDamage = damage;
        p.skillTargets = executor.AI?.targets;
        p.skillField = executor.AI?.combatField;
        p.SetTarget(aim, damage, executor.Health);
        return p.GameObject.ActiveSelf ? p : null;
    }

    /// <summary>Where the caster's shots leave from.</summary>
    protected static Vector3 SpawnPoint(SkillExecutor executor) =>
        executor.Fighter?.GetProjectileSpawnPoint() ?? executor.Transform.Position;

    /// <summary>
    /// The splash of an arriving shot: units within the area around the shot, in the caster's live
    /// target list, other than the shot's aim, take the shot's damage, up to the target-count rule.
    /// </summary>
    protected void Splash(Projectile projectile)
    {
        var caster = projectile.caster;
        var list = projectile.skillTargets;
        if (caster == null || list == null)
        {
            return;
        }

        var found = caster.scratchColliders;
        var p = projectile.Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), damageArea, found);
        int hits = 0;
        for (int i = 0; i < found.Count; i++)
        {
            var unit = found[i].GetComponent<Health>();
            if (unit == null || ReferenceEquals(unit, projectile.target) || !IsInTargetList(list, unit))
            {
                continue;
            }

            unit.TakeDamage(projectile.skillDamage, caster.Health, false, false);
            hits++;
            if (!SkillRules.SplashGoesOn(targetCount, hits))
            {
                break;
            }
        }

        found.Clear();
    }

    /// <summary>Orders <paramref name="from"/> by distance from the caster, nearest first, keeping list order among equals.</summary>
    protected static List<Health> SortByDistance(SkillExecutor executor, List<Health> from, List<Health> into)
    {
        var keys = executor.scratchKeys;
        into.Clear();
        keys.Clear();
        var c = executor.Transform.Position;
        for (int i = 0; i < from.Count; i++)
        {
            float d = Vector3.Distance(c, from[i].Transform.Position);
            int j = into.Count;
            into.Add(from[i]);
            keys.Add(d);
            while (j > 0 && keys[j - 1] > d)
            {
                keys[j] = keys[j - 1];
                into[j] = into[j - 1];
                j--;
            }

            keys[j] = d;
            into[j] = from[i];
        }

        return into;
    }

    /// <summary>A push that ignores the knock-back switch and immunity (the charging bosses).</summary>
    protected void PushAlways(SkillExecutor executor, Health target) => Push(executor, target, knockbackDistance, KnockBackPower);

    /// <summary>Logged when an operation this class does not support is called anyway.</summary>
    protected void Unsupported(string operation) => Log.Error($"{GetType().Name} ({name}): {operation} is not supported");

    protected static void Restore(GameObject? go)
    {
        if (go != null && go.ActiveSelf && PoolManager.HasInstance)
        {
            PoolManager.Instance.Restore(go);
        }
    }

    /// <summary>The world's running battle, or none.</summary>
    protected static IBattleHost? Host => BattleHost.Current;

    /// <summary>The caster's damage in percent: <c>GetDamage() x rate x 0.01</c>.</summary>
    protected static float Percent(SkillExecutor executor, float rate) => executor.GetDamage() * rate * 0.01f;

    protected void Push(SkillExecutor executor, Health target, float distance, float power)
    {
        var mover = target.GetComponent<Mover>();
        if (mover == null)
        {
            return;
        }

        float dir = SkillRules.PushSign(executor.Transform.Position.X, target.Transform.Position.X);
        mover.SetKnockBackState(distance, new Vector3(dir, 0, 0), power);
    }

    /// <summary>The stun itself, without the tests: effect over the unit, its brain off for the duration.</summary>
    protected void Stun(Health target)
    {
        if (stunEffect != null && PoolManager.HasInstance)
        {
            var fx = PoolManager.Instance.GetObject(stunEffect, target.Transform);
            fx.Transform.LocalScale = Vector3.One;
            fx.Transform.LocalPosition = new Vector3(0, StunHeight, 0);
            // The mark lasts the stun; a self-returning mark must not also be returned by a timer, which
            // could take it back after it has been handed out again.
            if (fx.GetComponent<FlashRestore>() is { } flash)
            {
                flash.Hold(stunDuration);
            }
            else
            {
                PoolManager.Instance.RestoreAfterTime(fx, stunDuration);
            }
        }

        var ai = target.ai ?? target.GetComponent<Control.AIController>();
        if (ai != null)
        {
            ai.AISetting = false;
            ai.StopAllAction();
            ai.StartAIAfterTime(stunDuration);
        }
    }

    /// <summary>An effect taken from the pool under the effect manager at a point.</summary>
    protected static GameObject? PlaceEffect(Template? effect, Vector3 position)
    {
        if (effect == null || !PoolManager.HasInstance)
        {
            return null;
        }

        var parent = EffectManager.HasInstance ? EffectManager.Instance.Transform : null;
        var fx = PoolManager.Instance.GetObject(effect, parent);
        fx.Transform.Position = position;
        return fx;
    }

    /// <summary>An effect taken from the pool as a child of a unit, at a local point.</summary>
    protected static GameObject? AttachEffect(Template? effect, Transform unit, Vector3 local, float scale = 1f)
    {
        if (effect == null || !PoolManager.HasInstance)
        {
            return null;
        }

        var fx = PoolManager.Instance.GetObject(effect, unit);
        fx.Transform.LocalScale = new Vector3(scale, scale, scale);
        fx.Transform.LocalPosition = local;
        return fx;
    }
}
