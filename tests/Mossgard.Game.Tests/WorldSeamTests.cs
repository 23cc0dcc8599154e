using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The game's one clock and one random source: the world's, never the process's.</summary>
public class WorldSeamTests
{
    // This test is the device-time seam itself: a world with neither clock reads the machine's clock on purpose.
    [Fact]
    public void TheClockIsTheWorldsClockManagerElseTheDevice()
    {
        using (var w = new ClockWorld())
        {
            w.Clock.SetUtc(new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc));
            TimeManager.Instance = w.Clock;
            Assert.Equal(w.Clock.serverTime, WorldClock.Now);
            Assert.Equal(new DateTime(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc), WorldClock.UtcNow);
        }

        using var bare = new EngineContext().MakeCurrent();
        Assert.False(TimeManager.HasInstance);
        Assert.InRange(WorldClock.UtcNow, WorldClock.DeviceUtcNow.AddSeconds(-5), WorldClock.DeviceUtcNow.AddSeconds(1));
        Assert.False(TimeManager.HasInstance);

        // The device's clock is the world's too: a world that stands its own in sees it, another does not.
        var fixedTime = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Local);
        bare.DeviceClock = () => fixedTime;
        Assert.Equal(fixedTime, WorldClock.DeviceNow);
        Assert.Equal(fixedTime, WorldClock.Now);
        using (new EngineContext().MakeCurrent())
        {
            Assert.NotEqual(fixedTime, WorldClock.DeviceNow);
        }
    }

    [Fact]
    public void KeySlotsStayInTheirTableAndLeaveTheWorldsSequenceAlone()
    {
        using var a = new EngineContext(new EngineOptions { RandomSeed = 9 }).MakeCurrent();
        int first = WorldRandom.Index(1000);
        using var b = new EngineContext(new EngineOptions { RandomSeed = 9 }).MakeCurrent();
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(WorldRandom.KeySlot(7), 0, 6);
        }

        Assert.Equal(first, WorldRandom.Index(1000));
    }

    [Fact]
    public void ContentDrawsReplayWithTheWorldsSeed()
    {
        static int[] Draws(int seed)
        {
            using var ctx = new EngineContext(new EngineOptions { RandomSeed = seed }).MakeCurrent();
            var runes = new RuneData();
            var random = WorldRandom.AsRandom();
            return Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? runes.GetRandomIdByLevel(4) : random.Next(1000)).ToArray();
        }

        Assert.Equal(Draws(11), Draws(11));
        Assert.NotEqual(Draws(11), Draws(12));
    }
}
