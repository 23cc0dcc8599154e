namespace Mossgard.Bench;

/// <summary>
/// The probes' measured stretch of frames: times and counts the allocation of <c>frames</c> calls of a frame, then
/// prints the frames that allocated most (when asked), the types sampled most and the pools that grew in it.
/// </summary>
public static class FrameStretch
{
    /// <summary>Runs the stretch; returns its milliseconds and bytes per frame.</summary>
    public static (double Ms, double Bytes) Measure(Action frame, int frames, int top, bool spikes = false)
    {
        var growth = new PoolGrowth();
        using var listener = new AllocListener();
        var largest = spikes ? new List<(int Frame, long Bytes)>() : null;

        // The clock is made first, so that its own allocation is not counted as the frames'.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (largest == null)
            {
                frame();
                continue;
            }

            long at = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - at;
            if (used > 0)
            {
                largest.Add((i, used));
            }
        }

        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (largest != null)
        {
            Console.WriteLine($"  {largest.Count} frames allocate; the largest: {string.Join(", ", largest.OrderByDescending(s => s.Bytes).Take(12).Select(s => s.Frame + ":" + s.Bytes))}");
        }

        listener.PrintTop(top);
        growth.Print();
        return (clock.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
