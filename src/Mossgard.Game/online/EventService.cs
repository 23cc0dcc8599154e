/*
 * Fetches the server's event list and keeps at most one raid and one wave period, telling them
 * apart by a word in the title. LoadEventList fills the two fields through TryDate, and
 * GetActiveEvent then checks them against the game clock at each call, so it returns null until a
 * load has found a running event.
 */
using System.Globalization;
using Mossgard.Backend;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>The periods of the raid and wave events, read once per splash load.</summary>
public sealed class EventService
{
    public EventItem? RaidEvent;
    public EventItem? WaveEvent;

    private static BackendClient Client => BackEndService.Client;

    public void LoadEventList()
    {
        if (!Client.IsInitialized)
        {
            return;
        }

        var reply = Client.Events.GetEventList(10);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return;
        }

        // A title holding both words counts as a raid, and a later row of the same kind replaces
        // an earlier one.
        foreach (var row in reply.FlattenRows().OfType<JObject>())
        {
            string title = row["title"]?.ToString() ?? string.Empty;
            bool raid = title.Contains("Raid", StringComparison.Ordinal);
            if (!raid && !title.Contains("Wave", StringComparison.Ordinal))
            {
                continue;
            }

            // Both dates must parse, or the row is skipped and the field keeps its earlier value.
            if (!TryDate(row["startDate"], out var start) || !TryDate(row["endDate"], out var end))
            {
                continue;
            }

            var item = new EventItem { title = title, startDate = start, endDate = end };
            if (raid)
            {
                RaidEvent = item;
            }
            else
            {
                WaveEvent = item;
            }
        }
    }

    /// <summary>The running raid event, else the running wave event, else null.</summary>
    public EventItem? GetActiveEvent()
    {
        if (RaidEvent != null && RaidEvent.IsActiveEvent())
        {
            return RaidEvent;
        }

        return WaveEvent != null && WaveEvent.IsActiveEvent() ? WaveEvent : null;
    }

    /// <summary>A date-time cell; one with a time-zone mark becomes the device's local time.</summary>
    internal static bool TryDate(JToken? token, out DateTime value)
    {
        value = default;
        if (token == null)
        {
            return false;
        }

        if (token.Type == JTokenType.Date)
        {
            var v = token.Value<DateTime>();
            value = v.Kind == DateTimeKind.Utc ? v.ToLocalTime() : v;
            return true;
        }

        string text = token.ToString();
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var parsed))
        {
            return false;
        }

        // The zone mark decides the reading: on a UTC+9 device "00:00Z" becomes 09:00, while
        // "00:00" without a mark stays 00:00. The pattern accepts offsets such as +09:00 and +0900
        // at the end of the text.
        bool hasZone = text.EndsWith('Z') || System.Text.RegularExpressions.Regex.IsMatch(text, @"[+-]\d\d:?\d\d$");
        value = hasZone ? parsed.LocalDateTime : parsed.DateTime;
        return true;
    }
}
