namespace Mossgard.Core;

/// <summary>Awakening bonuses per star and the awakening experience table.</summary>
public sealed class EvolutionData
{
    public List<Evolution> evolutions = new();

    public List<Evolution> GetEvolutionList() => evolutions;

    /// <summary>Experience needed at a 1-based star count; 1 marks a star from which no further awakening is possible.</summary>
    public int GetNeedExpPoint(Experience grade, int heroStarCount) => (grade, heroStarCount) switch
    {
        (Experience.Junior, 1) => 25000,
        (Experience.Junior, 2) => 50000,
        (Experience.Senior, 1) => 10000,
        (Experience.Senior, 2) => 50000,
        (Experience.Senior, 3) => 100000,
        (Experience.Expert, 1) => 5000,
        (Experience.Expert, 2) => 25000,
        (Experience.Expert, 3) => 100000,
        (Experience.Expert, 4) => 200000,
        _ => 1,
    };

    public int GetNeedExpPoint(UnitProfile profile, CharacterData characterData) =>
        GetNeedExpPoint(characterData.GetCharacterExperience(profile.characterClass), profile.upgradedStar + 1);
}

public sealed class Evolution
{
    public int Grade;
    public int CardToEvolution;
    public float AttackBonus;
    public float HPBonus;
    public float DefenseBonus;
}
