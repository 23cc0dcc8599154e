using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>
/// The idle tower's numbers as pure functions of their arguments and the configuration: floor
/// prices, upgrade prices over any number of levels, the levels a sum of cash buys, the diamond
/// milestones, and what floors, elevator and collector produce at a level. Ratios of the
/// configuration are single precision and are formed as such before they are widened, so the
/// results match the authored tables to the unit.
/// </summary>
public static class IdleEconomy
{
    /// <summary>Output factor of each booster level reached (single precision, widened).</summary>
    public const float BoostMultiplier = 1.2f;

    /// <summary>Rounds to a whole number, halves to the even neighbour.</summary>
    public static double Rhe(double x) => Math.Round(x, MidpointRounding.ToEven);

    /// <summary>
    /// Keeps money finite: prices of very high levels outgrow a double, and an infinite or
    /// undefined price would reach the screen and break every comparison with the cash.
    /// </summary>
    public static double Finite(double x)
    {
        if (double.IsNaN(x) || double.IsPositiveInfinity(x))
        {
            return double.MaxValue;
        }

        return double.IsNegativeInfinity(x) ? -double.MaxValue : x;
    }

    /// <summary>Cash price of floor number <paramref name="floor"/>.</summary>
    public static double GetFloorPrice(Configuration config, int floor)
    {
        var k = config.kitchen;
        int barriers = k.barrierStep == 0 ? 0 : floor / k.barrierStep;
        return Finite(Rhe(Math.Pow(k.unlockPriceFactor, floor) * k.baseUnlockPrice * Math.Pow(k.unlockBarrierFactor, barriers)));
    }

    /// <summary>Diamond price of a floor: its cash price in minutes of idle income, within the configured bounds.</summary>
    public static int GetFloorDiamondPrice(Configuration config, int floor, double idleCash)
    {
        double q = GetFloorPrice(config, floor) / idleCash / 60;
        int n;
        if (double.IsNaN(q) || double.IsInfinity(q))
        {
            n = int.MinValue;
        }
        else if (q >= int.MaxValue)
        {
            n = int.MaxValue;
        }
        else if (q <= int.MinValue)
        {
            n = int.MinValue;
        }
        else
        {
            n = (int)q;
        }

        var k = config.kitchen;
        return Math.Max(k.minSuperCashUnlock, Math.Min(k.maxSuperCashUnlock, n));
    }

    /// <summary>The upgrade ratio of a location: (factor + 100) / 100 in single precision.</summary>
    public static float UpgradeRatio(Configuration config, Location location)
    {
        float factor = location switch
        {
            Location.Elevator => config.elevator.upgradePriceFactor,
            Location.Restaurant => config.restaurant.upgradePriceFactor,
            _ => config.kitchen.upgradePriceFactor,
        };
        return (factor + 100f) / 100f;
    }

    private static double UpgradeBase(Configuration config, Location location, int floor) => location switch
    {
        Location.Elevator => config.elevator.baseUpgradePrice,
        Location.Restaurant => config.restaurant.baseUpgradePrice,
        _ => GetFloorPrice(config, floor),
    };

    /// <summary>
    /// Price of <paramref name="step"/> levels from <paramref name="level"/>: the geometric series
    /// base x r^level + ... + base x r^(level + step - 1), less <paramref name="reduce"/> percent (not rounded again).
    /// </summary>
    public static double GetUpgradePrice(Configuration config, int level, int step, int reduce, Location location, int floor)
    {
        float r = UpgradeRatio(config, location);
        double b = UpgradeBase(config, location, floor);
        float rMinusOne = r - 1f;
        double series = (Math.Pow(r, level + step) - Math.Pow(r, level)) / rMinusOne;
        double price = Finite(Rhe(b * series));
        return price + (price / -100) * reduce;
    }

    /// <summary>Number of levels <paramref name="cash"/> buys from <paramref name="level"/>, never past the location's maximum.</summary>
    public static int GetMaxUpgradeLevel(Configuration config, double cash, int reduce, int level, Location location, int floor)
    {
        int max = MaxLevel(config, location);
        float r = UpgradeRatio(config, location);
        double p1 = GetUpgradePrice(config, level, 1, reduce, location, floor);
        if (cash < p1)
        {
            return 0;
        }

        double levels = p1 <= 0 ? double.PositiveInfinity : Math.Log((cash / p1 * (r - 1f)) + 1, r);
        int n = double.IsNaN(levels) || levels >= int.MaxValue ? int.MaxValue : Math.Max(0, (int)levels);
        return (long)level + n > max ? Math.Max(0, max - level) : n;
    }

    /// <summary>The location's highest level.</summary>
    public static int MaxLevel(Configuration config, Location location) => location switch
    {
        Location.Elevator => config.elevator.maxLevel,
        Location.Restaurant => config.restaurant.maxLevel,
        _ => config.kitchen.maxLevel,
    };

    /// <summary>The diamond milestones of a location's upgrade ladder, ascending by level.</summary>
    public static Configuration.NextBonusLevel[] Bonus(Configuration config, Location location) => location switch
    {
        Location.Elevator => config.elevator.bonus,
        Location.Restaurant => config.restaurant.bonus,
        _ => config.kitchen.bonus,
    };

    /// <summary>The first milestone above <paramref name="level"/>, or the largest int past the last one.</summary>
    public static int GetNextBonusAtLevel(Configuration config, int level, Location location)
    {
        var rows = Bonus(config, location);
        if (rows.Length == 0 || level >= rows[^1].level)
        {
            return int.MaxValue;
        }

        foreach (var row in rows)
        {
            if (row.level > level)
            {
                return row.level;
            }
        }

        return int.MaxValue;
    }

    /// <summary>The last milestone passed, or 0 before the first and at or past the last.</summary>
    public static int GetLastBonusAtLevel(Configuration config, int level, Location location)
    {
        var rows = Bonus(config, location);
        if (rows.Length == 0 || level < rows[0].level)
        {
            return 0;
        }

        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i].level > level)
            {
                return i == 0 ? 0 : rows[i - 1].level;
            }
        }

        return 0;
    }

    /// <summary>Diamonds of the milestones in (currentLevel, nextLevel].</summary>
    public static int GetDiamondBonus(Configuration config, int nextLevel, int currentLevel, Location location)
    {
        var rows = Bonus(config, location);
        if (rows.Length == 0 || rows[^1].level < currentLevel)
        {
            return 0;
        }

        int sum = 0;
        foreach (var row in rows)
        {
            if (row.level > currentLevel && row.level <= nextLevel)
            {
                sum += row.superCash;
            }
        }

        return sum;
    }

    /// <summary>One worker's throughput per second over a full trip: <paramref name="loop"/> loads plus walking there and back.</summary>
    public static double GetTotalPerformance(int loop, float distance, float movementSpeed, double workingSpeed, double capacity)
    {
        float walk = (distance + distance) / movementSpeed;
        double result = Rhe(capacity / ((capacity / workingSpeed * loop) + walk));
        return double.IsFinite(result) ? result : 0;
    }

    /// <summary>1.2 (widened) multiplied once per listed level reached.</summary>
    public static double BoostAt(int[] levels, int level)
    {
        double boost = 1.0;
        foreach (int l in levels)
        {
            if (l <= level)
            {
                boost *= BoostMultiplier;
            }
        }

        return boost;
    }

    private static int CountReached(int[] levels, int level)
    {
        int n = 0;
        foreach (int l in levels)
        {
            if (l <= level)
            {
                n++;
            }
        }

        return n;
    }

    public static KitchenProperties GetKitchenProperties(Configuration config, float distance, int floor, int level, float multiplier)
    {
        var k = config.kitchen;
        float f = k.transporterCapacityFactor;
        float u = (k.upgradeBonusFactor + 100f) / 100f;
        double capacity = Finite(Rhe(GetFloorPrice(config, floor) * (f / Math.Pow(f, floor)) * Math.Pow(u, level - 1) * multiplier * BoostAt(k.bonusBoosterLevel, level)));
        double working = Finite(Rhe(capacity / k.baseCookingTime));
        return new KitchenProperties
        {
            transporter = 1 + CountReached(k.bonusTransporterLevel, level),
            walkingSpeed = k.baseWalkingSpeed,
            workingSpeed = working,
            totalExtraction = GetTotalPerformance(1, distance, k.baseWalkingSpeed, working, capacity),
            transporterCapacity = capacity,
        };
    }

    public static ElevatorProperties GetElevatorProperties(Configuration config, float distance, int level)
    {
        var e = config.elevator;
        float u = (e.upgradeLoadBonusFactor + 100f) / 100f;
        float baseLoad = (e.loadFactor + 100f) / 100f * e.baseUpgradePrice;
        double load = Finite(Rhe(Math.Pow(u, level - 1) * baseLoad * BoostAt(e.bonusBoosterLevel, level)));
        double loading = Finite(Rhe(load / e.baseLoadingTime));
        float b = e.baseMovementSpeed;
        float speed = b + (b * (e.movementSpeedFactor / 100f) * level);
        float movement = (float)Math.Round(speed, 2, MidpointRounding.ToEven);
        return new ElevatorProperties
        {
            load = load,
            loadingSpeed = loading,
            movementSpeed = movement,
            transporter = 1 + CountReached(e.bonusTransporterLevel, level),
            transportation = GetTotalPerformance(1, distance, movement, loading, load),
        };
    }

    public static RestaurantProperties GetRestaurantProperties(Configuration config, float distance, int level)
    {
        var r = config.restaurant;
        float u = (r.upgradeLoadBonusFactor + 100f) / 100f;
        float baseLoad = r.loadFactor / 100f * r.baseUpgradePrice;
        double load = Finite(Rhe(Math.Pow(u, level - 1) * baseLoad * BoostAt(r.bonusBoosterLevel, level)));
        double loading = Finite(Rhe(load / r.baseLoadingTime));
        return new RestaurantProperties
        {
            waiter = 1 + CountReached(r.bonusWaiterLevel, level),
            loadPerWaiter = load,
            loadingSpeed = loading,
            walkingSpeed = r.baseWalkingSpeed,
            transportation = GetTotalPerformance(2, distance, r.baseWalkingSpeed, loading, load),
        };
    }

    /// <summary>The first skill row of that grade and skill, or null.</summary>
    public static Configuration.SkillEffective? SkillRow(Configuration config, Experience experience, ManagerSkill skill)
    {
        foreach (var row in config.skillEffective)
        {
            if (row.experience == experience && row.skill == skill)
            {
                return row;
            }
        }

        return null;
    }

    public static int GetManagerSkillDuration(Configuration config, Experience experience, ManagerSkill skill) =>
        SkillRow(config, experience, skill)?.remaining ?? 0;

    public static int GetManagerSkillCooldown(Configuration config, Experience experience, ManagerSkill skill) =>
        SkillRow(config, experience, skill)?.cooldown ?? 0;

    public static int GetManagerSkillEffective(Configuration config, Experience experience, ManagerSkill skill) =>
        SkillRow(config, experience, skill)?.effective ?? 0;

    /// <summary>The sprite names of a skill's button and running icon, or null without a row.</summary>
    public static Configuration.SkillRate? SkillRateRow(Configuration config, ManagerSkill skill)
    {
        foreach (var row in config.skillRate)
        {
            if (row.skill == skill)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Text id of a skill's description; 0 for a value outside the skills.</summary>
    public static int SkillTextId(ManagerSkill skill) => skill switch
    {
        ManagerSkill.UpgradeCost => 27005,
        ManagerSkill.WalkingSpeed => 27007,
        ManagerSkill.CookingSpeed => 27006,
        ManagerSkill.LoadingSpeed => 10016,
        ManagerSkill.MovementSpeed => 27007,
        ManagerSkill.LoadExpansion => 27027,
        _ => 0,
    };
}
