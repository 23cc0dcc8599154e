namespace Mossgard.Engine;

/// <summary>One animation of a skeleton: its name, length in seconds and timed events.</summary>
public sealed class SkeletonClip
{
    public SkeletonClip(string name, float duration, IEnumerable<SkeletonEventData>? events = null)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
        var ordered = (events ?? Array.Empty<SkeletonEventData>()).OrderBy(e => e.Time).ToArray();
        Events = ordered;
        _events = ordered;
        _fired = Array.ConvertAll(ordered, e => new SkeletonEvent(e, e.Time));
    }

    // What each authored event reports when passed, made once: playback hands these out without allocating.
    private readonly SkeletonEvent[] _fired;

    public string Name { get; }

    public float Duration { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<SkeletonEventData> Events { get; }

    internal SkeletonEvent FiredEvent(int index) => _fired[index];

    // The same events as an array, which playback reads every frame without an interface call.
    private readonly SkeletonEventData[] _events;

    internal ReadOnlySpan<SkeletonEventData> EventSpan => _events;

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}

/// <summary>An authored event of a skeleton animation: a name at a time, with optional values.</summary>
public sealed record SkeletonEventData(string Name, float Time, int Int = 0, float Float = 0f, string? String = null);
