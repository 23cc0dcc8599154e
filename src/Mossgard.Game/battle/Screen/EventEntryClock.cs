using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Battle;

/// <summary>The entry popups' two countdowns, written once a second: to the next ticket refill and to the event's end ("over" once it has ended).</summary>
public static class EventEntryClock
{
    public static void Write(Text? refill, Text? eventEnd, EventItem? ev)
    {
        var now = WorldClock.Now;
        if (refill != null)
        {
            refill.Content = EventEntryRules.RefillCountdown(EventEntryRules.NextRefill(now) - now);
        }

        if (eventEnd != null)
        {
            eventEnd.Content = ev != null && ev.IsActiveAt(now)
                ? EventEntryRules.EventCountdown(ev.endDate - now, Localized(EventEntryRules.DaysText), Localized(EventEntryRules.HoursText), Localized(EventEntryRules.MinutesText), Localized(EventEntryRules.SecondsText))
                : Localized(EventEntryRules.EventOverText);
        }
    }

    private static string Localized(int id) => TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty;
}
