/*
 * Checks how tower and save records behave in memory: which heroes each line-up filter returns,
 * what a new tower starts with, and how character cards turn into heroes or counts. Each test
 * builds its record from the shared fixture configuration. The card tests first install a
 * GradedHeroRules, which supplies the grades for sorting and collects the cards reported on the
 * main scene.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

public sealed class SaveRecordTests
{
    [Fact]
    public void LineUpFiltersLookOnlyAtTheirOwnFieldAndShareTheRecords()
    {
        var tower = new Restaurant(SaveJsonTests.Fixture());
        Assert.Empty(tower.GetCombatHeroes());
        Assert.Empty(tower.GetUnlimitedTowerHeroes());
        Assert.Empty(tower.GetGuildBossHeroes());
        Assert.Empty(tower.GetWaveHeroes());

        // Order 0 is a real place in a line-up. An order left unset keeps the hero out of that
        // line-up, so a, with only a combat order, shows up in the combat list alone.
        var a = new UnitProfile { combatOrder = 0 };
        var b = new UnitProfile { UtowerOrder = 2, GBOrder = 0, WaveOrder = 1 };
        var c = new UnitProfile { combatOrder = 3, WaveOrder = 0 };
        tower.unitProfileList!.AddRange(new[] { a, b, c });
        Assert.Equal(new[] { a, c }, tower.GetCombatHeroes());
        Assert.Equal(new[] { b }, tower.GetUnlimitedTowerHeroes());
        Assert.Equal(new[] { b }, tower.GetGuildBossHeroes());
        Assert.Equal(new[] { b, c }, tower.GetWaveHeroes());
        // The list is new on each call but its elements are the stored heroes, so a change made
        // through it reaches the record.
        Assert.NotSame(tower.GetCombatHeroes(), tower.GetCombatHeroes());
        tower.GetCombatHeroes()[0].level = 9;
        Assert.Equal(9, a.level);
    }

    [Fact]
    public void ANewTowerHasOneOfEachBuildingAndNoFloors()
    {
        var tower = new Restaurant(SaveJsonTests.Fixture());
        Assert.Equal((1, 1, 5), (tower.elevator!.level, tower.restaurant!.level, tower.barrier!.nextBarrierFloor));
        Assert.Empty(tower.kitchen!);
        Assert.True(DateTime.TryParseExact(tower.dateTime, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
    }

    [Fact]
    public void TheFirstCardOfAClassAddsTheHeroAndLaterCardsOnlyCount()
    {
        var rules = new GradedHeroRules();
        using var _ = HeroRules.Use(rules);
        var db = new Database(SaveJsonTests.Fixture());

        // Three cards of one class give one hero and a count of 2, because the first card is spent
        // on the hero.
        db.AddCharacter(CharacterClass.Knight);
        db.AddCharacter(CharacterClass.Knight);
        db.AddCharacter(CharacterClass.Knight);
        Assert.Equal(2, db.CharacterCards![CharacterClass.Knight]);
        Assert.Equal(1, db.GetCharacterCount(CharacterClass.Knight));
        var hero = db.GetUnitFromList(CharacterClass.Knight)!;
        Assert.True(hero.Represent && hero.isNewProfile);
        Assert.Null(db.GetUnitFromList(CharacterClass.Dwarf));

        // Higher grade first, then class number: Expert 0, 3, 6; Senior 1, 5; Junior 2, 4.
        foreach (var c in new[] { CharacterClass.Troll, CharacterClass.Hog, CharacterClass.Archer, CharacterClass.DarkKnight, CharacterClass.Wizard, CharacterClass.Dwarf })
        {
            db.AddCharacter(c);
        }

        Assert.Equal(new[] { 0, 3, 6, 1, 5, 2, 4 }, db.UnlockedCharacterList!.Select(c => (int)c));
        // No scene is loaded in this test, so none of the added cards is reported.
        Assert.Empty(rules.MainScreenCards);
    }

    [Fact]
    public void CardsAddedOnTheMainSceneAreReported()
    {
        var rules = new GradedHeroRules();
        using var _ = HeroRules.Use(rules);
        using var ctx = new EngineContext().MakeCurrent();
        // An empty builder is enough, since only the name of the loaded scene matters here.
        ctx.Scenes.Register(SceneNames.Main, _ => { });
        ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
        var db = new Database(SaveJsonTests.Fixture());
        db.AddCharacter(CharacterClass.Bat);
        Assert.Equal(new[] { CharacterClass.Bat }, rules.MainScreenCards);
    }
}
