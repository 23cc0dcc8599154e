/*
 * Times the game clock's work for one second, once for each time zone in Zone. Setup builds a
 * world, a save and a TimeManager wired to stubs, and begins the daily and six-hour checks before
 * OneSecond runs their cycles. The same clock and save serve all calls of a case, so state carries
 * over from one measured call to the next.
 */
using BenchmarkDotNet.Attributes;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// One real second of the game clock's work: the tick (clock, fourteen rank counters, play time,
/// weekly check), the auto-save count, the daily check and the six-hour check. Goal: under 10 µs.
/// </summary>
[MemoryDiagnoser]
public class ClockBenchmark
{
    private EngineContext _ctx = null!;
    private TimeManager _clock = null!;

    [Params("UTC", "Europe/Berlin")]
    public string Zone { get; set; } = "UTC";

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext().MakeCurrent(global: true);
        var save = new Database();
        save.LoadEncryptData();
        save.DailyContentRefreshTime = new DateTime(2026, 3, 4, 10, 0, 0);
        save.SixHourContentRefreshTime = new DateTime(2026, 3, 4, 10, 0, 0);

        _clock = new GameObject("TimeManager").AddComponent<TimeManager>();
        _clock.DeviceTimeZone = TimeZoneInfo.FindSystemTimeZoneById(Zone);
        _clock.SaveSource = () => save;
        // Saving does nothing here, so no disk write enters the measured time.
        _clock.SaveDatabase = static () => { };
        _clock.CurrentGameState = static () => GameState.MainTower;
        _clock.ServerTimeSource = new NoServer();
        _clock.SetUtc(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc));
        _clock.BeginDailyCheck();
        _clock.BeginSixHourCheck();
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public int OneSecond()
    {
        _clock.AdvanceOneSecond();
        _clock.AutoSaveCycle();
        _clock.DailyCycle();
        _clock.SixHourCycle();
        // Returning a value keeps the measured work from being optimised away.
        return _clock.GamePlayTime;
    }

    private sealed class NoServer : IServerTimeSource
    {
        public bool IsInitialized => false;

        public ServerTimeReply GetServerTime() => ServerTimeReply.Failure("not used");
    }
}
