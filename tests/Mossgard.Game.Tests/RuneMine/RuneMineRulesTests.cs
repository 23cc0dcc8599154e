/*
 * Checks the rules outside the battle: upgrade prices and purchases, tickets and their refills,
 * quest progress, the refill countdown and the daily drop text. The purchase and ticket tests work
 * on a fresh Database from Save, set the levels and balances they need, call RuneMineRules and
 * read the same save back. Upgrades are addressed by a kind from 0 to 4, which SetLevel maps to
 * the matching level field.
 */
using Mossgard.Core;
using Mossgard.Modes.RuneMine;

namespace Mossgard.Game.Tests.RuneMine;

public class RuneMineRulesTests
{
    private static Database Save()
    {
        var db = new Database(Configuration.Load()!) { CurrentStage = 30 };
        db.LoadEncryptData();
        return db;
    }

    /// <summary>
    /// The mapping has to match the one behind RuneMineRules.Level, because the purchase test
    /// writes through this method and reads back through that one.
    /// </summary>
    private static void SetLevel(Database db, int kind, int level)
    {
        switch (kind)
        {
            case 0: db.MinePointLevel = level; break;
            case 1: db.MineBonusPointLevel = level; break;
            case 2: db.RuneStealLevel = level; break;
            case 3: db.MineDropLevel = level; break;
            default: db.MinePlayRemainLevel = level; break;
        }
    }

    /// <summary>
    /// Prices grow linearly, as the first price times the level plus one: kind 3 at level 3 costs
    /// 200 * 4 = 800. Price still answers at the cap, as with kind 2 at level 50; refusing the sale
    /// is left to TryUpgrade. Kind 2 shows a chance that falls, 60 - 50 * 0.9 = 15, though its step
    /// is written with a plus.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10000000000000000L, 50, "0%", "+28%")]
    [InlineData(0, 49, 500000000000000000L, 50, "1372%", "+28%")]
    [InlineData(1, 0, 600000000000000L, 50, "0.0%", "+0.6%")]
    [InlineData(1, 7, 4800000000000000L, 50, "4.2%", "+0.6%")]
    [InlineData(2, 0, 600000000000000L, 50, "60.0%", "+0.9%")]
    [InlineData(2, 50, 30600000000000000L, 50, "15.0%", "+0.9%")]
    [InlineData(3, 0, 200L, 25, "1.00%", "+0.04%")]
    [InlineData(3, 3, 800L, 25, "1.12%", "+0.04%")]
    [InlineData(3, 25, 5200L, 25, "2.00%", "+0.04%")]
    [InlineData(4, 0, 5000L, 2, "+0", "+1")]
    [InlineData(4, 1, 10000L, 2, "+1", "+1")]
    public void Each_upgrade_has_its_price_cap_and_shown_effect(int kind, int level, long price, int cap, string amount, string mod)
    {
        Assert.Equal(price, RuneMineRules.Price(kind, level));
        Assert.Equal(cap, RuneMineRules.Cap(kind));
        Assert.Equal(amount, RuneMineRules.AmountText(kind, level));
        Assert.Equal(mod, RuneMineRules.ModText(kind));
    }

    /// <summary>
    /// Level 10 gives 1000 * (1 + 10 * 0.28) = 3800; the rise is on the base and does not compound.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f)]
    [InlineData(10, 3800f)]
    [InlineData(50, 15000f)]
    public void Delivered_rune_points_rise_by_28_percent_a_level(int level, float points) =>
        Assert.Equal(points, RuneMineRules.PointsPerRune(level), 2);

    /// <summary>
    /// Kind 0 is paid in cash, kinds 3 and 4 in pieces, and a large balance of the other currency
    /// does not help: 399 pieces with 1e20 cash still fails a price of 400. A balance equal to the
    /// price is enough. At the cap the result is AtCap however much is held, and nothing is spent.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1e16, 0, RuneMineUpgradeResult.Bought, 1, 0.0, 0)]
    [InlineData(0, 0, 9.9e15, 0, RuneMineUpgradeResult.NotEnoughGold, 0, 9.9e15, 0)]
    [InlineData(2, 50, 1e20, 0, RuneMineUpgradeResult.AtCap, 50, 1e20, 0)]
    [InlineData(3, 1, 0, 400, RuneMineUpgradeResult.Bought, 2, 0.0, 0)]
    [InlineData(3, 1, 1e20, 399, RuneMineUpgradeResult.NotEnoughPieces, 1, 1e20, 399)]
    [InlineData(4, 2, 0, 99999, RuneMineUpgradeResult.AtCap, 2, 0.0, 99999)]
    public void Buying_spends_the_right_currency_only_when_it_suffices(
        int kind, int level, double cash, int pieces, RuneMineUpgradeResult result, int newLevel, double newCash, int newPieces)
    {
        var db = Save();
        SetLevel(db, kind, level);
        db.Encrypt.cash.Value = cash;
        db.Encrypt.runePieces.Value = pieces;
        // Affordable is asked before the purchase, since TryUpgrade changes both the level and the
        // balance it depends on.
        Assert.Equal(result == RuneMineUpgradeResult.Bought, RuneMineRules.Affordable(db, kind));
        Assert.Equal(result, RuneMineRules.TryUpgrade(db, kind));
        Assert.Equal(newLevel, RuneMineRules.Level(db, kind));
        Assert.Equal(newCash, db.Encrypt.cash.Value);
        Assert.Equal(newPieces, db.Encrypt.runePieces.Value);
    }

    [Fact]
    public void Buying_tickets_per_refill_raises_the_shown_maximum_at_once_and_the_tickets_at_the_next_refill()
    {
        var db = Save();
        db.Encrypt.RuneMineChallenge.Value = 2;
        // 15000 covers exactly both steps, 5000 and then 10000.
        db.Encrypt.runePieces.Value = 15000;
        Assert.Equal(RuneMineUpgradeResult.Bought, RuneMineRules.TryUpgrade(db, 4));
        Assert.Equal("2/6", RuneMineRules.TicketText(db));
        Assert.Equal(RuneMineUpgradeResult.Bought, RuneMineRules.TryUpgrade(db, 4));
        Assert.Equal("2/7", RuneMineRules.TicketText(db));
        // The refill sets the tickets to the maximum instead of adding to what is left: 2 becomes
        // 7, not 9. It also restores the ad refill.
        ResetSchedule.ApplySixHour(db);
        Assert.Equal("7/7", RuneMineRules.TicketText(db));
        Assert.Equal("1/1", RuneMineRules.AdCountText(db));
    }

    [Fact]
    public void The_ad_refill_adds_three_tickets_once_per_refill()
    {
        var db = Save();
        db.Encrypt.RuneMineChallenge.Value = 0;
        db.Encrypt.RuneMineAdCount.Value = 1;
        Assert.Equal(RuneMineStartResult.NoTicket, RuneMineRules.TryStart(db));
        Assert.True(RuneMineRules.ApplyAdRefill(db));
        // The first call used up the single ad count, so the second must return false and leave
        // the tickets at 3.
        Assert.False(RuneMineRules.ApplyAdRefill(db));
        Assert.Equal("3/5", RuneMineRules.TicketText(db));
        Assert.Equal("0/1", RuneMineRules.AdCountText(db));
    }

    /// <summary>
    /// Progress moves only when the current quest is RuneMinePlay; the FloorCount row stays at 3
    /// although the ticket is spent.
    /// </summary>
    [Theory]
    [InlineData(QuestType.RuneMinePlay, 3, 1, 4)]
    [InlineData(QuestType.FloorCount, 3, 1, 3)]
    public void Starting_spends_a_ticket_and_counts_for_the_rune_mine_quest(QuestType quest, int progress, int tickets, int newProgress)
    {
        var db = Save();
        db.CurrentQuestType = quest;
        db.CurrentQuestProgression = progress;
        db.Encrypt.RuneMineChallenge.Value = tickets;
        Assert.Equal(RuneMineStartResult.Started, RuneMineRules.TryStart(db));
        Assert.Equal(tickets - 1, db.Encrypt.RuneMineChallenge.Value);
        Assert.Equal(newProgress, db.CurrentQuestProgression);
        // With the last ticket gone, a refused start must not count towards the quest either.
        Assert.Equal(RuneMineStartResult.NoTicket, RuneMineRules.TryStart(db));
        Assert.Equal(newProgress, db.CurrentQuestProgression);
    }

    /// <summary>
    /// Exactly on a mark the countdown shows the full six hours, not zero. From 19:14:05 the next
    /// mark is midnight, 4:45:55 away.
    /// </summary>
    [Theory]
    [InlineData("2026-12-28 05:59:30", "00 : 00 : 30")]
    [InlineData("2026-12-28 06:00:00", "06 : 00 : 00")]
    [InlineData("2026-12-28 19:14:05", "04 : 45 : 55")]
    public void The_countdown_runs_to_the_next_six_hour_mark(string now, string expected) =>
        Assert.Equal(expected, RuneMineRules.RefillCountdown(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// DayOfWeek numbers Sunday as 0, so a lookup that starts its week on Monday would name the
    /// wrong drop.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 24009)]
    [InlineData(DayOfWeek.Tuesday, 24009)]
    [InlineData(DayOfWeek.Thursday, 24010)]
    [InlineData(DayOfWeek.Friday, 24011)]
    [InlineData(DayOfWeek.Saturday, 24011)]
    [InlineData(DayOfWeek.Sunday, 24016)]
    public void The_weekday_names_its_rune_drop(DayOfWeek day, int textId) =>
        Assert.Equal(textId, GameProcess.DailyRuneDropTextId(day));
}
