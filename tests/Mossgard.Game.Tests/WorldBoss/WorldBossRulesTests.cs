/*
 * Checks the world boss rules directly on a Database, with no scene or popup running. Save builds
 * a database with chosen tickets, refills, gauge and boxes; a test then calls one rule, compares
 * the returned Refusal and reads the values back. A refused call must leave those values as they
 * were. The later tables cover plain calculations on numbers and text, which need no database.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Modes.WorldBoss;
using static Mossgard.Modes.WorldBoss.WorldBossRules;

namespace Mossgard.Game.Tests.WorldBoss;

public class WorldBossRulesTests
{
    /// <summary>
    /// Boxes are granted before NormalStorage is set, so the stored argument has the last word on
    /// that count. The tables treat eight slotted boxes as full slots and 20 stored ones as full
    /// storage.
    /// </summary>
    private static Database Save(int tickets = 2, int ads = 1, int gauge = 0, int slotted = 0, int stored = 0)
    {
        var db = new Database(Configuration.Load()!) { BoxInventoryCount = 2 };
        db.LoadEncryptData();
        var grant = Grant(db);
        for (int i = 0; i < slotted; i++)
        {
            grant.Apply(Reward.Boxes(BoxType.Normal));
        }

        db.Encrypt.NormalStorage.Value = stored;
        db.Encrypt.WorldBossChallenge.Value = tickets;
        db.Encrypt.WorldBossAdCount.Value = ads;
        db.Encrypt.WorldBossClearGauge.Value = gauge;
        return db;
    }

    /// <summary>
    /// A fixed opening time of an hour spares the tests from depending on configured box times.
    /// </summary>
    private static RewardGrant Grant(Database db) => new(db) { OpeningSeconds = static _ => 3600 };

    /// <summary>
    /// Rows that break two rules at once pin the order of the checks: no ticket, full boxes and
    /// busy together give BoxesFull. Only a start that returns None takes a ticket, and a count of
    /// -1 is refused like 0 and stays -1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, false, Refusal.None, 1)]
    [InlineData(1, 0, 0, false, Refusal.None, 0)]
    [InlineData(0, 0, 0, false, Refusal.NoTicket, 0)]
    [InlineData(-1, 0, 0, false, Refusal.NoTicket, -1)]
    [InlineData(2, 0, 0, true, Refusal.Busy, 2)] // a second tap while starting spends nothing
    [InlineData(2, 8, 20, false, Refusal.BoxesFull, 2)] // slots and storage full: refused before the ticket
    [InlineData(0, 8, 20, true, Refusal.BoxesFull, 0)]
    [InlineData(2, 8, 19, false, Refusal.None, 1)] // full slots alone do not refuse
    [InlineData(2, 7, 20, false, Refusal.None, 1)] // full storage alone does not refuse
    public void A_start_checks_box_room_then_busy_then_a_ticket(int tickets, int slotted, int stored, bool busy, Refusal expected, int ticketsAfter)
    {
        var db = Save(tickets: tickets, slotted: slotted, stored: stored);
        Assert.Equal(expected, TrySpendTicket(db, busy));
        Assert.Equal(ticketsAfter, Tickets(db));
    }

    /// <summary>
    /// The refill adds two to what is there rather than setting it to two, so 2 becomes 4 and the
    /// text reads 4/2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Refusal.None, 2, 0, "2/2", "0/1")]
    [InlineData(2, 1, Refusal.None, 4, 0, "4/2", "0/1")] // tickets may rise above the refill's two
    [InlineData(0, 0, Refusal.NoAdRefill, 0, 0, "0/2", "0/1")]
    public void An_ad_refill_gives_two_tickets_once(int tickets, int ads, Refusal expected, int ticketsAfter, int adsAfter, string ticketText, string adText)
    {
        var db = Save(tickets: tickets, ads: ads);
        Assert.Equal(expected, TryAdRefill(db));
        Assert.Equal((ticketsAfter, adsAfter), (Tickets(db), AdRefills(db)));
        Assert.Equal((ticketText, adText), (TicketText(Tickets(db)), AdText(AdRefills(db))));
    }

    /// <summary>
    /// A claim takes 20 points and keeps the rest, so 45 leaves 25. Room is checked before anything
    /// is spent: with slots and storage both full the gauge stays at 20.
    /// </summary>
    [Theory]
    [InlineData(19, 0, 0, Refusal.GaugeNotFull, 19, 0, 0)]
    [InlineData(20, 0, 0, Refusal.None, 0, 1, 0)]
    [InlineData(45, 0, 0, Refusal.None, 25, 1, 0)] // one box per claim
    [InlineData(20, 8, 0, Refusal.None, 0, 8, 1)] // slots full: the box goes to storage
    [InlineData(20, 8, 20, Refusal.BoxesFull, 20, 8, 0)] // nowhere to go: nothing spent
    public void A_full_gauge_turns_into_one_unique_box(int gauge, int slotted, int stored, Refusal expected, int gaugeAfter, int slotsAfter, int uniqueStored)
    {
        var db = Save(gauge: gauge, slotted: slotted, stored: stored);
        Assert.Equal(expected, TryClaimGaugeBox(Grant(db)));
        Assert.Equal(gaugeAfter, Gauge(db));
        Assert.Equal(slotsAfter, db.GetAllSlotBoxCount());
        Assert.Equal(uniqueStored, db.Encrypt.UniqueStorage.Value);
        // Only a box that went into a slot can be looked up as the last entry of lockedBoxList;
        // with eight slots taken it was counted in UniqueStorage instead.
        if (expected == Refusal.None && slotted < 8)
        {
            Assert.Equal(BoxType.Unique, db.Tower!.lockedBoxList![^1].boxType);
        }
    }

    [Fact]
    public void A_gauge_of_45_gives_two_boxes_in_two_claims_and_then_refuses()
    {
        var db = Save(gauge: 45);
        var grant = Grant(db);
        Assert.Equal(Refusal.None, TryClaimGaugeBox(grant));
        Assert.Equal(Refusal.None, TryClaimGaugeBox(grant));
        Assert.Equal(Refusal.GaugeNotFull, TryClaimGaugeBox(grant));
        Assert.Equal(5, Gauge(db));
        Assert.Equal(2, db.GetAllSlotBoxCount());
    }

    /// <summary>
    /// Text and bar part ways above 20: 45 still reads 45/20, while the fill, which would be 2.25,
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0/20", 0f, false)]
    [InlineData(10, "10/20", 0.5f, false)]
    [InlineData(20, "20/20", 1f, true)]
    [InlineData(45, "45/20", 1f, true)] // a gauge above 20 shows full
    public void The_gauge_shows_points_over_twenty(int gauge, string text, float fill, bool full) =>
        Assert.Equal((text, fill, full), (GaugeText(gauge), GaugeFill(gauge), GaugeFull(gauge)));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(9876543210, "9,876,543,210")]
    public void Board_scores_group_digits_from_a_thousand(long score, string expected) =>
        Assert.Equal(expected, BoardScoreText(score));

    /// <summary>
    /// Missing, empty or fractional text counts as 0 instead of throwing, and 9876543210 would not
    /// fit in 32 bits.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234)]
    [InlineData("9876543210", 9876543210)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("12.5", 0)]
    public void Board_score_text_reads_as_a_64_bit_integer(string? text, long expected) =>
        Assert.Equal(expected, ParseScore(text));

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 adds 2 and 3.5 adds 4, while a hit of 0.4 adds
    /// nothing. The last row passes the 32-bit range.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5, 2)]
    [InlineData(0, 3.5, 4)]
    [InlineData(10, 0.4, 10)]
    [InlineData(4_000_000_000, 1e9, 5_000_000_000)]
    public void Damage_adds_to_the_score_rounded_halves_to_even(long score, double damage, long expected) =>
        Assert.Equal(expected, AddDamage(score, damage));

    /// <summary>
    /// Unlike the board's text, which writes 0, the fight's score is blank until something has been
    /// scored.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(1234567, "1,234,567")]
    public void The_fight_score_shows_empty_for_zero(long score, string expected) =>
        Assert.Equal(expected, FightScoreText(score));

    [Theory]
    [InlineData(100, 500, 500)]
    [InlineData(600, 500, 600)]
    public void The_best_score_only_rises(long score, long best, long expected) =>
        Assert.Equal(expected, Best(best, score));

    /// <summary>
    /// The booster multiplies the plain 6000 only while active: times 5 is 30000, times 10 is
    /// 60000. A factor of 0 must count as no booster, since multiplying by it would pay nothing.
    /// </summary>
    [Theory]
    [InlineData(12, false, 5, 6000)]
    [InlineData(12, true, 5, 30000)]
    [InlineData(12, true, 10, 60000)]
    [InlineData(12, true, 0, 6000)] // a factor refused at load (read as none) still pays the plain gold
    public void A_finished_fight_pays_ten_stage_rewards_times_the_booster(double stageGold, bool active, int booster, double expected) =>
        Assert.Equal(expected, FightGold(stageGold, active, booster));
}
