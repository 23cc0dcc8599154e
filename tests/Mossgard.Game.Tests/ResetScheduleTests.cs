using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>When each reset falls due, from the times alone.</summary>
public sealed class ResetScheduleTests
{
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    [Theory]
    // rule, last refresh, clock (device wall time), due
    [InlineData("daily", "2026-03-04 10:00:00", "2026-03-04 23:59:59", false)]
    [InlineData("daily", "2026-03-04 10:00:00", "2026-03-05 00:00:00", true)]
    [InlineData("daily", "2026-03-05 09:00:00", "2026-03-04 08:00:00", true)] // a clock set back is another date too
    [InlineData("daily", "0001-01-01 00:00:00", "2026-03-04 08:00:00", true)]
    [InlineData("six", "2026-03-04 05:00:00", "2026-03-04 06:00:00", false)] // the mark itself is not past it
    [InlineData("six", "2026-03-04 05:00:00", "2026-03-04 06:00:01", true)]
    [InlineData("six", "2026-03-04 06:00:00", "2026-03-04 11:59:59", false)]
    [InlineData("six", "2026-03-04 19:00:00", "2026-03-05 00:00:01", true)]
    [InlineData("six", "2026-03-03 23:00:00", "2026-03-04 02:00:00", true)]
    public void DailyAndSixHourResetsFallDueByTheClocksWallTime(string rule, string last, string now, bool due)
    {
        bool actual = rule == "daily"
            ? ResetSchedule.IsDailyDue(At(last), At(now))
            : ResetSchedule.IsSixHourDue(At(last), At(now));
        Assert.Equal(due, actual);
    }

    [Theory]
    // UTC+9 wall time now, pause stamp (UTC+9; year 1 for none), in the reset hour, after a pause across the mark
    [InlineData("2026-03-02 03:59:59", "0001-01-01 00:00:00", false, false)]
    [InlineData("2026-03-02 04:00:00", "0001-01-01 00:00:00", true, false)]
    [InlineData("2026-03-02 05:00:00", "0001-01-01 00:00:00", true, false)]
    [InlineData("2026-03-02 05:00:01", "0001-01-01 00:00:00", false, false)]
    [InlineData("2026-03-02 04:30:00", "2026-03-02 03:50:00", true, true)]
    [InlineData("2026-03-02 09:00:00", "2026-03-02 04:00:00", false, true)]
    [InlineData("2026-03-02 09:00:00", "2026-03-02 04:00:01", false, false)]
    [InlineData("2026-03-08 12:00:00", "2026-03-03 12:00:00", false, false)]
    public void TheWeeklyCheckSeesTheResetHourAndAPauseAcrossMondayFour(string kst, string pause, bool inWindow, bool afterPause)
    {
        var utc = DateTime.SpecifyKind(At(kst) - ResetSchedule.WeeklyResetOffset, DateTimeKind.Utc);

        var weekly = ResetSchedule.CheckWeekly(utc, At(pause));

        Assert.Equal((inWindow, afterPause), (weekly.InWindow, weekly.AfterPause));
        Assert.Equal(afterPause ? At(kst) : At(pause), weekly.PauseTime);
    }
}
