/*
 * Plain mutable records that TableDataManager's loaders fill, one object per table row, and that
 * lookups hand out by reference. A change made to a returned row is therefore seen by later
 * readers until the table is loaded again. Texts and lists start out empty instead of null.
 */
namespace Mossgard.Core;

// Row records of the text tables; fields keep the column order of their table.

public sealed class LocalizingDB
{
    public int Index;
    public string KR = string.Empty;
    public string EN = string.Empty;
    public string JA = string.Empty;
    public string ZH_CN = string.Empty;
    /// <summary>
    /// Comes from column 4, directly after JA, so a field's place in this class is not its column
    /// number.
    /// </summary>
    public string ZH_TW = string.Empty;
    public string DE = string.Empty;
    public string ES = string.Empty;
    public string RU = string.Empty;
    public string TH = string.Empty;
}

/// <summary>
/// The level is only the key in AccountDic and has no field here.
/// </summary>
public sealed class AccountDB
{
    public int exp;
    public int rewardDiamond;
    /// <summary>
    /// Gold is a double, so it may exceed the int range and carry decimals; the diamond columns
    /// must be whole ints.
    /// </summary>
    public double rewardGold;
    public int rewardRuneID;
    public int rewardRuneCount;
}

public sealed class DailyQuestDB
{
    /// <summary>
    /// Cast to int, this is also the row's key in DailyQuestDic.
    /// </summary>
    public DailyQuestType Index;
    public int Destination;
    public int RewardDiamond;
    public int Description;
}

public sealed class UnlimitedTowerFloorDB
{
    public int Floor;
    public int EnemyLevel;
    /// <summary>
    /// The slots need this initial value: without it an unset one would be 0, which is Dwarf.
    /// </summary>
    public CharacterClass Enemy1 = CharacterClass.None;
    public CharacterClass Enemy2 = CharacterClass.None;
    public CharacterClass Enemy3 = CharacterClass.None;
    public CharacterClass Enemy4 = CharacterClass.None;
    public CharacterClass Enemy5 = CharacterClass.None;
    public CharacterClass Enemy6 = CharacterClass.None;
    public CharacterClass Enemy7 = CharacterClass.None;
    public CharacterClass Enemy8 = CharacterClass.None;
    public CharacterClass Enemy9 = CharacterClass.None;
    public CharacterClass Enemy10 = CharacterClass.None;

    /// <summary>
    /// Builds a new array per call in slot order, so changing it leaves the row alone. Empty slots
    /// are included as None, and the caller has to filter them.
    /// </summary>
    public CharacterClass[] Enemies() =>
        new[] { Enemy1, Enemy2, Enemy3, Enemy4, Enemy5, Enemy6, Enemy7, Enemy8, Enemy9, Enemy10 };
}

public sealed class UnlimitedTowerQuestDB
{
    public int Index;
    public string Title = string.Empty;
    public int DescriptionKey;
    public int Target;
    public double RewardGold;
    public int RewardDiamond;
}

public sealed class GuildLevelDB
{
    public int Level;
    /// <summary>
    /// The lowest experience at which Level applies; reaching it exactly is enough.
    /// </summary>
    public int Exp;
}

public sealed class DropRuneDB
{
    public int Floor;
    /// <summary>
    /// Gets five entries from the loader, index 0 holding column 1. Loading does not check that
    /// they add up to a particular sum.
    /// </summary>
    public List<int> Percent = new();
}

public sealed class NewbieAttendDB
{
    public int Day;
    public int Reward;
    public int RewardType;
}

public sealed class FortrelPassDB
{
    public int Level;
    public int NormalDia;
    public int SilverDia;
    public int GoldDia;
}

public sealed class AttributionStageData
{
    public int stage;
    public string token = string.Empty;
}

public sealed class AttributionEventData
{
    public int ID;
    public string token = string.Empty;
    public string token_one = string.Empty;
}

public sealed class AttributionPurchaseData
{
    public int ID;
    public string token = string.Empty;
    public string token_one = string.Empty;
    public int Revenue;
}

/// <summary>
/// Left unsealed because HellStageDB extends it, which lets FillStage fill the nine common columns
/// for both tables.
/// </summary>
public class StageDB
{
    public int Stage;
    public int FloorEnemyLevel;
    public int RoofEnemyLevel;
    public int BossLevel;
    public float AdditiveBossHP;
    public int Exp;
    public double RewardGold;
    public int RewardDiamond;
    public BoxType RewardBoxType;
}

public sealed class HellStageDB : StageDB
{
    /// <summary>
    /// Column 9, read by LoadHellStageData after the common fields.
    /// </summary>
    public int SoulStone;
}

public sealed class CharAbilityData
{
    public int ID;
    /// <summary>
    /// Starts as an empty array, so a row can be looped over without a null check.
    /// </summary>
    public int[] Abilities = Array.Empty<int>();
}

/// <summary>Declared for rune crafting odds; no shipped table fills it.</summary>
public sealed class RuneCreateDB
{
    public int RuneCount;
    public int PercentLevel1;
    public int PercentLevel2;
    public int PercentLevel3;
    public int PercentLevel4;
    public int PercentLevel5;
}
