using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The event notice shows once per event start.</summary>
public sealed class EventNoticeRulesTests
{
    [Theory]
    [InlineData(true, null, "2026-12-20 09:00:00")]
    [InlineData(true, "", "2026-12-20 09:00:00")]
    [InlineData(true, "2026-12-20 09:00:00", null)] // already shown for this start
    [InlineData(true, "2026-12-21 00:00:00", null)] // a later start was shown
    [InlineData(true, "2026-11-01 09:00:00", "2026-12-20 09:00:00")] // an earlier event's start
    [InlineData(true, "not a date", "2026-12-20 09:00:00")]
    [InlineData(false, null, null)] // no running event
    public void The_notice_is_due_once_per_event_start(bool running, string? last, string? remembered)
    {
        DateTime? start = running ? new DateTime(2026, 12, 20, 9, 0, 0) : null;
        Assert.Equal(remembered, EventNoticeRules.Due(start, last));

        // The server's start carries milliseconds, the save whole seconds: the kept start still matches.
        start = start?.AddMilliseconds(345);
        Assert.Equal(remembered, EventNoticeRules.Due(start, last));
    }
}
