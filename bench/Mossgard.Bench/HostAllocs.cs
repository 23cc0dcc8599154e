using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Mossgard.Bench;

/// <summary>
/// "host-allocs scene [frames] [step]": where a warmed host frame (or the step alone) still allocates. The runtime
/// reports sampled allocations with their stacks (many per type and second, so a few bytes a frame show up); the
/// probe prints each allocating stack's type and its innermost frames of our code, most reported first.
/// </summary>
public static class HostAllocs
{
    private const long GcKeyword = 0x1, TypeKeyword = 0x80000, AllocHighKeyword = 0x200000, StackKeyword = 0x40000000;

    public static void Run(string scene, int frames, bool stepOnly)
    {
        // The runtime routes allocations through its reporting path only when asked at start-up, so the frames run
        // in a child process that starts with the session on and writes it out when it ends.
        string path = Path.Combine(Path.GetTempPath(), $"mossgard-allocs-{Environment.ProcessId}.nettrace");
        var child = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!)
        {
            ArgumentList = { typeof(HostAllocs).Assembly.Location, "host-allocs-child", scene, frames.ToString(System.Globalization.CultureInfo.InvariantCulture), stepOnly ? "step" : "draw" },
        };
        child.Environment["DOTNET_EnableEventPipe"] = "1";
        child.Environment["DOTNET_EventPipeOutputPath"] = path;
        child.Environment["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:0x{GcKeyword | TypeKeyword | AllocHighKeyword | StackKeyword:X}:5";
        using (var process = System.Diagnostics.Process.Start(child)!)
        {
            process.WaitForExit();
        }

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

            foreach (var ev in log.Events)
            {
                if (ev is not GCSampledObjectAllocationTraceData alloc)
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

                    if (name.Contains("HostAllocs.Frames", StringComparison.Ordinal))
                    {
                        ours = true;
                        break;
                    }

                    if (name.StartsWith("Mossgard", StringComparison.Ordinal) || names.Count == 0)
                    {
                        names.Add(Short(name));
                    }
                }

                if (!ours)
                {
                    foreign++;
                    continue;
                }

                thread = ev.ThreadID;
                string key = typeNames.GetValueOrDefault(alloc.TypeID, "?") + " <- " + string.Join(" <- ", names.Take(6));
                var (n, b) = byStack.GetValueOrDefault(key);
                byStack[key] = (n + 1, b + alloc.TotalSizeForTypeSample);
            }
        }

        File.Delete(path);
        File.Delete(etlx);
        Console.WriteLine($"{scene} {(stepOnly ? "step" : "step+draw")}: {frames} frames; reported allocations by stack (thread {thread}; {foreign} outside the frames):");
        foreach (var (key, (n, b)) in byStack.OrderByDescending(kv => kv.Value.Count).Take(40))
        {
            Console.WriteLine($"  {n,5} x, {b,8} B  {key}");
        }
    }

    /// <summary>The child's part: the warmed frames, and their bytes.</summary>
    public static void Child(string scene, int frames, bool stepOnly)
    {
        using var ctx = HostFrameBenchmark.Open(scene);
        var host = new HostFrame();
        Action frame = stepOnly ? () => ctx.Step(1f / 60f) : () => host.Run(ctx);
        for (int i = 0; i < 600; i++)
        {
            frame();
        }

        long at = GC.GetAllocatedBytesForCurrentThread();
        Frames(frame, frames);
        Console.WriteLine($"{scene}: {(GC.GetAllocatedBytesForCurrentThread() - at) / (double)frames:0.0} B per frame");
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
