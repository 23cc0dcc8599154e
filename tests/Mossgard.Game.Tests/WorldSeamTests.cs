using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The game's one clock and one random source: the world's, never the process's.</summary>
public class WorldSeamTests
{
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
