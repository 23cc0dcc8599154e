using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// Hero rules backed by the class rows: a hero record gets its class's grade and three manager
/// skills and is marked new. Install with <c>HeroRules.Current = new CharacterDataHeroRules(data)</c>
/// until the full hero rules take over.
/// </summary>
public sealed class CharacterDataHeroRules : IHeroRules
{
    private readonly CharacterData _data;

    public CharacterDataHeroRules(CharacterData data)
    {
        _data = data;
    }

    public Experience GetExperience(CharacterClass characterClass) =>
        HasRow(characterClass) ? _data.GetCharacterExperience(characterClass) : Experience.None;

    /// <summary>A class without a row (a damaged save or reward) keeps the record's defaults and is logged, not thrown.</summary>
    public UnitProfile GetUnitProfile(CharacterClass characterClass)
    {
        var profile = new UnitProfile { characterClass = characterClass, isNewProfile = true };
        if (!HasRow(characterClass))
        {
            Log.Error($"HeroRules: no hero data for class {characterClass}; the record keeps its defaults");
            return profile;
        }

        profile.experience = _data.GetCharacterExperience(characterClass);
        profile.elevatorSkill = _data.GetElevatorSkill(characterClass);
        profile.kitchenSkill = _data.GetBlacksmithSkill(characterClass);
        profile.restaurantSkill = _data.GetCollectorSkill(characterClass);
        return profile;
    }

    /// <summary>The main screen's reaction to a new card is held by the game rules; forward to it when they run.</summary>
    public void OnCardAddedOnMainScreen(Database database, CharacterClass characterClass)
    {
        if (EngineContext.CurrentOrNull != null)
        {
            GameProcess.Instance.CardAddedOnMainScreen?.Invoke(database, characterClass);
        }
    }

    private bool HasRow(CharacterClass characterClass) => Array.Exists(_data.characters, ch => ch.characterClass == characterClass);
}
