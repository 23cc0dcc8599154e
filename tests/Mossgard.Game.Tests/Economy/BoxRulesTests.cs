/*
 * Tests the rules for reward boxes: prices to open early, remaining time, slot layout, opening
 * several at once, timer texts, the indicator, board score and overflow into storage. Nearly all
 * of it calls BoxRules with hand-made RandomBox objects and the small s_data table, so the
 * expected numbers can be worked out from the rows. The last test fills a Database through
 * BoxRules.AddBox, because where a box lands depends on what is already slotted and stored.
 */
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Game.Tests.Economy;

public sealed class BoxRulesTests
{
    /// <summary>
    /// Times are in seconds: half an hour, two hours and ten hours. The price tests start from
    /// these default prices, and the recount and arrival tests expect the 1800 of the normal box.
    /// </summary>
    private static readonly BoxData s_data = new()
    {
        boxes = new[]
        {
            new Box { type = BoxType.Normal, timeToOpen = 1800, defaultOpenTicket = 1, defaultOpenDiamond = 10 },
            new Box { type = BoxType.Rare, timeToOpen = 7200, defaultOpenTicket = 4, defaultOpenDiamond = 30 },
            new Box { type = BoxType.Unique, timeToOpen = 36000, defaultOpenTicket = 6, defaultOpenDiamond = 40 },
        },
    };

    /// <summary>
    /// The rows fit one ticket less per full 1800 s run and one diamond less per full 300 s. For
    /// the rare box 1799 s is five full steps, 30 - 5 = 25, and 2700 s is nine, 30 - 9 = 21. For
    /// the unique box at 35999 s the fall would be 19 tickets and 119 diamonds, far past zero.
    /// </summary>
    [Theory]
    [InlineData(BoxType.Rare, 0, 4, 30)]
    [InlineData(BoxType.Rare, 1799, 4, 25)] // 29 min 59 s: still the full ticket price
    [InlineData(BoxType.Rare, 1800, 3, 24)]
    [InlineData(BoxType.Rare, 2700, 3, 21)]
    [InlineData(BoxType.Unique, 35999, 0, 0)] // the fall would pass 0: the price stops there, never a refund
    public void Open_now_prices_fall_with_the_time_run(BoxType type, int elapsed, int tickets, int diamonds)
    {
        // The rules see only the time left, so the elapsed time of a row is turned into
        // remainSeconds first.
        var box = new RandomBox { boxType = type, remainSeconds = s_data.GetTimeToOpen(type) - elapsed };
        Assert.Equal((tickets, diamonds), (BoxRules.TicketPrice(s_data, box), BoxRules.DiamondPrice(s_data, box)));
    }

    [Theory]
    [InlineData(7200, 3 * 3600, 0)] // started 3 h ago with 2 h to run: ready
    [InlineData(7200, 600, 6600)]
    [InlineData(7200, 600.5, 6600)] // half seconds round to even
    [InlineData(7200, 601.5, 6598)]
    [InlineData(7200, -60, 7260)] // a clock behind the stamp leaves more than the full time
    public void Remaining_time_is_counted_from_the_unlock_stamp(int full, double secondsSince, int remain)
    {
        var start = new DateTime(2026, 3, 4, 10, 0, 0);
        // 7200 - 600.5 is 6599.5 and gives 6600; 7200 - 601.5 is 6598.5 and gives 6598, where
        // rounding halves up would give 6599.
        Assert.Equal(remain, BoxRules.RemainSeconds(full, start, start.AddSeconds(secondsSince)));
    }

    [Fact]
    public void A_tutorial_box_never_runs_and_shows_its_full_time_after_a_recount()
    {
        var start = new DateTime(2026, 3, 4, 10, 0, 0);
        var tutorial = new RandomBox { boxType = BoxType.Normal, unlocked = true, tutorialBox = true, unlockTime = start, remainSeconds = 5 };
        var plain = new RandomBox { boxType = BoxType.Normal, unlocked = true, unlockTime = start };
        // An hour is twice the normal box's 1800 s, so the plain box must stop at 0 instead of
        // going negative. The tutorial box has the same stamp, yet loses its unlocked flag and
        // goes from 5 back to 1800.
        BoxRules.RecountUnlocked(new List<RandomBox> { tutorial, plain }, s_data, start.AddHours(1));
        Assert.Equal((1800, false), (tutorial.remainSeconds, tutorial.unlocked));
        Assert.Equal(0, plain.remainSeconds);
    }

    [Fact]
    public void Slots_keep_their_boxes_and_free_slots_take_unplaced_locked_boxes_in_order()
    {
        var running = new RandomBox { slotIndex = 2, unlocked = true };
        var kept = new RandomBox { slotIndex = 0 };
        var a = new RandomBox();
        var b = new RandomBox();
        var c = new RandomBox();
        // Boxes with a slot claim it before free slots are handed out: a comes before kept in the
        // list but must not take slot 0. It gets 1, b gets 3 after the running box in 2, and c
        // finds none left.
        var slots = BoxRules.LayOut(new List<RandomBox> { running }, new List<RandomBox> { a, kept, b, c }, 4);
        Assert.Equal(new[] { kept, a, running, b }, slots);
        Assert.Equal((1, 3, -1), (a.slotIndex, b.slotIndex, c.slotIndex)); // the fifth box waits out of view
    }

    [Theory]
    [InlineData(5, new[] { 4, 3, 1 }, new[] { 0, 2 }, "5(5)")] // the 3 does not fit after the 4; the 1 still does
    [InlineData(0, new[] { 4 }, new int[0], "<color=red>0</color>/4")]
    [InlineData(10, new int[0], new int[0], "<color=red>10</color>/0")]
    public void Open_all_takes_running_boxes_in_order_while_they_fit(int balance, int[] prices, int[] taken, string text)
    {
        var boxes = prices.Select(p => new RandomBox { remainSeconds = p }).ToList();
        // remainSeconds doubles as the price here, so a single number per box sets both. Total
        // adds up the prices of boxes not taken as well: 4 + 3 + 1 = 8, though only 4 and 1 fit
        // into 5.
        var choice = BoxRules.ChooseOpenAll(boxes, balance, b => b.remainSeconds);
        Assert.Equal(taken.Select(i => boxes[i]), choice.Boxes);
        Assert.Equal(prices.Sum(), choice.Total);
        // The red form appears when no box was taken, not only when money is short: a balance of
        // 10 with no boxes still gives it.
        Assert.Equal(text, BoxRules.OpenAllText(choice, balance));
    }

    [Fact]
    public void Open_all_takes_ready_boxes_free_even_without_money()
    {
        var ready = new RandomBox { remainSeconds = 0 };
        var running = new RandomBox { remainSeconds = 100 };
        // The callback asks 3 for either box, so the ready one can be taken at balance 0 only if
        // its price is ignored. The running box comes first in the list and is passed over.
        var choice = BoxRules.ChooseOpenAll(new List<RandomBox> { running, ready }, 0, _ => 3);
        Assert.Equal(new[] { ready }, choice.Boxes);
        Assert.Equal("0(0)", BoxRules.OpenAllText(choice, 0));
    }

    /// <summary>
    /// From 3600 s up the amount is whole hours, so 5400 s shows 1 and drops the half hour; 1800 s
    /// falls below that and shows 30 minutes under the other text id.
    /// </summary>
    [Theory]
    [InlineData(5400, 1, 28010)]
    [InlineData(3600, 1, 28010)]
    [InlineData(1800, 30, 28011)]
    public void A_locked_box_shows_its_full_time_in_hours_or_minutes(int seconds, int amount, int textId) =>
        Assert.Equal((amount, textId), BoxRules.FullTimeText(seconds));

    [Fact]
    public void Timers_show_the_day_part_in_a_slot_and_all_hours_in_the_panel()
    {
        // 25 hours is one day and one hour: the slot text drops the day and the panel keeps
        // counting hours.
        Assert.Equal("01:00:00", BoxRules.SlotTimerText(25 * 3600));
        Assert.Equal("25 : 00 : 00", BoxRules.InfoTimerText(25 * 3600));
        Assert.Equal("00 : 01 : 05", BoxRules.InfoTimerText(65));
    }

    [Theory]
    [InlineData(1, 500)]
    [InlineData(2, 1000)]
    public void A_slot_row_costs_500_per_row_owned(int rows, int price) => Assert.Equal(price, BoxRules.RowPrice(rows));

    [Fact]
    public void The_indicator_points_at_the_newest_locked_box_else_the_longest_running_one()
    {
        var old = new RandomBox { slotIndex = 0 };
        var newest = new RandomBox { slotIndex = 1 };
        var shortRun = new RandomBox { slotIndex = 2, remainSeconds = 10 };
        var longRun = new RandomBox { slotIndex = 3, remainSeconds = 50 };
        var alsoLong = new RandomBox { slotIndex = 4, remainSeconds = 50 };
        Assert.Same(newest, BoxRules.IndicatorTarget(new[] { old, newest }, new[] { shortRun }));
        // longRun and alsoLong tie at 50 seconds, and the one listed first must win.
        Assert.Same(longRun, BoxRules.IndicatorTarget(Array.Empty<RandomBox>(), new[] { shortRun, longRun, alsoLong }));
        Assert.Null(BoxRules.IndicatorTarget(new[] { new RandomBox() }, Array.Empty<RandomBox>())); // no slot, no indicator
        // The samples sit on the edges of a blink: on up to 2, off from 3 to 12, on from 13 to 16,
        // off from 17 to 26, on again at 27. That fits four counts on and ten off, with the first
        // stretch one count short.
        Assert.Equal(
            new[] { true, true, false, false, true, true, false, false, true },
            new[] { 0, 2, 3, 12, 13, 16, 17, 26, 27 }.Select(BoxRules.IndicatorOn));
    }

    [Theory]
    [InlineData(null, 3, 30)] // no cached row: 10 per box
    [InlineData("120", 2, 140)]
    public void The_weekly_box_board_adds_10_per_box(string? cached, int boxes, int score) =>
        Assert.Equal(score, BoxRules.BoxBoardScore(cached, boxes));

    [Theory]
    [InlineData(BoxOverflow.StorageChecked, 10, BoxArrival.Lost)]
    [InlineData(BoxOverflow.StorageChecked, 9, BoxArrival.Stored)]
    [InlineData(BoxOverflow.StorageUnchecked, 10, BoxArrival.Stored)]
    [InlineData(BoxOverflow.IgnoreCapacity, 10, BoxArrival.Slotted)]
    public void With_one_row_the_fifth_box_goes_to_storage_by_its_source(BoxOverflow overflow, int stored, BoxArrival arrival)
    {
        // One inventory row holds four boxes, so the loop below fills it whatever the overflow
        // mode and the next box is the one put to the test.
        var db = new Database(Configuration.Load()!) { BoxInventoryCount = 1 };
        db.LoadEncryptData();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(BoxArrival.Slotted, BoxRules.AddBox(db, s_data, BoxType.Normal, overflow));
        }

        // Storage is set only after the slots are full. Ten is its limit: a checked source stores
        // at 9 and loses the box at 10, while an unchecked one goes on to 11.
        db.Encrypt.NormalStorage.Value = stored;
        Assert.Equal(arrival, BoxRules.AddBox(db, s_data, BoxType.Rare, overflow));
        Assert.Equal(arrival == BoxArrival.Slotted ? 5 : 4, db.GetAllSlotBoxCount());
        Assert.Equal(stored + (arrival == BoxArrival.Stored ? 1 : 0), db.GetAllStorageBoxCount());
        // The first normal box still leads the list with its full opening time, given on arrival;
        // the rare box has not displaced it.
        Assert.Equal(1800, db.Tower!.lockedBoxList![0].remainSeconds);
    }
}
