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
                var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), Frames, top: 10);
                Console.WriteLine($"{name} frame (stretch {stretch}): {ms:0.000} ms, {bytes:0.0} bytes per frame over {Frames} frames");
            }
        }
    }
}
