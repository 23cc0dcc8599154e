using System.Globalization;

namespace Mossgard.Tower;

/// <summary>The running event's notice: once per event start, remembered in the save as the start shown last.</summary>
public static class EventNoticeRules
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// The start to remember when the notice is due for an event that started at <paramref name="eventStart"/>,
    /// or null when it was already shown for this start (or a later one). An unreadable remembered date shows it.
    /// </summary>
    public static string? Due(DateTime? eventStart, string? lastShownStart)
    {
        if (eventStart is not DateTime exact)
        {
            return null;
        }

        // The save keeps whole seconds: a start with a fraction of a second must still match what was kept.
        var start = exact.AddTicks(-(exact.Ticks % TimeSpan.TicksPerSecond));

        if (!string.IsNullOrEmpty(lastShownStart)
            && DateTime.TryParseExact(lastShownStart, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            && last >= start)
        {
            return null;
        }

        return start.ToString(DateFormat, CultureInfo.InvariantCulture);
    }
}
