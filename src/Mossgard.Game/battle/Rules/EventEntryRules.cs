using System.Globalization;

namespace Mossgard.Battle;

/// <summary>The shared-boss events' entry popups: when a start is refused, and their countdowns.</summary>
public static class EventEntryRules
{
    public const int BossGoneText = 930291;
    public const int EmptyLineUpText = 22005;
    public const int NoTicketText = 920065;
    public const int EventOverText = 930011;
    public const int DaysText = 28009;
    public const int HoursText = 28010;
    public const int MinutesText = 28011;
    public const int SecondsText = 20006;

    /// <summary>The wave's start: the text of the first reason it is refused, or 0 when it may start.</summary>
    public static int Refusal(bool bossAlive, bool hasLineUp, bool eventRunning, int tickets)
    {
        if (!bossAlive)
        {
            return BossGoneText;
        }

        if (!hasLineUp)
        {
            return EmptyLineUpText;
        }

        if (!eventRunning)
        {
            return BossGoneText;
        }

        return tickets <= 0 ? NoTicketText : 0;
    }

    /// <summary>
    /// The raid's start: a gone boss and an ended event both say the event has ended; it fights with every
    /// owned class, so there is no line-up to refuse.
    /// </summary>
    public static int RaidRefusal(bool bossAlive, bool eventRunning, int tickets)
    {
        if (!bossAlive || !eventRunning)
        {
            return EventOverText;
        }

        return tickets <= 0 ? NoTicketText : 0;
    }

    /// <summary>The next ticket refill: 00:00, 06:00, 12:00 or 18:00 after <paramref name="now"/>.</summary>
    public static DateTime NextRefill(DateTime now)
    {
        var day = now.Date;
        int next = ((now.Hour / 6) + 1) * 6;
        return day.AddHours(next);
    }

    /// <summary>The refill countdown: hours, minutes and seconds spaced around the colons (never negative).</summary>
    public static string RefillCountdown(TimeSpan left)
    {
        long s = WholeSeconds(left);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00} : {2:00}", s / 3600, s / 60 % 60, s % 60);
    }

    /// <summary>The event's countdown: days, hours, minutes and seconds, each followed by its unit text (never negative).</summary>
    public static string EventCountdown(TimeSpan left, string days, string hours, string minutes, string seconds)
    {
        long s = WholeSeconds(left);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}" + days + " {1:D2}" + hours + " {2:D2}" + minutes + " {3:D2}" + seconds, s / 86400, s / 3600 % 24, s / 60 % 60, s % 60);
    }

    private static long WholeSeconds(TimeSpan left) => left <= TimeSpan.Zero ? 0 : (long)left.TotalSeconds;
}
