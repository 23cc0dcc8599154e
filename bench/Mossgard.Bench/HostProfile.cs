using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Mossgard.Bench;

/// <summary>
/// "host-profile scene [seconds] [step]": a sampling profile of the host's frame (or of the step alone) in one
/// bench world, taken by the runtime's own sampler in this process. Prints the methods most often on top of the
/// stack (self) and most often anywhere in it (inclusive), in percent of the frame's samples.
/// </summary>
public static class HostProfile
{
    private const string Sampler = "Microsoft-DotNETCore-SampleProfiler";

    /// <summary>"host-run scene [seconds] [step]": the same frames with no sampler of its own, for an outside profiler.</summary>
    public static void Loop(string scene, double seconds, bool stepOnly)
    {
        using var ctx = HostFrameBenchmark.Open(scene);
        var host = new HostFrame();
        Action frame = stepOnly ? () => ctx.Step(1f / 60f) : () => host.Run(ctx);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frames(frame, 60);
            frames += 60;
        }

        Console.WriteLine($"{scene}: {frames} frames, {clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us each");
    }

    /// <summary>
    /// "host-frames scene count [step]": a fixed number of frames after a warm-up, timed one by one: the lower
    /// quantiles of a busy machine's frames show what the frame costs when nothing else took its core.
    /// </summary>
    public static void Count(string scene, int count, bool stepOnly)
    {
        using var ctx = HostFrameBenchmark.Open(scene);
        var host = new HostFrame();
        Action frame = stepOnly ? () => ctx.Step(1f / 60f) : () => host.Run(ctx);
        Frames(frame, 600);

        // Per frame, so the quick frames show what the code costs when nothing else takes the core.
        var times = new double[count];
        long last = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            frame();
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            times[i] = (now - last) * 1e6 / System.Diagnostics.Stopwatch.Frequency;
            last = now;
        }

        Array.Sort(times);
        Console.WriteLine($"{scene} {(stepOnly ? "step" : "host")}: {count} frames after 600, us per frame: p10 {times[count / 10]:0.0}, p25 {times[count / 4]:0.0}, median {times[count / 2]:0.0}");
    }

    public static void Run(string scene, double seconds, bool stepOnly, int top = 10)
    {
        using var ctx = HostFrameBenchmark.Open(scene);
        var host = new HostFrame();
        Action frame = stepOnly ? () => ctx.Step(1f / 60f) : () => host.Run(ctx);

        // Past tiering before sampling, so the profile shows the optimised code.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            frame();
        }

        string path = Path.Combine(Path.GetTempPath(), $"mossgard-profile-{Environment.ProcessId}.nettrace");
        var providers = new[]
        {
            new EventPipeProvider(Sampler, EventLevel.Informational),
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Informational, 0x10 | 0x8),
        };
        var client = new DiagnosticsClient(Environment.ProcessId);
        int frames = 0;
        using (var session = client.StartEventPipeSession(providers, requestRundown: true))
        {
            var copy = Task.Run(() =>
            {
                using var file = File.Create(path);
                session.EventStream.CopyTo(file);
            });
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                Frames(frame, 60);
                frames += 60;
            }

            session.Stop();
            copy.Wait();
        }

        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        var self = new Dictionary<string, int>();
        var inclusive = new Dictionary<string, int>();
        int samples = 0;
        using (var log = new TraceLog(etlx))
        {
            var seen = new HashSet<string>();
            foreach (var ev in log.Events)
            {
                if (ev.ProviderName != Sampler)
                {
                    continue;
                }

                var names = new List<string>();
                bool ours = false;
                for (var s = ev.CallStack(); s != null; s = s.Caller)
                {
                    string name = s.CodeAddress.FullMethodName;
                    if (string.IsNullOrEmpty(name))
                    {
                        continue;
                    }

                    if (name.Contains("HostProfile.Frames", StringComparison.Ordinal))
                    {
                        ours = true;
                        break;
                    }

                    names.Add(Short(name));
                }

                if (!ours || names.Count == 0)
                {
                    continue;
                }

                samples++;
                self[names[0]] = self.GetValueOrDefault(names[0]) + 1;
                seen.Clear();
                foreach (string n in names)
                {
                    if (seen.Add(n))
                    {
                        inclusive[n] = inclusive.GetValueOrDefault(n) + 1;
                    }
                }
            }
        }

        File.Delete(path);
        File.Delete(etlx);
        Console.WriteLine($"load {string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3))}; {scene} {(stepOnly ? "step" : "step+draw")}: {frames} frames, {samples} samples");
        Print("self", self, samples, top);
        Print("inclusive", inclusive, samples, top);
    }

    // Its own method, so the samples of the measured frames are told from the sampler's and the warm-up's.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Frames(Action frame, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frame();
        }
    }

    private static void Print(string title, Dictionary<string, int> counts, int samples, int top)
    {
        Console.WriteLine($"| {title} | % |");
        Console.WriteLine("|---|---:|");
        foreach (var (name, n) in counts.OrderByDescending(kv => kv.Value).Take(top))
        {
            Console.WriteLine($"| {name} | {100.0 * n / Math.Max(1, samples):0.0} |");
        }
    }

    // Namespace and argument list dropped: the type and method name are what a reader looks for.
    private static string Short(string name)
    {
        int paren = name.IndexOf('(');
        if (paren >= 0)
        {
            name = name[..paren];
        }

        return name.Replace("Mossgard.Engine.", "").Replace("Mossgard.Game.", "").Replace("System.Collections.Generic.", "");
    }
}
