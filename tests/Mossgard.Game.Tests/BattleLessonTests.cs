using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>
/// The first battle's lessons played as a player plays them: by pointer, at the screen position of what the
/// lesson highlights (its window) or names (its hand's fingertip), on a save whose heroes stand on floors.
/// </summary>
public class BattleLessonTests
{
    /// <summary>Three floors as a new player fills them: two heroes on the middle floor, one on the lowest, the managers on the roof.</summary>
    private static readonly Action<Database> s_firstTower = BattleWorld.Tower(3,
        (CharacterClass.Archer, 2, 0, 1), (CharacterClass.Wizard, 1, 0, 1), (CharacterClass.Crusader, 1, 1, 1),
        (CharacterClass.Dwarf, -1, 0, 1), (CharacterClass.Knight, -1, 1, 1));

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 9)]
    public void The_first_battle_s_lessons_end_and_the_battle_goes_on(int stage, int seed)
    {
        using var w = new BattleWorld(stage, seed, s_firstTower, lessonsDone: false);
        var p = new LessonPointer(w);
        var ui = w.Screen;
        Assert.True(p.RunUntil(() => ui.onDragTutorial, 30f), "the drag lesson did not start");
        p.Seconds(1f);

        var lowest = (CombatField)w.Manager.activatedFields[0];
        var held = ui.DragTarget!.GetComponent<DraggableUnit>()!;
        var to = p.ScreenOf(lowest.Transform.Position + new Vector3(-1.5f, 1.2f, 0));
        p.Drag(p.HandTip(), to);
        Assert.True(w.Save.CombatTutorialDone, $"drop at {p.WorldOf(to)}: hero on {ui.DragTarget!.combatField!.Name} at {ui.DragTarget.Transform.Position}, lowest {lowest.Name} {lowest.Transform.Position} dragging {held.isDragging} field {held.onPointField?.Name}");
        Assert.True(p.RunUntil(() => ui.mask!.GameObject.ActiveSelf && ui.onCombatTutorial, 5f), "the fight-button lesson did not show");
        p.Seconds(1f);
        p.Tap(p.WindowCentre());
        Assert.False(lowest.combatButtonCanvas!.ActiveSelf, "the fight button under the window did not start the floor");

        // The spell lesson waits for a floor that fights an enemy (stage 1 has its only enemy on the roof);
        // meanwhile the other floors' fight buttons work.
        Assert.True(p.RunUntil(() =>
        {
            if (!ui.onSpellTutorial)
            {
                p.ClearFightButtons();
            }

            return ui.onSpellTutorial && ui.mask!.GameObject.ActiveSelf;
        }, 120f), "the spell-slot lesson never showed");
        p.Seconds(1f);
        p.Tap(p.WindowCentre());
        Assert.True(ui.HasSelectedSpellSlot(), $"the slot under the window was not selected: window {p.WindowCentre()} slot {p.PixelOf(ui.UserSpellScreen!.GetSpellSlots()[0].GameObject)} spell {ui.onSpellTutorial} target {ui.targetObject?.Name} interactable {ui.UserSpellScreen!.GetSpellSlots()[0].Interactable}");
        Assert.True(p.RunUntil(() => ui.targetObject?.GetComponentInParent<CombatField>() != null, 5f), "the spell-floor lesson did not show");
        p.Seconds(1f);

        // The window lies on the floor the lesson names, at the camera's position now, and a tap there casts.
        var named = ui.targetObject!.GetComponentInParent<CombatField>()!;
        var at = p.WorldOf(p.WindowCentre());
        Assert.True(named.IsOnPosition(at.X, at.Y), $"the window at {at} is not on {named.Name} ({named.Transform.Position.Y})");
        // The darkening (the overlay the quest line uses too) is cut open over that window.
        var guide = ui.lessons!.guidanceMask!;
        Assert.Same(ui.mask, guide.window);
        var inBackdrop = guide.backdrop!.Transform.InverseTransformPoint(ui.mask!.Position);
        Assert.True(guide.backdrop.IsInHole(new Vector2(inBackdrop.X, inBackdrop.Y)), "the darkening covers the highlighted floor");
        var fight = CombatManager.Instance.State;
        float before = fight.EnemyLeft;
        p.Tap(p.WindowCentre());
        Assert.False(ui.HasSelectedSpellSlot(), "the tap on the highlighted floor cast nothing");
        // The cast shows on its button: a burst behind it and an outline on it, both gone again after playing.
        var cast = ui.UserSpellScreen!.GetSpellSlots()[0];
        var outline = cast.Transform.Children.Select(c => c.GameObject).SingleOrDefault(g => g.Name == SpellButtonFx.OutlineName && g.ActiveSelf);
        var burst = cast.Transform.Parent!.Children.Select(c => c.GameObject).SingleOrDefault(g => g.Name == SpellButtonFx.BurstName && g.ActiveSelf);
        Assert.NotNull(outline);
        Assert.NotNull(burst);
        Assert.Equal(0, burst!.Transform.GetSiblingIndex());
        p.Seconds(SpellButtonFx.PlaySeconds + 0.5f);
        Assert.False(outline!.ActiveSelf, "the outline stayed on the button");
        Assert.False(burst.ActiveSelf, "the burst stayed behind the button");
        Assert.True(p.RunUntil(() => !ui.onSpellTutorial, 3f), "the spell lesson did not end");
        Assert.False(ui.firstTutorial);
        Assert.False(ui.mask!.GameObject.ActiveSelf);
        Assert.True(ui.exitButton!.GetComponent<Button>()!.Interactable, "the exit button stayed switched off");

        // The battle goes on: enemies take damage again, and it is decided.
        p.ClearFightButtons();
        Assert.True(p.RunUntil(() => fight.EnemyLeft < before || ui.Victory != null, 60f), "the enemies' health stayed frozen");
        Assert.True(p.RunUntil(() => { p.ClearFightButtons(); return ui.Victory != null; }, 600f), "the battle was not decided");

        // The next battle on the same save shows no lesson.
        StageDataManager.selectedStage = stage;
        w.Ctx.Scenes.LoadSceneImmediate(CombatSceneBuilder.SceneName);
        p.Frames(1);
        Assert.True(w.RunToFirstFloors());
        p.Seconds(5f);
        var next = w.Screen;
        Assert.NotSame(ui, next);
        Assert.False(next.firstTutorial || next.onDragTutorial || next.onCombatTutorial || next.onSpellTutorial);
        Assert.False(next.mask!.GameObject.ActiveSelf);
    }

    /// <summary>The roof's two managers only, as a new tower stands before its first floor is filled.</summary>
    private static readonly Action<Database> s_roofOnly = BattleWorld.Tower(3, (CharacterClass.Dwarf, -1, 0, 1), (CharacterClass.Knight, -1, 1, 1));

    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(2, 9, true)]
    [InlineData(1, 5, false)]
    [InlineData(2, 9, false)]
    public void A_new_player_who_does_only_what_the_lessons_and_hands_show_gets_the_battle_decided(int stage, int seed, bool heroesOnFloors)
    {
        using var w = new BattleWorld(stage, seed, heroesOnFloors ? s_firstTower : s_roofOnly, lessonsDone: false);
        var p = new LessonPointer(w);
        var ui = w.Screen;
        Assert.True(w.RunToFirstFloors());
        bool dragged = false;
        for (float t = 0; ui.Victory == null && t < 600f; t += 0.5f)
        {
            // The lesson's window or hand shows the one thing to do; else a hand over a fight button.
            if (ui.onDragTutorial && !dragged && ui.DragTarget != null && ui.indicator!.GameObject.ActiveInHierarchy)
            {
                p.Seconds(1f);
                var lowest = (CombatField)w.Manager.activatedFields[0];
                p.Drag(p.HandTip(), p.ScreenOf(lowest.Transform.Position + new Vector3(-1.5f, 1.2f, 0)));
                dragged = true;
            }
            else if ((ui.onCombatTutorial || ui.onSpellTutorial) && ui.mask!.GameObject.ActiveInHierarchy)
            {
                p.Seconds(1f);
                p.Tap(p.WindowCentre());
            }
            else
            {
                p.TapTheHandedFightButton();
            }

            p.Seconds(0.5f);
        }

        Assert.True(ui.Victory != null, "the battle stood still: " + string.Join(" | ", w.Manager.activatedFields.OfType<CombatField>()
            .Select(f => $"{f.fieldIndex} fighting={f.CombatInit} button={f.combatButtonCanvas?.ActiveSelf} hand={f.combatButtonIndicator?.ActiveSelf} heroes={f.heroesAI.Count} enemies={f.enemiesAI.Count}"))
            + $" lessons drag={ui.onDragTutorial} fight={ui.onCombatTutorial} spell={ui.onSpellTutorial}");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_drag_lesson_s_hand_names_the_hero_that_can_be_picked_up(int floors)
    {
        var shape = BattleWorld.Tower(floors,
            (CharacterClass.Archer, floors - 1, 0, 1), (CharacterClass.Wizard, floors - 2, 0, 1), (CharacterClass.Crusader, floors - 2, 1, 1),
            (CharacterClass.Ranger, floors - 3, 0, 1), (CharacterClass.Hog, floors - 3, 1, 1), (CharacterClass.Dwarf, -1, 0, 1));
        using var w = new BattleWorld(1, 3, shape, lessonsDone: false);
        var p = new LessonPointer(w);
        var ui = w.Screen;
        Assert.True(p.RunUntil(() => ui.onDragTutorial, 30f), "the drag lesson did not start");
        p.Seconds(1f);
        var target = ui.DragTarget!;
        var field = (CombatField)target.combatField!;
        var tip = p.WorldOf(p.HandTip());
        Assert.True(field.IsOnPosition(tip.X, tip.Y), $"the hand points at {tip}, not on the hero's floor {field.Name}");

        // Pressing where the hand points picks the lesson's hero up (no other hero may be).
        var drag = target.GetComponent<DraggableUnit>()!;
        p.Press(p.HandTip());
        Assert.True(drag.isDragging, "pressing at the hand did not pick the lesson's hero up");
    }
}
