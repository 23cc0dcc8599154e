using Mossgard.Battle;

namespace Mossgard.Game.Tests;

/// <summary>The event entry popups: why a start is refused, and the ticket refill's time.</summary>
public sealed class EventEntryRulesTests
{
    [Theory]
    [InlineData(true, true, true, 1, 0)]
    [InlineData(false, true, true, 1, 930291)] // the shared wave is gone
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

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 1, 930011)] // the shared boss is gone
    [InlineData(true, false, 1, 930011)] // the event has ended
    [InlineData(true, true, 0, 920065)] // no ticket
    public void A_raid_start_gone_or_ended_says_the_event_has_ended(bool alive, bool running, int tickets, int text) =>
        Assert.Equal(text, EventEntryRules.RaidRefusal(alive, running, tickets));

    [Theory]
    [InlineData(90061, "01d 01h 01m 01s", "25 : 01 : 01")]
    [InlineData(59.9, "00d 00h 00m 59s", "00 : 00 : 59")]
    [InlineData(-3, "00d 00h 00m 00s", "00 : 00 : 00")]
    public void Countdowns_read_in_units_and_spaced_colons_and_never_go_below_zero(double seconds, string eventText, string refillText)
    {
        var left = TimeSpan.FromSeconds(seconds);
        Assert.Equal(eventText, EventEntryRules.EventCountdown(left, "d", "h", "m", "s"));
        Assert.Equal(refillText, EventEntryRules.RefillCountdown(left));
    }
}
