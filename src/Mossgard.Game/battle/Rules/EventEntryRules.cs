using System.Globalization;

namespace Mossgard.Battle;

/// <summary>The shared-boss events' entry popups: when a start is refused, and their countdowns.</summary>
public static class EventEntryRules
{
    public const int BossGoneText = 930291;
    public const int EmptyLineUpText = 22005;
    public const int NoTicketText = 920065;

    /// <summary>The text of the first reason a start is refused, or 0 when it may start.</summary>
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

    /// <summary>The next ticket refill: 00:00, 06:00, 12:00 or 18:00 after <paramref name="now"/>.</summary>
    public static DateTime NextRefill(DateTime now)
    {
        var day = now.Date;
        int next = ((now.Hour / 6) + 1) * 6;
        return day.AddHours(next);
    }

    /// <summary>A countdown as hours, minutes and seconds (never negative).</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
