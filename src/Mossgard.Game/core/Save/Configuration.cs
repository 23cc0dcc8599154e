/*
 * Holds the idle economy's tuning values as a tree of plain sections and row arrays, filled from
 * JSON text. Load fetches the shipped text and hands it to FromJson, which returns a filled object
 * or null with an error logged. DataManager keeps the result; when a new save needs it and it is
 * still null, the load is tried again, and no save is created if that fails too. Nothing here
 * checks the numbers themselves, so ranges and the order of array rows are taken as the text gives
 * them.
 */
using Newtonsoft.Json;

namespace Mossgard.Core;

/// <summary>
/// The idle economy's authored configuration: start values of a new save, floors, elevator,
/// collector, barriers and manager skills. Shipped as the JSON resource <see cref="ResourceName"/>
/// and read only.
/// </summary>
public class Configuration
{
    /// <summary>Resource path of the shipped configuration (under the data folder, ".json").</summary>
    public const string ResourceName = "Data/Configuration";

    /// <summary>
    /// Starts empty, like the other arrays here, so a key missing from the JSON leaves something
    /// that can be looped over instead of null.
    /// </summary>
    public int[] barrierUnlockStage = Array.Empty<int>();

    public General general = new();

    public Boost boost = new();

    /// <summary>
    /// A section missing from the JSON keeps this default object with its numbers at 0, while an
    /// explicit null can replace it; DataManager's kitchen?.maxFloor allows for that.
    /// </summary>
    public Kitchen kitchen = new();

    public Elevator elevator = new();

    /// <summary>
    /// Inside this class the name Restaurant means the nested section; elsewhere in the namespace
    /// it means the type whose DateTimeFormat stamps the save's tower.
    /// </summary>
    public Restaurant restaurant = new();

    public FreeCash freeCash = new();

    public Barrier[] barrier = Array.Empty<Barrier>();

    public SkillRate[] skillRate = Array.Empty<SkillRate>();

    public ExperienceRate[] experienceRate = Array.Empty<ExperienceRate>();

    public SkillEffective[] skillEffective = Array.Empty<SkillEffective>();

    /// <summary>Reads a configuration from its JSON text; null (with an error log) when the text is unusable.</summary>
    public static Configuration? FromJson(string? json, string source = "configuration")
    {
        // Also takes the null that a missing resource gives, so Load needs no check of its own.
        if (string.IsNullOrWhiteSpace(json))
        {
            Engine.Log.Error($"{source}: no configuration text");
            return null;
        }

        // The filter covers malformed text and values that do not fit their field: 3000000000 for
        // the int startDiamond is above 2147483647, so the result is null, not a partly filled
        // object. Other exception types still reach the caller.
        try
        {
            var config = SaveJson.Deserialize<Configuration>(json);
            // The JSON literal null parses without an exception, so it is logged here and the null
            // is returned below.
            if (config == null)
            {
                Engine.Log.Error($"{source}: configuration text is null");
            }

            return config;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Engine.Log.Error($"{source}: configuration is not valid JSON: {ex.Message}");
            return null;
        }
    }

    /// <summary>Loads the shipped configuration; null (with an error log) when missing or damaged.</summary>
    public static Configuration? Load() => FromJson(Engine.Resources.LoadText(ResourceName), ResourceName);

    /// <summary>
    /// Goes through the same SaveJson as FromJson and the player's save, so a change to its
    /// settings touches all of them.
    /// </summary>
    public string ToJson() => SaveJson.Serialize(this);

    public class General
    {
        public string? dataName;

        /// <summary>Cash of a new save.</summary>
        public double startCash;

        /// <summary>Diamonds of a new save.</summary>
        public int startDiamond;

        public int idleCashRate;

        public int minOfflineTime;

        public int maxOfflineTime;

        public int baseInstantCoin;

        public int instantCoinTime;
    }

    public class Boost
    {
        public int boostIncomeDuration;

        public int boostIncomeEffective;

        public int boostIncomeMaxDuration;

        public int onlineBoostEffective;

        public int offlineBoostEffective;
    }

    /// <summary>The floors' section.</summary>
    public class Kitchen
    {
        public int maxLevel;

        /// <summary>
        /// Passed to SaveRangeCheck.Repair as the floor count when a save is loaded; a missing key
        /// passes 0, a missing configuration passes null.
        /// </summary>
        public int maxFloor;

        /// <summary>Floors between two barriers.</summary>
        public int barrierStep;

        public int baseUnlockPrice;

        public int baseManagerPrice;

        public int minSuperCashUnlock;

        public int maxSuperCashUnlock;

        public float baseCookingTime;

        public float baseWalkingSpeed;

        public float hireManagerFactor;

        public float unlockPriceFactor;

        public float upgradePriceFactor;

        public float upgradeBonusFactor;

        public float unlockBarrierFactor;

        public float transporterCapacityFactor;

        public int[] bonusTransporterLevel = Array.Empty<int>();

        public int[] bonusBoosterLevel = Array.Empty<int>();

        public NextBonusLevel[] bonus = Array.Empty<NextBonusLevel>();
    }

    public class Elevator
    {
        public int maxLevel;

        public int baseManagerPrice;

        public int baseUpgradePrice;

        public float loadFactor;

        public float baseLoadingTime;

        public float baseMovementSpeed;

        public float hireManagerFactor;

        public float upgradePriceFactor;

        public float movementSpeedFactor;

        public float upgradeLoadBonusFactor;

        public int[] bonusTransporterLevel = Array.Empty<int>();

        public int[] bonusBoosterLevel = Array.Empty<int>();

        public NextBonusLevel[] bonus = Array.Empty<NextBonusLevel>();
    }

    /// <summary>The collector's section (not the save's tower record).</summary>
    public class Restaurant
    {
        public int maxLevel;

        public int baseManagerPrice;

        public int baseUpgradePrice;

        public float baseLoadingTime;

        public float baseWalkingSpeed;

        public float loadFactor;

        public float hireManagerFactor;

        public float upgradePriceFactor;

        public float upgradeLoadBonusFactor;

        public int[] bonusBoosterLevel = Array.Empty<int>();

        public int[] bonusWaiterLevel = Array.Empty<int>();

        public NextBonusLevel[] bonus = Array.Empty<NextBonusLevel>();
    }

    /// <summary>
    /// Row type shared by the kitchen, elevator and collector bonus arrays, so a field added here
    /// appears in all three.
    /// </summary>
    public class NextBonusLevel
    {
        public int level;

        public int superCash;
    }

    public class FreeCash
    {
        public int diamondBonus;

        public int watchAdLimited;

        public int cooldownPerAds;
    }

    public class Barrier
    {
        public int unlockDuration;

        public int diamondToUnlock;

        public int reduceProcessTime;
    }

    public class SkillRate
    {
        public int rate;

        public ManagerSkill skill;

        /// <summary>Sprite name.</summary>
        public string? enableSprite;

        /// <summary>Sprite name.</summary>
        public string? activatedSkillSprite;
    }

    public class ExperienceRate
    {
        public int rate;

        public Experience experience;
    }

    /// <summary>
    /// A row names both a skill and an experience, so finding one by skill alone may match several
    /// rows.
    /// </summary>
    public class SkillEffective
    {
        public int effective;

        public int cooldown;

        public int remaining;

        public ManagerSkill skill;

        public Experience experience;
    }
}
