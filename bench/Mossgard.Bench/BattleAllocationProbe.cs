using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>"battle-probe": a quick read of the battle frame's time and allocation without a full benchmark run.</summary>
public static class BattleAllocationProbe
{
    public static void Run()
    {
        using var ctx = FullBattle.Start(seed: 1, warmSeconds: 20f);
        const int frames = 6000;
        using var listener = new AllocListener();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            ctx.Step(1f / 60f);
        }

        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var kv in listener.ByType.OrderByDescending(k => k.Value).Take(25))
        {
            Console.WriteLine($"  {kv.Value,5} samples of {kv.Key}");
        }

        Console.WriteLine($"battle frame: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms, {bytes / (double)frames:0.0} bytes per frame over {frames} frames; fighting floors {Battle.CombatManager.Instance.activatedFields.Count}, units {GameObject.FindObjectsOfType<Battle.BattleUnit>().Length}");
    }
}
