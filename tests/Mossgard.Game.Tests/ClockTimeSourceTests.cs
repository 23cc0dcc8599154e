/*
 * Drives the TimeManager clock through a ClockWorld whose backend and SNTP sources are fakes, so
 * each test decides what an answer says and whether it comes. SetServerTime makes one query and
 * sets the clock; StartTimer queries and then runs the once-a-second routines, which StepSeconds
 * moves on frame by frame. The world counts source calls, warnings, saves and reset events, and
 * the tests compare these with the clock's value. Fake answers have to be in place before the call
 * that asks for them. One test replaces the fake backend with a real client on an embedded server.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Where the clock's time comes from, what happens when it does not come, and the routines over real seconds.</summary>
public sealed class ClockTimeSourceTests
{
    private static readonly DateTime s_noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The device zone is UTC-5. Noon UTC becomes 07:00; noon at +09:00 is 03:00 UTC and so 22:00
    /// the day before; a time without an offset is taken as wall time already and is not shifted.
    /// </summary>
    [Theory]
    [InlineData("{\"utcTime\":\"2026-03-04T12:00:00Z\"}", "2026-03-04T07:00:00")]
    [InlineData("{\"utcTime\":\"2026-03-04T12:00:00.250+09:00\"}", "2026-03-03T22:00:00.25")]
    [InlineData("{\"utcTime\":\"2026-03-04 12:00:00\"}", "2026-03-04T12:00:00")]
    public void ReplyTimesBecomeWallTimesOfTheDeviceZone(string json, string expected)
    {
        Assert.True(TimeManager.TryReadUtcTime(json, ClockWorld.UtcMinus5, out DateTime local, out _));
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), local);
        Assert.Equal(DateTimeKind.Unspecified, local.Kind);
    }

    /// <summary>
    /// A missing and an empty "utcTime" give the same reason, while a value that is present but no
    /// date, even a number, gives another.
    /// </summary>
    [Theory]
    [InlineData("{}", "no \"utcTime\"")]
    [InlineData("{\"utcTime\":\"\"}", "no \"utcTime\"")]
    [InlineData("{\"utcTime\":\"half past twelve\"}", "not a date-time")]
    [InlineData("{\"utcTime\":12}", "not a date-time")]
    [InlineData("not json", "not a JSON object")]
    public void ABadReplyLeavesTheClockAsItIsAndSaysWhy(string json, string why)
    {
        using var w = new ClockWorld();
        using var log = Log.Capture();
        // An initialized backend is what makes SetServerTime ask it rather than SNTP.
        w.Server.IsInitialized = true;
        w.Server.Reply = () => new ServerTimeReply(true, json, "ok");
        w.Clock.SetUtc(s_noon);

        // The result is true although the reply is useless, so it does not tell whether the clock
        // was set; the value and the log below do.
        Assert.True(w.Clock.SetServerTime());

        Assert.Equal(s_noon, w.Clock.utcServerTime);
        Assert.True(log.Contains(why, LogLevel.Warning), string.Join("\n", log.Entries));
        // A bad reply from the backend is not followed by a try over SNTP.
        Assert.Equal(0, w.Sntp.Calls);
    }

    [Fact]
    public void TheGameClockIsTheServersFromTheClocksFirstReadingNotTheDevicesDate()
    {
        using var ctx = new EngineContext().MakeCurrent();
        // The device's clock is pinned, so the readings compared below cannot drift apart between
        // two calls.
        ctx.DeviceClock = static () => ClockWorld.Start;
        Assert.Equal(ClockWorld.Start, WorldClock.Now); // no clock in the world yet: the device's

        // Nothing has asked for the clock manager by name: it is the world's clock as soon as it is there.
        var clock = new GameObject("PersistentObject").AddComponent<TimeManager>();
        // Three days ahead of the device, so the equalities below cannot hold by chance if the
        // world still reads the device's clock.
        clock.SetUtc(WorldClock.DeviceUtcNow.AddDays(3));
        Assert.Equal(clock.UtcServerTime, WorldClock.UtcNow);
        Assert.Equal(clock.ServerTime, WorldClock.Now);
    }

    [Fact]
    public void TheBackendIsAskedWhenUpAndSntpOtherwise()
    {
        using var w = new ClockWorld();
        w.Server.IsInitialized = true;
        w.Server.Reply = () => FakeServerTimeSource.Utc(s_noon);
        // One day apart from the backend's answer, so the clock's value tells which source was
        // used.
        w.Sntp.Answer = s_noon.AddDays(1);

        Assert.True(w.Clock.SetServerTime());
        Assert.Equal(s_noon, w.Clock.utcServerTime);
        Assert.Equal(s_noon.AddHours(-5), w.Clock.serverTime);

        w.Server.IsInitialized = false;
        Assert.True(w.Clock.SetServerTime());
        Assert.Equal(s_noon.AddDays(1), w.Clock.utcServerTime);
        // One call each over two queries: neither source was tried in addition to the other.
        Assert.Equal((1, 1), (w.Server.Calls, w.Sntp.Calls));
    }

    [Fact]
    public void ABackendQueryWithoutNetworkWarnsAndStillAsks()
    {
        using var w = new ClockWorld { Reachable = false };
        w.Server.IsInitialized = true;
        w.Server.Reply = () => FakeServerTimeSource.Utc(s_noon);

        w.Clock.SetServerTime();

        // The warning comes once and does not stop the query, whose answer still reaches the
        // clock.
        Assert.Equal(new[] { 3 }, w.Warnings);
        Assert.Equal(s_noon, w.Clock.utcServerTime);
    }

    [Fact]
    public void AFailedSntpQueryStillStartsTheClockRoutines()
    {
        using var w = new ClockWorld();
        using var log = Log.Capture();
        // A refresh date years back makes the daily reset due as soon as the routines run, which
        // gives the one day event below.
        w.Save.DailyContentRefreshTime = new DateTime(2020, 1, 1);
        DateTime before = w.Clock.utcServerTime;

        w.Clock.StartTimer();
        // The extra 0.05 s carries the run past the third whole second, so rounding in the frame
        // times cannot lose a tick.
        w.Context.StepSeconds(3.05f);

        Assert.True(log.Contains("SNTP query failed (no answer within 3000 ms)", LogLevel.Warning));
        // With no answer the clock keeps the value it had and counts on from there, three seconds
        // in three ticks.
        Assert.Equal(before.AddSeconds(3), w.Clock.utcServerTime);
        Assert.Equal(1, w.DayEvents);
        Assert.Equal(3, w.Clock.GamePlayTime);
    }

    [Fact]
    public void TheClockKeepsToRealSecondsOverManyFrames()
    {
        using var w = new ClockWorld();
        w.Sntp.Answer = s_noon;
        w.Clock.StartTimer();

        // About 36,000 frames of 1/60 s: a routine that dropped the remainder of a frame at each
        // tick would fall visibly behind 600 seconds.
        w.Context.StepSeconds(600.01f, 1f / 60f);

        Assert.Equal(s_noon.AddSeconds(600), w.Clock.utcServerTime);
        Assert.Equal(600, w.Clock.GamePlayTime);
        Assert.Equal(5, w.Saves);
    }

    [Fact]
    public void GameTimeScaleDoesNotTouchTheClock()
    {
        using var w = new ClockWorld();
        w.Sntp.Answer = s_noon;
        w.Clock.StartTimer();
        // At scale 0 scaled game time stands still, so a routine waiting on it would not tick at
        // all.
        Time.TimeScale = 0f;

        w.Context.StepSeconds(10.01f);

        Assert.Equal(s_noon.AddSeconds(10), w.Clock.utcServerTime);
    }

    [Fact]
    public void AResumeAfterDaysAwayFiresEachMissedResetOnce()
    {
        using var w = new ClockWorld();
        w.Sntp.Answer = s_noon;
        w.Clock.StartTimer();
        w.Context.StepSeconds(2.01f);
        // The counts are taken after the start, which may fire resets of its own, so that what
        // follows measures the resume alone.
        int daysBefore = w.DayEvents, sixBefore = w.SixHourEvents;
        int resumes = 0;
        w.Clock.ResumeOnMainScreen = () => resumes++;

        w.Context.SetApplicationPaused(true);
        w.Context.StepSeconds(5f);
        // The five seconds spent paused do not count; the clock still shows the two from before.
        Assert.Equal(s_noon.AddSeconds(2), w.Clock.utcServerTime);

        // Three days and an hour span several day and six-hour boundaries, yet one event of each
        // kind is expected: missed resets are caught up together, not one by one.
        w.Sntp.Answer = s_noon.AddDays(3).AddHours(1);
        w.Context.SetApplicationPaused(false);
        w.Context.StepSeconds(3.01f);

        Assert.Equal(daysBefore + 1, w.DayEvents);
        Assert.Equal(sixBefore + 1, w.SixHourEvents);
        Assert.Equal(1, resumes);
        Assert.Equal(w.Clock.serverTime.Date, w.Save.DailyContentRefreshTime.Date);
        // A lower bound is enough, since the clock ticks on from the new answer while the world
        // steps.
        Assert.True(w.Clock.utcServerTime >= s_noon.AddDays(3).AddHours(1));
    }

    [Fact]
    public void AResumeWithoutNetworkWarnsAndRunsOnFromTheOldValue()
    {
        using var w = new ClockWorld();
        w.Sntp.Answer = s_noon;
        w.Clock.StartTimer();
        w.Context.SetApplicationPaused(true);
        // The network goes after StartTimer has made its query, so the single SNTP call counted
        // below is that one and the resume adds none.
        w.Reachable = false;
        w.Sntp.Answer = s_noon.AddDays(2);

        w.Context.SetApplicationPaused(false);
        w.Context.StepSeconds(2.01f);

        Assert.Equal(new[] { 3 }, w.Warnings);
        // The answer two days ahead was not taken: the clock goes on from noon by the two seconds
        // stepped after the resume.
        Assert.Equal(s_noon.AddSeconds(2), w.Clock.utcServerTime);
        Assert.Equal(1, w.Sntp.Calls);
    }

    [Fact]
    public void RestartingTheTimerRunsEachRoutineOnceOnTheNewSave()
    {
        using var w = new ClockWorld();
        w.Sntp.Answer = s_noon;
        w.Clock.StartTimer();
        var second = new Database();
        second.LoadEncryptData();
        // An old date in the new save shows which save the routines write to, since a daily reset
        // has to move it to today.
        second.DailyContentRefreshTime = new DateTime(2020, 1, 1);
        w.Save = second;

        // The second start has to replace the running routines. If both sets went on, three
        // seconds would count as six in GamePlayTime and in the clock.
        w.Clock.StartTimer();
        w.Context.StepSeconds(3.01f);

        Assert.Equal(3, w.Clock.GamePlayTime);
        Assert.Equal(s_noon.AddSeconds(3), w.Clock.utcServerTime);
        Assert.Equal(w.Clock.serverTime.Date, second.DailyContentRefreshTime.Date);
    }

    [Fact]
    public void TheGameServersTimeQueryGivesTheServersInstant()
    {
        // A folder of its own keeps the embedded server's data apart from other runs.
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-clock-" + Guid.NewGuid().ToString("N"));
        using var client = new Backend.BackendClient();
        try
        {
            Assert.True(client.Initialize(Backend.BackendSettings.ForServer(0, dataFolder: folder)).IsSuccess);
            using var w = new ClockWorld();
            w.Clock.ServerTimeSource = new BackendServerTimeSource(client);
            // A fixed date the server will not report, so the range below can hold only if the
            // query really moved the clock.
            w.Clock.SetUtc(s_noon);

            Assert.True(w.Clock.SetServerTime());

            // The seam to a real server: the world takes the server's own instant, whatever the game clock says.
            var serverNow = Mossgard.Server.EmbeddedServer.Get(folder).Now.UtcDateTime;
            // The server's time is read after the query, so the clock may lag behind it by the
            // time in between; 30 seconds covers a slow machine.
            Assert.InRange(w.Clock.utcServerTime, serverNow.AddSeconds(-30), serverNow.AddSeconds(5));
            Assert.Equal(w.Clock.utcServerTime.AddHours(-5), w.Clock.serverTime);
        }
        finally
        {
            // The client is disposed after this block, so a file still open may make the delete
            // throw. A folder left in the temp directory is no reason to fail the test.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Fact]
    public void TheSaveStoreClockForwardsToTheManager()
    {
        using var w = new ClockWorld();
        w.Clock.SetUtc(s_noon);
        Assert.Equal(w.Clock.serverTime, TimeManager.GameClock.ServerTime);
        // The four bytes 12 34 56 78 come back in reverse order, 78 56 34 12.
        Assert.Equal(0x78563412u, TimeManager.SwapEndianness(0x12345678u));
    }

    [Fact]
    public void TheSettingOrTheLaunchTurnsTheSntpQueryOffAndTheClockRunsFromTheDevice()
    {
        // The tests' module set-up turns it off, as a headless run's host does.
        Assert.True(SntpClient.TurnedOffBySetting);
        Assert.Same(SntpClient.Off, SntpClient.Configured());
        using var w = new ClockWorld();
        w.Clock.Sntp = SntpClient.Off;
        w.Clock.SetUtc(s_noon);
        using var log = Log.Capture();
        Assert.True(w.Clock.SetServerTime());
        // With the query off, the call still reports success and moves the clock to the device's
        // time instead of leaving the noon set above.
        Assert.NotEqual(s_noon, w.Clock.utcServerTime);
        Assert.InRange(w.Clock.utcServerTime, WorldClock.DeviceUtcNow.AddMinutes(-1), WorldClock.DeviceUtcNow.AddMinutes(1));
        Assert.True(log.Contains("is off", LogLevel.Info));

        // The launch setting reaches the persistent clock a start-up builds.
        Mossgard.Scenes.LaunchSettings.NoSntp = true;
        var persistent = Mossgard.Online.PersistentObjectSpawner.DefaultPersistentObject.Instantiate();
        Assert.Same(SntpClient.Off, persistent.GetComponent<TimeManager>()!.Sntp);
    }
}
