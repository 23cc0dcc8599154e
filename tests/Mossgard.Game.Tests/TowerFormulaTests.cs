/*
 * Pins the IdleEconomy formulas to numbers that can be checked by hand, using a small
 * Configuration in place of the game's own. Config builds that configuration and is also used by
 * the barrier tests in TowerEconomyTests; tests pass it to static functions, so no world is needed
 * for prices and rates. Further tests go to levels where doubles overflow. The last group compares
 * ShortNumberTexts, which reuses its strings, with the plain number format.
 */
using Mossgard.Core;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The idle economy's prices, ladders and rates at hand-computed values and at extreme levels.</summary>
public sealed class TowerFormulaTests
{
    /// <summary>A small configuration whose numbers are easy to follow by hand.</summary>
    internal static Configuration Config()
    {
        // A fresh object per call, so a test may change levels or stages without affecting
        // another.
        var c = new Configuration();
        c.general.idleCashRate = 100;
        c.kitchen = new Configuration.Kitchen
        {
            maxLevel = 1000,
            maxFloor = 30,
            barrierStep = 5,
            baseUnlockPrice = 10,
            minSuperCashUnlock = 10,
            maxSuperCashUnlock = 500,
            baseCookingTime = 2f,
            baseWalkingSpeed = 2f,
            unlockPriceFactor = 2f,
            upgradePriceFactor = 10f,
            upgradeBonusFactor = 10f,
            unlockBarrierFactor = 3f,
            transporterCapacityFactor = 1f,
            bonusTransporterLevel = new[] { 10, 25 },
            bonusBoosterLevel = new[] { 25, 50 },
            bonus = new[] { Row(10, 5), Row(25, 10), Row(50, 20) },
        };
        c.elevator = new Configuration.Elevator
        {
            maxLevel = 1000,
            baseUpgradePrice = 1000,
            loadFactor = 20f,
            baseLoadingTime = 2f,
            baseMovementSpeed = 2f,
            upgradePriceFactor = 10f,
            movementSpeedFactor = 10f,
            upgradeLoadBonusFactor = 10f,
            bonusTransporterLevel = new[] { 20 },
            bonusBoosterLevel = Array.Empty<int>(),
            bonus = new[] { Row(10, 5), Row(20, 7) },
        };
        c.restaurant = new Configuration.Restaurant
        {
            maxLevel = 1000,
            baseUpgradePrice = 1000,
            baseLoadingTime = 2f,
            baseWalkingSpeed = 2f,
            loadFactor = 50f,
            upgradePriceFactor = 10f,
            upgradeLoadBonusFactor = 10f,
            bonusBoosterLevel = Array.Empty<int>(),
            bonusWaiterLevel = new[] { 10 },
            bonus = new[] { Row(10, 3) },
        };
        c.barrier = new[]
        {
            new Configuration.Barrier { unlockDuration = 3600, diamondToUnlock = 30, reduceProcessTime = 120 },
            new Configuration.Barrier { unlockDuration = 7200, diamondToUnlock = 60, reduceProcessTime = 120 },
        };
        // Only Junior rows exist, which leaves Expert free for the lookups without a match.
        c.skillEffective = new[]
        {
            new Configuration.SkillEffective { skill = ManagerSkill.CookingSpeed, experience = Experience.Junior, effective = 2, remaining = 60, cooldown = 300 },
            new Configuration.SkillEffective { skill = ManagerSkill.UpgradeCost, experience = Experience.Junior, effective = 20, remaining = 60, cooldown = 300 },
        };
        return c;
    }

    private static Configuration.NextBonusLevel Row(int level, int diamonds) => new() { level = level, superCash = diamonds };

    /// <summary>
    /// The price is 10 x 2^floor, times 3 for each full five floors. Floor 5 gives 320 x 3 = 960,
    /// and floor 10 gives 10240 x 9 = 92160.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(4, 160)]
    [InlineData(5, 960)] // first barrier: one factor 3
    [InlineData(6, 1920)]
    [InlineData(10, 92160)] // two barriers
    public void Floor_price_grows_per_floor_and_per_barrier(int floor, double price) =>
        Assert.Equal(price, IdleEconomy.GetFloorPrice(Config(), floor));

    /// <summary>
    /// Floor 6 costs 1920, which at 1 per second is 32 minutes of income and so 32 diamonds. At
    /// 1000 per second it would be a small fraction of a minute, so the minimum of 10 applies. An
    /// idle income of 0 must not lead to a division by zero.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 10)] // no idle income: the minimum
    [InlineData(6, 1, 32)] // 1920 / 60 minutes of 1 per second
    [InlineData(6, 1000, 10)]
    [InlineData(29, 1e-9, 500)] // far above the range: the maximum
    public void Floor_diamond_price_is_minutes_of_income_within_bounds(int floor, double idle, int diamonds) =>
        Assert.Equal(diamonds, IdleEconomy.GetFloorDiamondPrice(Config(), floor, idle));

    /// <summary>
    /// From level 1 the steps cost 1100, 1210 and 1331, so three cost 3641. The reduction is a
    /// percentage of the finished sum: 2310 less 20 % is 1848, and 3641 less 10 % keeps its
    /// fraction, 3276.9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1100)]
    [InlineData(1, 2, 0, 2310)]
    [InlineData(1, 3, 0, 3641)]
    [InlineData(1, 2, 20, 1848)] // 20 % off, not rounded again
    [InlineData(1, 3, 10, 3276.9)]
    public void Upgrade_price_is_the_geometric_series_less_the_reduction(int level, int step, int reduce, double price) =>
        Assert.Equal(price, IdleEconomy.GetUpgradePrice(Config(), level, step, reduce, Location.Elevator, 0), 6);

    [Fact]
    public void Floor_upgrade_price_starts_from_the_floor_price()
    {
        // Floor 1 costs 20; one level from level 1 is 20 x 1.1.
        Assert.Equal(22, IdleEconomy.GetUpgradePrice(Config(), 1, 1, 0, Location.Kitchen, 1));
    }

    /// <summary>
    /// Four levels cost 5105.1, so 5000 buys three; with 20 % off they cost 4084.08 and fit. 3640
    /// is one short of the 3641 for three levels and buys two. With unlimited cash at level 997
    /// only the three levels up to 1000 remain.
    /// </summary>
    [Theory]
    [InlineData(5000, 1, 0, 3)]
    [InlineData(3640, 1, 0, 2)]
    [InlineData(1099, 1, 0, 0)]
    [InlineData(1e300, 997, 0, 3)] // never past the maximum
    [InlineData(1e300, 1000, 0, 0)]
    [InlineData(5000, 1, 20, 4)] // cheaper levels buy more
    public void Max_upgrade_levels_never_cost_more_than_the_cash(double cash, int level, int reduce, int levels)
    {
        var c = Config();
        int n = IdleEconomy.GetMaxUpgradeLevel(c, cash, reduce, level, Location.Restaurant, 0);
        Assert.Equal(levels, n);
        // With no affordable level there is no price to compare, so the check applies only to a
        // real purchase.
        if (n > 0)
        {
            Assert.True(IdleEconomy.GetUpgradePrice(c, level, n, reduce, Location.Restaurant, 0) <= cash);
        }
    }

    /// <summary>
    /// The ladder is 10, 25, 50. Next is strictly above the level, while last includes the level
    /// itself, so level 10 gives 25 and 10. From 50 on there is no next milestone: next is
    /// int.MaxValue and last is 0, so callers cannot read last as the highest milestone reached.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(10, 25, 10)] // on a milestone: the next higher one
    [InlineData(30, 50, 25)]
    [InlineData(50, int.MaxValue, 0)]
    [InlineData(70, int.MaxValue, 0)]
    public void Milestones_around_a_level(int level, int next, int last)
    {
        var c = Config();
        Assert.Equal(next, IdleEconomy.GetNextBonusAtLevel(c, level, Location.Kitchen));
        Assert.Equal(last, IdleEconomy.GetLastBonusAtLevel(c, level, Location.Kitchen));
    }

    /// <summary>
    /// The start is excluded and the end included: from 10 to 25 counts only the 10 diamonds of
    /// level 25, and from 1 to 60 gives 5 + 10 + 20 = 35. The call takes the target level before
    /// the starting one.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 5)]
    [InlineData(10, 25, 10)] // the milestone at the start is not counted again
    [InlineData(1, 60, 35)] // across all three at once
    [InlineData(51, 60, 0)]
    public void Diamond_bonus_counts_milestones_passed(int from, int to, int diamonds) =>
        Assert.Equal(diamonds, IdleEconomy.GetDiamondBonus(Config(), to, from, Location.Kitchen));

    [Fact]
    public void Floor_properties_at_levels_with_workers_and_boosts()
    {
        var c = Config();
        var p1 = IdleEconomy.GetKitchenProperties(c, 1f, 0, 1, 1);
        Assert.Equal((1, 10d, 5d, 2f), (p1.transporter, p1.transporterCapacity, p1.workingSpeed, p1.walkingSpeed));
        Assert.Equal(3, p1.totalExtraction); // 10 / (10/5 + 2/2)

        // Level 25 has reached both worker milestones, 10 and 25, which makes three workers, and
        // the first booster milestone, which multiplies the capacity by 1.2 once. Level 50
        // multiplies it twice.
        var p25 = IdleEconomy.GetKitchenProperties(c, 2f, 0, 25, 1);
        Assert.Equal(3, p25.transporter);
        // 1.1f and 1.2000000476837158 are the float values widened to double. Writing plain 1.1 or
        // 1.2 would give slightly different products and could break the exact comparison.
        Assert.Equal(IdleEconomy.Rhe(10 * Math.Pow(1.1f, 24) * 1.2000000476837158), p25.transporterCapacity);

        var p50 = IdleEconomy.GetKitchenProperties(c, 2f, 0, 50, 1);
        Assert.Equal(IdleEconomy.Rhe(10 * Math.Pow(1.1f, 49) * 1.2000000476837158 * 1.2000000476837158), p50.transporterCapacity);
    }

    [Fact]
    public void Elevator_and_collector_properties()
    {
        var c = Config();
        var e = IdleEconomy.GetElevatorProperties(c, 2f, 1);
        Assert.Equal((1200d, 600d, 2.2f, 1), (e.load, e.loadingSpeed, e.movementSpeed, e.transporter));
        // One trip is 2 seconds of loading plus the way there and back, 2 x 2 at speed 2.2.
        Assert.Equal(IdleEconomy.Rhe(1200 / (2 + (4f / 2.2f))), e.transportation);
        Assert.Equal(2, IdleEconomy.GetElevatorProperties(c, 2f, 20).transporter);

        var r = IdleEconomy.GetRestaurantProperties(c, 3f, 1);
        Assert.Equal((500d, 250d, 1, 2f), (r.loadPerWaiter, r.loadingSpeed, r.waiter, r.walkingSpeed));
        // The waiter's trip has two handling times of 2 seconds and 3 seconds of walking, a
        // distance of 3 there and back at speed 2.
        Assert.Equal(IdleEconomy.Rhe(500 / (4 + 3d)), r.transportation);
    }

    /// <summary>
    /// 1.1 to the power of 8000 has over 330 digits, beyond the range of a double, so the last
    /// levels would give infinity if the formula were applied unchecked. Prices must stay finite
    /// there and may level off, which is why the order check allows equal values.
    /// </summary>
    [Theory]
    [InlineData(Location.Kitchen)]
    [InlineData(Location.Elevator)]
    [InlineData(Location.Restaurant)]
    public void Prices_far_past_exact_integers_stay_finite_and_ordered(Location location)
    {
        var c = Config();
        // Raised so that the maximum level does not cut off the high levels before the number
        // range does.
        c.kitchen.maxLevel = c.elevator.maxLevel = c.restaurant.maxLevel = 100000;
        double previous = 0;
        foreach (int level in new[] { 1, 100, 400, 1000, 5000, 7000, 8000, 50000 })
        {
            double price = IdleEconomy.GetUpgradePrice(c, level, 50, 20, location, 9);
            Assert.True(double.IsFinite(price), $"level {level}: {price}");
            Assert.True(price >= previous, $"level {level}");
            previous = price;
            // Even unlimited cash may not buy past the maximum level or return a negative count.
            Assert.InRange(IdleEconomy.GetMaxUpgradeLevel(c, double.MaxValue, 0, level, location, 9), 0, 100000 - level);
        }

        var far = IdleEconomy.GetKitchenProperties(c, 2f, 29, 50000, 1);
        Assert.True(double.IsFinite(far.transporterCapacity) && double.IsFinite(far.totalExtraction));
        Assert.False(GameUtilities.Number.Convert(previous).Contains('∞'));
    }

    [Fact]
    public void Skill_lookups_fall_back_to_zero_without_a_row()
    {
        var c = Config();
        Assert.Equal((60, 300, 2), (IdleEconomy.GetManagerSkillDuration(c, Experience.Junior, ManagerSkill.CookingSpeed), IdleEconomy.GetManagerSkillCooldown(c, Experience.Junior, ManagerSkill.CookingSpeed), IdleEconomy.GetManagerSkillEffective(c, Experience.Junior, ManagerSkill.CookingSpeed)));
        Assert.Equal((0, 0, 0), (IdleEconomy.GetManagerSkillDuration(c, Experience.Expert, ManagerSkill.CookingSpeed), IdleEconomy.GetManagerSkillCooldown(c, Experience.Expert, ManagerSkill.CookingSpeed), IdleEconomy.GetManagerSkillEffective(c, Experience.Expert, ManagerSkill.CookingSpeed)));
        Assert.Equal(0, IdleEconomy.SkillTextId((ManagerSkill)9));
    }

    /// <summary>
    /// Many values sit on either side of a rounding or suffix edge, such as 999.4 and 999.5 or
    /// 999_499 and 999_500, where a reused text could be picked from the wrong side. Negative,
    /// infinite and NaN input must match the plain format too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-0.4)]
    [InlineData(-12.6)]
    [InlineData(999.4)]
    [InlineData(999.5)]
    [InlineData(1000)]
    [InlineData(1049)]
    [InlineData(99_950)]
    [InlineData(99_949)]
    [InlineData(123_456)]
    [InlineData(999_600)]
    [InlineData(7.25e9)]
    [InlineData(1e150)]
    [InlineData(1e300)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(999)]
    [InlineData(999.6)]
    [InlineData(1050)]
    [InlineData(1150)]
    [InlineData(99_999)]
    [InlineData(100_000)]
    [InlineData(999_499)]
    [InlineData(999_500)]
    [InlineData(999_999)]
    [InlineData(1e6)]
    [InlineData(12_345_678)]
    [InlineData(99.95e9)]
    [InlineData(1e15)]
    [InlineData(999.5e288)]
    [InlineData(1e291)]
    [InlineData(-1500)]
    public void Reused_short_texts_match_the_number_format(double value)
    {
        var texts = new ShortNumberTexts();
        using var world = new Mossgard.Engine.EngineContext().MakeCurrent();
        var label = new Mossgard.Engine.GameObject("label").AddComponent<Mossgard.Engine.Text>();
        // The first pass creates the texts and the second meets them already kept, so both ways
        // must give the same result.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(GameUtilities.Number.Convert(value), texts.Short(value));
            var (number, suffix) = texts.PlusParts(value);
            Assert.Equal("+" + GameUtilities.Number.Convert(value), number + suffix);
            texts.Show(label, value);
            Assert.Equal(GameUtilities.Number.Convert(value), label.Content);
        }
    }

    /// <summary>
    /// Assert.Same compares references, so an equal string built anew would fail. 12_300,
    /// 12_300_000 and 12.3e12 share the number 12.3 and differ only in the suffix, which is why
    /// number and suffix are kept apart.
    /// </summary>
    [Theory]
    [InlineData(12_300, 12_300_000, 12.3e12)]
    [InlineData(450_000, 450e9, 450e90)]
    [InlineData(7000, 7e6, 7e30)]
    public void A_shown_number_is_one_kept_text_under_every_suffix(double a, double b, double c)
    {
        var texts = new ShortNumberTexts();
        var first = texts.Parts(a);
        Assert.Same(first.Number, texts.Parts(b).Number);
        Assert.Same(first.Number, texts.Parts(c).Number);
        Assert.Same(texts.PlusParts(a).Number, texts.PlusParts(c).Number);
        Assert.Same(GameUtilities.Number.format[0], first.Suffix);
        Assert.Same(texts.Short(b), texts.Short(b));
    }

    [Fact]
    public void Reused_short_texts_match_the_number_format_across_magnitudes()
    {
        var texts = new ShortNumberTexts();
        // The fixed seed repeats the same values on each run. The random exponent from 0 to 40
        // spreads them evenly over the magnitudes, and the one shared instance shows whether an
        // earlier text is ever returned for a later number.
        var random = new Random(11);
        for (int i = 0; i < 20_000; i++)
        {
            double value = Math.Round(Math.Pow(10, random.NextDouble() * 40));
            Assert.Equal(GameUtilities.Number.Convert(value), texts.Short(value));
        }
    }
}
