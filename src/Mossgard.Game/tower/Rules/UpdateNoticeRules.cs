using System.Globalization;
using Mossgard.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Tower;

/// <summary>The server notice's rules: its text in the player's language, its event periods and the not-today stamp.</summary>
public static class UpdateNoticeRules
{
    /// <summary>The stamp's text form; older stamps in the device culture's form still read back.</summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The member of the notice's contents for <paramref name="language"/>; null when the text is no JSON object or lacks it.</summary>
    public static string? TextFor(string? contents, Language language)
    {
        if (string.IsNullOrEmpty(contents))
        {
            return null;
        }

        try
        {
            if (JToken.Parse(contents) is not JObject json)
            {
                return null;
            }

            string key = language switch
            {
                Language.KR => "kr",
                Language.JA => "ja",
                Language.ZH_TW => "zh_tw",
                _ => "en",
            };
            return json[key] is JValue { Type: JTokenType.String } v ? (string?)v : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// An event's period as the notice shows it: start "~" end, each "MM.dd HH:mm"; a period that ends in
    /// another year than it starts writes both with their year, or its end would read as if before its start.
    /// </summary>
    public static string Period(DateTime start, DateTime end)
    {
        string format = start.Year == end.Year ? "MM.dd HH:mm" : "yyyy.MM.dd HH:mm";
        return start.ToString(format, CultureInfo.InvariantCulture) + "~" + end.ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the not-today box, ticked at <paramref name="stamp"/>, hides the notice on <paramref name="now"/>'s date.</summary>
    public static bool SkippedToday(string? stamp, DateTime now) =>
        !string.IsNullOrEmpty(stamp) && ReadStamp(stamp) is { } at && at.Date == now.Date;

    public static string Stamp(DateTime at) => at.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>The stamp that never matches a day: the lowest date and time.</summary>
    public static string ClearedStamp => Stamp(DateTime.MinValue);

    private static DateTime? ReadStamp(string stamp)
    {
        if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            || DateTime.TryParse(stamp, CultureInfo.CurrentCulture, DateTimeStyles.None, out at)
            || DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out at))
        {
            return at;
        }

        return null;
    }
}
