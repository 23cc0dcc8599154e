using System.Diagnostics.Tracing;

namespace Mossgard.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to tell where a frame allocates.</summary>
public sealed class AllocListener : EventListener
{
    private readonly Dictionary<string, long> _byType = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, long> ByType
    {
        get
        {
            lock (_byType)
            {
                return new Dictionary<string, long>(_byType);
            }
        }
    }

    /// <summary>Prints the <paramref name="count"/> types sampled most often, most first.</summary>
    public void PrintTop(int count)
    {
        foreach (var kv in ByType.OrderByDescending(k => k.Value).Take(count))
        {
            Console.WriteLine($"  {kv.Value,5} samples of {kv.Key}");
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The GC keyword at verbose level carries the allocation ticks.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not ("GCAllocationTick_V4" or "GCAllocationTick_V3") || e.PayloadNames == null || e.Payload == null)
        {
            return;
        }

        string name = e.Payload[e.PayloadNames.IndexOf("TypeName")]?.ToString() ?? "?";
        lock (_byType)
        {
            _byType[name] = _byType.GetValueOrDefault(name) + 1;
        }
    }
}
