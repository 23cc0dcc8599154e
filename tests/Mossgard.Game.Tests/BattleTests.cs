/*
 * Plays whole stage battles in a BattleWorld and checks how floors open, how fights start, how the
 * roof decides the outcome and what state is left behind. A test shapes a tower, runs to the first
 * floors, then either sets AutoCombat or presses the fight buttons, and steps on until
 * Screen.Victory has a value. Field index 0 is the top floor, and the floors open in groups from
 * the bottom before the roof fight. Fingerprint reduces a finished battle to one string, so that
 * replays can be compared.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

public class BattleTests
{
    [Fact]
    public void Stage_one_on_a_new_save_is_won_by_the_roof_managers()
    {
        using var world = new BattleWorld(stage: 1, seed: 5);
        Assert.True(world.Ctx.Exceptions.Count == 0, string.Join("\n", world.Ctx.Exceptions));
        Assert.True(world.Manager.fieldRoof!.heroesAI.Count == 2, string.Join("\n", world.Logs.Entries));
        Assert.Empty(world.Manager.combatFields);
        Assert.Equal(2, world.Manager.fieldRoof!.heroesAI.Count);
        Assert.True(world.RunToEnd(), "the battle was not decided");
        Assert.True(world.Screen.Victory);
        Assert.True(world.Logs.Contains("Battle over: Combat stage 1 victory after"));
        // The end must be announced once; a second line would mean the battle was decided twice.
        Assert.Equal(1, world.Logs.Entries.Count(e => e.Message.StartsWith("Battle over:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fight_replays_exactly_with_its_seed_and_differs_with_another()
    {
        // In each tuple the number after the class is the floor index, with -1 for the roof. Of
        // three floors, 2 is the lowest.
        var shape = BattleWorld.Tower(3,
            (CharacterClass.Archer, 2, 0, 3), (CharacterClass.Wizard, 2, 1, 3), (CharacterClass.Crusader, 1, 0, 3), (CharacterClass.Dwarf, -1, 0, 3));
        string first = Fingerprint(50, 21, shape);
        Assert.Equal(first, Fingerprint(50, 21, shape));
        // Without this check a fingerprint that ignored the seed would pass the replay check as
        // well.
        Assert.NotEqual(first, Fingerprint(50, 22, shape));
    }

    [Fact]
    public void A_stage_far_above_the_heroes_is_lost_on_the_roof()
    {
        using var world = new BattleWorld(stage: 400, seed: 3, BattleWorld.Tower(3, (CharacterClass.Dwarf, 2, 0, 1), (CharacterClass.Knight, -1, 0, 1)));
        world.Manager.database!.AutoCombat = true;
        Assert.True(world.RunToEnd(), "the battle was not decided");
        Assert.False(world.Screen.Victory);
        Assert.True(world.Logs.Contains("Battle over: Combat stage 400 defeat after"));
    }

    [Fact]
    public void The_roof_fight_starting_without_any_hero_is_lost_at_once()
    {
        // The lone hero stands on floor 2, the lowest of three, so the roof has nobody of its own
        // when its fight begins.
        using var world = new BattleWorld(stage: 400, seed: 4, BattleWorld.Tower(3, (CharacterClass.Dwarf, 2, 0, 1)));
        world.Manager.database!.AutoCombat = true;
        Assert.True(world.RunToEnd(), "the battle was not decided");
        Assert.False(world.Screen.Victory);
        Assert.True(world.Manager.OnBossCombat);
        Assert.Empty(world.Manager.fieldRoof!.heroesAI);
        Assert.NotEmpty(world.Manager.fieldRoof.enemiesAI);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_manual_stage_with_heroes_on_the_roof_only_goes_on_by_quick_clicks_on_the_fight_buttons(int floors)
    {
        // A new player's tower: floors bought, the two managers on the roof; stage 2 has an enemy on the top floor.
        using var world = new BattleWorld(stage: 2, seed: 6, BattleWorld.Tower(floors, (CharacterClass.Dwarf, -1, 0, 30), (CharacterClass.Knight, -1, 1, 30)), lessonsDone: false);
        var pointer = new LessonPointer(world);
        Assert.False(world.Manager.database!.AutoCombat);
        Assert.True(world.RunToFirstFloors());
        // The condition is also the player: whenever it is evaluated it clicks the buttons that
        // are up, then reports whether the roof fight has begun.
        Assert.True(pointer.RunUntil(() =>
        {
            // A click as short as a touchpad's: pressed and let go before the next frame.
            foreach (var f in world.Manager.activatedFields.ToList())
            {
                if (f is CombatField { combatButtonCanvas.ActiveInHierarchy: true, CombatInit: false } floor && floor.GetCombatButton() is { } button)
                {
                    var at = pointer.PixelOf(button);
                    // Press and release both arrive before a frame is stepped, so input that
                    // merely samples the pointer once per frame would miss the click.
                    world.Ctx.Input.SetPointer(at, true);
                    world.Ctx.Input.SetPointer(at, false);
                    pointer.Frames(3);
                }
            }

            return world.Manager.OnBossCombat;
        }, 120f), "the floors never led to the roof");
        Assert.True(world.RunToEnd(), "the battle was not decided");
    }

    public enum FightOrder
    {
        LowestFirst,
        HighestFirst,
        SecondLowestFirst,
    }

    [Theory]
    [InlineData(1, FightOrder.HighestFirst)]
    [InlineData(3, FightOrder.LowestFirst)]
    [InlineData(3, FightOrder.HighestFirst)]
    [InlineData(3, FightOrder.SecondLowestFirst)]
    [InlineData(5, FightOrder.HighestFirst)]
    [InlineData(5, FightOrder.SecondLowestFirst)]
    public void A_manual_stage_with_heroes_on_the_roof_only_is_decided_whichever_fight_button_is_pressed_first(int floors, FightOrder order)
    {
        // One tap at a time, as a player taps, with time between: enemies leaving a floor for the roof must never
        // leave a floor that waits for a button nobody can press.
        using var world = new BattleWorld(stage: 2, seed: 3, BattleWorld.Tower(floors, (CharacterClass.Dwarf, -1, 0, 30), (CharacterClass.Knight, -1, 1, 30)), lessonsDone: false);
        var pointer = new LessonPointer(world);
        Assert.True(world.RunToFirstFloors());
        // Gives up after 300 seconds counted in steps of 1.5, at most 200 rounds, so a battle that
        // stands still fails with the message below instead of hanging.
        for (float t = 0; world.Screen.Victory == null && t < 300f; t += 1.5f)
        {
            // A floor waits when its button is visible and its fight has not begun. The list keeps
            // the order of activatedFields, lowest floor first.
            var waiting = world.Manager.activatedFields.OfType<CombatField>()
                .Where(f => f.combatButtonCanvas?.ActiveInHierarchy == true && !f.CombatInit).ToList();
            if (order == FightOrder.HighestFirst)
            {
                // Puts the highest floor first; with the first group of a five-floor tower, 4, 3,
                // 2 becomes 2, 3, 4.
                waiting.Reverse();
            }
            else if (order == FightOrder.SecondLowestFirst && waiting.Count > 1)
            {
                // Drops the lowest floor so that the second lowest comes first. A single waiting
                // floor is kept, or it would never be pressed and the battle could not go on.
                waiting.RemoveAt(0);
            }

            if (waiting.Count > 0 && waiting[0].GetCombatButton() is { } button)
            {
                pointer.Tap(pointer.PixelOf(button));
            }

            pointer.Seconds(1.5f);
        }

        Assert.True(world.Screen.Victory != null, "the battle stood still: " + string.Join(" | ", world.Manager.activatedFields
            .Select(f => $"{f.fieldIndex} fighting={f.CombatInit} cleared={f.CombatFinished} heroes={f.heroesAI.Count} enemies={f.enemiesAI.Count}")));
    }

    [Fact]
    public void The_hand_over_a_fight_button_goes_once_its_floor_fights_and_only_a_waiting_floor_keeps_one()
    {
        using var world = new BattleWorld(stage: 2, seed: 8, BattleWorld.Tower(5,
            (CharacterClass.Dwarf, 4, 0, 10), (CharacterClass.Knight, 3, 0, 10), (CharacterClass.Crusader, 2, 0, 10), (CharacterClass.Archer, -1, 0, 10)));
        var pointer = new LessonPointer(world);
        Assert.True(world.RunToFirstFloors());
        world.Step(2f);
        var floors = world.Manager.activatedFields.OfType<CombatField>().ToList();
        Assert.True(floors[0].combatButtonIndicator!.ActiveSelf);
        foreach (var floor in floors)
        {
            pointer.Tap(pointer.PixelOf(floor.GetCombatButton()!));
            pointer.Seconds(1f);
            Assert.True(floor.CombatInit);
            // Checked over the whole group after each press, since starting one floor must not
            // leave or put a hand on another that already fights.
            Assert.All(world.Manager.activatedFields.OfType<CombatField>(), f => Assert.False(f.CombatInit && f.combatButtonIndicator!.ActiveSelf, $"floor {f.fieldIndex} fights under a hand"));
        }

        // With the battle decided, no hand stays on any floor.
        for (float t = 0; world.Screen.Victory == null && t < 300f; t += 1.5f)
        {
            // Plays the remaining floors and any later group by pressing the first one that waits,
            // until there is a verdict.
            if (world.Manager.activatedFields.OfType<CombatField>().FirstOrDefault(f => f.combatButtonCanvas?.ActiveInHierarchy == true && !f.CombatInit) is { } waiting)
            {
                pointer.Tap(pointer.PixelOf(waiting.GetCombatButton()!));
            }

            pointer.Seconds(1.5f);
        }

        Assert.NotNull(world.Screen.Victory);
        // Looks at combatFields and not at activatedFields, so floors that have left the active
        // group are covered too.
        Assert.All(world.Manager.combatFields, f => Assert.False(f.combatButtonIndicator?.ActiveSelf == true));
    }

    [Fact]
    public void Without_auto_battle_each_floor_waits_for_its_fight_button()
    {
        using var world = new BattleWorld(stage: 2, seed: 8, BattleWorld.Tower(5,
            (CharacterClass.Dwarf, 4, 0, 10), (CharacterClass.Knight, 3, 0, 10), (CharacterClass.Crusader, 2, 0, 10), (CharacterClass.Archer, -1, 0, 10)));
        var m = world.Manager;
        Assert.False(m.database!.AutoCombat);
        Assert.True(world.RunToFirstFloors());
        world.Step(5f);
        // The first group is the bottom three floors, lowest first, each with its button up and none fighting.
        Assert.Equal(new[] { 4, 3, 2 }, m.activatedFields.Select(f => f.fieldIndex));
        Assert.All(m.activatedFields, f => Assert.False(f.CombatInit));
        Assert.All(m.activatedFields, f => Assert.True(((CombatField)f).combatButtonCanvas!.ActiveSelf));
        Assert.Null(world.Screen.Victory);

        foreach (var f in m.activatedFields.ToList())
        {
            ((CombatField)f).combatButton!.OnClick.Invoke();
        }

        // Steps until floor 1 joins the active list, which marks the second group, with 3000
        // frames as the limit.
        for (int i = 0; i < 3000 && m.activatedFields.All(f => f.fieldIndex != 1); i++)
        {
            world.Step(BattleWorld.FrameTime);
        }

        Assert.Equal(new[] { 1, 0 }, m.activatedFields.Select(f => f.fieldIndex));
        // Ten idle seconds show that the second group waits for its buttons as the first did, even
        // though the earlier floors were already started by hand.
        world.Step(10f);
        Assert.All(m.activatedFields, f => Assert.False(f.CombatInit));
        foreach (var f in m.activatedFields.ToList())
        {
            ((CombatField)f).DoCombat();
        }

        Assert.True(world.RunToEnd(), "the battle was not decided");
        Assert.True(world.Screen.Victory);
    }

    [Fact]
    public void Side_totals_follow_every_hit()
    {
        using var world = new BattleWorld(stage: 1, seed: 5);
        float heroes = world.Manager.fieldRoof!.heroesAI.Sum(a => a.health!.initialHealth);
        // The total at the start is the sum of the heroes' initial health, taken before any step
        // could cost them some.
        Assert.Equal(heroes, world.Manager.State.HeroStart, 2);
        Assert.True(world.RunToEnd());
        float left = world.Manager.fieldRoof.heroesAI.Sum(a => a.health!.healthPoint);
        // The running total has to agree with a fresh sum over the units. The tolerance is wider
        // here because many float subtractions lie in between.
        Assert.Equal(left, world.Manager.State.HeroLeft, 1);
        Assert.True(world.Manager.State.EnemyLeft <= 0.01f);
    }

    /// <summary>
    /// Gives the verdict, the battle's length and the class, health and x position of each unit
    /// still listed on the floors and the roof. Auto combat takes button timing out of it, and
    /// three decimals are enough to tell two fights apart.
    /// </summary>
    private static string Fingerprint(int stage, int seed, Action<Database> shape)
    {
        using var world = new BattleWorld(stage, seed, shape);
        world.Manager.database!.AutoCombat = true;
        Assert.True(world.RunToEnd(), "the battle was not decided");
        var m = world.Manager;
        var units = m.combatFields.Append(m.fieldRoof!).SelectMany(f => f.heroesAI.Concat(f.enemiesAI))
            .Select(a => $"{a.baseStat!.characterClass}:{a.health!.healthPoint:0.###}@{a.Transform.Position.X:0.###}");
        return $"{world.Screen.Victory} {m.BattleSeconds:0.###} {string.Join(",", units)}";
    }

    [Fact]
    public void Three_floors_open_at_once_and_lead_straight_to_the_roof()
    {
        using var world = new BattleWorld(stage: 2, seed: 9, BattleWorld.Tower(3, (CharacterClass.Dwarf, 0, 0, 20), (CharacterClass.Knight, -1, 0, 20)));
        var m = world.Manager;
        m.database!.AutoCombat = true;
        bool climbed = false;
        Assert.True(world.RunToFirstFloors());
        Assert.Equal(new[] { 2, 1, 0 }, m.activatedFields.Select(f => f.fieldIndex));
        for (int i = 0; i < 9000 && !m.OnBossCombat; i++)
        {
            world.Step(BattleWorld.FrameTime);
            // Gathers the flag over the frames, so even a single frame of moving between fields is
            // remembered until the check after the loop.
            climbed |= m.isMovingField;
        }

        Assert.True(m.OnBossCombat);
        Assert.False(climbed);
        Assert.True(world.RunToEnd());
        Assert.True(world.Screen.Victory);
    }

    [Fact]
    public void The_stage_manager_is_the_worlds_battle_host_until_its_scene_goes()
    {
        using var world = new BattleWorld(stage: 1, seed: 5);
        Assert.Same(world.Manager, BattleHost.Current);
        // Same instance, not just equal content: the host hands out the manager's own list, so
        // later changes to it are seen through both.
        Assert.Same(world.Manager.activatedFields, BattleHost.Current!.ActiveFields);
        Assert.Same(world.Screen.UserSpellScreen, BattleHost.Current.Spells);
        Assert.All(world.Manager.fieldRoof!.heroesAI, a => Assert.Same(world.Manager.Floors, ((CombatField)a.combatField!).floorStack));

        world.Ctx.Scenes.Register("Empty", _ => { });
        world.Ctx.Scenes.LoadSceneImmediate("Empty");
        // One frame passes after the scene change before the host and the UI manager are expected
        // to be gone.
        world.Ctx.Step(BattleWorld.FrameTime);
        Assert.Null(BattleHost.Current);
        Assert.False(CombatUIManager.TryGet(out _));
    }

    [Fact]
    public void The_launch_record_names_the_stage_and_a_seed_to_replay_and_a_new_launch_clears_the_rest()
    {
        // The seed parameter stays null, so the 77 from the launch record is the one that has to
        // reach BattleRandom.
        using var world = new BattleWorld(stage: 2, seed: null, launch: l =>
        {
            l.Begin(GameState.Combat).Seed = 77;
            l.Boss = CharacterClass.Dwarf;
        });
        Assert.Equal(77, BattleRandom.Current.Seed);
        Assert.Equal(2, world.Manager.PlayStage!.stageIndex);
        var launch = BattleLaunch.Current;
        Assert.Equal(2, launch.Stage);
        launch.Stage = 5;
        // The record and StageDataManager share one stage number; writing 5 to the first is read
        // back from the second.
        Assert.Equal(5, StageDataManager.selectedStage);
        launch.Begin(GameState.Wave);
        // Beginning a new launch drops the seed and the boss but keeps the stage at 5.
        Assert.Equal((GameState.Wave, null, null, 5), (launch.Mode.State, launch.Seed, launch.Boss, launch.Stage));
        // The launch record belongs to the current context, so another context must come with its
        // own.
        using (new EngineContext().MakeCurrent())
        {
            Assert.NotSame(launch, BattleLaunch.Current);
        }
    }
}
