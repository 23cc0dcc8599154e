using System.Globalization;

namespace Mossgard.Server;

/// <summary>
/// Row ids are time stamps ("yyyy-MM-ddTHH:mm:ss.fffZ"; clients read them as dates), unique within the process by
/// construction. Processes over one database can issue the same stamp: an insert the database refuses as taken
/// calls <see cref="Taken"/> and tries <see cref="Next"/> again.
/// </summary>
public static class InDates
{
    public const string Format = "yyyy-MM-ddTHH:mm:ss.fffZ";

    /// <summary>Tries at a free key before an insert gives up.</summary>
    public const int Attempts = 16;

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

    /// <summary>
    /// The database holds <paramref name="taken"/> already: this process's next keys lie past it by a random 1 to
    /// 16 ms, so two processes that met on one key do not meet again on the next.
    /// </summary>
    public static void Taken(string taken)
    {
        if (!DateTimeOffset.TryParseExact(taken, Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
        {
            return;
        }
        var past = at.ToUnixTimeMilliseconds() + System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, 17);
        long previous;
        do
        {
            previous = Interlocked.Read(ref s_lastMilliseconds);
            if (previous >= past)
            {
                return;
            }
        }
        while (Interlocked.CompareExchange(ref s_lastMilliseconds, past, previous) != previous);
    }

    public static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString(Format, CultureInfo.InvariantCulture);
}
