/*
 * Drives TimeManager by hand inside a ClockWorld, whose outside services are fakes and whose
 * events are counted. No time passes by itself: a test sets the clock and the save's last refresh
 * time, calls the matching Begin check, then alternates AdvanceOneSecond with the cycle methods.
 * The weekly reset needs no cycle call, as it happens within AdvanceOneSecond. Wall times are
 * written in the device's zone for the daily and six-hour checks and in UTC+9 for the weekly ones,
 * and are turned into UTC before they reach the clock.
 */
using System.Globalization;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>The daily, six-hour and weekly resets at their edges, driven one clock second at a time.</summary>
public sealed class ClockResetTests
{
    /// <summary>
    /// The result carries no zone. The caller decides what it means: SetLocal reads it in the
    /// device's zone, FromKst as UTC+9.
    /// </summary>
    private static DateTime At(string text) => DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Calendar dates are compared, not elapsed hours: 23:00 to 08:00 the next day is nine hours
    /// and resets. A last refresh dated after the clock's day resets too, so a save from a clock
    /// set ahead does not block it.
    /// </summary>
    [Theory]
    // last refresh, clock before the step, whether the check before the step resets, whether the one after does
    [InlineData("2026-03-04 10:00:00", "2026-03-04 23:59:58", false, false)]
    [InlineData("2026-03-04 10:00:00", "2026-03-04 23:59:59", false, true)]
    [InlineData("2026-03-03 23:00:00", "2026-03-04 08:00:00", true, false)]
    [InlineData("2026-03-05 09:00:00", "2026-03-04 08:00:00", true, false)]
    public void DailyResetFollowsTheCalendarDateOfTheDeviceZone(string last, string clock, bool before, bool after)
    {
        using var w = new ClockWorld();
        w.Save.DailyContentRefreshTime = At(last);
        // A value that differs from the refilled 20, so the end of the test can tell a reset from
        // an untouched save.
        w.Save.Encrypt.FreeBoxTicketAd.Value = 3;
        w.Save.GuildAttend = true;
        w.SetLocal(At(clock));
        w.Clock.BeginDailyCheck();

        w.Clock.DailyCycle();
        Assert.Equal(before ? 1 : 0, w.DayEvents);
        w.Clock.AdvanceOneSecond();
        w.Clock.DailyCycle();
        // The repeated call must do nothing, because the first one has already moved the refresh
        // time to today.
        w.Clock.DailyCycle();

        int expected = (before ? 1 : 0) + (after ? 1 : 0);
        Assert.Equal(expected, w.DayEvents);
        if (expected > 0)
        {
            Assert.Equal(20, w.Save.Encrypt.FreeBoxTicketAd.Value);
            Assert.Equal(20, w.Save.Encrypt.FreeBonusBoxTicketAd.Value);
            Assert.Equal(GamePlayData.BaseMultiConsumeGetCount, w.Save.Encrypt.MultiConsumeGetCount.Value);
            Assert.Equal(GamePlayData.BaseShopRefreshCharacterAdCount, w.Save.ShopCharacterRefreshCount);
            Assert.Equal(GamePlayData.BasePowderShopRefreshCount, w.Save.PowderShopRefreshCount);
            Assert.False(w.Save.GuildAttend);
            Assert.Equal(w.Clock.serverTime.Date, w.Save.DailyContentRefreshTime.Date);
        }
        else
        {
            Assert.Equal(3, w.Save.Encrypt.FreeBoxTicketAd.Value);
        }
    }

    /// <summary>
    /// The mark itself does not count as passed. From 05:59:59, second 1 is 06:00:00 and does
    /// nothing, and second 2 is 06:00:01 and resets. In the last row the refresh was made exactly
    /// at 06:00:00, which already covers that mark.
    /// </summary>
    [Theory]
    // last refresh, clock at the first check, seconds stepped, the second (0 = at once) at which the reset runs, or -1
    [InlineData("2026-03-04 05:00:00", "2026-03-04 05:59:59", 3, 2)]
    [InlineData("2026-03-04 07:30:00", "2026-03-04 11:59:59", 3, 2)]
    [InlineData("2026-03-04 19:00:00", "2026-03-04 23:59:59", 3, 2)]
    [InlineData("2026-03-03 23:00:00", "2026-03-04 02:00:00", 2, 0)]
    [InlineData("2026-03-04 06:00:00", "2026-03-04 06:00:01", 5, -1)]
    public void SixHourResetRunsAtTheFirstCheckStrictlyAfterAMark(string last, string clock, int seconds, int resetAt)
    {
        using var w = new ClockWorld();
        w.Save.SixHourContentRefreshTime = At(last);
        w.Save.MinePlayRemainLevel = 2;
        w.SetLocal(At(clock));
        w.Clock.BeginSixHourCheck();

        int firedAt = -1;
        // Second 0 checks before any advance, which is how a mark missed while away is caught at
        // once.
        for (int s = 0; s <= seconds; s++)
        {
            if (s > 0)
            {
                w.Clock.AdvanceOneSecond();
            }

            w.Clock.SixHourCycle();
            if (firedAt < 0 && w.SixHourEvents > 0)
            {
                firedAt = s;
            }
        }

        Assert.Equal(resetAt, firedAt);
        // The loop may go on past the reset, so this also shows that later checks do not repeat
        // it.
        Assert.Equal(resetAt < 0 ? 0 : 1, w.SixHourEvents);
        if (resetAt >= 0)
        {
            var e = w.Save.Encrypt;
            Assert.Equal((2, 3, 5, 7, 3, 6, 6), (e.WorldBossChallenge.Value, e.UnlimitedTowerChallenge.Value, e.PVPChallenge.Value,
                e.RuneMineChallenge.Value, e.GuildBossChallenge.Value, e.RaidChallenge.Value, e.WaveChallnege.Value));
            Assert.Equal((1, 1, 1, 1, 1, 1), (e.RuneMineAdCount.Value, e.PVPAdCount.Value, e.WorldBossAdCount.Value,
                e.UnlimitedTowerAdCount.Value, e.GuildBossAdCount.Value, w.Save.OfflineAdCount));
        }
    }

    /// <summary>
    /// The main screen is told directly only when both the state and the scene are the main ones;
    /// the third row has the right state but another scene and raises the alert instead. The event
    /// fires in each case.
    /// </summary>
    [Theory]
    [InlineData(GameState.MainTower, SceneNames.Main, false, 1)]
    [InlineData(GameState.Combat, SceneNames.Combat, true, 0)]
    [InlineData(GameState.MainTower, SceneNames.WorldMapDirector, true, 0)]
    public void SixHourResetNotifiesTheMainScreenOrLeavesTheGuildBossAlert(GameState state, string scene, bool alert, int mainCalls)
    {
        using var w = new ClockWorld { State = state, Scene = scene };
        int calls = 0;
        w.Clock.SixHourResetOnMainScreen = () => calls++;

        w.Clock.ResetSixHourData(w.Save);

        Assert.Equal(alert, w.Clock.GuildBossAlert);
        Assert.Equal(mainCalls, calls);
        Assert.Equal(1, w.SixHourEvents);
    }

    /// <summary>
    /// Both ends of the window count: 04:00:00 and 05:00:00 reset, one second outside either does
    /// not.
    /// </summary>
    [Theory]
    // UTC+9 wall time reached by the tick, whether the play time is reset
    [InlineData("2026-03-02 03:59:59", false)] // Monday
    [InlineData("2026-03-02 04:00:00", true)]
    [InlineData("2026-03-02 04:30:00", true)]
    [InlineData("2026-03-02 05:00:00", true)]
    [InlineData("2026-03-02 05:00:01", false)]
    [InlineData("2026-03-01 04:30:00", false)] // Sunday
    [InlineData("2026-03-03 04:30:00", false)] // Tuesday
    public void WeeklyResetHoldsMondayFourToFiveAtUtcPlusNineFromAnotherZone(string kst, bool reset)
    {
        using var w = new ClockWorld(ClockWorld.UtcMinus5);
        w.Server.IsInitialized = true;
        int rankResets = 0;
        w.Clock.ResetMyWeeklyRankScores = () => rankResets++;
        // Starts one second early so that the single tick below lands exactly on the time under
        // test.
        w.Clock.SetUtc(ClockWorld.FromKst(At(kst)).AddSeconds(-1));
        w.Clock.GamePlayTime = 100;
        w.Clock.LastPlayTime = 40;

        w.Clock.AdvanceOneSecond();

        // An ordinary tick takes 100 to 101. A reset leaves 0 rather than 1, so that tick's own
        // second is not kept.
        Assert.Equal(reset ? 0 : 101, w.Clock.GamePlayTime);
        Assert.Equal(reset ? 0 : 40, w.Clock.LastPlayTime);
        Assert.Equal(reset ? 1 : 0, rankResets);

        // The device's own calendar is 14 hours behind: Monday 04:00 there is still Sunday afternoon.
        Assert.Equal(At(kst).AddHours(-14), w.Clock.serverTime);
    }

    /// <summary>
    /// What matters is whether a Monday 04:00 lies between pause and resume. Pausing at 03:50 and
    /// resuming at 09:00 crosses it, although 09:00 is outside the weekly window; pausing at 04:10
    /// does not.
    /// </summary>
    [Theory]
    // pause (UTC+9), resume (UTC+9), whether the first tick after the resume resets the play time
    [InlineData("2026-03-02 03:50:00", "2026-03-02 09:00:00", true)]
    [InlineData("2026-03-02 04:10:00", "2026-03-02 09:00:00", false)]
    [InlineData("2026-03-01 23:00:00", "2026-03-02 01:00:00", false)]
    [InlineData("2026-02-28 12:00:00", "2026-03-04 12:00:00", true)]
    [InlineData("2026-03-03 12:00:00", "2026-03-08 12:00:00", false)]
    public void APauseAcrossMondayFourResetsThePlayTimeOnceAfterTheResume(string pausedAt, string resumedAt, bool reset)
    {
        using var w = new ClockWorld();
        w.Server.IsInitialized = true;
        w.Clock.SetUtc(ClockWorld.FromKst(At(pausedAt)));
        w.Clock.GamePlayTime = 500;
        w.Context.SetApplicationPaused(true);
        // The pause is stored as UTC+9 wall time, the same scale as the weekly mark.
        Assert.Equal(At(pausedAt), w.Clock.pauseTime);

        // Must be scripted before the resume, which takes its new time from the server's answer.
        w.Server.Reply = () => FakeServerTimeSource.Utc(ClockWorld.FromKst(At(resumedAt)));
        w.Context.SetApplicationPaused(false);
        w.Clock.AdvanceOneSecond();

        Assert.Equal(reset ? 0 : 501, w.Clock.GamePlayTime);
        // A reset moves pauseTime to the moment of the tick, one second after the resume. That
        // puts it past the mark, so the next tick counts on from 0 instead of resetting again.
        Assert.Equal(reset ? At(resumedAt).AddSeconds(1) : At(pausedAt), w.Clock.pauseTime);
        w.Clock.AdvanceOneSecond();
        Assert.Equal(reset ? 1 : 502, w.Clock.GamePlayTime);
    }

    /// <summary>
    /// Berlin goes from UTC+1 to UTC+2 at 01:00 UTC that day, so one second takes the wall clock
    /// from 01:59:59 to 03:00:00 while UTC moves by just that second.
    /// </summary>
    [Fact]
    public void TheWallTimeFollowsTheDeviceZoneAcrossASummerTimeChange()
    {
        using var w = new ClockWorld(TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
        w.Clock.SetUtc(new DateTime(2026, 3, 29, 0, 59, 59, DateTimeKind.Utc));
        Assert.Equal(At("2026-03-29 01:59:59"), w.Clock.serverTime);

        w.Clock.AdvanceOneSecond();

        Assert.Equal(At("2026-03-29 03:00:00"), w.Clock.serverTime);
        Assert.Equal(new DateTime(2026, 3, 29, 1, 0, 0, DateTimeKind.Utc), w.Clock.utcServerTime);
    }

    /// <summary>
    /// The mark is inclusive: Monday 04:00:00 returns itself, one second earlier falls back a full
    /// week to 23 February, and the following Sunday still belongs to 2 March.
    /// </summary>
    [Fact]
    public void LatestWeeklyMarkIsTheMondayFourAtOrBeforeTheTime()
    {
        Assert.Equal(At("2026-03-02 04:00:00"), TimeManager.LatestWeeklyMark(At("2026-03-02 04:00:00")));
        Assert.Equal(At("2026-02-23 04:00:00"), TimeManager.LatestWeeklyMark(At("2026-03-02 03:59:59")));
        Assert.Equal(At("2026-03-02 04:00:00"), TimeManager.LatestWeeklyMark(At("2026-03-08 23:59:59")));
    }

    [Fact]
    public void TheTickAdvancesFourteenCountersAndThePlayTimeButNotTheOwnPvpRowCounter()
    {
        using var w = new ClockWorld();
        // Finds the counters by their name prefix, so a new public field starting with TimeSince
        // changes the count below and must be placed in one group or the other.
        var counters = typeof(TimeManager).GetFields().Where(f => f.Name.StartsWith("TimeSince", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, counters.Count);
        DateTime start = w.Clock.utcServerTime;

        for (int i = 0; i < 7; i++)
        {
            w.Clock.AdvanceOneSecond();
        }

        foreach (var f in counters)
        {
            // The counters start at 300, so seven ticks give 307; the one for the player's own PVP
            // row must stay where it was.
            Assert.Equal(f.Name == nameof(TimeManager.TimeSinceMyPVPRankInit) ? 300 : 307, (int)f.GetValue(w.Clock)!);
        }

        Assert.Equal(7, w.Clock.GamePlayTime);
        Assert.Equal(start.AddSeconds(7), w.Clock.utcServerTime);
    }

    /// <summary>
    /// The cycles must be consecutive. One cycle in combat after 119 on the tower sets the count
    /// back to 0, so another 119 save nothing and the 120th does, after which counting starts over.
    /// </summary>
    [Fact]
    public void AutoSaveNeedsOneHundredTwentyCyclesInARowOnTheMainTower()
    {
        using var w = new ClockWorld();
        for (int i = 0; i < 119; i++)
        {
            w.Clock.AutoSaveCycle();
        }

        w.State = GameState.Combat;
        w.Clock.AutoSaveCycle();
        Assert.Equal(0, w.Clock.AutoSaveCount);

        w.State = GameState.MainTower;
        for (int i = 0; i < 119; i++)
        {
            w.Clock.AutoSaveCycle();
        }

        Assert.Equal(0, w.Saves);
        w.Clock.AutoSaveCycle();
        Assert.Equal(1, w.Saves);
        Assert.Equal(0, w.Clock.AutoSaveCount);
    }

    [Fact]
    public void AFailingDayHandlerDoesNotStopTheOthersOrTheCheck()
    {
        using var w = new ClockWorld();
        using var log = Engine.Log.Capture();
        // ClockWorld subscribed its own counter first, so the throwing handler sits between two
        // others. A plain event call would stop at the exception and never reach the later one.
        w.Clock.OnChangeDay += () => throw new InvalidOperationException("screen gone");
        int later = 0;
        w.Clock.OnChangeDay += () => later++;
        // A date years back makes sure the daily check has a reset to run.
        w.Save.DailyContentRefreshTime = new DateTime(2020, 1, 1);
        w.Clock.BeginDailyCheck();

        w.Clock.DailyCycle();

        Assert.Equal(1, w.DayEvents);
        Assert.Equal(1, later);
        Assert.True(log.Contains("OnChangeDay failed"));
    }
}
