using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// The hero content the hero screens read, taken from the save store when it holds it and otherwise loaded once
/// from the shipped data; kept by the heroes screen, so each world has its own.
/// </summary>
public sealed class HeroContent
{
    private CharacterData? _characters;
    private EvolutionData? _evolution;
    private RuneData? _runes;
    private CharacterBookData? _book;
    private SkinData? _skins;

    public CharacterData Characters
    {
        get => _characters ??= Store?.characterData ?? ContentData.LoadCharacterData() ?? new CharacterData();
        set => _characters = value;
    }

    public EvolutionData Evolution
    {
        get => _evolution ??= Store?.evolutionData ?? ContentData.LoadEvolutionData() ?? new EvolutionData();
        set => _evolution = value;
    }

    public RuneData Runes
    {
        get => _runes ??= Store?.runeData ?? ContentData.LoadRuneData() ?? new RuneData();
        set => _runes = value;
    }

    public CharacterBookData Book
    {
        get => _book ??= Store?.bookData ?? ContentData.LoadCharacterBookData() ?? new CharacterBookData();
        set => _book = value;
    }

    public SkinData Skins
    {
        get => _skins ??= Store?.skinData ?? ContentData.LoadSkinData() ?? new SkinData();
        set => _skins = value;
    }

    private static DataManager? Store => DataManager.HasInstance ? DataManager.Instance : null;

    /// <summary>The grade of a class; None for a class without a row.</summary>
    public Experience Grade(CharacterClass c) => Characters.HasClass(c) ? Characters.GetCharacterExperience(c) : Experience.None;

    public int MaxStar(CharacterClass c) => Characters.GetMaxStar(Grade(c));

    public string Portrait(CharacterClass c) => Characters.HasClass(c) ? Characters.GetCharacterSprite(c) : string.Empty;

    public string Name(CharacterClass c) => Characters.HasClass(c) ? HeroTexts.Get(Characters.GetNameKey(c)) : c.ToString();

    /// <summary>The three stats now (or at <paramref name="levelOffset"/> levels on), with stars and socket runes.</summary>
    public HeroStats Stats(UnitProfile hero, int levelOffset = 0) => StatsAtStar(hero, hero.upgradedStar, levelOffset, withRunes: true);

    /// <summary>The three stats with <paramref name="upgradedStar"/> stars; runes only when asked.</summary>
    public HeroStats StatsAtStar(UnitProfile hero, int upgradedStar, int levelOffset, bool withRunes)
    {
        if (!Characters.HasClass(hero.characterClass))
        {
            return default;
        }

        var rules = GameProcess.Instance;
        var row = Characters.GetStatData(hero.characterClass);
        return HeroStats.At(row, hero.level + levelOffset,
            rules.GetStarAttackBonus(hero, upgradedStar), rules.GetStarHealthBonus(hero, upgradedStar), rules.GetStarDefenseBonus(hero, upgradedStar),
            withRunes ? HeroStats.RuneBuff(hero, "0", Runes) : null,
            withRunes ? HeroStats.RuneBuff(hero, "1", Runes) : null,
            withRunes ? HeroStats.RuneBuff(hero, "2", Runes) : null);
    }

    /// <summary>The hero's part of the combat power (attack only).</summary>
    public float AttackPower(UnitProfile hero) =>
        Characters.HasClass(hero.characterClass)
            ? CombatPowerRules.AttackPart(Characters.GetStatData(hero.characterClass), hero.level, GameProcess.Instance.GetStarAttackBonus(hero), HeroStats.RuneBuff(hero, "0", Runes))
            : 0f;
}
