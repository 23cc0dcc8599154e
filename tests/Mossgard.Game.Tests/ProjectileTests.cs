/*
 * Checks straight shots and seekers taken from the pool, each in its own arena with real units. A
 * projectile is placed by hand, given its target or target list, and then frames are stepped until
 * it hits, times out or runs out of victims. The outcome is read from the victim's health and
 * position, the report callbacks, and whether the projectile is still active. Positions are set
 * before the target is given, because a shot takes its line from where it stands then.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Shots and seekers on their own: life, contact with the target, the seeker's hit and its end.</summary>
public sealed class ProjectileTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.2f)]
    public void A_straight_shot_that_misses_keeps_its_line_and_returns_after_five_game_seconds(float timeScale)
    {
        using var arena = new SkillArena();
        var caster = arena.Unit(CharacterClass.Knight, enemy: false, x: 0f);
        var target = arena.Unit(CharacterClass.Hog, enemy: true, x: 3f);
        var shotTemplate = SkillArena.Shot("shot_test", speed: 0.5f);
        var shot = PoolManager.Instance.GetObject<Projectile>(shotTemplate, null)!;
        shot.Transform.Position = new Vector3(0, target.Health.GetHitPoint().Y, 0);
        shot.SetTarget(target.Health, 10f, caster.Health);
        float y = shot.Transform.Position.Y;
        // Moving the target far up after the shot was aimed rules out a hit. The unchanged height
        // then proves that the shot does not steer after it.
        target.Transform.Position = new Vector3(3f, 40f, 0);
        arena.Ctx.Time.TimeScale = timeScale;

        // Dividing by the time scale keeps the game time the same in both cases: 4.8 s here and
        // 5.2 s after the next step, on either side of the five-second life.
        arena.Step(4.8f / timeScale);
        Assert.True(shot.GameObject.ActiveSelf);
        Assert.Equal(y, shot.Transform.Position.Y, 3);
        Assert.True(shot.Transform.Position.X > 2f, "the shot stopped on its way");

        arena.Step(0.4f / timeScale);
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.Null(shot.GetTarget());
        Assert.Equal(target.Health.initialHealth, target.Health.healthPoint);
    }

    /// <summary>
    /// Both kinds show the hit effect and report once. Only the plain shot takes health and goes
    /// back to the pool; the piercing one flies on unharming, its damage left to whoever listens to
    /// the callbacks.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public void Touching_its_target_a_plain_shot_hits_and_returns_while_a_piercing_one_only_reports(bool pierce, bool hurts, int reports)
    {
        using var arena = new SkillArena();
        var caster = arena.Unit(CharacterClass.Knight, enemy: false, x: -3f);
        var target = arena.Unit(CharacterClass.Hog, enemy: true, x: 0f);
        var hit = SkillArena.Effect("fx_test_hit");
        var shot = PoolManager.Instance.GetObject<Projectile>(SkillArena.Shot("shot_test", pierce: pierce, speed: 0.1f), null)!;
        shot.hitEffect = hit;
        int called = 0, calledWith = 0;
        shot.onTriggerAction = () => called++;
        shot.onTriggerActionByCollider = _ => calledWith++;
        // Starting 0.05 short of the hit point puts the shot in contact almost at once. The second
        // frame would expose a piercing shot that reports again while it still overlaps its
        // target.
        shot.Transform.Position = target.Health.GetHitPoint() - new Vector3(0.05f, 0, 0);
        float before = target.Health.healthPoint;
        shot.SetTarget(target.Health, 50f, caster.Health);

        arena.Frame();
        arena.Frame();

        Assert.Equal(reports, called);
        Assert.Equal(reports, calledWith);
        Assert.Equal(1, arena.Active(hit));
        Assert.Equal(hurts, target.Health.healthPoint < before);
        Assert.Equal(pierce, shot.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(30, 1f)]
    [InlineData(30, -1f)]
    public void A_seeker_hit_takes_seven_percent_of_the_maximum_whatever_the_defence_and_pushes_away(int level, float side)
    {
        using var arena = new SkillArena();
        var launcher = arena.Unit(CharacterClass.DarkMage, enemy: false, x: -4f);
        var victim = arena.Unit(CharacterClass.Hog, enemy: true, x: 0f, level: level);
        // Fixing the maximum at 1000 makes the hit 70 at either level, hence the 930 below, so a
        // share that varied with the victim's level or defence would show.
        victim.Health.InitHP(1000f);
        var seeker = PoolManager.Instance.GetObject<ChasingProjectile>(new Template("chasing_test", () =>
        {
            var go = new GameObject("chasing_test");
            go.AddComponent<ChasingProjectile>();
            return go;
        }), null)!;
        // With side 1 the seeker stands to the left and the push goes right; with -1 both are
        // mirrored. The victim starts at x = 0, so the sign of its final position is the direction
        // of the push.
        seeker.Transform.Position = victim.Health.GetHitPoint() - new Vector3(0.3f * side, 0, 0);
        seeker.AddTargetList(new List<Health> { victim.Health }, launcher.AI);
        seeker.AttackTarget();

        arena.Frame();

        Assert.Equal(930f, victim.Health.healthPoint, 2);
        arena.Step(0.5f);
        Assert.True(MathF.Sign(victim.Transform.Position.X) == MathF.Sign(side), $"pushed to {victim.Transform.Position.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seeker_with_nobody_left_to_chase_returns_to_its_pool(bool launcherDead)
    {
        using var arena = new SkillArena();
        var launcher = arena.Unit(CharacterClass.DarkMage, enemy: false, x: -4f);
        var victim = arena.Unit(CharacterClass.Hog, enemy: true, x: 4f);
        arena.Fight();
        var seeker = PoolManager.Instance.GetObject<ChasingProjectile>(new Template("chasing_test", () =>
        {
            var go = new GameObject("chasing_test");
            go.AddComponent<ChasingProjectile>();
            return go;
        }), null)!;
        seeker.Transform.Position = new Vector3(-4f, 3f, 0);
        seeker.AddTargetList(new List<Health> { victim.Health }, launcher.AI);
        seeker.AttackTarget();
        arena.Frame();
        Assert.True(seeker.GameObject.ActiveSelf);

        // The only entry in the target list dies while the seeker is already under way, so the
        // search for a next victim comes up empty whether or not the launcher lives.
        victim.Health.SetDeadState(true);
        if (launcherDead)
        {
            launcher.Health.SetDeadState(true);
        }

        // The pass under way ends (well within its two-second curve), then no victim is found.
        arena.Step(3f);
        Assert.False(seeker.GameObject.ActiveSelf);
        Assert.Null(seeker.target);
    }
}
