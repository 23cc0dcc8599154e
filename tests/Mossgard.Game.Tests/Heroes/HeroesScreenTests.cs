/*
 * Drives the heroes screen inside a running tower and checks the save, the tower's managers and
 * the screen's own state after each action. HeroesWorld builds the save, lets a prepare callback
 * change it, and finds heroes, seats, tabs and rows for the tests. Actions go through the handlers
 * of seats, tabs and panels or through simulated drags and taps, and w.Tower.Step lets animations
 * and delayed work finish before the checks. A seat is written as (floor, combatOrder), with floor
 * -1 for the roof and order -1 for no seat.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>The heroes tab on the main scene: placing by taps and drags, the one-hero-per-class rule, manager hand-over, level-up, presets, auto-assign, synergies and skins.</summary>
public sealed class HeroesScreenTests
{
    // ManagedTower: Dwarf and Knight manage the elevator and the collector, Archer, Wizard, ... manage floors 0, 1, ...
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheScreenOpensOnlyOnATowerOfThreeFloors(int floors, bool opens)
    {
        // Two floors is the last count that is refused: the popup stays inactive and the state
        // remains Tower.
        using var w = new HeroesWorld(floors);
        Assert.Equal(opens, w.Heroes.popup!.ActiveSelf);
        Assert.Equal(opens, ReferenceEquals(TabScreens.Current.activePopup, w.Heroes));
        Assert.Equal(opens ? MainPopupState.Heroes : MainPopupState.Tower, w.Tower.Game.popupState);
    }

    [Fact]
    public void TheSeatsShowTheSavedPlacementAndTheInventoryEveryHero()
    {
        using var w = new HeroesWorld();
        Assert.Same(w.Hero(CharacterClass.Dwarf), w.Seat(-1, 0).profile);
        Assert.Same(w.Hero(CharacterClass.Knight), w.Seat(-1, 1).profile);
        Assert.Same(w.Hero(CharacterClass.Archer), w.Seat(0, 0).profile);
        Assert.True(w.Seat(0, 2).IsEmpty);
        // The inventory lists placed heroes too, so its count equals that of the whole unit list.
        Assert.Equal(w.Save.Tower!.unitProfileList!.Count, w.Heroes.scrollUnit!.heroes.Count);
        Assert.True(w.Heroes.IsAlreadyInSlot(CharacterClass.Knight));
    }

    [Fact]
    public void ATabThenASeatPlacesTheHeroAndTheSeatsFormerHeroLeaves()
    {
        using var w = new HeroesWorld(prepare: db => db.AddCharacter(CharacterClass.Bat));
        var bat = w.Hero(CharacterClass.Bat);
        // The tab comes first here: it stays selected until a seat is tapped, and placing the hero
        // clears it.
        w.Tab(bat).SelectTab();
        Assert.Same(w.Heroes.SelectedUnassignedTab?.GetUnitProfile(), bat);
        w.Heroes.TapSeat(w.Seat(1, 0));
        Assert.Equal((1, 0), (bat.floor, bat.combatOrder));
        // The replaced Wizard is not moved to another seat; it simply loses its own.
        Assert.Equal(-1, w.Hero(CharacterClass.Wizard).combatOrder);
        // Seat 0 of a floor is the manager's, so the tower's controller must follow the change of
        // seat.
        Assert.Same(bat, w.Tower.Game.kitchenController[1].managerController!.unitProfile);
        Assert.Null(w.Heroes.SelectedUnassignedTab);
    }

    [Fact]
    public void AnEmptySeatThenATabPlacesTheHero()
    {
        using var w = new HeroesWorld(prepare: db => db.AddCharacter(CharacterClass.Bat));
        var bat = w.Hero(CharacterClass.Bat);
        // This is the opposite order: the empty seat is remembered first and the tab then fills
        // it. The hero's location must change along with its seat.
        w.Heroes.GetUnitSlot(2)!.SelectUnitSlot(3);
        Assert.Same(w.Seat(2, 3), w.Heroes.selectedEmptySlotItem);
        w.Tab(bat).SelectTab();
        Assert.Equal((2, 3, Location.Kitchen), (bat.floor, bat.combatOrder, bat.location));
        Assert.Null(w.Heroes.selectedEmptySlotItem);
    }

    [Fact]
    public void ASecondHeroOfAPlacedClassIsRefused()
    {
        UnitProfile? twin = null;
        using var w = new HeroesWorld(prepare: db =>
        {
            // The second Knight is put straight into the unit list, so two profiles share one
            // class while the first one sits on the roof.
            twin = new UnitProfile { characterClass = CharacterClass.Knight, level = 3 };
            db.Tower!.unitProfileList!.Add(twin);
        });
        w.Heroes.GetUnitSlot(2)!.SelectUnitSlot(3);
        w.Tab(twin!).SelectTab();
        // The refusal goes by class, not by profile: the twin is a different object and the seat
        // is free, yet nothing is placed.
        Assert.Equal(-1, twin!.combatOrder);
        Assert.True(w.Seat(2, 3).IsEmpty);
    }

    [Fact]
    public void DraggingOntoASeatedHeroSwapsSeatsAndManagerRoles()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        var wizard = w.Hero(CharacterClass.Wizard);
        // Both seats are manager seats, so the swap has to update two floor controllers as well as
        // the two profiles.
        w.Drag(w.Seat(0, 0).Transform, w.Seat(1, 0).Transform);
        Assert.Equal((1, 0), (archer.floor, archer.combatOrder));
        Assert.Equal((0, 0), (wizard.floor, wizard.combatOrder));
        Assert.Same(archer, w.Tower.Game.kitchenController[1].managerController!.unitProfile);
        Assert.Same(wizard, w.Tower.Game.kitchenController[0].managerController!.unitProfile);
        Assert.False(w.Heroes.IsDragging);
    }

    [Fact]
    public void DraggingTheElevatorManagerToAFightersSeatReleasesTheElevator()
    {
        using var w = new HeroesWorld();
        var dwarf = w.Hero(CharacterClass.Dwarf);
        // Roof seat 0 runs the elevator. Moving its hero to seat 3 of a floor changes the location
        // to Kitchen and must leave the elevator without a manager, not with a stale one.
        w.Drag(w.Seat(-1, 0).Transform, w.Seat(0, 3).Transform);
        Assert.Equal((0, 3, Location.Kitchen), (dwarf.floor, dwarf.combatOrder, dwarf.location));
        Assert.True(w.Seat(-1, 0).IsEmpty);
        Assert.False(w.Tower.Game.elevator!.managerController!.hasManager);
    }

    [Fact]
    public void AQuickSwipeScrollsInsteadOfDragging()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        // With no hold time the same movement counts as a scroll, so the hero keeps its seat. The
        // swap test makes this very drag with the default hold.
        w.Drag(w.Seat(0, 0).Transform, w.Seat(1, 0).Transform, hold: 0f);
        Assert.Equal((0, 0), (archer.floor, archer.combatOrder));
    }

    [Fact]
    public void DroppingAHeroOnItselfChangesNothing()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        // The drag is started and dropped by direct calls, without a pointer, to reach the case
        // where the target seat is the hero's own. Treating that as a normal swap could empty the
        // seat.
        w.Heroes.BeginHeroDrag(archer);
        w.Heroes.DropDraggedHero(w.Seat(0, 0));
        Assert.Equal((0, 0), (archer.floor, archer.combatOrder));
        Assert.Same(archer, w.Seat(0, 0).profile);
    }

    [Fact]
    public void TakingAHeroOffKeepsItsFloor()
    {
        using var w = new HeroesWorld();
        var wizard = w.Hero(CharacterClass.Wizard);
        w.Tab(wizard).SetProfileUnAssign();
        // Only combatOrder is reset; floor still reads 1. Code that asks whether a hero is placed
        // must therefore test the order and not the floor.
        Assert.Equal((1, -1), (wizard.floor, wizard.combatOrder));
        Assert.False(w.Tower.Game.kitchenController[1].managerController!.hasManager);
    }

    [Fact]
    public void LevelUpPaysThePriceAndTheStageLimitRefuses()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        double price = GameProcess.Instance.GetUnitUpgradePrice(archer);
        // The cash equals the price exactly, so the purchase must succeed at equality and leave 0.
        w.Save.Encrypt.cash.Value = price;
        w.Row(archer).LevelupCharacters();
        Assert.Equal(2, archer.level);
        Assert.Equal(0, w.Save.Encrypt.cash.Value);

        // Lowering the stage to 2 makes the level 2 hero hit the stage limit. The large sum of
        // cash that follows shows that the limit refuses, not the price.
        w.Save.CurrentStage = 2;
        var row = w.Row(archer);
        Assert.Equal(LevelArea.StageLimit, row.State);
        w.Save.Encrypt.cash.Value = 1e12;
        row.LevelupCharacters();
        Assert.Equal(2, archer.level);
    }

    [Fact]
    public void ACapIsArmedThenSkippedForTheDiamondsLeft()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        // Level 20 is a cap: the first press buys no level but starts a countdown of 50 seconds on
        // the server clock.
        archer.level = 20;
        var row = w.Row(archer);
        Assert.Equal(LevelArea.CapReached, row.State);
        row.LevelupCharacters();
        Assert.Equal(LevelArea.Countdown, row.State);
        Assert.Equal(w.Tower.Clock.ServerTime.AddSeconds(50), archer.LevelLimitUnlockTime);
        w.Save.Encrypt.diamond.Value = 100;
        // After 46 of the 50 seconds, 4 remain and the skip costs 1 diamond, so 100 becomes 99.
        // The limit index rises and the ready flag ends up false.
        w.Tower.Clock.ServerTime = w.Tower.Clock.ServerTime.AddSeconds(46);
        row.UnlockLevelLimit();
        Assert.Equal((1, false, 99), (archer.levelLimitIndex, archer.UnlockLimitReady, w.Save.Encrypt.diamond.Value));
    }

    [Fact]
    public void LevelUpAllRaisesPlacedHeroesInSeatOrderWhileTheCashLasts()
    {
        using var w = new HeroesWorld();
        var dwarf = w.Hero(CharacterClass.Dwarf);
        var knight = w.Hero(CharacterClass.Knight);
        // The cash covers one level for Dwarf, who sits in roof seat 0. Knight in seat 1 comes
        // next and finds nothing left, so levels 2 and 1 prove the order.
        double price = GameProcess.Instance.GetUnitUpgradePrice(dwarf);
        w.Save.Encrypt.cash.Value = price;
        w.Heroes.LevelUpAllAssignedCharacters();
        Assert.Equal((2, 1), (dwarf.level, knight.level));
        Assert.Equal(0, w.Save.Encrypt.cash.Value);
    }

    [Fact]
    public void APresetRestoresEverySeatAfterTheSeatsAreEmptied()
    {
        using var w = new HeroesWorld();
        // The snapshot stores values and not profiles, so emptying the seats cannot change it.
        var before = w.Save.Tower!.unitProfileList!.ToDictionary(h => h.characterClass, h => (h.floor, h.combatOrder));
        var presets = w.Heroes.presetPanel!;
        w.Heroes.ActivatePresetPanel();
        presets.SavePreset();
        w.Heroes.UnassignAllSlot();
        // All heroes must really be off, and the combat power 0, before the restore; otherwise a
        // restore that does nothing would pass.
        Assert.All(w.Save.Tower.unitProfileList!, h => Assert.Equal(-1, h.combatOrder));
        Assert.Equal(0f, w.Heroes.totalCombatPower);
        presets.RestorePreset();
        Assert.Equal(before, w.Save.Tower.unitProfileList!.ToDictionary(h => h.characterClass, h => (h.floor, h.combatOrder)));
        Assert.True(w.Heroes.totalCombatPower > 0);
    }

    [Fact]
    public void AutoAssignFillsTheEmptySeatsWithFreeHeroesAndNoClassTwice()
    {
        using var w = new HeroesWorld(floors: 3, prepare: db =>
        {
            db.AddCharacter(CharacterClass.Bat);
            db.AddCharacter(CharacterClass.Spider);
        });
        w.Heroes.AssignAllEmptySlot();
        var placed = w.Save.Tower!.unitProfileList!.Where(h => h.combatOrder != -1).ToList();
        Assert.Equal(placed.Count, placed.Select(h => h.characterClass).Distinct().Count());
        // There are enough free seats for everyone, so no hero may be left over. The count of
        // distinct classes above guards the one-per-class rule.
        Assert.All(w.Save.Tower.unitProfileList!, h => Assert.NotEqual(-1, h.combatOrder));
        // Bat lands on index 2 because the plan fills the highest floor index first.
        Assert.Equal(2, w.Hero(CharacterClass.Bat).floor);
    }

    [Fact]
    public void AWholeSynergyGroupOnAFloorGivesTheFloorItsBuffAndForge()
    {
        var book = ContentData.LoadCharacterBookData()!;
        var members = book.synergyCharacterDatas[0].SynergyCharacterList;
        // The members come from the shipped book, and adding them all makes sure that the group
        // can be completed.
        using var w = new HeroesWorld(prepare: db => members.ForEach(db.AddCharacter));
        // Opening the view for floor 2 sets the target; the assign call that follows names only
        // the heroes.
        w.Heroes.ActivateSynergyView(2);
        w.Heroes.AssignSynergyCharacters(members);
        var row = w.Heroes.GetUnitSlot(2)!;
        // The curtain covers the row right after the assignment and is gone after 40 steps, so the
        // forge picture is checked only then.
        Assert.True(row.IsCurtainActive());
        w.Tower.Step(40);
        Assert.False(row.IsCurtainActive());
        Assert.Equal(Synergy.BlanketMage, row.SynergyType);
        Assert.Equal(UnitSlot.MageForge, row.blacksmith!.SpriteName);
        // The total equals the buff of one group, so the floor is counted once and no other floor
        // adds to it.
        Assert.Equal(book.synergyCharacterDatas[0].SynergyData.AtkBuff, GameProcess.Instance.SynergyAtkBuff);
        // Breaking up the group must take back the buff as well as the row's synergy.
        w.Heroes.UnassignSynergyCharacters(members);
        Assert.Equal(Synergy.None, row.SynergyType);
        Assert.Equal(0f, GameProcess.Instance.SynergyAtkBuff);
    }

    [Fact]
    public void ASkinReachesTheMainTowerItsFloorsAndTheSeatRows()
    {
        using var w = new HeroesWorld();
        w.Heroes.ActivateTowerSkinPanel();
        var panel = w.Heroes.towerSkinPanel!;
        // The locked iron skin shows that the list includes skins the player cannot use yet; the
        // wood skin is open in this save.
        Assert.True(panel.skinItemList.First(r => r.GetSkinType() == SkinType.IronTower).IsLocked);
        panel.skinItemList.First(r => r.GetSkinType() == SkinType.WoodTower).SelectSkin();
        panel.ChangeTowerSkin();
        Assert.Equal(SkinType.WoodTower, w.Save.CurrentSkin);
        // The tower's room and the seat row keep separate images, so both are checked.
        Assert.Equal("blacksmith_wood", w.Tower.Game.kitchenController[0].roomImage!.Sprite!.Name);
        Assert.Equal("blacksmith_wood", w.Heroes.GetUnitSlot(0)!.blacksmith!.SpriteName);
    }

    [Fact]
    public void AwakeningUsesTheChosenCardsAndKeepsTheSurplus()
    {
        var grade = ContentData.LoadCharacterData()!.GetCharacterExperience(CharacterClass.Archer);
        int need = new EvolutionData().GetNeedExpPoint(grade, 1);
        int each = AwakeningRules.IngredientExp(grade, 1, sameClass: true);
        using var w = new HeroesWorld(prepare: db =>
        {
            db.CharacterCards![CharacterClass.Archer] = 5;
            // The start value is chosen so that three cards overshoot by exactly 1: need - 3 ×
            // each + 1 + 3 × each = need + 1. Two cards would not be enough, and the surplus can
            // be seen afterwards.
            db.GetUnitFromList(CharacterClass.Archer)!.AwakeExp = need - (3 * each) + 1;
        });
        var archer = w.Hero(CharacterClass.Archer);
        var panel = w.Heroes.unitInfoPanel!;
        w.Heroes.InitializeUnitInfoPanel(archer);
        panel.ActivateUnitAwake(false);
        w.Tower.Step(2);
        panel.unitAwake!.AssignAll();
        Assert.Equal(3, panel.AwakeIngredientList.Count); // fill-all stops once the gauge would be full
        panel.AwakeCharacter();
        // One star is gained and the 1 point beyond the need carries over instead of being lost.
        // Three of the five cards are spent, which leaves 2.
        Assert.Equal((1, 1), (archer.upgradedStar, archer.AwakeExp));
        Assert.Equal(2, w.Save.CharacterCards![CharacterClass.Archer]);
        // The result panel appears after a long animation. Input must be enabled again by then, or
        // the screen would stay blocked.
        w.Tower.Step(300);
        Assert.True(panel.unitEvoResult!.GameObject.ActiveSelf);
        Assert.Empty(panel.AwakeIngredientList);
        Assert.True(EventSystem.For(w.Tower.Ctx).Enabled);
    }

    [Fact]
    public void AutoNeverPicksAnExpertCardButTheRowStillAddsIt()
    {
        var data = ContentData.LoadCharacterData()!;
        // The class is looked up in the data, so the test holds for whichever class comes first
        // with the Expert grade.
        var expert = Enum.GetValues<CharacterClass>().First(c => data.HasClass(c) && data.GetCharacterExperience(c) == Experience.Expert);
        using var w = new HeroesWorld(prepare: db =>
        {
            db.CharacterCards![CharacterClass.Archer] = 2;
            db.CharacterCards[expert] = 1;
        });
        var archer = w.Hero(CharacterClass.Archer);
        var panel = w.Heroes.unitInfoPanel!;
        w.Heroes.InitializeUnitInfoPanel(archer);
        panel.ActivateUnitAwake(false);
        w.Tower.Step(2);
        // The button is found by name and tapped through the input path, so its wiring is tested
        // too.
        w.Tap(GameObject.Find(HeroesTargets.AwakeAuto)!.Transform);
        // Both Archer cards are taken and the Expert one is left, although it is owned as well.
        // Tapping its row below adds it by choice.
        Assert.Equal(new[] { CharacterClass.Archer, CharacterClass.Archer }, panel.AwakeIngredientList.Select(p => p.characterClass));

        var row = panel.unitAwake!.awakeView!.items.OfType<UnitAwakeItem>().First(r => r.Profile?.characterClass == expert);
        row.Tap();
        Assert.Contains(panel.AwakeIngredientList, p => p.characterClass == expert);
    }

    [Fact]
    public void TheStatTabBuysALevelAndItsCapPopupSkipsTheCountdown()
    {
        using var w = new HeroesWorld();
        var archer = w.Hero(CharacterClass.Archer);
        // Level 19 is one below the cap, so a single purchase reaches it.
        archer.level = 19;
        var panel = w.Heroes.unitInfoPanel!;
        w.Heroes.InitializeUnitInfoPanel(archer);
        var stat = panel.unitStat!;
        // The price may have a fraction; rounding up makes sure the cash covers it, which is why
        // up to 1 may remain.
        w.Save.Encrypt.cash.Value = Math.Ceiling(GameProcess.Instance.GetUnitUpgradePrice(archer));
        stat.UpgradeCharacter();
        Assert.Equal((20, LevelArea.CapReached), (archer.level, stat.State));
        Assert.True(w.Save.Encrypt.cash.Value <= 1);

        // The same button does three things in turn: it buys the level, starts the countdown at
        // the cap, and opens the skip popup while the countdown runs.
        stat.UpgradeCharacter();
        Assert.Equal(LevelArea.Countdown, stat.State);
        w.Save.Encrypt.diamond.Value = 11;
        stat.UpgradeCharacter();
        var popup = w.Heroes.levelLimitPopup!;
        Assert.True(popup.popup!.ActiveSelf);
        // The countdown has only just begun, so the skip takes all 11 diamonds, against 1 with
        // four seconds left in the row's test.
        popup.UpdateLevelLimit();
        Assert.Equal((1, 0, LevelArea.Normal), (archer.levelLimitIndex, w.Save.Encrypt.diamond.Value, stat.State));
        Assert.False(popup.popup.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyLeavesTheAwakeningTabThenThePanel()
    {
        using var w = new HeroesWorld();
        var panel = w.Heroes.unitInfoPanel!;
        w.Heroes.InitializeUnitInfoPanel(w.Hero(CharacterClass.Archer));
        panel.ActivateUnitAwake(false);
        // The first Escape returns from awakening to the stat tab with the panel still open; only
        // the second closes the panel. The steps in between let each key press be handled on its
        // own.
        w.Tower.Ctx.Input.TapKey(KeyCode.Escape);
        w.Tower.Step(2);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.unitStat!.GameObject.ActiveSelf);
        w.Tower.Ctx.Input.TapKey(KeyCode.Escape);
        w.Tower.Step(2);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
