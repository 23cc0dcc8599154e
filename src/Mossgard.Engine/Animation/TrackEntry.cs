namespace Mossgard.Engine;

/// <summary>
/// One animation playing (or queued) on a track. Callbacks: <see cref="Start"/> when it becomes
/// current, <see cref="Complete"/> each time it reaches its end (every loop for a looping entry),
/// <see cref="Event"/> for each authored event passed, <see cref="Interrupt"/> and <see cref="End"/>
/// when another entry replaces it or the track is cleared, <see cref="Dispose"/> when it is dropped.
/// Once its Dispose callbacks have run, the state reuses the entry for a later animation (so switching
/// animations allocates nothing): keep no reference to an entry past its Dispose.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationState state, int trackIndex, SkeletonClip animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
    }

    public AnimationState State { get; }

    public int TrackIndex { get; private set; }

    public SkeletonClip Animation { get; private set; }

    public bool Loop { get; set; }

    /// <summary>
    /// For a queued entry: seconds of the previous entry's track time at which this one takes over.
    /// For the first entry of an empty track: seconds to wait before it starts.
    /// </summary>
    public float Delay { get; set; }

    /// <summary>Seconds this entry has played (scaled by its and the state's time scale).</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    public float MixDuration { get; set; }

    /// <summary>The entry queued after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    public TrackEntry? Previous { get; internal set; }

    /// <summary>Position in the animation: wraps for a looping entry, holds at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0)
            {
                return 0;
            }

            return Loop ? TrackTime % d : Math.Min(TrackTime, d);
        }
    }

    /// <summary>True once the animation reached its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    public bool IsEmptyAnimation => ReferenceEquals(Animation, AnimationState.EmptyClip);

    internal bool Ended { get; set; }

    // A stretch of the clip's timeline (for this clip, looping or not) holding no event and no clip end: a step
    // that starts and ends inside it has nothing to raise.
    internal float QuietFrom;
    internal float QuietUntil = float.NegativeInfinity;
    internal SkeletonClip? QuietClip;
    internal bool QuietLoop;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Dispose;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    internal Action<TrackEntry>? StartHandlers => Start;

    internal Action<TrackEntry>? InterruptHandlers => Interrupt;

    internal Action<TrackEntry>? EndHandlers => End;

    internal Action<TrackEntry>? DisposeHandlers => Dispose;

    internal Action<TrackEntry>? CompleteHandlers => Complete;

    internal Action<TrackEntry, SkeletonEvent>? EventHandlers => Event;

    /// <summary>Makes a disposed entry a fresh one for <paramref name="animation"/>.</summary>
    internal void Reuse(int trackIndex, SkeletonClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = 0;
        TrackTime = 0;
        TimeScale = 1f;
        MixDuration = 0;
        Next = null;
        Previous = null;
        Ended = false;
        Start = null;
        Interrupt = null;
        End = null;
        Dispose = null;
        Complete = null;
        Event = null;
    }

    public override string ToString() => Animation.Name;
}

/// <summary>An event passed during playback.</summary>
public sealed record SkeletonEvent(SkeletonEventData Data, float Time)
{
    public string Name => Data.Name;

    public int Int => Data.Int;

    public float Float => Data.Float;

    public string? String => Data.String;
}
