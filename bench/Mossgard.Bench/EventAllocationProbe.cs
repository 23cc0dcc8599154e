using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;

namespace Mossgard.Bench;

/// <summary>"event-probe": a quick read of the wave and raid frames' time and allocation without a full benchmark run.</summary>
public static class EventAllocationProbe
{
    public static void Run()
    {
        Measure("wave", EventFrameBenchmark.Start(WaveSceneBuilder.SceneName, s => new WaveSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds));
        Measure("raid", EventFrameBenchmark.Start(RaidSceneBuilder.SceneName, s => new RaidSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds));
    }

    private static void Measure(string name, EngineContext ctx)
    {
        using (ctx)
        {
            const int frames = 6000;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                ctx.Step(1f / 60f);
            }

            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"{name} frame: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms, {bytes / (double)frames:0.0} bytes per frame over {frames} frames");
        }
    }
}
