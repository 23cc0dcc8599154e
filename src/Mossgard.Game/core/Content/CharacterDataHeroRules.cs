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

    public Experience GetExperience(CharacterClass characterClass) => _data.GetCharacterExperience(characterClass);

    public UnitProfile GetUnitProfile(CharacterClass characterClass) => new()
    {
        characterClass = characterClass,
        experience = _data.GetCharacterExperience(characterClass),
        elevatorSkill = _data.GetElevatorSkill(characterClass),
        kitchenSkill = _data.GetBlacksmithSkill(characterClass),
        restaurantSkill = _data.GetCollectorSkill(characterClass),
        isNewProfile = true,
    };

    public void OnCardAddedOnMainScreen(Database database, CharacterClass characterClass)
    {
    }
}
