using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Raid;
using Mossgard.Modes.Wave;

namespace Mossgard.Bench;

/// <summary>
/// "event-probe": a quick read of the wave and raid frames' time and allocation without a full benchmark run,
/// over two stretches one after the other (the first still meets pool copies used for the first time), with
/// the sampled allocating types and the pools that grew.
/// </summary>
public static class EventAllocationProbe
{
    private const int Frames = 6000;

    public static void Run()
    {
        Measure("wave", EventFrameBenchmark.Start(WaveSceneBuilder.SceneName, s => new WaveSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds));
        Measure("raid", EventFrameBenchmark.Start(RaidSceneBuilder.SceneName, s => new RaidSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds));
    }

    private static void Measure(string name, EngineContext ctx)
    {
        using (ctx)
        {
            for (int stretch = 1; stretch <= 2; stretch++)
            {
                var sizes = PoolSizes();
                using var listener = new AllocListener();
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                for (int i = 0; i < Frames; i++)
                {
                    ctx.Step(1f / 60f);
                }

                clock.Stop();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                foreach (var kv in listener.ByType.OrderByDescending(k => k.Value).Take(10))
                {
                    Console.WriteLine($"  {kv.Value,5} samples of {kv.Key}");
                }

                foreach (var kv in PoolSizes())
                {
                    int was = sizes.GetValueOrDefault(kv.Key);
                    if (kv.Value != was)
                    {
                        Console.WriteLine($"  pool {kv.Key.Name} grew {was} -> {kv.Value}");
                    }
                }

                Console.WriteLine($"{name} frame (stretch {stretch}): {clock.Elapsed.TotalMilliseconds / Frames:0.000} ms, {bytes / (double)Frames:0.0} bytes per frame over {Frames} frames");
            }
        }
    }

    private static Dictionary<Template, int> PoolSizes() => PoolManager.Instance.pools.ToDictionary(kv => kv.Key, kv => kv.Value.Count);
}
