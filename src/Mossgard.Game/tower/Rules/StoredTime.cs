using System.Globalization;

namespace Mossgard.Tower;

/// <summary>
/// The tower's stored moments (a manager's skill start). Written as invariant ISO 8601 with the
/// offset, so neither a change of the device's language nor of its time zone shifts them; read
/// leniently, so texts of older saves in the device culture's general form still count.
/// </summary>
public static class StoredTime
{
    public static string Write(DateTime time) =>
        new DateTimeOffset(time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time, DateTimeKind.Local) : time)
            .ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The moment of a stored text, or null when it is empty or unreadable in every known form.</summary>
    public static DateTimeOffset? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var iso))
        {
            return iso;
        }

        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var invariant)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out invariant))
        {
            return new DateTimeOffset(invariant);
        }

        return null;
    }

    /// <summary>Whole seconds (halves to even) from the stored moment to <paramref name="now"/>; 0 when there is none.</summary>
    public static int ElapsedSeconds(string? text, DateTime now)
    {
        if (Read(text) is not { } start)
        {
            return 0;
        }

        var end = new DateTimeOffset(now.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(now, DateTimeKind.Local) : now);
        double seconds = Math.Round((end - start).TotalSeconds, MidpointRounding.ToEven);
        return seconds >= int.MaxValue ? int.MaxValue : seconds <= int.MinValue ? int.MinValue : (int)seconds;
    }
}
