namespace Mossgard.Bench;

/// <summary>"main-probe": a quick read of the main-screen frame's time and allocation without a full benchmark run.</summary>
public static class MainScreenProbe
{
    public static void Run(int frames = 20000)
    {
        var bench = new IdleEconomyBenchmark();
        bench.Setup();
        var (ms, bytes) = FrameStretch.Measure(bench.MainScreenFrame, frames, top: 10);
        bench.Cleanup();

        Console.WriteLine($"main-screen frame: {ms * 1000:0.0} us, {bytes:0.0} bytes per frame over {frames} frames ({bytes * frames:0} B in all)");
    }
}
