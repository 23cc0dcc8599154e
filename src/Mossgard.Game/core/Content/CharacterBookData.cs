/*
 * Holds the authored lists behind the hero book and finds enemy portraits and synergy groups in
 * them. The list getters hand out the stored lists themselves, so a caller that edits one changes
 * the book for later readers. The synergy queries go from class to group, or from synergy to
 * group, by scanning the same list, where the first match wins.
 */
namespace Mossgard.Core;

/// <summary>The hero book's categories and sets, enemy portraits and the synergy groups.</summary>
public sealed class CharacterBookData
{
    public List<SlotCategory> categories = new();
    public List<CharacterClass> unusableCharacters = new();
    public List<CharacterClass> newVeterans = new();
    public List<EnemyProfileSprite> profileSprite = new();
    public List<SynergyCharacterData> synergyCharacterDatas = new();

    public List<SlotCategory> GetCategories() => categories;

    public List<CharacterClass> GetUnUsableCharacters() => unusableCharacters;

    public List<CharacterClass> GetNewVeterans() => newVeterans;

    public List<SynergyCharacterData> GetSynergy() => synergyCharacterDatas;

    public string? GetEnemySprite(CharacterClass c) => profileSprite.FirstOrDefault(p => p.CharacterClass == c)?.sprite;

    /// <summary>
    /// True for membership in a group even when that group's Synergy was left at None, so this can
    /// be true while GetCharacterSynergy answers None.
    /// </summary>
    public bool IsSynergyCharacter(CharacterClass c) => synergyCharacterDatas.Any(g => g.SynergyCharacterList.Contains(c));

    /// <summary>
    /// A class listed in two groups gets the synergy of the earlier one; a class in no group falls
    /// through to None.
    /// </summary>
    public Synergy GetCharacterSynergy(CharacterClass c) =>
        synergyCharacterDatas.FirstOrDefault(g => g.SynergyCharacterList.Contains(c))?.SynergyData.Synergy ?? Synergy.None;

    public SynergyCharacterData? GetSynergyCharacterData(Synergy synergy) =>
        synergyCharacterDatas.FirstOrDefault(g => g.SynergyData.Synergy == synergy);
}

public enum Synergy
{
    None = 0,
    BlanketMage = 1,
}

public sealed class SlotCategory
{
    public CharacterKind Kind;
    public List<CharacterSet> CharacterSets = new();
}

public sealed class CharacterSet
{
    public int TitleKey;
    public int RewardDiamond;
    public int Index;
    public List<CharacterClass> characters = new();
}

public sealed class EnemyProfileSprite
{
    public CharacterClass CharacterClass;
    public string sprite = string.Empty;
}

public sealed class SynergyCharacterData
{
    public List<CharacterClass> SynergyCharacterList = new();
    public SynergyData SynergyData = new();
    public int SynergyTitleKey;
    public int BuffKey;
}

public sealed class SynergyData
{
    public Synergy Synergy;
    public float AtkBuff;
    public float HPBuff;
    public float DefenseBuff;
    public double GoldBuff;
}
