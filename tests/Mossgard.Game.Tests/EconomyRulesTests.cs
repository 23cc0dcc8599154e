/*
 * Pins the arithmetic and the boundaries of the idle economy by calling static rule classes with
 * plain numbers or a fresh save. Time is passed in as an argument based on s_now, so no test waits
 * or reads the real clock. Tests that need stored state take a Database from Save, set the few
 * fields the rule reads and then check both the answer and what the rule changed. The formatting
 * tests compare whole strings, spaces included, because labels show them as they are.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Modes.Stage;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>Offline earnings, the gold supply, boosters, the consumed-cash exchange and the work boost, with the clock set by the test.</summary>
public sealed class EconomyRulesTests
{
    /// <summary>
    /// The shared present moment. Start times and stamps are offsets from it, which keeps each age
    /// exact to the second.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Loads the encrypted values before returning, so tests can set diamonds, boosters and
    /// counters straight away. Each call builds a new save, so cases share no state.
    /// </summary>
    private static Database Save()
    {
        var db = new Database(Configuration.Load()!) { CutSceneDone = true };
        db.LoadEncryptData();
        return db;
    }

    /// <summary>
    /// The gain is income times the capped seconds times the factor: 90000 seconds count as 28800,
    /// so 10 a second pays 288000. The minimum is inclusive. Halves round to even, so 2.5 x 301 =
    /// 752.5 gives 752, not 753.
    /// </summary>
    [Theory]
    [InlineData(10, 300, 300, 28800, 1, 3000)] // exactly the minimum pays
    [InlineData(10, 299, 300, 28800, 1, 0)] // a second less pays nothing
    [InlineData(10, 10800, 300, 28800, 1, 108000)] // three hours
    [InlineData(10, 90000, 300, 28800, 1, 288000)] // capped
    [InlineData(10, 10800, 300, 28800, 5, 540000)] // a running x5 booster
    [InlineData(0, 10800, 300, 28800, 1, 0)] // no income
    [InlineData(10, -3600, 300, 28800, 1, 0)] // a stamp in the future
    [InlineData(2.5, 301, 300, 28800, 1, 752)] // 752.5 to even
    public void StartupGain_pays_income_over_the_capped_absence(double idle, int seconds, int min, int max, int factor, double expected) =>
        Assert.Equal(expected, OfflineEarnings.StartupGain(idle, seconds, min, max, factor));

    /// <summary>
    /// Running and paying extra are separate: with a factor of 3 or 1000 the booster still runs and
    /// has 3000 seconds left after 10 minutes, but it pays x1. Negative minutes put the start in
    /// the future, which counts as not running with nothing left.
    /// </summary>
    [Theory]
    [InlineData(59, 5, true, 5, 60)] // 59 minutes after the start the x5 still counts
    [InlineData(60, 5, false, 1, 0)] // at 60 it does not
    [InlineData(0, 10, true, 10, 3600)] // just started: the whole hour left
    // Stamped with the clock set forward, then set back: not begun, so it neither pays nor counts down months.
    [InlineData(-156 * 24 * 60, 2, false, 1, 0)]
    [InlineData(-1, 2, false, 1, 0)]
    [InlineData(10, 1000, true, 1, 3000)] // a factor no booster kind has pays nothing extra
    [InlineData(10, 3, true, 1, 3000)]
    public void Booster_counts_for_sixty_minutes_from_a_start_not_after_now(int minutesAgo, int applying, bool running, int factor, int secondsLeft)
    {
        var db = Save();
        db.ApplyingBooster = applying;
        db.GoldBoosterApplyTime = s_now.AddMinutes(-minutesAgo);
        Assert.Equal(running, GoldBoosterRules.IsRunning(db.GoldBoosterApplyTime, s_now));
        Assert.Equal(factor, OfflineEarnings.BoosterFactor(db, s_now));
        // The stage result and offline earnings work out the factor separately, so both are held
        // to the same figure.
        Assert.Equal(factor, StageSettlement.BoosterFactor(running, applying));
        var left = GoldBoosterRules.Left(db.GoldBoosterApplyTime, s_now);
        Assert.Equal(secondsLeft, (int)left.TotalSeconds);
        Assert.InRange(left, TimeSpan.Zero, GoldBoosterRules.Length);
        // A booster not running leaves the next one free to start.
        db.Encrypt.GoldBoosters[0].Value = 1;
        Assert.Equal(!running, GoldBoosterRules.Apply(db, 0, s_now));
    }

    [Fact]
    public void Seconds_since_the_save_stamp_read_the_stored_text()
    {
        var tower = Save().Tower!;
        // The stamp is stored as text, so it must be written with the same format and the
        // invariant culture the reader expects. A missing stamp counts as no absence, not as an
        // error.
        tower.dateTime = s_now.AddHours(-3).ToString(Restaurant.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(10800, OfflineEarnings.SecondsSinceSave(tower, s_now));
        tower.dateTime = null;
        Assert.Equal(0, OfflineEarnings.SecondsSinceSave(tower, s_now));
    }

    /// <summary>
    /// The popup needs a gain, at least 120 seconds away, the Tower screen and no start-up popup
    /// still open. If one of the last three fails, the gain is added silently, and a gain of zero
    /// does nothing however long the absence.
    /// </summary>
    [Theory]
    [InlineData(100, 119, false, MainPopupState.Tower, ResumePayout.AddAtOnce)]
    [InlineData(100, 120, false, MainPopupState.Tower, ResumePayout.Popup)]
    [InlineData(100, 120, false, MainPopupState.Heroes, ResumePayout.AddAtOnce)]
    [InlineData(100, 5000, true, MainPopupState.Tower, ResumePayout.AddAtOnce)] // the start-up popup is still open
    [InlineData(0, 5000, false, MainPopupState.Tower, ResumePayout.Nothing)]
    public void Resume_pays_by_time_popup_and_screen(double gain, int seconds, bool shown, MainPopupState screen, ResumePayout expected) =>
        Assert.Equal(expected, OfflineEarnings.Resume(gain, seconds, shown, screen));

    /// <summary>
    /// 3725 seconds are 62 minutes and 5 seconds, since minutes are not split into hours here. A
    /// capped absence shows 28800 / 60 = 480 minutes.
    /// </summary>
    [Theory]
    [InlineData(3725, 28800, "T: 62m  5s")]
    [InlineData(3600, 28800, "T: 60m  ")] // the unit, a space, no seconds part
    [InlineData(90000, 28800, "T: 480m ")] // past the cap: whole minutes of the cap, no seconds
    public void Away_text_shows_minutes_and_seconds_or_the_cap(int seconds, int max, string expected) =>
        Assert.Equal(expected, OfflineEarnings.AwayText(seconds, max, "T: ", "m ", "s"));

    /// <summary>
    /// Hours and minutes are written even when zero, while zero seconds are left out and leave a
    /// trailing space.
    /// </summary>
    [Theory]
    [InlineData(3725, "1h 2m 5s")]
    [InlineData(3600, "1h 0m ")]
    [InlineData(45, "0h 0m 45s")]
    public void Combat_text_shows_hours_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, OfflineEarnings.CombatText(seconds));

    /// <summary>
    /// 100 / 28800 is about 0.00347, compared to five decimals. Past the cap the fill stops at 1,
    /// so the gauge cannot overflow.
    /// </summary>
    [Theory]
    [InlineData(100, 28800, 0.00347222f)]
    [InlineData(90000, 28800, 1f)]
    public void Away_fill_is_the_share_of_the_cap(int seconds, int max, float expected) =>
        Assert.Equal(expected, OfflineEarnings.AwayFill(seconds, max), 5);

    [Fact]
    public void Combat_gain_is_not_capped_and_refill_countdown_has_spaced_colons()
    {
        // 100000 seconds is well past the 28800 cap used for offline earnings, and the whole span
        // is still paid.
        Assert.Equal(10 * 100000 * 2, OfflineEarnings.CombatGain(10, 100000, 2));
        Assert.Equal("01 : 02 : 05", OfflineEarnings.RefillCountdown(TimeSpan.FromSeconds(3725)));
        // A refill moment already past shows zeros rather than a negative time.
        Assert.Equal("00 : 00 : 00", OfflineEarnings.RefillCountdown(TimeSpan.FromSeconds(-5)));
    }

    /// <summary>
    /// At 600 seconds the income part is 10 x 600 = 6000 and at 899 it is 8990; the other 3000 is
    /// the same in both, so it does not depend on the seconds drawn.
    /// </summary>
    [Theory]
    [InlineData(10, 600, 20, 9000)]
    [InlineData(10, 899, 20, 11990)]
    [InlineData(0, 700, 0, 0)]
    public void Supply_offer_is_income_seconds_plus_three_stage_rewards(double rate, int seconds, double rewardGold, double expected) =>
        Assert.Equal(expected, GoldSupplyRules.Offer(rate, seconds, rewardGold));

    [Fact]
    public void Supply_draw_spans_600_to_899()
    {
        // With 20000 draws over 300 possible values, both ends are practically sure to turn up,
        // and the fixed seed keeps the outcome repeatable.
        var r = new Random(1);
        var draws = Enumerable.Range(0, 20000).Select(_ => GoldSupplyRules.DrawSeconds(r)).ToList();
        Assert.Equal(600, draws.Min());
        Assert.Equal(899, draws.Max());
    }

    /// <summary>
    /// Only full days are subtracted from 30: after 29.9 days 29 have passed and 1 is left, and
    /// after 30.5 days the result is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(29.9, 1)]
    [InlineData(30.5, 0)]
    public void Ad_removal_days_left_drop_whole_days(double daysAgo, int expected) =>
        Assert.Equal(expected, GoldSupplyRules.RemoveAdDaysLeft(s_now.AddDays(-daysAgo), s_now));

    /// <summary>
    /// The index selects the stock slot while the save stores the factor, so IndexOf must lead from
    /// the factor back to the same index.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(2, 10)]
    public void Applying_a_booster_spends_one_and_stamps_the_start(int index, int factor)
    {
        var db = Save();
        db.Encrypt.GoldBoosters[index].Value = 3;
        Assert.True(GoldBoosterRules.Apply(db, index, s_now));
        Assert.Equal(factor, db.ApplyingBooster);
        Assert.Equal(2, db.Encrypt.GoldBoosters[index].Value);
        Assert.Equal(s_now, db.GoldBoosterApplyTime);
        Assert.Equal(index, GoldBoosterRules.IndexOf(factor));

        // A second start while it runs is refused, and so is one 60 minutes later without a booster left.
        Assert.False(GoldBoosterRules.Apply(db, index, s_now.AddMinutes(59)));
        // At 60 minutes the first booster has run out, so the stock is emptied to make the missing
        // booster the sole reason for refusal. The count must stay at 0 and not go negative.
        db.Encrypt.GoldBoosters[index].Value = 0;
        Assert.False(GoldBoosterRules.Apply(db, index, s_now.AddMinutes(60)));
        Assert.Equal(0, db.Encrypt.GoldBoosters[index].Value);
    }

    /// <summary>
    /// The HUD form has no hours, so a full hour reads 60:00 instead of wrapping to 00:00. Negative
    /// time is shown as zero in both forms.
    /// </summary>
    [Theory]
    [InlineData(3600, "01:00:00", "60:00")]
    [InlineData(59, "00:00:59", "00:59")]
    [InlineData(3599, "00:59:59", "59:59")]
    [InlineData(-3, "00:00:00", "00:00")]
    public void Booster_countdowns(int secondsLeft, string popup, string hud)
    {
        var left = TimeSpan.FromSeconds(secondsLeft);
        Assert.Equal(popup, GoldBoosterRules.PopupTimer(left));
        Assert.Equal(hud, GoldBoosterRules.HudTimer(left));
    }

    /// <summary>
    /// The base exchange costs 250 diamonds and the double one 1500, and having exactly the price
    /// is enough. An expected 0 means allowed; other values identify the refusal text. Each refused
    /// row breaks one condition, so the rows do not settle which text wins when several fail.
    /// </summary>
    [Theory]
    [InlineData(false, 249, 1000, 1, ConsumedCashExchange.NotEnoughDiamondsText)]
    [InlineData(false, 250, 0, 1, ConsumedCashExchange.NothingToExchangeText)]
    [InlineData(false, 250, 1000, 0, 0)] // the base exchange has no daily limit
    [InlineData(true, 5000, 1000, 0, ConsumedCashExchange.NoDoubleLeftText)]
    [InlineData(true, 1499, 1000, 1, ConsumedCashExchange.NotEnoughDiamondsText)]
    [InlineData(true, 1500, 0, 1, ConsumedCashExchange.NothingToExchangeText)]
    [InlineData(true, 1500, 1000, 1, 0)]
    public void Exchange_refusals(bool isDouble, int diamonds, double consumed, int doubleLeft, int expected)
    {
        var db = Save();
        db.Encrypt.diamond.Value = diamonds;
        db.Encrypt.ConsumedCash.Value = consumed;
        db.Encrypt.MultiConsumeGetCount.Value = doubleLeft;
        Assert.Equal(expected, ConsumedCashExchange.Refusal(db, isDouble));
    }

    [Fact]
    public void Exchange_settles_once_and_rechecks_the_balance_on_confirm()
    {
        var db = Save();
        db.Encrypt.diamond.Value = 1500;
        db.Encrypt.ConsumedCash.Value = 700;
        db.Encrypt.MultiConsumeGetCount.Value = 1;
        // The double exchange pays 2 x 700 = 1400. It is read before settling, because Settle
        // resets the consumed total to zero.
        Assert.Equal(1400, ConsumedCashExchange.Amount(db, true));
        Assert.Equal(0, ConsumedCashExchange.Settle(db, true));
        Assert.Equal(0, db.Encrypt.ConsumedCash.Value);
        Assert.Equal(0, db.Encrypt.MultiConsumeGetCount.Value);

        // Diamonds spent elsewhere while the confirmation was open: refused, the total stays.
        db.Encrypt.ConsumedCash.Value = 300;
        db.Encrypt.diamond.Value = 100;
        // Settle checks the balance again instead of relying on the earlier answer: 100 is below
        // the price of 250, so it returns the text id and leaves the 300 in place.
        Assert.Equal(ConsumedCashExchange.NotEnoughDiamondsText, ConsumedCashExchange.Settle(db, false));
        Assert.Equal(300, db.Encrypt.ConsumedCash.Value);
    }

    /// <summary>
    /// Minutes and seconds are padded to two digits: 75 seconds give 1 minute and 15 seconds.
    /// </summary>
    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(75, "01:15")]
    [InlineData(120, "02:00")]
    [InlineData(0, "00:00")]
    public void Work_boost_countdown(int seconds, string expected) => Assert.Equal(expected, WorkBoostRules.Countdown(seconds));
}
