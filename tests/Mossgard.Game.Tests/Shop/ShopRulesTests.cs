/*
 * Checks the shop's rules without building a screen: prices, gold amounts, scroll targets,
 * countdown text, the ad-removal subscription, rune draws and the two hero cards. Most rules are
 * static calls that take a moment or a Database, so a test moves time by passing another DateTime
 * and reads the Database to see what changed. Card draws need an instance, which Offers builds
 * from a seeded random source and the small grade table near the end of the class. Several tests
 * carry one Database through a row of calls, so the order of those calls is part of the case.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests.Shop;

/// <summary>The shop's prices, amounts, limits and dates as tables.</summary>
public sealed class ShopRulesTests
{
    /// <summary>
    /// Ten in the morning matters twice: it lies in the 06:00 to 12:00 block of the hero cards, and
    /// adding 14 hours or more crosses into the next date for the daily rewards.
    /// </summary>
    private static readonly DateTime s_day = new(2026, 4, 5, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Types 1 and 3 share both price and place, so the reported place alone does not tell them
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(2, 750, "rareBox")]
    [InlineData(3, 2000, "uniqueBox")]
    [InlineData(1, 2000, "uniqueBox")]
    public void ABoxCostsItsPriceAndReportsItsPlace(int boxType, int price, string place)
    {
        Assert.Equal(price, ShopRules.BoxPrice(boxType));
        Assert.Equal(place, ShopRules.BoxPlace(boxType).Location);
    }

    // Instant gold 1000, stage reward gold 2: offers 0..2 add 2 x 50 x 150 / 1500 / 4500; offer 3 has no bonus and no report.
    [Theory]
    [InlineData(0, 5, 5000 + 15000, "shopGold1")]
    [InlineData(1, 50, 50000 + 150000, "shopGold2")]
    [InlineData(2, 150, 150000 + 450000, "shopGold3")]
    [InlineData(3, 400, 400000, null)]
    public void AGoldOfferPaysInstantGoldTimesItsValueAndTheFirstThreeAStageBonus(int index, int value, double amount, string? place)
    {
        Assert.Equal(amount, ShopRules.GoldOfferAmount(index, value, 1000, 2));
        Assert.Equal(place, ShopRules.GoldOfferPlace(index)?.Location);
    }

    /// <summary>
    /// Section 0 ignores its title and goes to 0. The others negate the title's Y and shift it:
    /// section 6 gives 1500 + 500 = 2000, while 4 and 8 stop 200 short, as in 3000 - 200 = 2800.
    /// </summary>
    [Theory]
    [InlineData(0, -1500, 0)]
    [InlineData(6, -1500, 2000)]
    [InlineData(4, -1500, 1300)]
    [InlineData(8, -3000, 2800)]
    public void ASectionScrollsToTheTopOrNearItsTitle(int section, float titleY, float contentY) =>
        Assert.Equal(contentY, ShopRules.SectionScrollY(section, titleY));

    /// <summary>
    /// The test adds 0.9 seconds to each input, so a rounding formatter would fail: 59.9 seconds
    /// must still read 00:00:59. Hours do not roll over into days, so 90000 seconds read 25:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3661, "01:01:01")]
    [InlineData(90000, "25:00:00")]
    public void ACountdownShowsWholeHoursMinutesAndSeconds(int seconds, string text) =>
        Assert.Equal(text, ShopRules.TimeSpanText(TimeSpan.FromSeconds(seconds + 0.9)));

    /// <summary>
    /// The upper edge belongs to the lower band: stage 200 still gives 50 and 201 gives 100, just
    /// as 700 gives 200 and 701 gives 300.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(200, 50)]
    [InlineData(201, 100)]
    [InlineData(400, 100)]
    [InlineData(700, 200)]
    [InlineData(701, 300)]
    public void TheStageBandGivesThePackLevel(int stage, int level) => Assert.Equal(level, ShopRules.StageBandLevel(stage));

    // Bought at 10:00 on 5 April: days left and whether it runs, over the 31 days.
    [Theory]
    [InlineData(0.0, true, 30)]
    [InlineData(0.6, true, 30)]
    [InlineData(1.0, true, 29)]
    [InlineData(30.5, true, 0)]
    [InlineData(31.0, false, -1)]
    public void TheSubscriptionRunsThirtyOneDays(double daysLater, bool active, int left)
    {
        // Days left count whole 24-hour spans since the purchase, not dates. After 0.6 days it is
        // 00:24 on 6 April, yet 30 days are still left; at exactly 31.0 days the count is -1 and
        // the subscription has ended.
        var now = s_day.AddDays(daysLater);
        Assert.Equal(active, ShopRules.IsSubscribed(s_day, now));
        Assert.Equal(left, ShopRules.SubscriptionDaysLeft(s_day, now));
    }

    // Bought with the clock set forward: it has not begun, so it neither runs nor pays.
    [Theory]
    [InlineData(-3650.0)]
    [InlineData(-0.001)]
    public void ASubscriptionStampedInTheFutureDoesNotRunNorPay(double daysLater)
    {
        var now = s_day.AddDays(daysLater);
        // RemoveAd starts true so that the last assertion proves CheckSubscription clears it. The
        // case of -0.001 days is only 86.4 seconds before the purchase stamp.
        var db = new Database { SubRemoveAdBoughtTime = s_day, RemoveAd = true };
        Assert.False(ShopRules.IsSubscribed(s_day, now));
        Assert.False(GameProcess.IsSubscribingRemoveAd(s_day, now));
        Assert.Equal(0, ShopRules.CheckSubscription(db, now));
        Assert.False(db.RemoveAd);
    }

    [Fact]
    public void TheSubscriptionPaysTwoHundredOnceOnEachLaterDateAndNothingOnceItLapses()
    {
        // The reward date equals the purchase date, so the first check, at 13:00 on that date,
        // finds the day already paid.
        var db = new Database { SubRemoveAdBoughtTime = s_day, SubscriptionRewardDate1 = s_day };
        var paid = new List<int>();
        // The same Database goes through the moments in order, since each payment moves the reward
        // date that the next check reads. The jump from day 2 to day 30 pays a single 200, so
        // missed dates are not made up; day 31 has lapsed.
        foreach (var at in new[] { s_day.AddHours(3), s_day.AddDays(1), s_day.AddDays(1).AddHours(5), s_day.AddDays(2), s_day.AddDays(30).AddHours(1), s_day.AddDays(31) })
        {
            paid.Add(ShopRules.CheckSubscription(db, at));
        }

        Assert.Equal(new[] { 0, 200, 0, 200, 200, 0 }, paid);
        Assert.False(db.RemoveAd);
    }

    [Fact]
    public void ASubscriberLastPaidOnFifthAprilIsPaidOnFifthMay()
    {
        // Both dates are the fifth of a month, so comparing only the day number would wrongly see
        // the reward as paid. The purchase on 20 April is 15 days old by then, so the subscription
        // still runs.
        var db = new Database { SubRemoveAdBoughtTime = new DateTime(2026, 4, 20), SubscriptionRewardDate1 = new DateTime(2026, 4, 5, 9, 0, 0) };
        Assert.Equal(200, ShopRules.CheckSubscription(db, new DateTime(2026, 5, 5, 8, 0, 0)));
        Assert.True(db.RemoveAd);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(0, 1)]
    public void ARuneBoxNeverDrawsBelowItsLowestLevelNorAnIdAboveTwentyNine(int index, int lowest)
    {
        // The fixed seed makes the 400 draws the same on each run, so a failure can be repeated.
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            foreach (var (id, _) in RuneBoxRules.Draw(index, random))
            {
                Assert.InRange(id, 0, 29);
                Assert.True(RuneIds.Level(id) >= lowest);
            }
        }
    }

    // A draw at 05:59:59 is replaced at 06:00; one from yesterday 23:00 at once; the same block keeps its pair.
    [Theory]
    [InlineData("2026-04-05T05:59:59", "2026-04-05T05:59:59.5", false)]
    [InlineData("2026-04-05T05:59:59", "2026-04-05T06:00:00", true)]
    [InlineData("2026-04-04T23:00:00", "2026-04-05T00:00:01", true)]
    [InlineData("2026-04-05T12:00:00", "2026-04-05T17:59:59", false)]
    [InlineData("2026-04-05T18:30:00", "2026-04-06T00:00:00", true)]
    public void TheHeroPairIsDrawnAtEverySixHourMark(string drawn, string now, bool due)
    {
        // A hero is already set so that the save does not count as one that has never drawn, and
        // the outcome rests on the two times.
        var db = new Database { ShopSeniorCharacter = CharacterClass.Knight, ShopExpertCardRefreshTime = DateTime.Parse(drawn, System.Globalization.CultureInfo.InvariantCulture) };
        Assert.Equal(due, HeroCardOffers.DrawDue(db, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ANewSaveDrawsAtOnceAndAVideoResetKeepsTheSixHourMark()
    {
        // None in the Senior slot marks a save that has not drawn yet.
        var db = new Database { ShopSeniorCharacter = CharacterClass.None };
        var offers = Offers(db, 3);
        Assert.True(offers.UpdateDue(s_day));
        Assert.Equal(s_day, db.ShopExpertCardRefreshTime);
        // The wait runs to the next six-hour mark, not six hours from the draw: drawn at 10:00,
        // the pair changes at 12:00.
        Assert.Equal(s_day.Date.AddHours(12), HeroCardOffers.NextDraw(db, s_day));
        Assert.False(offers.UpdateDue(s_day.AddHours(1)));

        db.SeniorBoughtWithDia = db.ExpertBoughtWithDia = db.ExpertBoughtWithIAP = true;
        // DrawPair is called directly, as for a video reset. It picks a new pair and clears the
        // three bought flags but leaves the refresh time alone, so the pair is still due to change
        // at 12:00.
        offers.DrawPair();
        Assert.Equal(s_day, db.ShopExpertCardRefreshTime);
        Assert.False(db.SeniorBoughtWithDia || db.ExpertBoughtWithDia || db.ExpertBoughtWithIAP);
        Assert.Equal(Experience.Senior, Grade(db.ShopSeniorCharacter));
        Assert.Equal(Experience.Expert, Grade(db.ShopExpertCharacter));
    }

    [Fact]
    public void HalfTheDrawsOfferAnOwnedHeroOfTheGrade()
    {
        var db = new Database { UnlockedCharacterList = new List<CharacterClass> { CharacterClass.Wizard } };
        var offers = Offers(db, 11);
        int owned = 0;
        for (int i = 0; i < 400; i++)
        {
            offers.SetCharacterClass(Experience.Senior);
            owned += db.ShopSeniorCharacter == CharacterClass.Wizard ? 1 : 0;
        }

        // Wizard is one of the three Senior candidates: about half the draws plus a third of the rest.
        Assert.InRange(owned, 230, 300);
    }

    // The Senior card per date: free, then the one video of the default counter, then closed until the next date.
    [Fact]
    public void TheSeniorCardIsFreeThenOneVideoThenClosedUntilTheNextDate()
    {
        var db = new Database { ShopCharacterAdCount = 1 };
        Assert.Equal(SeniorCardOption.Free, HeroCardOffers.SeniorOption(db, s_day));
        // Stamping the refresh time is what marks the free card as taken on that date; the option
        // then falls through to the video.
        db.FreeCharacterRefreshTime = s_day;
        Assert.Equal(SeniorCardOption.Video, HeroCardOffers.SeniorOption(db, s_day));
        HeroCardOffers.SeniorVideoWatched(db, s_day);
        // Thirteen hours later is 23:00 on the same date, so the card stays closed; only a new
        // date reopens it.
        Assert.Equal(SeniorCardOption.Closed, HeroCardOffers.SeniorOption(db, s_day.AddHours(13)));
        Assert.Equal(SeniorCardOption.Free, HeroCardOffers.SeniorOption(db, s_day.AddDays(1)));
        db.FreeCharacterRefreshTime = s_day.AddDays(1);
        HeroCardOffers.SeniorVideoWatched(db, s_day.AddDays(1));
        Assert.Equal(SeniorCardOption.Closed, HeroCardOffers.SeniorOption(db, s_day.AddDays(1)));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TheExpertCardIsSoldOutOnlyAfterDiamondsAndTheBoughtOffer(bool dia, bool iap, bool soldOut) =>
        Assert.Equal(soldOut, HeroCardOffers.ExpertSoldOut(new Database { ExpertBoughtWithDia = dia, ExpertBoughtWithIAP = iap }));

    /// <summary>
    /// Candidates and Grade both read this table, so they cannot disagree. The count of three
    /// Senior heroes feeds the odds in HalfTheDrawsOfferAnOwnedHeroOfTheGrade; adding one shifts
    /// its expected range.
    /// </summary>
    private static readonly Dictionary<CharacterClass, Experience> s_grades = new()
    {
        [CharacterClass.Knight] = Experience.Senior,
        [CharacterClass.Wizard] = Experience.Senior,
        [CharacterClass.Archer] = Experience.Senior,
        [CharacterClass.Demon] = Experience.Expert,
        [CharacterClass.GrandMage] = Experience.Expert,
    };

    /// <summary>
    /// Classes outside the table, None included, come out as Junior, so a slot left empty fails the
    /// Senior and Expert assertions.
    /// </summary>
    private static Experience Grade(CharacterClass c) => s_grades.TryGetValue(c, out var g) ? g : Experience.Junior;

    private static HeroCardOffers Offers(Database db, int seed) => new(db, new RandomSource(seed))
    {
        Candidates = grade => s_grades.Where(p => p.Value == grade).Select(p => p.Key).ToList(),
        Grade = Grade,
    };
}
