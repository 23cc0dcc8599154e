using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// What the window does with a world each frame, short of the rasteriser: the step, then every camera's draw
/// list and the UI list, as the desktop host builds them.
/// </summary>
public sealed class HostFrame
{
    private readonly UiDrawList _ui = new();

    /// <summary>Items listed by the last frame (a check that the lists are not empty).</summary>
    public int LastItems { get; private set; }

    public void Run(EngineContext ctx)
    {
        ctx.Step(1f / 60f);
        Draw(ctx);
    }

    /// <summary>Bytes the cameras' lists and the UI list allocated over every frame so far.</summary>
    public long WorldListBytes { get; private set; }

    public long UiListBytes { get; private set; }

    /// <summary>Stopwatch ticks the cameras' lists took over every frame so far.</summary>
    public long WorldListTicks { get; private set; }

    public void Draw(EngineContext ctx)
    {
        int items = 0;
        long at = GC.GetAllocatedBytesForCurrentThread();
        long since = System.Diagnostics.Stopwatch.GetTimestamp();
        var cameras = DrawListBuilder.Cameras(ctx);
        for (int i = 0; i < cameras.Count; i++)
        {
            items += DrawListBuilder.Build(ctx, cameras[i]).Items.Count;
        }

        WorldListTicks += System.Diagnostics.Stopwatch.GetTimestamp() - since;
        long mid = GC.GetAllocatedBytesForCurrentThread();
        _ui.Build(ctx);
        long end = GC.GetAllocatedBytesForCurrentThread();
        WorldListBytes += mid - at;
        UiListBytes += end - mid;
        LastItems = items + _ui.Items.Count;
    }
}
