using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Battle;

/// <summary>The entry popups' two countdowns, written once a second: to the next ticket refill and to the event's end ("over" once it has ended).</summary>
public static class EventEntryClock
{
    public const int EventOverText = 930011;

    public static void Write(Text? refill, Text? eventEnd, EventItem? ev)
    {
        var now = WorldClock.Now;
        if (refill != null)
        {
            refill.Content = EventEntryRules.Countdown(EventEntryRules.NextRefill(now) - now);
        }

        if (eventEnd != null)
        {
            eventEnd.Content = ev != null && ev.IsActiveAt(now)
                ? EventEntryRules.Countdown(ev.endDate - now)
                : TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(EventOverText) ?? string.Empty : string.Empty;
        }
    }
}
