/*
 * Turns a character class into a pooled unit template. CreateTemplate resolves the class data and
 * animator controller once, then its builder delegate puts together the figure, stats, health,
 * combat parts and bar on a new object. ControllerFor defines the animator's states and
 * transitions, and AddState fills each state with the clip's timed events, adding a needed event
 * when the clip lacks it. BattleUnit later looks these components up by type, so its required
 * ones, BaseStats, Health and AIController, must stay among those added here.
 */
using System.Numerics;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// Builds the template of one battle unit figure: the skeletal figure of its class driven by an
/// animator ("idle", "run", "attack", "skill", "hit", "death" with the clip's events), and the unit's
/// stats, health and bar, fighter, mover, status holder, skill slot and brain.
/// </summary>
public static class BattleUnitFactory
{
    /// <summary>
    /// Heights are measured from the unit's root, at its feet. This one is shared by the hit point
    /// and the projectile's start, so shots leave and land at the same level.
    /// </summary>
    public const float HitHeight = 0.6f;
    public const float SpeechHeight = 1.9f;
    public const float BarHeight = 1.75f;

    public static Template CreateTemplate(string name, CharacterClass cls, CharacterData data, RuneData? runes, BattleLooks? looks)
    {
        // A class without data still gets a usable template: its own name serves as the skeleton
        // name and it counts as melee.
        var character = data.HasClass(cls) ? data.GetCharacter(cls) : null;
        string skeleton = character?.characterSkeleton ?? cls.ToString();
        bool ranged = character?.isRangedUnit ?? false;
        // Built outside the delegate, so units made from this template share one controller
        // object; changing it at run time affects them together.
        var controller = ControllerFor(skeleton);
        return new Template(name, () =>
        {
            var go = new GameObject(name);
            var figure = go.AddComponent<SkeletonMecanim>();
            figure.SkeletonDataName = skeleton;
            go.AddComponent<Animator>().Controller = controller;

            var stats = go.AddComponent<BaseStats>();
            stats.characterClass = cls;
            stats.characterData = data;
            stats.runeData = runes;

            var health = go.AddComponent<Health>();
            health.hitPoint = Point(go, "HitPoint", HitHeight);
            health.targetPoint = Point(go, "TargetPoint", 0f);
            health.speechPoint = Point(go, "SpeechPoint", SpeechHeight);
            health.damageText = looks?.DamageText;
            health.healText = looks?.HealText;

            // The unit's hit area: projectiles touch units through it.
            var body = go.AddComponent<BoxCollider2D>();
            // With the offset at half the height, the box reaches from the root up to 1.4 and 0.4
            // to either side.
            body.Size = new Vector2(0.8f, 1.4f);
            body.Offset = new Vector2(0, 0.7f);

            go.AddComponent<StateAttribute>();
            go.AddComponent<ActionScheduler>();
            var fighter = go.AddComponent<Fighter>();
            fighter.projectileSpawnPoint = Point(go, "ProjectilePoint", HitHeight);
            // A unit gets a projectile or a melee hit effect, never both. Without looks it gets
            // neither.
            fighter.projectile = ranged ? looks?.Projectile : null;
            fighter.hitEffect = ranged ? null : looks?.HitEffect;
            go.AddComponent<Mover>();
            var skills = go.AddComponent<SkillExecutor>();
            if (looks?.Skills != null)
            {
                skills.skillList.AddRange(looks.Skills.For(cls));
            }

            go.AddComponent<AIController>();
            BuildBar(go, health);
            // Records the scale as built, which is what ResetForSpawn restores; any scaling of the
            // template has to happen before this.
            go.AddComponent<BattleUnit>().templateScale = go.Transform.LocalScale;
            return go;
        });
    }

    /// <summary>The unit animator of a figure: its clips' events (Hit, ExecuteSkill, DieEffect, ...) fire on the unit.</summary>
    public static AnimatorController ControllerFor(string skeleton)
    {
        var figure = SkeletonData.Get(skeleton);
        var c = new AnimatorController { Name = "Unit_" + skeleton, DefaultState = "idle" };
        // Parameters are matched by name, so a trigger used in a transition below must also be
        // listed here.
        foreach (var t in new[] { "Attack", "Skill", "StopAttack", "Hit", "Die", "Revive", "Skill1", "Skill2", "SpecialAttack", "JumpUp", "JumpDown", "Win", "Idle" })
        {
            c.AddParameter(t, AnimatorParameterType.Trigger);
        }

        // A bool rather than a trigger, because running lasts for as long as it stays set; the two
        // idle and run transitions watch its two values.
        c.AddParameter("Move", AnimatorParameterType.Bool);
        AddState(c, figure, "idle", "idle", true);
        // Figures without a run clip use their walk clip in the same state, so the transitions
        // need not know the difference.
        AddState(c, figure, "run", figure.FindAnimation("run") != null ? "run" : "walk", true);
        AddState(c, figure, "attack", "attack", false, fallbackHit: "Hit");
        AddState(c, figure, "skill", "skill", false, fallbackHit: "ExecuteSkill");
        AddState(c, figure, "hit", "hit", false);

        // The motions skills play while they run their own steps: the skill clip without its cast event,
        // so showing the motion never casts a second skill.
        AddState(c, figure, "skill_motion", "skill", false, events: false);
        // The fallback event comes at the clip's end, so the death effect does not start while the
        // figure is still falling.
        AddState(c, figure, "death", "die", false, fallbackHit: "DieEffect", atEnd: true);
        // Attack and skill return to idle when their clips end, but death has no exit transition,
        // so the end of its clip does not stand the unit up; Revive does that.
        c.AddTransition(AnimatorController.AnyState, "death", AnimatorCondition.Trigger("Die"))
            .AddTransition("death", "idle", AnimatorCondition.Trigger("Revive"))
            .AddTransition(AnimatorController.AnyState, "attack", AnimatorCondition.Trigger("Attack"))
            .AddTransition(AnimatorController.AnyState, "skill", AnimatorCondition.Trigger("Skill"))
            .AddTransition("attack", "idle", AnimatorCondition.Trigger("StopAttack"))
            .AddTransition("idle", "run", AnimatorCondition.IsTrue("Move"))
            .AddTransition("run", "idle", AnimatorCondition.IsFalse("Move"))
            .AddExitTransition("attack", "idle")
            .AddExitTransition("skill", "idle")
            .AddExitTransition("skill_motion", "idle")
            .AddExitTransition("hit", "idle");

        // From the living states only: a skill ending on a fallen caster must not stand it up again.
        foreach (var from in new[] { "idle", "run", "attack", "skill", "hit", "skill_motion" })
        {
            // Five triggers share one motion state. The list of source states includes
            // skill_motion itself, so a second skill step can be triggered while the first still
            // plays.
            foreach (var t in new[] { "Skill1", "Skill2", "SpecialAttack", "JumpUp", "JumpDown" })
            {
                c.AddTransition(from, "skill_motion", AnimatorCondition.Trigger(t));
            }

            // Taken in idle too, so the trigger is used up rather than left to cut a later attack short.
            c.AddTransition(from, "idle", AnimatorCondition.Trigger("Win"));
            c.AddTransition(from, "idle", AnimatorCondition.Trigger("Idle"));
        }

        return c;
    }

    /// <summary>
    /// Collects the clip's events, adds the fallback if its name is missing, and registers the
    /// state under its own name, which may differ from the clip's.
    /// </summary>
    private static void AddState(AnimatorController c, SkeletonData figure, string state, string clip, bool loop, string? fallbackHit = null, bool atEnd = false, bool events = true)
    {
        var found = figure.FindAnimation(clip);
        // A figure lacking the clip still gets a state of 0.8 seconds, so its fallback event fires
        // at 0.4 and an attack or skill still takes effect.
        float length = found?.Duration ?? 0.8f;
        var list = new List<AnimationEventData>();
        if (found != null && events)
        {
            foreach (var e in found.Events)
            {
                list.Add(new AnimationEventData { Time = e.Time, Function = e.Name });
            }
        }

        // The clip's own event wins, which prevents a double hit. Otherwise a clip of 1 second
        // gets the event at 0.5, or at 1 with atEnd.
        if (fallbackHit != null && !list.Exists(e => e.Function == fallbackHit))
        {
            list.Add(new AnimationEventData { Time = atEnd ? length : length * 0.5f, Function = fallbackHit });
        }

        // The fallback was appended last whatever its time, so the list is put back into time
        // order.
        list.Sort((a, b) => a.Time.CompareTo(b.Time));
        c.AddState(state, length, loop, list.ToArray());
        // Relies on AddState having appended the new state at the end of States.
        c.States[^1].Clip = clip;
    }

    private static Transform Point(GameObject unit, string name, float height)
    {
        var p = new GameObject(name);
        p.Transform.SetParent(unit.Transform, worldPositionStays: false);
        p.Transform.LocalPosition = new Vector3(0, height, 0);
        return p.Transform;
    }

    /// <summary>
    /// The orders 20, 21 and 22 stack back, trail and fill, so the trail shows where the fill has
    /// shrunk. The bar keeps a reference to the unit's health, and BattleUnit finds it through the
    /// child object.
    /// </summary>
    private static void BuildBar(GameObject unit, Health health)
    {
        var barObject = new GameObject("HealthBar");
        barObject.Transform.SetParent(unit.Transform, worldPositionStays: false);
        barObject.Transform.LocalPosition = new Vector3(0, BarHeight, 0);
        var bar = barObject.AddComponent<HealthBar>();
        bar.health = health;
        bar.healthBarBack = Picture(barObject, "Back", "ui_hpbar_back", new Color(0.1f, 0.1f, 0.1f), 20);
        bar.healthBarLerpImage = Picture(barObject, "Trail", "ui_hpbar_trail", new Color(1f, 0.9f, 0.6f), 21);
        bar.healthBarFill = Picture(barObject, "Fill", "ui_hpbar_fill", bar.heroColor, 22);
        bar.healthBarBack.Size = new Vector2(bar.width, bar.height);
    }

    /// <summary>
    /// Leaves the size to the caller; BuildBar sets it for the back picture.
    /// </summary>
    private static SpriteRenderer Picture(GameObject parent, string name, string sprite, Color color, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprites.Get(sprite);
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }
}
