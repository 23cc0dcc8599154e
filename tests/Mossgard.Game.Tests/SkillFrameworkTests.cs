/*
 * Pins down when a skill may fire and what the executor keeps track of. The theories call the pure
 * functions of SkillRules with boundary values and need no arena. The facts build units in a
 * SkillArena, start the fight where the case needs one, set a target and then move time on with
 * Frame or Step. ProbeSkill stands in for real skills there and counts the calls it gets from the
 * SkillExecutor.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class SkillFrameworkTests
{
    /// <summary>
    /// The comparison includes equality: a rate of 30 wins on a draw of 30 and loses on 31. A rate
    /// of 0 already loses on the lowest draw tested, 1.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 1, true)]
    [InlineData(0, 1, false)]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    public void A_chance_happens_when_the_rate_is_at_least_the_draw(int rate, int draw, bool happens) =>
        Assert.Equal(happens, SkillRules.Chance(rate, draw));

    /// <summary>
    /// The result is only a direction: a target 2 to the left gives -1, not -2. A gap of about a
    /// millionth counts as the same spot, so rounding noise can't choose a side.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(0f, -2f, -1f)]
    [InlineData(1f, 1.000001f, 0f)]
    [InlineData(1f, 1f, 0f)]
    public void A_push_goes_away_from_the_caster_or_nowhere_from_its_spot(float caster, float target, float sign) =>
        Assert.Equal(sign, SkillRules.PushSign(caster, target));

    /// <summary>
    /// With a target count of 3 the splash goes on after 0 and 1 hits and stops at 2, because the
    /// aimed unit takes one place. Counts of 1 and 0 set no limit, as the rows with 50 hits show.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(1, 50, true)]
    [InlineData(0, 50, true)]
    [InlineData(2, 1, false)]
    public void A_splash_reaches_at_most_one_less_than_the_target_count_beside_the_aim(int targetCount, int hits, bool goesOn) =>
        Assert.Equal(goesOn, SkillRules.SplashGoesOn(targetCount, hits));

    /// <summary>
    /// The numbers are skills owned, disposed, passive and ready, then seconds since the last
    /// skill. With two skills and one ready, 1.99 seconds is too early and 2 is enough. Disposed
    /// and passive skills are taken off together, so one of each out of two leaves nothing to cast.
    /// Infinity means that no gap is running.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, float.PositiveInfinity, false)]
    [InlineData(2, 2, 0, 0, float.PositiveInfinity, false)]
    [InlineData(2, 0, 2, 0, float.PositiveInfinity, false)]
    [InlineData(2, 0, 0, 1, 1.99f, false)]
    [InlineData(2, 0, 0, 1, 2f, true)]
    [InlineData(2, 1, 1, 0, float.PositiveInfinity, false)]
    [InlineData(1, 0, 0, 1, float.PositiveInfinity, true)]
    public void The_attack_becomes_a_skill_only_with_a_ready_active_skill_after_the_gap(int count, int disposed, int passive, int ready, float since, bool executable) =>
        Assert.Equal(executable, SkillRules.IsExecutable(count, disposed, passive, ready, since));

    /// <summary>
    /// SetFirstDelay is called before the skill is added, so the new entry starts with its cooldown
    /// still to run: not ready after one frame, ready after a further 3.1 seconds for a delay of 3.
    /// </summary>
    [Fact]
    public void Without_the_first_delay_a_skill_is_ready_at_once_and_with_it_waits_its_full_cooldown()
    {
        using var arena = new SkillArena();
        var probe = new ProbeSkill { delay = 3f };
        var now = arena.Unit(CharacterClass.Knight, false, 0, skills: probe);
        var later = arena.Unit(CharacterClass.Knight, false, 1);
        later.Skills!.SetFirstDelay();
        later.Skills.RefreshSkill();
        later.Skills.AddSkillDinamically(new ProbeSkill { delay = 3f });
        arena.Frame();
        Assert.True(now.Skills!.IsExecutable());
        Assert.False(later.Skills.IsExecutable());
        arena.Step(3.1f);
        Assert.True(later.Skills.IsExecutable());
    }

    [Fact]
    public void A_cast_restarts_the_first_skill_of_its_class_and_two_skills_keep_a_two_second_gap()
    {
        using var arena = new SkillArena();
        var first = new ProbeSkill { delay = 1f };
        var second = new ProbeSkill { delay = 1f };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: new SkillBehaviour[] { first, second });
        arena.Unit(CharacterClass.Hog, true, 2);
        arena.Fight();
        var ex = caster.Skills!;
        caster.AI.currentTarget = arena.Field.enemiesAI[0].health;
        ex.SkillExecute();
        // Either of the two may be picked, so only the sum is certain.
        Assert.Equal(1, first.Casts + second.Casts);
        // The timer to restart is found by class, and both skills are ProbeSkills, so entry 0
        // restarts whichever one was cast. Entry 1 keeps infinity, its value for being ready from
        // the start.
        Assert.Equal(0f, ex.delayPrepareList[0]);
        Assert.True(float.IsPositiveInfinity(ex.delayPrepareList[1]));
        Assert.Equal(0f, ex.timeSinceLastSkill);
        // After 1.5 seconds both one-second cooldowns are over and only the two-second gap still
        // blocks; at 2.1 seconds it has passed as well.
        arena.Step(1.5f);
        Assert.False(ex.IsExecutable());
        arena.Step(0.6f);
        Assert.True(ex.IsExecutable());
    }

    /// <summary>
    /// With a single skill the gap timer stays at infinity instead of restarting at 0, so only the
    /// cooldown counts, and a cooldown of 0 is met at once.
    /// </summary>
    [Fact]
    public void A_lone_skill_with_no_cooldown_is_ready_again_right_after_its_cast()
    {
        using var arena = new SkillArena();
        var probe = new ProbeSkill { delay = 0f };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: probe);
        arena.Unit(CharacterClass.Hog, true, 2);
        arena.Fight();
        caster.AI.currentTarget = arena.Field.enemiesAI[0].health;
        caster.Skills!.SkillExecute();
        Assert.True(caster.Skills.IsExecutable());
        Assert.True(float.IsPositiveInfinity(caster.Skills.timeSinceLastSkill));
    }

    [Fact]
    public void A_cast_moment_without_a_target_or_with_the_brain_off_casts_nothing()
    {
        using var arena = new SkillArena();
        var probe = new ProbeSkill { delay = 0f };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: probe);
        caster.AI.AISetting = true;
        // Brain on, but no target has been set.
        caster.Skills!.SkillExecute();
        // Now there is a target, the caster itself, so the brain being off is the only thing left
        // to stop the cast.
        caster.AI.currentTarget = caster.Health;
        caster.AI.AISetting = false;
        caster.Skills.SkillExecute();
        Assert.Equal(0, probe.Casts);
    }

    [Fact]
    public void Passives_are_set_up_and_refreshed_and_execute_immediately_skills_run_every_frame_in_order()
    {
        using var arena = new SkillArena();
        var passive = new ProbeSkill { passiveSkill = true };
        // The delay of 100 seconds shows that these skills ignore the cooldown: two frames still
        // give two casts each.
        var a = new ProbeSkill { executeImmediate = true, delay = 100f };
        var b = new ProbeSkill { executeImmediate = true, delay = 100f };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: new SkillBehaviour[] { passive, a, b });
        arena.Unit(CharacterClass.Hog, true, 8);
        // The passive is set up while the unit is being built, before the fight starts.
        Assert.Equal(1, passive.PassiveSetUps);
        arena.Fight();
        arena.Frame();
        arena.Frame();
        Assert.Equal(2, a.Casts);
        Assert.Equal(2, b.Casts);
        Assert.True(a.LastCastFrame <= b.LastCastFrame);
        caster.Skills!.DisposeSkill(a);
        // A refresh brings disposed skills back and sets the passives up once more, hence the
        // second set-up.
        caster.Skills.RefreshSkill();
        Assert.Equal(2, passive.PassiveSetUps);
        Assert.DoesNotContain(true, caster.Skills.disposedList);
    }

    /// <summary>
    /// The skill, disposed and delay lists are read by the same index, so adding or removing must
    /// change them together. Removing a class that the unit doesn't have, here Stealth, leaves them
    /// as they are.
    /// </summary>
    [Fact]
    public void Added_and_removed_skills_keep_the_three_lists_parallel()
    {
        using var arena = new SkillArena();
        var caster = arena.Unit(CharacterClass.Knight, false, 0);
        var ex = caster.Skills!;
        ex.AddSkillDinamically(new ProbeSkill());
        ex.AddSkillDinamically(new ReduceCurse());
        ex.RemoveSkillDinamically<ProbeSkill>();
        ex.RemoveSkillDinamically<Stealth>();
        Assert.Single(ex.skillList);
        Assert.IsType<ReduceCurse>(ex.skillList[0]);
        Assert.Single(ex.disposedList);
        Assert.Single(ex.delayPrepareList);
    }

    [Fact]
    public void A_second_stun_restarts_the_wait_and_a_push_from_the_same_spot_goes_nowhere()
    {
        using var arena = new SkillArena();
        var skill = new ProbeSkill { isStun = true, stunDuration = 1f, isKnockback = true, knockbackDistance = 3f, stunEffect = SkillArena.Effect("Stun") };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: skill);
        var target = arena.Unit(CharacterClass.Hog, true, 0);
        arena.Fight();
        skill.ForceStun(target.Health);
        Assert.False(target.AI.AISetting);
        arena.Step(0.6f);
        // The first stun would end at 1.0 seconds. Repeated at 0.6, it runs to 1.6, so the brain
        // is still off at 1.2 and on again at 1.8.
        skill.ForceStun(target.Health);
        // The repeated stun shows an effect of its own while the first is still visible.
        Assert.Equal(2, arena.Active(skill.stunEffect));
        arena.Step(0.6f);
        Assert.False(target.AI.AISetting);
        arena.Step(0.6f);
        Assert.True(target.AI.AISetting);
        // The brain is turned off again so that the target can't walk away and be taken for
        // pushed. Both units stand at 0, which gives the push no direction.
        target.AI.AISetting = false;
        skill.ForceKnockBack(caster.Skills!, target.Health);
        arena.Step(1f);
        Assert.Equal(0f, target.Transform.Position.X, 3);
    }

    /// <summary>A skill that only counts what the executor does with it.</summary>
    private sealed class ProbeSkill : SkillBehaviour
    {
        public int Casts;
        public int PassiveSetUps;
        public int LastCastFrame;

        public override void SetPassiveState(SkillExecutor executor) => PassiveSetUps++;

        public override void SkillRoutine(SkillExecutor executor)
        {
            Casts++;
            // Frame and count are packed into one number: the second cast, made in frame 7, gives
            // 72. Later frames give higher values as long as there are fewer than ten casts.
            LastCastFrame = Engine.Time.FrameCount * 10 + Casts;
        }
    }
}
