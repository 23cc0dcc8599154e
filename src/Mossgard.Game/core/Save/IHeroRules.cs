namespace Mossgard.Core;

/// <summary>
/// What the save needs of the hero content and rules when it hands out a hero card: the class's
/// grade, a fresh hero record, and the main screen's reaction to a new card. The hero rules
/// install their implementation in <see cref="HeroRules.Current"/>.
/// </summary>
public interface IHeroRules
{
    /// <summary>The class's grade from the hero data.</summary>
    Experience GetExperience(CharacterClass characterClass);

    /// <summary>A fresh hero record of the class (grade, manager skills, marked new).</summary>
    UnitProfile GetUnitProfile(CharacterClass characterClass);

    /// <summary>Called after a card was added while the main scene is active.</summary>
    void OnCardAddedOnMainScreen(Database database, CharacterClass characterClass);
}
