/*
 * Gives the rest of the game one entry point to the tower's formulas. Nearly all methods pass the
 * live configuration to IdleEconomy, which does the arithmetic and keeps no state. The skill
 * description and sprite methods also turn the ids or names found there into text and images.
 */
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Core;

/// <summary>The idle tower's formulas on the rules singleton, over the live configuration.</summary>
public partial class GameProcess
{
    private static readonly Configuration s_emptyConfiguration = new();

    /// <summary>The configuration the formulas read; an empty one (all zero) when none could be loaded.</summary>
    public Configuration EconomyConfig => Config() ?? s_emptyConfiguration;

    public double GetFloorPrice(int floor) => IdleEconomy.GetFloorPrice(EconomyConfig, floor);

    /// <summary>
    /// Despite sharing a name with the cash price, this overload returns diamonds. A price of 60000
    /// at an idle income of 100 per second is 10 minutes, so 10 before the bounds; zero income
    /// gives the configured minimum.
    /// </summary>
    public int GetFloorPrice(int floor, double idleCash) => IdleEconomy.GetFloorDiamondPrice(EconomyConfig, floor, idleCash);

    /// <summary>
    /// With base 100 and ratio 1.1, two steps from level 1 cost 110 + 121 = 231, and a reduce of 10
    /// percent leaves 207.9.
    /// </summary>
    public double GetUpgradePrice(int level, int step, int reduce, Location location, int floor) =>
        IdleEconomy.GetUpgradePrice(EconomyConfig, level, step, reduce, location, floor);

    /// <summary>
    /// Returns how many levels can be bought, not the level reached: in that example, unreduced,
    /// 250 cash buys 2.
    /// </summary>
    public int GetMaxUpgradeLevel(double cash, int reduce, int level, Location location, int floor) =>
        IdleEconomy.GetMaxUpgradeLevel(EconomyConfig, cash, reduce, level, location, floor);

    public int GetNextBonusAtLevel(int level, Location location) => IdleEconomy.GetNextBonusAtLevel(EconomyConfig, level, location);

    /// <summary>
    /// With milestones at 10 and 25, level 12 gives 10, but level 30 gives 0.
    /// </summary>
    public int GetLastBonusAtLevel(int level, Location location) => IdleEconomy.GetLastBonusAtLevel(EconomyConfig, level, location);

    public int GetDiamondBonus(int nextLevel, int currentLevel, Location location) =>
        IdleEconomy.GetDiamondBonus(EconomyConfig, nextLevel, currentLevel, location);

    /// <summary>
    /// Needs no configuration. Capacity 100, speed 50, two loads, distance 10 and walking speed 5
    /// give 100 / (4 + 4) = 12.5, rounded to 12.
    /// </summary>
    public double GetTotalPerformance(int loop, float distance, float movementSpeed, double workingSpeed, double capacity) =>
        IdleEconomy.GetTotalPerformance(loop, distance, movementSpeed, workingSpeed, capacity);

    public KitchenProperties GetKitchenProperties(float distance, int floor, int level, float multiplier) =>
        IdleEconomy.GetKitchenProperties(EconomyConfig, distance, floor, level, multiplier);

    public ElevatorProperties GetElevatorProperties(float distance, int level) => IdleEconomy.GetElevatorProperties(EconomyConfig, distance, level);

    public RestaurantProperties GetRestaurantProperties(float distance, int level) => IdleEconomy.GetRestaurantProperties(EconomyConfig, distance, level);

    /// <summary>
    /// Yields an empty string when the skill has no text id, or the tables or the text are missing.
    /// </summary>
    public string GetManagerSkillDescription(ManagerSkill skill)
    {
        int id = IdleEconomy.SkillTextId(skill);
        return id == 0 ? string.Empty : Tables()?.GetLocalizedText(id) ?? string.Empty;
    }

    public int GetManagerSkillDuration(Experience experience, ManagerSkill skill) => IdleEconomy.GetManagerSkillDuration(EconomyConfig, experience, skill);

    public int GetManagerSkillCooldown(Experience experience, ManagerSkill skill) => IdleEconomy.GetManagerSkillCooldown(EconomyConfig, experience, skill);

    public int GetManagerSkillEffective(Experience experience, ManagerSkill skill) => IdleEconomy.GetManagerSkillEffective(EconomyConfig, experience, skill);

    /// <summary>
    /// Null when the skill has no row or the row names no sprite.
    /// </summary>
    public Sprite? GetManagerSkillSprite(ManagerSkill skill) =>
        IdleEconomy.SkillRateRow(EconomyConfig, skill)?.enableSprite is { } name ? Sprites.Get(name) : null;

    public Sprite? GetManagerActivatedSkillSprite(ManagerSkill skill) =>
        IdleEconomy.SkillRateRow(EconomyConfig, skill)?.activatedSkillSprite is { } name ? Sprites.Get(name) : null;
}
