using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>"main-probe": a quick read of the main-screen frame's time and allocation without a full benchmark run.</summary>
public static class MainScreenProbe
{
    public static void Run(int frames = 20000)
    {
        var bench = new IdleEconomyBenchmark();
        bench.Setup();
        using var listener = new AllocListener();
        // The clock is made first, so that its own allocation is not counted as the frames'.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            bench.MainScreenFrame();
        }

        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        bench.Cleanup();
        listener.PrintTop(10);

        Console.WriteLine($"main-screen frame: {clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us, {bytes / (double)frames:0.0} bytes per frame over {frames} frames ({bytes} B in all)");
    }
}
