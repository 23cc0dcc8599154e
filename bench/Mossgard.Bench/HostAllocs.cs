using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Mossgard.Bench;

/// <summary>
/// "host-allocs scene [frames] [step] [warm=N]": where a host frame warmed N frames (600 by default) (or the step alone) still allocates. The runtime
/// reports sampled allocations with their stacks (many per type and second, so a few bytes a frame show up); the
/// probe prints each allocating stack's type and its innermost frames of our code, most reported first.
/// </summary>
public static class HostAllocs
{
    private const long GcKeyword = 0x1, TypeKeyword = 0x80000, AllocHighKeyword = 0x200000, StackKeyword = 0x40000000;

    public static void Run(string scene, int frames, bool stepOnly, int warm = 600)
    {
        // The runtime routes allocations through its reporting path only when asked at start-up, so the frames run
        // in a child process that starts with the session on and writes it out when it ends.
        string path = Path.Combine(Path.GetTempPath(), $"mossgard-allocs-{Environment.ProcessId}.nettrace");
        var child = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { typeof(HostAllocs).Assembly.Location, "host-allocs-child", scene, frames.ToString(System.Globalization.CultureInfo.InvariantCulture), stepOnly ? "step" : "draw", warm.ToString(System.Globalization.CultureInfo.InvariantCulture) },
        };
        child.Environment["DOTNET_EnableEventPipe"] = "1";
        child.Environment["DOTNET_EventPipeOutputPath"] = path;
        child.Environment["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:0x{GcKeyword | TypeKeyword | AllocHighKeyword | StackKeyword:X}:5";
        using (var process = System.Diagnostics.Process.Start(child)!)
        {
            process.WaitForExit();
        }

        Report(path, $"{scene} {(stepOnly ? "step" : "step+draw")}: {frames} frames", marked: true);
    }

    /// <summary>"host-allocs-file trace.nettrace": the same listing for a trace taken of another run (the whole run, every thread).</summary>
    public static void ReportFile(string path) => Report(path, path, marked: false);

    private static void Report(string path, string title, bool marked)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        var byStack = new Dictionary<string, (int Count, long Bytes)>(StringComparer.Ordinal);
        int thread = -1, foreign = 0;
        using (var log = new TraceLog(etlx))
        {
            var typeNames = new Dictionary<ulong, string>();
            foreach (var ev in log.Events)
            {
                if (ev is GCBulkTypeTraceData types)
                {
                    for (int i = 0; i < types.Count; i++)
                    {
                        var t = types.Values(i);
                        typeNames[t.TypeID] = t.TypeName;
                    }
                }
            }

            // The measured frames lie between the two marks' allocations; a deep stack may be cut before it reaches them.
            double begin = double.MaxValue, end = double.MaxValue;
            var events = new List<(GCSampledObjectAllocationTraceData Alloc, List<string> Names)>();
            foreach (var ev in log.Events)
            {
                if (ev is not GCSampledObjectAllocationTraceData alloc)
                {
                    continue;
                }

                var names = new List<string>();
                for (var s = ev.CallStack(); s != null; s = s.Caller)
                {
                    string name = s.CodeAddress.FullMethodName;
                    if (string.IsNullOrEmpty(name))
                    {
                        continue;
                    }

                    if (name.Contains("HostAllocs.MarkBegin", StringComparison.Ordinal))
                    {
                        begin = Math.Min(begin, ev.TimeStampRelativeMSec);
                        thread = ev.ThreadID;
                    }
                    else if (name.Contains("HostAllocs.MarkEnd", StringComparison.Ordinal))
                    {
                        end = Math.Min(end, ev.TimeStampRelativeMSec);
                    }

                    if (name.Contains("HostAllocs.Frames", StringComparison.Ordinal))
                    {
                        break;
                    }

                    if (name.StartsWith("Mossgard", StringComparison.Ordinal) || names.Count == 0)
                    {
                        names.Add(Short(name));
                    }
                }

                events.Add(((GCSampledObjectAllocationTraceData)alloc.Clone(), names));
            }

            foreach (var (alloc, names) in events)
            {
                if (marked && (alloc.ThreadID != thread || alloc.TimeStampRelativeMSec <= begin || alloc.TimeStampRelativeMSec >= end))
                {
                    foreign++;
                    continue;
                }

                string key = typeNames.GetValueOrDefault(alloc.TypeID, "?") + " <- " + string.Join(" <- ", names.Take(6));
                var (n, b) = byStack.GetValueOrDefault(key);
                byStack[key] = (n + 1, b + alloc.TotalSizeForTypeSample);
            }
        }

        if (marked)
        {
            File.Delete(path);
        }

        File.Delete(etlx);
        Console.WriteLine($"{title}; reported allocations by stack (thread {thread}; {foreign} outside the frames):");
        foreach (var (key, (n, b)) in byStack.OrderByDescending(kv => marked ? kv.Value.Count : kv.Value.Bytes).Take(marked ? 40 : 400))
        {
            Console.WriteLine($"  {n,5} x, {b,8} B  {key}");
        }
    }

    /// <summary>The child's part: the warmed frames, and their bytes.</summary>
    public static void Child(string scene, int frames, bool stepOnly, int warm)
    {
        using var ctx = HostFrameBenchmark.Open(scene);
        var host = new HostFrame();
        Action frame = stepOnly ? () => ctx.Step(1f / 60f) : () => host.Run(ctx);
        for (int i = 0; i < warm; i++)
        {
            frame();
        }

        var growth = new PoolGrowth();
        MarkBegin();
        long at = GC.GetAllocatedBytesForCurrentThread();
        Frames(frame, frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - at;
        MarkEnd();
        growth.Print();
        Console.WriteLine($"{scene}: {bytes / (double)frames:0.0} B per frame");
    }

    // Marks in the trace where the measured frames begin and end: an allocation of a type of its own each.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static object MarkBegin() => new BeginMark();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static object MarkEnd() => new EndMark();

    private sealed class BeginMark
    {
    }

    private sealed class EndMark
    {
    }

    // Its own method, so the allocations of the measured frames are told from the session's own.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Frames(Action frame, int count)
    {
        for (int i = 0; i < count; i++)
        {
            frame();
        }
    }

    private static string Short(string name)
    {
        int paren = name.IndexOf('(');
        if (paren >= 0)
        {
            name = name[..paren];
        }

        return name.Replace("Mossgard.Engine.", "").Replace("Mossgard.", "").Replace("System.Collections.Generic.", "");
    }
}
