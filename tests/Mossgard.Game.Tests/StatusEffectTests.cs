/*
 * Runs battle units through status effects, passives and a tutorial charge, then checks the
 * health, attack delay, counters or time scale left behind. A SkillArena supplies the units, the
 * field and the clock; nothing wears off until the test advances that clock with Step or Frame.
 * Tests therefore read a normal value first, start an effect, step past its duration and compare.
 * Tests that need opponents to count call Fight once the units are placed.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class StatusEffectTests
{
    /// <summary>
    /// Both rows cover 2.2 game seconds: at scale 1 the arena steps 2.2 seconds, at scale 2.2 it
    /// steps 2.2 / 2.2 = 1 second. Equal tick counts show that the poison runs on scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, 4, 5)]
    [InlineData(2.2f, 4, 5)]
    public void A_poison_ticks_at_once_then_after_each_tick_time_in_game_seconds(float timeScale, int least, int most)
    {
        using var arena = new SkillArena();
        var unit = arena.Unit(CharacterClass.Hog, true, 0, level: 30);
        arena.Ctx.Time.TimeScale = timeScale;
        int ticks = 0;
        unit.Health.onTakeDamage += () => ticks++;
        unit.State!.PoisonCharacter(1f, 2f, 0.5f, null);
        Assert.True(unit.State.poisoned);
        arena.Step(2.2f / timeScale);
        // With a tick at once and one per half second, ticks fall at 0, 0.5, 1 and 1.5, which
        // makes four. The fifth, at 2.0, coincides with the end of the poison, so either count
        // passes.
        Assert.InRange(ticks, least, most);
        Assert.False(unit.State.poisoned);
    }

    [Fact]
    public void Two_slows_multiply_the_delay_and_either_end_gives_the_normal_rate_back()
    {
        using var arena = new SkillArena();
        var unit = arena.Unit(CharacterClass.Knight, false, 0);
        arena.Frame();
        // The normal delay has to be read before the first slow, because every later check is
        // relative to it.
        float normal = unit.Fighter!.attackDelay;
        unit.State!.SlowCharacter(0.2f, 1.5f, 1f, null);
        unit.State.SlowCharacter(0.2f, 1.5f, 2f, null);
        // The delay compounds, 1.5 * 1.5 = 2.25, while the move fraction stays at 0.2 and does not
        // become 0.2 * 0.2 = 0.04.
        Assert.Equal(normal * 2.25f, unit.Fighter.attackDelay, 4);
        Assert.Equal(0.2f, unit.Mover!.moveFraction);
        // This outlasts the one-second slow but not the two-second one, yet both rates are already
        // normal: the first end clears the two slows together.
        arena.Step(1.2f);
        Assert.Equal(normal, unit.Fighter.attackDelay, 4);
        Assert.Equal(1f, unit.Mover.moveFraction);
        // The second slow's end passes here. Dividing the delay once more at that point would
        // leave normal / 1.5.
        arena.Step(1f);
        Assert.Equal(normal, unit.Fighter.attackDelay, 4);
    }

    [Fact]
    public void A_unit_taken_back_by_the_pool_while_slowed_attacks_at_its_normal_rate_when_used_again()
    {
        using var arena = new SkillArena();
        var unit = arena.Unit(CharacterClass.Knight, false, 0);
        arena.Frame();
        float normal = unit.Fighter!.attackDelay;
        unit.State!.SlowCharacter(0.2f, 1.5f, 5f, null);
        // The unit goes back with most of its five-second slow still to run, so the slow cannot
        // have ended by itself.
        PoolManager.Instance.Restore(unit.GameObject);
        var again = arena.Unit(CharacterClass.Knight, false, 0);
        // The pool must hand out the very same unit, or the checks below would say nothing about
        // the reset of a used one.
        Assert.Same(unit, again);
        Assert.Equal(normal, again.Fighter!.attackDelay, 4);
        Assert.Equal(0, again.State!.RunningEffects);
    }

    [Fact]
    public void A_barrier_absorbs_hits_and_lava_ticks_which_ignore_defence_otherwise()
    {
        using var arena = new SkillArena();
        var unit = arena.Unit(CharacterClass.Hog, true, 0, level: 30);
        unit.State!.BarrierCharacter(1f, null);
        unit.Health.TakeDamage(50f, null, false, false);
        unit.State.LavaBurnCharacter(0.5f, 0.5f, null);
        // Health is untouched by both the hit and the lava tick that comes at once with the burn.
        Assert.Equal(unit.Health.initialHealth, unit.Health.healthPoint);
        // Long enough for the one-second barrier and the first half-second burn to be over before
        // the next burn starts.
        arena.Step(1.2f);
        Assert.False(unit.State.isBarrier);
        unit.State.LavaBurnCharacter(0.5f, 0.5f, null);
        // No time is stepped after the burn, so only its immediate tick counts. It takes exactly
        // 7% of the initial health, with nothing taken off for defence.
        Assert.Equal(unit.Health.initialHealth * 0.93f, unit.Health.healthPoint, 2);
    }

    [Fact]
    public void A_black_hole_leaves_a_unit_without_opponents_alone_and_pulls_one_with_them()
    {
        using var arena = new SkillArena();
        var alone = arena.Unit(CharacterClass.Hog, true, 0);
        alone.State!.BlackholeCharacter(1f, new System.Numerics.Vector3(3, 0, 0), null);
        // With no opponent on the field the call starts no effect at all, rather than one that
        // does nothing.
        Assert.Equal(0, alone.State.RunningEffects);
        arena.Unit(CharacterClass.Knight, false, -3);
        arena.Fight();
        alone.State.BlackholeCharacter(1f, new System.Numerics.Vector3(3, 0, 0), null);
        arena.Step(1.2f);
        // The unit started at 0 and the hole is at 3, so it must end within 0.4 of the centre. Its
        // AI must also be on again once the pull is over.
        Assert.InRange(alone.Transform.Position.X, 2.6f, 3.4f);
        Assert.True(alone.AI.AISetting);
    }

    [Fact]
    public void A_reflection_between_two_reflectors_behind_barriers_ends()
    {
        using var arena = new SkillArena();
        // At a rate of 100 each hit is sent back, and the barriers keep both units from losing
        // health, so only the chain limit can stop the exchange.
        var mirror = new Reflection { reflectionRate = 100, passiveSkill = true };
        var a = arena.Unit(CharacterClass.Knight, false, 0, skills: mirror);
        var b = arena.Unit(CharacterClass.Hog, true, 1, skills: mirror);
        a.State!.BarrierCharacter(5f, null);
        b.State!.BarrierCharacter(5f, null);
        int hits = 0;
        a.Health.onTakeDamage += () => hits++;
        b.Health.onTakeDamage += () => hits++;
        a.Health.TakeDamage(10f, b.Health, false, false);
        // The first hit is not a reflection, hence the one on top of the limit. Both units' hits
        // are counted together, and the chain counters must return to zero for the next hit to
        // start afresh.
        Assert.Equal(SkillRules.MaxReflectionChain + 1, hits);
        Assert.Equal(0, a.Skills!.reflectionChain);
        Assert.Equal(0, b.Skills!.reflectionChain);
    }

    [Fact]
    public void A_tutorial_charge_cut_off_by_the_end_of_its_floors_fight_gives_the_time_scale_back()
    {
        using var arena = new SkillArena();
        DataManager.Instance = new GameObject("Data").AddComponent<DataManager>();
        DataManager.Instance.database = new Database { IsTutorialData = true };
        var charge = new ChargeCrash { damageRate = 100f, targetCount = 1 };
        var caster = arena.Unit(CharacterClass.Knight, false, 0, skills: charge);
        arena.Unit(CharacterClass.Hog, true, 1);
        arena.Fight();
        // A scale other than 1 shows that the charge gives back the value it found and not a fixed
        // default.
        arena.Ctx.Time.TimeScale = 1.5f;
        charge.Execute(caster.Skills!);
        arena.Step(0.6f);
        Assert.Equal(0.3f, arena.Ctx.Time.TimeScale, 4);
        // Ends the floor's fight while the charge still holds the time at 0.3, so the restore has
        // to happen on the interrupted path.
        arena.Field.CombatInit = false;
        arena.Step(2.5f);
        Assert.Equal(1.5f, arena.Ctx.Time.TimeScale, 4);
        Assert.Equal(0, caster.Skills!.RunningCasts);
    }

    [Theory]
    [InlineData("DeathBreed", 2)]
    [InlineData("Resurrection", 0)]
    public void A_death_passive_breeds_two_or_brings_the_unit_back_once(string passive, int bred)
    {
        using var arena = new SkillArena();
        SkillBehaviour skill = passive == "DeathBreed" ? new DeathBreed { passiveSkill = true } : new Resurrection { passiveSkill = true };
        var unit = arena.Unit(CharacterClass.larva, true, 0, skills: skill);
        arena.Unit(CharacterClass.Knight, false, -2);
        arena.Fight();
        // Damage far above any health here, so the unit surely dies and its passive is set off.
        unit.Health.TakeDamage(1e9f, null, true, false);
        arena.Step(4.5f);
        Assert.Equal(bred, arena.Field.enemiesAI.Count(u => u.baseStat!.characterClass == CharacterClass.MiniLarva));
        // The same flag serves both rows: two bred units mean the parent stays dead, none means
        // the unit itself has come back.
        Assert.Equal(bred == 0, !unit.Health.IsDead());
        // For the revived unit this is a second death, which the passive must not undo.
        unit.Health.TakeDamage(1e9f, null, true, false);
        arena.Step(4.5f);
        Assert.True(unit.Health.IsDead());
    }
}
