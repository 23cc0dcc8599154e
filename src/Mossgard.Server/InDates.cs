using System.Globalization;

namespace Mossgard.Server;

/// <summary>Row ids are time stamps ("yyyy-MM-ddTHH:mm:ss.fffZ"), unique within the process.</summary>
public static class InDates
{
    public const string Format = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private static long s_lastMilliseconds;

    public static string Next(DateTimeOffset now)
    {
        var wanted = now.ToUnixTimeMilliseconds();
        long issued;
        long previous;
        do
        {
            previous = Interlocked.Read(ref s_lastMilliseconds);
            issued = Math.Max(wanted, previous + 1);
        }
        while (Interlocked.CompareExchange(ref s_lastMilliseconds, issued, previous) != previous);
        return Stamp(DateTimeOffset.FromUnixTimeMilliseconds(issued));
    }

    public static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);
}
