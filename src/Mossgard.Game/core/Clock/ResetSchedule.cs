namespace Mossgard.Core;

/// <summary>
/// When the clock's daily, six-hour and weekly resets fall due, and what the daily and six-hour ones
/// write into the save. Plain rules of times and a save: no clock, world or routine, so a table of
/// times checks them.
/// </summary>
public static class ResetSchedule
{
    public const int DailyBoxTicketAds = 20;

    /// <summary>The weekly boards turn over on Monday 04:00 to 05:00 at this offset.</summary>
    public static readonly TimeSpan WeeklyResetOffset = TimeSpan.FromHours(9);

    /// <summary>A calendar date of the clock other than the last refresh's.</summary>
    public static bool IsDailyDue(DateTime lastRefresh, DateTime now) => lastRefresh.Date != now.Date;

    /// <summary>The clock strictly past the first six-hour mark after the last refresh.</summary>
    public static bool IsSixHourDue(DateTime lastRefresh, DateTime now) =>
        now > GameProcess.SixHourContentRefreshTime(lastRefresh, now);

    /// <summary>
    /// The weekly check at <paramref name="utcNow"/>: throughout Monday 04:00 to 05:00 at UTC+9, and once
    /// after a pause stamped (UTC+9 wall time; year 1 for none) at or before the latest such Monday 04:00,
    /// which moves the stamp to now.
    /// </summary>
    public static WeeklyReset CheckWeekly(DateTime utcNow, DateTime pauseTime)
    {
        DateTime k = utcNow + WeeklyResetOffset;
        bool inWindow = k.DayOfWeek == DayOfWeek.Monday && k >= k.Date.AddHours(4) && k <= k.Date.AddHours(5);
        bool afterPause = pauseTime.Year != 1 && pauseTime <= LatestWeeklyMark(k);
        return new WeeklyReset(inWindow, afterPause, afterPause ? k : pauseTime);
    }

    /// <summary>The latest Monday 04:00 at or before the UTC+9 wall time <paramref name="k"/>.</summary>
    public static DateTime LatestWeeklyMark(DateTime k)
    {
        int sinceMonday = ((int)k.DayOfWeek + 6) % 7;
        DateTime mark = k.Date.AddDays(-sinceMonday).AddHours(4);
        return mark <= k ? mark : mark.AddDays(-7);
    }

    /// <summary>The daily refill of the ad and refresh counts, stamped at <paramref name="now"/>.</summary>
    public static void ApplyDaily(Database db, DateTime now)
    {
        db.DailyContentRefreshTime = now;
        db.Encrypt.FreeBoxTicketAd.Value = DailyBoxTicketAds;
        db.Encrypt.FreeBonusBoxTicketAd.Value = DailyBoxTicketAds;
        db.Encrypt.MultiConsumeGetCount.Value = GamePlayData.BaseMultiConsumeGetCount;
        db.GoblinAdShownCount = 0;
        db.ShopCharacterRefreshCount = GamePlayData.BaseShopRefreshCharacterAdCount;
        db.GuildAttend = false;
        db.PowderShopRefreshCount = GamePlayData.BasePowderShopRefreshCount;
    }

    /// <summary>The six-hour refill of challenge tickets and ad counts (the refresh stamp is the caller's).</summary>
    public static void ApplySixHour(Database db)
    {
        var e = db.Encrypt;
        e.WorldBossChallenge.Value = GamePlayData.BaseWorldBossChallenge;
        e.UnlimitedTowerChallenge.Value = GamePlayData.BaseUnlimitedTowerChallenge;
        e.PVPChallenge.Value = GamePlayData.BasePVPChallenge;
        e.RuneMineChallenge.Value = GamePlayData.BaseRuneMineChallenge + db.MinePlayRemainLevel;
        e.GuildBossChallenge.Value = GamePlayData.BaseGuildBossChallenge;
        e.RaidChallenge.Value = GamePlayData.BaseRaidChallenge;
        e.WaveChallnege.Value = GamePlayData.BaseWaveChallenge;
        e.RuneMineAdCount.Value = GamePlayData.BaseRuneMineAdCount;
        e.PVPAdCount.Value = GamePlayData.BasePVPAdCount;
        e.WorldBossAdCount.Value = GamePlayData.BaseWorldBossAdCount;
        e.UnlimitedTowerAdCount.Value = GamePlayData.BaseUnlimitedTowerAdCount;
        e.GuildBossAdCount.Value = GamePlayData.BaseGuildBossAdCount;
        db.OfflineAdCount = 1;
    }
}
