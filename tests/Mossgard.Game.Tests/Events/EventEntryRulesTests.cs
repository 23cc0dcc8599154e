using Mossgard.Battle;

namespace Mossgard.Game.Tests;

/// <summary>The event entry popups: why a start is refused, and the ticket refill's time.</summary>
public sealed class EventEntryRulesTests
{
    [Theory]
    [InlineData(true, true, true, 1, 0)]
    [InlineData(false, true, true, 1, 930291)] // the shared boss is gone
    [InlineData(true, false, true, 1, 22005)] // nobody in the line-up
    [InlineData(true, true, false, 1, 930291)] // the event is not running
    [InlineData(true, true, true, 0, 920065)] // no ticket
    [InlineData(false, false, false, 0, 930291)] // the first reason wins
    public void A_start_is_refused_for_the_first_reason_that_holds(bool alive, bool lineUp, bool running, int tickets, int text) =>
        Assert.Equal(text, EventEntryRules.Refusal(alive, lineUp, running, tickets));

    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(5, 59, 6)]
    [InlineData(6, 0, 12)]
    [InlineData(23, 30, 24)]
    public void Tickets_refill_at_every_sixth_hour(int hour, int minute, int refillHour)
    {
        var now = new DateTime(2026, 12, 27, hour, minute, 0);
        Assert.Equal(new DateTime(2026, 12, 27, 0, 0, 0).AddHours(refillHour), EventEntryRules.NextRefill(now));
    }

    [Fact]
    public void A_countdown_reads_hours_minutes_seconds_and_never_goes_below_zero()
    {
        Assert.Equal("26:01:05", EventEntryRules.Countdown(new TimeSpan(1, 2, 1, 5)));
        Assert.Equal("00:00:00", EventEntryRules.Countdown(TimeSpan.FromSeconds(-3)));
    }
}
