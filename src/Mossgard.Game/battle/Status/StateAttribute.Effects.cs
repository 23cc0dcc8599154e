/*
 * Runs a unit's timed statuses as reusable entries. The public starters take an entry from
 * _freeEffects, fill it, change flags, mover, fighter or AI as needed, and hand it to Begin, which
 * runs it once on the spot. TickEffects, called from Update, then passes it through Run until End
 * or a step method marks it done, and sweeps done entries back to the free stack. Freezing is the
 * exception: it keeps no entry and leaves the timing to AIController. When the unit is disabled,
 * StopEffects empties the list at once.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The timed status effects of a unit. Each runs as an entry advanced every frame by game time (so a
/// faster battle shortens it in real time); entries are reused, so starting one allocates nothing.
/// </summary>
public partial class StateAttribute
{
    public const float BlackholePull = 5f;
    public const float BlackholeJitter = 0.3f;
    public const float LavaTick = 1f;
    public const float LavaShare = 7f;
    public const float ResurrectWait = 1.5f;
    public const float DeathBreedWait = 2.5f;
    public const int DeathBreedCount = 2;

    public bool poisoned;
    public bool burned;

    // Made with the unit (a pooled copy is made before the fight needs it), so a unit's first status allocates nothing.
    private const int SpareEffects = 3;
    /// <summary>
    /// Entries that have ended stay here, marked done, until the sweep in TickEffects; searches
    /// have to skip them.
    /// </summary>
    private readonly List<StatusEffect> _effects = new(SpareEffects + 1);
    private readonly Stack<StatusEffect> _freeEffects = SpareEffectsMade();

    public bool Poisoned => poisoned;

    private static Stack<StatusEffect> SpareEffectsMade()
    {
        var free = new Stack<StatusEffect>(SpareEffects + 1);
        for (int i = 0; i < SpareEffects; i++)
        {
            free.Push(new StatusEffect());
        }

        return free;
    }

    public bool Burned => burned;

    public bool Invincible => isInvincible;

    public bool Reflector => isReflector;

    public bool Resurrection => isResurrection;

    public bool DeathBreed => isDeathBreed;

    public bool Barrier => isBarrier;

    /// <summary>
    /// Counts the list as it stands, so an entry that ended but is not yet swept is included,
    /// unlike in HasEffect.
    /// </summary>
    public int RunningEffects => _effects.Count;

    public void PoisonCharacter(float damage, float duration, float poisonTickTime, Template? skillEffect) =>
        StartTicks(StatusKind.Poison, damage, duration, poisonTickTime, skillEffect);

    public void BurnCharacter(float damage, float duration, float burnTickTime, Template? skillEffect) =>
        StartTicks(StatusKind.Burn, damage, duration, burnTickTime, skillEffect);

    /// <summary>
    /// Slows stack on the current attack delay but remember the unslowed one. With a delay of 1 and
    /// two overlapping slows of 1.5, the delay goes 1, 1.5, 2.25, and both entries hold 1 as the
    /// value for End to restore.
    /// </summary>
    public void SlowCharacter(float moveFraction, float delayMult, float duration, GameObject? skillEffect)
    {
        var fighter = GetComponent<Fighter>();
        var mover = GetComponent<Mover>();
        var e = NewEffect(StatusKind.Slow, duration);
        float current = fighter?.attackDelay ?? 0f;
        e.unslowedDelay = current;
        // The new entry is not in the list yet, so a match here is an earlier slow. Its stored
        // delay is copied because the fighter's current one is already multiplied.
        for (int i = 0; i < _effects.Count; i++)
        {
            if (_effects[i].kind == StatusKind.Slow && !_effects[i].done)
            {
                e.unslowedDelay = _effects[i].unslowedDelay;
                break;
            }
        }

        if (mover != null)
        {
            mover.moveFraction = moveFraction;
        }

        if (fighter != null)
        {
            fighter.attackDelay = current * delayMult;
        }

        e.effect = Parent(skillEffect, new Vector3(0, 1, 0));
        Begin(e);
    }

    public void LavaBurnCharacter(float moveFraction, float duration, GameObject? skillEffect)
    {
        var e = NewEffect(StatusKind.Lava, duration);
        e.effect = Parent(skillEffect, Vector3.Zero);
        e.tickTime = LavaTick;
        // Infinity is above any finite tick time, so the first burn does not have to wait for a
        // full interval.
        e.sinceTick = float.PositiveInfinity;
        // Seven hundredths of ShareBase per tick: a ShareBase of 2000 gives 140. It is worked out
        // once here, so later changes to ShareBase do not alter a burn already running.
        e.damage = Unit().ShareBase / 100f * LavaShare;
        if (GetComponent<Mover>() is { } mover)
        {
            mover.moveFraction = moveFraction;
        }

        Begin(e);
    }

    public void BlackholeCharacter(float duration, Vector3 blackholePos, GameObject? skillEffect)
    {
        var ai = GetComponent<AIController>();
        // Without an AI or targets the pull would end in its first Run, so nothing is started and
        // the effect object goes straight back to the pool.
        if (ai == null || ai.targets.Count == 0)
        {
            ReturnToPool(skillEffect);
            return;
        }

        ai.AISetting = false;
        ai.StopAllAction();
        var e = NewEffect(StatusKind.Blackhole, duration);
        e.effect = Parent(skillEffect, Vector3.Zero);
        if (e.effect != null)
        {
            var s = e.effect.Transform.LocalScale;
            float mag = MathF.Abs(s.X);
            // The sign comes from which side of the hole the unit is on, and the size from the
            // absolute value, so a reused object that was mirrored before still ends up facing
            // correctly.
            s.X = Transform.Position.X < blackholePos.X ? mag : -mag;
            e.effect.Transform.LocalScale = s;
        }

        var random = BattleRandom.Current.Fight;
        float jx = random.Range(-BlackholeJitter, BlackholeJitter);
        float jy = random.Range(-BlackholeJitter, BlackholeJitter);
        // Each pull aims at its own point, up to 0.3 off the centre on x and y, so units caught
        // together do not all gather on one spot.
        e.point = blackholePos + new Vector3(jx, jy, 0);
        Begin(e);
    }

    public void FreezeCharacter(float duration, GameObject? skillEffect)
    {
        // A dead unit must not have its AI scheduled to start again, so only the unused effect
        // object is dealt with.
        if (Unit().IsDead())
        {
            ReturnToPool(skillEffect);
            return;
        }

        // The freeze effect returns itself to the pool (its template carries a restorer).
        Parent(skillEffect, Vector3.Zero);
        var ai = GetComponent<AIController>();
        if (ai != null)
        {
            ai.AISetting = false;
            ai.StopAllAction();
            ai.StartAIAfterTime(duration);
        }
    }

    public void BarrierCharacter(float duration, GameObject? skillEffect)
    {
        // The flag and the timer do not depend on the effect object; with a null one the barrier
        // still holds for its duration.
        isBarrier = true;
        var e = NewEffect(StatusKind.Barrier, duration);
        if (skillEffect != null)
        {
            var stats = GetComponent<BaseStats>();
            // Falls back to 1, leaving the object's size alone, when the stats, their data or the
            // class entry is missing.
            float scale = stats?.characterData is { } data && data.HasClass(stats.characterClass) ? data.GetBarrierScale(stats.characterClass) : 1f;
            skillEffect.Transform.LocalScale *= scale;
            e.effect = Parent(skillEffect, Vector3.Zero);
            var state = skillEffect.GetComponentInChildren<SkeletonAnimation>()?.AnimationState;
            if (state != null)
            {
                // The opening animation plays once, and the looping idle is queued behind it on
                // the same track.
                state.SetAnimation(0, "skill_barrier", false);
                state.AddAnimation(0, "skill_barrier_idle", true, 0f);
            }
        }

        Begin(e);
    }

    /// <summary>Brings the dead unit back after 3 s (it stays dead, untargetable, meanwhile).</summary>
    public void ResurrectCharacter(Template? skillEffect)
    {
        var e = NewEffect(StatusKind.Resurrection, 0f);
        e.template = skillEffect;
        e.wait = ResurrectWait;
        Begin(e);
    }

    /// <summary>The dying unit breeds two units of <paramref name="summonCharacter"/>, then dies for good.</summary>
    public void DoDeathBreed(CharacterClass summonCharacter)
    {
        var e = NewEffect(StatusKind.DeathBreed, 0f);
        e.summon = summonCharacter;
        e.wait = DeathBreedWait;
        GetComponent<Animator>()?.SetTrigger("Revive");
        Begin(e);
    }

    /// <summary>Whether a timed effect of <paramref name="kind"/> runs.</summary>
    public bool HasEffect(StatusKind kind)
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            if (_effects[i].kind == kind && !_effects[i].done)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Shared by poison and burn. The template is kept rather than an object, because Tick fetches
    /// a new effect object for each hit.
    /// </summary>
    private void StartTicks(StatusKind kind, float damage, float duration, float tickTime, Template? template)
    {
        if (kind == StatusKind.Poison)
        {
            poisoned = true;
        }
        else
        {
            burned = true;
        }

        var e = NewEffect(kind, duration);
        e.damage = damage;
        e.tickTime = tickTime;
        e.sinceTick = float.PositiveInfinity;
        e.template = template;
        Begin(e);
    }

    private StatusEffect NewEffect(StatusKind kind, float duration)
    {
        var e = _freeEffects.Count > 0 ? _freeEffects.Pop() : new StatusEffect();
        // Reset on taking, not only on freeing: the sweep pushes entries back with their old
        // values, and Run can still add time to an entry that StopEffects freed during a hit.
        e.Reset();
        e.kind = kind;
        e.duration = duration;
        return e;
    }

    /// <summary>Adds the effect and runs its first frame at once, as a routine does up to its first wait.</summary>
    private void Begin(StatusEffect e)
    {
        _effects.Add(e);
        // A zero duration therefore ends inside this call, with no tick, and the entry waits as
        // done for the next sweep.
        Run(e, Time.DeltaTime, first: true);
    }

    private void TickEffects(float dt)
    {
        if (_effects.Count == 0)
        {
            return;
        }

        // The count is fixed beforehand because an effect begun during this loop has already had
        // its first run: with two entries and a third added midway, the loop still stops after
        // two. The second condition covers a list that shrinks, as when a hit disables the unit
        // and StopEffects clears it.
        int n = _effects.Count;
        for (int i = 0; i < n && i < _effects.Count; i++)
        {
            if (!_effects[i].done)
            {
                Run(_effects[i], dt, first: false);
            }
        }

        // Goes backwards, since RemoveAt shifts the later entries down and a forward loop would
        // step over one.
        for (int i = _effects.Count - 1; i >= 0; i--)
        {
            if (_effects[i].done)
            {
                _freeEffects.Push(_effects[i]);
                _effects.RemoveAt(i);
            }
        }
    }

    private void Run(StatusEffect e, float dt, bool first)
    {
        var health = Unit();
        switch (e.kind)
        {
            case StatusKind.Poison:
            case StatusKind.Burn:
            case StatusKind.Lava:
                // Time is checked before the tick, so no hit lands once elapsed has reached
                // duration, and death ends the effect early.
                if (e.elapsed < e.duration && !health.IsDead())
                {
                    if (SkillRules.TickDue(e.sinceTick, e.tickTime))
                    {
                        // Counting starts again from zero, so time beyond the interval is not
                        // carried over to the next tick.
                        e.sinceTick = 0f;
                        Tick(e, health);
                    }

                    e.elapsed += dt;
                    e.sinceTick += dt;
                    return;
                }

                End(e);
                return;
            case StatusKind.Slow:
            case StatusKind.Barrier:
                if (e.elapsed < e.duration && !health.IsDead())
                {
                    e.elapsed += dt;
                    return;
                }

                End(e);
                return;
            case StatusKind.Blackhole:
                var ai = GetComponent<AIController>();
                // Checked again on each run: the pull ends early when the last target is gone. It
                // also proves ai is not null for the block below.
                bool hasTargets = ai != null && ai.targets.Count > 0;
                if (e.elapsed < e.duration && hasTargets && !health.IsDead())
                {
                    // Written again each frame, so the AI stays off even if something turned it on
                    // since the pull began.
                    ai!.AISetting = false;
                    if (GetComponent<Mover>() is { } mover)
                    {
                        mover.KnockBack = false;
                    }

                    // The step grows with frame time: at 0.02 s it is 5 × 0.02 = 0.1.
                    Transform.Position = Mover.StepToward(Transform.Position, e.point, BlackholePull * dt);
                    e.elapsed += dt;
                    return;
                }

                End(e);
                return;
            default:
                // The starting frame does not count, so the wait runs down only from the next
                // TickEffects call.
                if (!first)
                {
                    e.wait -= dt;
                }

                if (e.wait <= 0f)
                {
                    if (e.kind == StatusKind.Resurrection)
                    {
                        ResurrectStep(e, health);
                    }
                    else
                    {
                        DeathBreedStep(e, health);
                    }
                }

                return;
        }
    }

    private void Tick(StatusEffect e, Health health)
    {
        if (e.kind == StatusKind.Lava)
        {
            health.TakeDamage(e.damage, null, true, false);
            return;
        }

        health.TakeDamage(e.damage, null, false, false);
        if (e.template != null && PoolManager.HasInstance)
        {
            // The object hangs on the unit: poison at full size 1.5 above its origin, burn at 0.3
            // scale on the origin itself.
            var fx = PoolManager.Instance.GetObject(e.template, Transform);
            bool poison = e.kind == StatusKind.Poison;
            float scale = poison ? 1f : 0.3f;
            fx.Transform.LocalPosition = poison ? new Vector3(0, 1.5f, 0) : Vector3.Zero;
            fx.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    private void End(StatusEffect e)
    {
        e.done = true;
        switch (e.kind)
        {
            case StatusKind.Poison:
                poisoned = false;
                break;
            case StatusKind.Burn:
                burned = false;
                break;
            case StatusKind.Slow:
                if (GetComponent<Mover>() is { } mover)
                {
                    mover.moveFraction = 1f;
                }

                if (GetComponent<Fighter>() is { } fighter)
                {
                    fighter.attackDelay = e.unslowedDelay;
                }

                ReturnToPool(e.effect);
                break;
            case StatusKind.Lava:
                if (GetComponent<Mover>() is { } m)
                {
                    m.moveFraction = 1f;
                }

                ReturnToPool(e.effect);
                break;
            case StatusKind.Blackhole:
                // The AI is handed back only to a living unit; one that died in the pull keeps it
                // off.
                if (!Unit().IsDead() && GetComponent<AIController>() is { } ai)
                {
                    ai.AISetting = true;
                }

                ReturnToPool(e.effect);
                break;
            case StatusKind.Barrier:
                // The animation track is cleared only when the barrier ran its full time, not when
                // death or disabling cut it short.
                if (e.elapsed >= e.duration)
                {
                    e.effect?.GetComponentInChildren<SkeletonAnimation>()?.AnimationState?.ClearTrack(0);
                }

                ReturnToPool(e.effect);
                isBarrier = false;
                break;
        }

        // Forgotten once returned, so StopEffects cannot restore an object the pool may have given
        // to someone else.
        e.effect = null;
    }

    private void ResurrectStep(StatusEffect e, Health health)
    {
        // Two stages of 1.5 s each. The first refills health and plays the revival while isDead
        // stays set; the second turns the AI on and clears isDead.
        if (e.step == 0)
        {
            health.RestoreFullHealth(true);
            GetComponent<Animator>()?.SetTrigger("Revive");
            if (e.template != null && PoolManager.HasInstance)
            {
                var parent = EffectManager.HasInstance ? EffectManager.Instance.Transform : null;
                var fx = PoolManager.Instance.GetObject(e.template, parent);
                fx.Transform.Position = Transform.Position;
            }

            e.step = 1;
            // Added rather than assigned, so an overshoot counts: a wait of -0.02 becomes 1.48 and
            // the total stays near 3 s.
            e.wait += ResurrectWait;
            return;
        }

        if (GetComponent<AIController>() is { } ai)
        {
            ai.AISetting = true;
        }

        health.isDead = false;
        isResurrection = false;
        e.done = true;
    }

    private void DeathBreedStep(StatusEffect e, Health health)
    {
        // The breeding happens once, whether or not units can be spawned; both branches lead to
        // OnDie below.
        e.done = true;
        var ai = GetComponent<AIController>();
        var stats = GetComponent<BaseStats>();
        var field = ai?.combatField;
        var template = BattleHost.Current?.GetUnitTemplate(e.summon);
        if (ai != null && stats != null && field != null && template != null)
        {
            for (int i = 0; i < DeathBreedCount; i++)
            {
                var unit = SkillUnits.Spawn(template, field, ai.IsEnemy);
                // The young take the parent's level, side and AI type, and are set up fully before
                // the field gets them and their AI starts.
                unit.Stats.InitStats(stats.level);
                unit.AI.StopAllAction();
                unit.AI.IsEnemy = ai.IsEnemy;
                unit.AI.IsSummoned = true;
                unit.AI.aIType = ai.aIType;
                SkillUnits.CountNewUnit(unit.AI, unit.Stats);
                if (ai.IsEnemy)
                {
                    var s = unit.Transform.LocalScale;
                    unit.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
                }

                // The first stands on the parent's spot, the second one unit to the right.
                unit.Transform.Position = Transform.Position + new Vector3(i, 0, 0);
                SkillUnits.TargetOpponents(unit.AI, field);
                unit.State?.SetHealthBarColor(ai.IsEnemy);
                unit.AI.combatField = field;
                field.AddAI(unit.AI);
                unit.AI.StartAI();
            }
        }
        else
        {
            Log.Error($"{Name}: the death breed of {e.summon} has no floor or template; the unit just dies");
        }

        // Cleared before OnDie, so the code run by that death already sees the unit without its
        // breeding status.
        isDeathBreed = false;
        health.OnDie();
    }

    /// <summary>The unit object was disabled: every effect stops, and what it changed on the unit is put back.</summary>
    private void StopEffects()
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            var e = _effects[i];
            // These kinds go through End to undo their flags, speed or delay. A black hole,
            // resurrection or breeding is simply dropped: the AI is not switched back on here, and
            // the last two leave their flags for ResetHealth.
            if (!e.done && e.kind is StatusKind.Poison or StatusKind.Burn or StatusKind.Slow or StatusKind.Lava or StatusKind.Barrier)
            {
                End(e);
            }

            ReturnToPool(e.effect);
            e.Reset();
            _freeEffects.Push(e);
        }

        _effects.Clear();
    }

    private GameObject? Parent(GameObject? effect, Vector3 local)
    {
        if (effect == null)
        {
            return null;
        }

        // Parenting keeps the world position, so the local offset has to be set afterwards.
        effect.Transform.SetParent(Transform, worldPositionStays: true);
        effect.Transform.LocalPosition = local;
        return effect;
    }

    private static void ReturnToPool(GameObject? effect)
    {
        // Inactive objects are skipped, which keeps one that has already gone back from being
        // restored again.
        if (effect != null && PoolManager.HasInstance && effect.ActiveSelf)
        {
            PoolManager.Instance.Restore(effect);
        }
    }

    /// <summary>
    /// The field is filled in Awake; the lookup serves calls made before that. Run asks for Health
    /// first, so an effect cannot run on a unit without it.
    /// </summary>
    private Health Unit() => _health ?? GetComponent<Health>() ?? throw new InvalidOperationException($"{Name}: a status effect needs Health");
}
