using BenchmarkDotNet.Attributes;
using Mossgard.Engine;

namespace Mossgard.Bench;

/// <summary>
/// The host's frame per scene: the step plus the drawing lists (each camera's and the UI's), side by side with the
/// step alone of the same world, so the drawing work reads as the difference. Goals: battle within 5 engine frames,
/// main screen within 1.5, 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class HostFrameBenchmark
{
    private readonly HostFrame _host = new();
    private EngineContext _ctx = null!;

    [Params("battle", "main", "worldboss", "pvp", "unlimitedtower", "runemine", "guildboss", "wave", "raid")]
    public string Scene { get; set; } = "battle";

    [GlobalSetup]
    public void Setup() => _ctx = Open(Scene);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Scene != "main")
        {
            FieldCheck.StillFighting(_ctx, Scene);
        }

        _ctx.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Step()
    {
        _ctx.MakeCurrent(global: true);
        _ctx.Step(1f / 60f);
    }

    [Benchmark]
    public void StepAndDraw()
    {
        _ctx.MakeCurrent(global: true);
        _host.Run(_ctx);
    }

    public static EngineContext Open(string scene) => scene switch
    {
        "battle" => FullBattle.Start(seed: 1, FullBattle.WarmSeconds),
        "main" => IdleEconomyBenchmark.Start(),
        "worldboss" => WorldBossFrameBenchmark.Start(seed: 1, WorldBossFrameBenchmark.WarmSeconds),
        "pvp" => PVPFrameBenchmark.Start(seed: 1, FullBattle.WarmSeconds),
        "unlimitedtower" => UnlimitedTowerFrameBenchmark.Start(seed: 1, FullBattle.WarmSeconds),
        "runemine" => RuneMineFrameBenchmark.Start(seed: 1, RuneMineFrameBenchmark.WarmSeconds),
        "guildboss" => GuildBossFrameBenchmark.Start(GuildBossFrameBenchmark.WarmSeconds),
        "wave" => EventFrameBenchmark.Start(Mossgard.Modes.Wave.WaveSceneBuilder.SceneName, s => new Mossgard.Modes.Wave.WaveSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds),
        "raid" => EventFrameBenchmark.Start(Mossgard.Modes.Raid.RaidSceneBuilder.SceneName, s => new Mossgard.Modes.Raid.RaidSceneBuilder { FightSeed = s }.Build, EventFrameBenchmark.WarmSeconds),
        _ => throw new ArgumentException("unknown scene " + scene),
    };

    /// <summary>
    /// "host-probe [scene ...]": per scene, the step alone and the step with the drawing lists over the same
    /// stretch of frames, their ratio to the engine frame of this run (by the wall clock and by the thread's CPU time), and the
    /// bytes per frame of each.
    /// </summary>
    // This thread's time on the CPU: on a machine shared by many builds it drifts far less than the wall clock.
    private static double CpuMs() => long.Parse(File.ReadAllText("/proc/thread-self/schedstat").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1e6;

    public static void Probe(IReadOnlyList<string> scenes, int frames = 3000)
    {
        // "spikes" lists the frames that allocated, to tell one-off growth from a steady leak.
        bool spikes = scenes.Contains("spikes");
        // "stepspikes" lists the frames of the step alone that allocated; "warm=N" warms N frames in place of 600, to show growth stops.
        bool stepSpikes = scenes.Contains("stepspikes");
        int warm = scenes.Where(s => s.StartsWith("warm=", StringComparison.Ordinal)).Select(s => int.Parse(s[5..], System.Globalization.CultureInfo.InvariantCulture)).DefaultIfEmpty(600).Last();
        scenes = scenes.Where(s => s != "spikes" && s != "stepspikes" && !s.StartsWith("warm=", StringComparison.Ordinal)).ToList();
        var engine = new EngineFrameBenchmark();
        engine.Setup();
        double cpu = CpuMs();
        var (engineMs, _) = FrameStretch.Measure(engine.Frame, frames, top: 0);
        double engineCpu = (CpuMs() - cpu) / frames;
        engine.Cleanup();
        Console.WriteLine($"load {string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}; engine frame {engineMs * 1000:0.0} us, {engineCpu * 1000:0.0} us on the CPU");
        Console.WriteLine("| scene | step us | step B | step+draw us | step+draw B | items | step / engine | host / engine | CPU: step / engine | CPU: host / engine |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (string scene in scenes)
        {
            using var ctx = Open(scene);
            var host = new HostFrame();
            // Warmed first, so the measured stretches run the optimised code and the lists at their grown size.
            for (int i = 0; i < warm; i++)
            {
                host.Run(ctx);
            }

            cpu = CpuMs();
            var (stepMs, stepB) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: stepSpikes ? 12 : 0, stepSpikes);
            double stepCpu = (CpuMs() - cpu) / frames;
            long world0 = host.WorldListBytes, ui0 = host.UiListBytes, ticks0 = host.WorldListTicks;
            cpu = CpuMs();
            var (hostMs, hostB) = FrameStretch.Measure(() => host.Run(ctx), frames, top: 8, spikes);
            double hostCpu = (CpuMs() - cpu) / frames;
            Console.WriteLine($"  of it: camera lists {(host.WorldListBytes - world0) / (double)frames:0.0} B, UI list {(host.UiListBytes - ui0) / (double)frames:0.0} B per frame; camera lists {(host.WorldListTicks - ticks0) * 1e6 / System.Diagnostics.Stopwatch.Frequency / frames:0.0} us per frame");
            if (scene != "main")
            {
                FieldCheck.StillFighting(ctx, scene);
            }

            Console.WriteLine($"| {scene} | {stepMs * 1000:0.0} | {stepB:0.0} | {hostMs * 1000:0.0} | {hostB:0} | {host.LastItems} | {stepMs / engineMs:0.00} | {hostMs / engineMs:0.00} | {stepCpu / engineCpu:0.00} | {hostCpu / engineCpu:0.00} |");
        }
    }
}
