/*
 * Tests single units and their field without a stage, a screen or a battle host. The constructor
 * makes a context with a fixed random seed, loads the character data and adds an empty Field;
 * xUnit builds the class anew for each test, so nothing is shared between them. Spawn turns a
 * class into a live unit registered on a field, and the tests then call health, AI, fighter or
 * animator directly. Frames are stepped just where animation or AI needs time to react.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Units and a bare field in a world of their own, outside any battle scene.</summary>
public sealed class BattleUnitTests : IDisposable
{
    private readonly EngineContext _ctx;
    private readonly Field _field;
    private readonly CharacterData _data;

    public BattleUnitTests()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 2 }).MakeCurrent();
        _data = ContentData.LoadCharacterData()!;
        _field = new GameObject("Field").AddComponent<Field>();
    }

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void A_hit_goes_through_defence_raises_its_events_and_kills_at_zero()
    {
        var (unit, _) = Spawn(CharacterClass.Dwarf, enemy: false);
        var h = unit.Health;
        h.InitHP(100);
        var seen = new List<string>();
        h.damageEvent += d => seen.Add($"damage {d:0}");
        h.onTakeDamage += () => seen.Add("hit");
        h.onDie += () => seen.Add("die");
        h.onDieAnim += () => seen.Add("dieAnim");
        float defense = unit.Stats.GetDefense();
        // Defence divides the damage by 1 + defence / 100, so the hit is scaled up to land as 30.
        // With a defence of 20, 36 would be dealt and 30 would arrive.
        h.TakeDamage(30 * (1 + (defense * 0.01f)), null, false, false);
        Assert.Equal(70f, h.healthPoint, 3);
        unit.State!.isBarrier = true;
        // Behind a barrier the hit is still announced, with a damage of 0, but takes no health.
        h.TakeDamage(500, null, false, false);
        Assert.Equal(70f, h.healthPoint, 3);
        unit.State.isBarrier = false;
        h.TakeDamage(500, null, true, false);
        Assert.True(h.IsDead());
        h.TakeDamage(10, null, true, false);
        // The last hit of 500 is reported as 70, the health that was left, and the hit on the dead
        // unit adds no entry at all.
        Assert.Equal(new[] { "hit", "damage 30", "hit", "damage 0", "hit", "damage 70", "die" }, seen);

        // The presentation ends with the death animation, which calls back at its end.
        _ctx.StepSeconds(2f);
        Assert.Equal("dieAnim", seen[^1]);
    }

    [Fact]
    public void A_unit_with_a_pending_revival_does_not_die_for_good()
    {
        var (unit, _) = Spawn(CharacterClass.Dwarf, enemy: false);
        unit.Health.InitHP(10);
        // With this flag the health still reaches zero and IsDead is true, but onDie is held back.
        unit.State!.isResurrection = true;
        bool died = false;
        unit.Health.onDie += () => died = true;
        unit.Health.TakeDamage(50, null, true, false);
        Assert.True(unit.Health.IsDead());
        Assert.False(died);
    }

    [Fact]
    public void A_unit_handed_out_again_and_again_answers_its_death_once_and_not_while_switched_off()
    {
        var deaths = new List<AIController>();
        var field = new GameObject("CountingField").AddComponent<CountingField>();
        field.Died = deaths;
        var (hero, _) = Spawn(CharacterClass.Dwarf, enemy: false, field);
        // Each switch off and on is a new enable; handlers added then without being removed on
        // disable would report the death several times below.
        for (int i = 0; i < 3; i++)
        {
            hero.GameObject.SetActive(false);
            hero.GameObject.SetActive(true);
        }

        hero.GameObject.SetActive(false);
        hero.Health.OnDie(); // a pooled unit hears nothing
        Assert.Empty(deaths);
        Assert.Contains(hero.AI, field.heroesAI);

        hero.GameObject.SetActive(true);
        hero.Health.OnDie();
        Assert.Equal(new[] { hero.AI }, deaths);
        Assert.DoesNotContain(hero.AI, field.heroesAI);
    }

    private sealed class CountingField : Field
    {
        public List<AIController> Died { get; set; } = new();

        /// <summary>
        /// Records the death without calling the base method, so the removal from heroesAI checked
        /// by the test has to happen outside of it.
        /// </summary>
        public override void OnUnitDied(AIController ai) => Died.Add(ai);
    }

    [Fact]
    public void Field_lists_and_target_lists_stay_consistent()
    {
        var (hero, _) = Spawn(CharacterClass.Dwarf, enemy: false);
        var (enemy, _) = Spawn(CharacterClass.Bat, enemy: true);
        _field.AITargetSetting();
        // The second call adds the same enemy again, which makes two entries; the counts below
        // build on that.
        _field.AITargetSetting();
        Assert.Equal(2, hero.AI.targets.Count); // no duplicate test
        _field.AddAI(enemy.AI);
        Assert.Equal(2, _field.enemiesAI.Count);
        Assert.Equal(2, hero.AI.targets.Count); // already held: not added again
        var (stranger, _) = Spawn(CharacterClass.Knight, enemy: false);
        // Taken off the list by hand first, to show that RemoveAI clears the opponents' targets
        // even for a unit the field no longer lists.
        _field.heroesAI.Remove(stranger.AI);
        enemy.AI.targets.Add(stranger.Health);
        _field.RemoveAI(stranger.AI);
        Assert.DoesNotContain(stranger.Health, enemy.AI.targets);
        hero.AI.FindTarget();
        Assert.Same(enemy.Health, hero.AI.currentTarget);
        _field.RemoveAI(enemy.AI);
        Assert.Null(hero.AI.currentTarget);
        Assert.Single(hero.AI.targets); // the first occurrence only
    }

    /// <summary>
    /// With an attack range of 1 the reach here is 1.5: a target at 1.49 is in range, one at
    /// exactly 1.5 is not.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    public void Attack_range_is_strict(float beyondRange, bool inRange)
    {
        var (hero, _) = Spawn(CharacterClass.Dwarf, enemy: false);
        var (enemy, _) = Spawn(CharacterClass.Bat, enemy: true);
        var f = hero.Fighter!;
        f.attackRange = 1f;
        f.StartFightAction(enemy.Health);
        enemy.Transform.Position = hero.Transform.Position + new Vector3(1f + beyondRange, 0, 0);
        Assert.Equal(inRange, f.InAttackRangeOfTarget());
    }

    [Fact]
    public void A_floor_loop_unit_without_opponents_stops_thinking_on_the_top_field()
    {
        // On the top field there is no upper floor to walk to, so a unit without targets must
        // switch its AI off instead of setting out.
        _field.IsTop = true;
        var (hero, _) = Spawn(CharacterClass.Dwarf, enemy: false);
        hero.AI.aIType = AIType.Combat;
        hero.AI.StartAI();
        _ctx.StepFrames(2);
        Assert.False(hero.AI.AISetting);
        Assert.False(hero.AI.movingUpperField);
    }

    [Theory]
    [InlineData("Skill2", "skill_motion")]
    [InlineData("SpecialAttack", "skill_motion")]
    [InlineData("JumpUp", "skill_motion")]
    [InlineData("Win", "idle")]
    public void The_motions_skills_ask_for_play_without_running_the_skill_again(string trigger, string state)
    {
        var (unit, _) = Spawn(CharacterClass.Ant, enemy: false);
        var animator = unit.GetComponent<Animator>()!;
        using var log = Log.Capture();

        animator.SetTrigger(trigger);
        _ctx.StepFrames(2);
        Assert.Equal(state, animator.CurrentStateName);
        // The state carries no animation events, so playing the motion cannot trigger the skill a
        // second time.
        Assert.Empty(animator.Controller!.FindState(state)!.Events);
        animator.SetTrigger("Idle");
        _ctx.StepFrames(2);

        Assert.Equal("idle", animator.CurrentStateName);
        // The captured log shows that the triggers exist on the controller, since an unknown one
        // would be reported there.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("no parameter"));
    }

    /// <summary>
    /// Builds a template, makes an instance of it, prepares its battle components and registers it
    /// on the given field, or on the shared one when none is given. The single frame at the end
    /// lets the new components start before a test uses them.
    /// </summary>
    private (BattleUnit Unit, Template Template) Spawn(CharacterClass cls, bool enemy, Field? field = null)
    {
        var template = BattleUnitFactory.CreateTemplate("Unit_" + cls, cls, _data, null, null);
        var go = template.Instantiate();
        var unit = BattleUnit.Prepare(go);
        (field ?? _field).SetUpCharacterState(unit.Stats, unit.AI, 1, enemy);
        _ctx.StepFrames(1);
        return (unit, template);
    }
}
