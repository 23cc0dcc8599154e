/*
 * Ties the floor numbers on the heroes screen to the signs on the tower. Floor indexes count from
 * the top, so index 0 carries the highest number; the rule is checked alone first, then through a
 * tap on the tower and through auto-assign. The last two compare the text shown on both sides.
 */
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The heroes screen numbers the floors as the tower does, and lists only the floors the tower has.</summary>
public sealed class HeroesFloorNumberTests
{
    /// <summary>
    /// The label is the floor count minus the index: 10 - 9 gives 1F and 6 - 3 gives 3F.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "3F")]
    [InlineData(2, 3, "1F")]
    [InlineData(0, 10, "10F")]
    [InlineData(9, 10, "1F")]
    [InlineData(3, 6, "3F")]
    public void AFloorRowIsLabelledAsTheTowerLabelsItsFloor(int floor, int floors, string label) =>
        Assert.Equal(label, SeatRules.FloorLabel(floor, floors));

    [Fact]
    public void TappingATowerSeatSelectsTheRowCarryingThatFloorsNumber()
    {
        // Removing Archer empties seat 0 of floor 0, and the screen starts closed, so the tap on
        // the tower has to open it and select that seat.
        using var w = new HeroesWorld(3, prepare: db => db.GetUnitFromList(CharacterClass.Archer)!.combatOrder = -1, open: false);
        var top = w.Tower.Game.kitchenController[0];
        Assert.Equal("3F", top.floorText!.Content);
        top.CheckInteractionWithSlot(0);
        w.Tower.Step(40);

        Assert.Same(w.Seat(0, 0), w.Heroes.selectedEmptySlotItem);
        Assert.Equal("3F", w.Heroes.GetUnitSlot(0)!.floorText!.Content);
        // Three floors leave the fourth row inactive.
        Assert.Equal(new[] { true, true, true, false }, w.Heroes.unitSlots.Take(4).Select(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void AutoAssignFillsRowsWhoseLabelsMatchTheTowerFloorsTheHeroesWorkOn()
    {
        using var w = new HeroesWorld(3, prepare: db =>
        {
            // The extra heroes have no seat yet, which gives auto-assign something to place.
            foreach (var c in new[] { CharacterClass.Bat, CharacterClass.Hog, CharacterClass.Spider, CharacterClass.Ant, CharacterClass.Casa })
            {
                db.AddCharacter(c);
            }
        });
        w.Heroes.AssignAllEmptySlot();
        w.Tower.Step(5);

        var floors = w.Tower.Game.kitchenController;
        // Heroes on the roof are skipped because floor -1 has no entry in the floor list.
        foreach (var hero in w.Save.Tower!.unitProfileList!.Where(h => h.combatOrder >= 0 && h.floor >= 0))
        {
            Assert.Equal(floors[hero.floor].floorText!.Content, w.Heroes.GetUnitSlot(hero.floor)!.floorText!.Content);
        }

        Assert.Equal(new[] { "3F", "2F", "1F" }, w.Heroes.unitSlots.Take(3).Select(r => r.floorText!.Content));
    }
}
