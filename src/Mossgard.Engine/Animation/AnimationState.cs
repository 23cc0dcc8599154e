namespace Mossgard.Engine;

/// <summary>
/// Tracks of animations of one skeleton. <see cref="SetAnimation"/> replaces a track's animation at
/// once; <see cref="AddAnimation"/> queues one after the last entry. Callbacks run after the state was
/// updated (or right after the call that caused them), so a handler may set or queue animations.
/// A missing animation name is logged once and played as a 1 s stand-in; nothing throws.
/// </summary>
public sealed class AnimationState
{
    internal static readonly SkeletonClip EmptyClip = new("<empty>", 0f);

    private readonly List<TrackEntry?> _tracks = new();
    // Callbacks due, run in order once the state is consistent; plain values, so queueing allocates nothing.
    private readonly Queue<Pending> _pending = new();
    private bool _draining;

    // Entries whose Dispose callbacks have run, handed out again by the next set or add.
    private readonly Stack<TrackEntry> _free = new();

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; internal set; }

    /// <summary>Speed of every track (1 normal, 0 frozen).</summary>
    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Raised for every entry of every track, after the entry's own handlers.</summary>
    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Dispose;

    public event Action<TrackEntry>? Complete;

    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Exceptions of handlers go here (logged) so one bad handler does not stop the rest.</summary>
    internal Action<Exception>? ReportError { get; set; }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Data.GetAnimationOrStandIn(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        trackIndex = Math.Max(0, trackIndex);
        EnsureTrack(trackIndex);
        var current = _tracks[trackIndex];
        if (current != null)
        {
            DisposeQueue(current);
            EndEntry(current, interrupted: true);
        }

        var entry = Obtain(trackIndex, animation, loop);
        _tracks[trackIndex] = entry;
        Enqueue(CallbackKind.Start, entry);
        Drain();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the track's last entry. A positive <paramref name="delay"/> is seconds
    /// after that entry started; zero or less is counted from its end (the end of its current loop when
    /// looping). On an empty track the entry starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Data.GetAnimationOrStandIn(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, SkeletonClip animation, bool loop, float delay)
    {
        trackIndex = Math.Max(0, trackIndex);
        EnsureTrack(trackIndex);
        var last = _tracks[trackIndex];
        if (last == null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            first.Delay = Math.Max(0, delay);
            return first;
        }

        while (last.Next != null)
        {
            last = last.Next;
        }

        var entry = Obtain(trackIndex, animation, loop);
        entry.Previous = last;
        if (delay <= 0)
        {
            float d = last.Animation.Duration;
            if (d > 0)
            {
                float end = last.Loop ? d * (1 + (int)(last.TrackTime / d)) : Math.Max(d, last.TrackTime);
                delay = Math.Max(0, end + delay);
            }
            else
            {
                delay = Math.Max(0, last.TrackTime + delay);
            }
        }

        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>Replaces the track's animation with the empty one (the pose returns to the setup pose).</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration = 0f)
    {
        var e = SetAnimation(trackIndex, EmptyClip, false);
        e.MixDuration = mixDuration;
        return e;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration = 0f, float delay = 0f)
    {
        var e = AddAnimation(trackIndex, EmptyClip, false, delay);
        e.MixDuration = mixDuration;
        return e;
    }

    public void SetEmptyAnimations(float mixDuration = 0f)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] != null)
            {
                SetEmptyAnimation(i, mixDuration);
            }
        }
    }

    /// <summary>Stops the track: its entry ends, queued ones are dropped.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current == null)
        {
            return;
        }

        DisposeQueue(current);
        EndEntry(current, interrupted: false);
        _tracks[trackIndex] = null;
        Drain();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds and runs the callbacks that fell due.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            if (entry == null)
            {
                continue;
            }

            float remaining = delta;
            if (entry.Delay > 0 && entry.Previous == null)
            {
                entry.Delay -= remaining;
                if (entry.Delay > 0)
                {
                    continue;
                }

                remaining = -entry.Delay;
                entry.Delay = 0;
            }

            // A handful of take-overs per frame at most (zero-length entries chain quickly).
            for (int guard = 0; guard < 16 && entry != null; guard++)
            {
                float step = remaining * entry.TimeScale;
                float before = entry.TrackTime;
                entry.TrackTime += step;
                QueueTimedCallbacks(entry, before, entry.TrackTime);

                var next = entry.Next;
                if (next == null || entry.TrackTime < next.Delay)
                {
                    break;
                }

                // The overflow past the take-over point plays on the next entry.
                float overflow = entry.TimeScale == 0 ? 0 : (entry.TrackTime - next.Delay) / entry.TimeScale;
                entry.TrackTime = next.Delay;
                entry.Next = null;
                next.Previous = null;
                next.Delay = 0;
                EndEntry(entry, interrupted: true);
                _tracks[t] = next;
                Enqueue(CallbackKind.Start, next);
                entry = next;
                remaining = overflow;
                if (remaining <= 0)
                {
                    break;
                }
            }
        }

        Drain();
    }

    private void QueueTimedCallbacks(TrackEntry entry, float before, float after)
    {
        float d = entry.Animation.Duration;
        if (after <= before)
        {
            return;
        }

        // Most frames of a long or looping clip fall between its events: the last full look kept that stretch.
        if (before > 0 && before >= entry.QuietFrom && after < entry.QuietUntil && entry.QuietLoop == entry.Loop && ReferenceEquals(entry.QuietClip, entry.Animation))
        {
            return;
        }

        if (d <= 0)
        {
            if (before <= 0)
            {
                Enqueue(CallbackKind.Complete, entry);
            }

            return;
        }

        if (!entry.Loop)
        {
            if (before >= d)
            {
                return;
            }

            var events = entry.Animation.EventSpan;
            for (int i = 0; i < events.Length; i++)
            {
                var ev = events[i];
                if (Crossed(ev.Time, before, Math.Min(after, d), before == 0))
                {
                    Enqueue(CallbackKind.Event, entry, entry.Animation.FiredEvent(i));
                }
            }

            if (after >= d)
            {
                Enqueue(CallbackKind.Complete, entry);
            }

            KeepQuiet(entry, after, d, events, cycles: 0);
            return;
        }

        int firstCycle = (int)(before / d);
        int lastCycle = (int)(after / d);
        var cycleEvents = entry.Animation.EventSpan;
        for (int cycle = firstCycle; cycle <= lastCycle && cycle - firstCycle < 1000; cycle++)
        {
            float cycleStart = cycle * d;
            for (int i = 0; i < cycleEvents.Length; i++)
            {
                var ev = cycleEvents[i];
                float at = cycleStart + ev.Time;
                if (Crossed(at, before, after, before == 0 && cycle == 0))
                {
                    Enqueue(CallbackKind.Event, entry, entry.Animation.FiredEvent(i));
                }
            }

            float cycleEnd = cycleStart + d;
            if (cycleEnd > before && cycleEnd <= after)
            {
                Enqueue(CallbackKind.Complete, entry);
            }
        }

        KeepQuiet(entry, after, d, cycleEvents, cycles: 2);
    }

    /// <summary>
    /// Marks the stretch from <paramref name="after"/> to the next event or clip end, each reckoned as the full look
    /// reckons it: a looping clip's points of this cycle and the next (a later step's first cycle can round up to
    /// it), a single play's up to its end. Events outside the clip leave no stretch.
    /// </summary>
    private static void KeepQuiet(TrackEntry entry, float after, float d, ReadOnlySpan<SkeletonEventData> events, int cycles)
    {
        float next;
        if (cycles == 0)
        {
            next = d;
            for (int i = 0; i < events.Length; i++)
            {
                float at = events[i].Time;
                if (at < 0 || at > d)
                {
                    next = float.NegativeInfinity;
                    break;
                }

                if (at > after && at < next)
                {
                    next = at;
                }
            }
        }
        else
        {
            next = float.PositiveInfinity;
            int first = (int)(after / d);
            for (int cycle = first; cycle < first + cycles && !float.IsNegativeInfinity(next); cycle++)
            {
                float cycleStart = cycle * d;
                next = Math.Min(next, cycleStart + d);
                for (int i = 0; i < events.Length; i++)
                {
                    float t = events[i].Time;
                    if (t < 0 || t > d)
                    {
                        next = float.NegativeInfinity;
                        break;
                    }

                    float at = cycleStart + t;
                    if (at > after && at < next)
                    {
                        next = at;
                    }
                }
            }
        }

        entry.QuietFrom = after;
        entry.QuietUntil = next;
        entry.QuietClip = entry.Animation;
        entry.QuietLoop = entry.Loop;
    }

    private static bool Crossed(float at, float before, float after, bool includeStart) =>
        (includeStart ? at >= before : at > before) && at <= after;

    private void EndEntry(TrackEntry entry, bool interrupted)
    {
        if (entry.Ended)
        {
            return;
        }

        entry.Ended = true;
        if (interrupted)
        {
            Enqueue(CallbackKind.Interrupt, entry);
        }

        Enqueue(CallbackKind.End, entry);
        Enqueue(CallbackKind.Dispose, entry);
    }

    private void DisposeQueue(TrackEntry current)
    {
        var next = current.Next;
        current.Next = null;
        while (next != null)
        {
            var n = next;
            n.Ended = true;
            Enqueue(CallbackKind.Dispose, n);
            next = next.Next;
        }
    }

    private void Run(in Pending p)
    {
        var e = p.Entry;
        switch (p.Kind)
        {
            case CallbackKind.Start:
                Raise(e.StartHandlers, Start, e);
                break;
            case CallbackKind.Interrupt:
                Raise(e.InterruptHandlers, Interrupt, e);
                break;
            case CallbackKind.End:
                Raise(e.EndHandlers, End, e);
                break;
            case CallbackKind.Dispose:
                Raise(e.DisposeHandlers, Dispose, e);
                _free.Push(e);
                break;
            case CallbackKind.Complete:
                Raise(e.CompleteHandlers, Complete, e);
                break;
            case CallbackKind.Event:
                RaiseEach(e.EventHandlers, e, p.Event!);
                RaiseEach(Event, e, p.Event!);
                break;
        }
    }

    /// <summary>Runs the entry's handlers, then the state's; each one guarded on its own.</summary>
    private void Raise(Action<TrackEntry>? own, Action<TrackEntry>? shared, TrackEntry e)
    {
        RaiseEach(own, e);
        RaiseEach(shared, e);
    }

    private void RaiseEach(Action<TrackEntry>? handlers, TrackEntry e)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(e);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void RaiseEach(Action<TrackEntry, SkeletonEvent>? handlers, TrackEntry entry, SkeletonEvent e)
    {
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(entry, e);
            }
            catch (Exception ex)
            {
                Report(ex);
            }
        }
    }

    private void Report(Exception ex)
    {
        if (ReportError != null)
        {
            ReportError(ex);
        }
        else
        {
            Log.Error($"Exception in an animation callback: {ex}");
        }
    }

    private void Enqueue(CallbackKind kind, TrackEntry entry, SkeletonEvent? e = null) => _pending.Enqueue(new Pending(kind, entry, e));

    private void Drain()
    {
        if (_draining)
        {
            return;
        }

        _draining = true;
        try
        {
            while (_pending.TryDequeue(out var p))
            {
                Run(p);
            }
        }
        finally
        {
            _draining = false;
        }
    }

    private TrackEntry Obtain(int trackIndex, SkeletonClip animation, bool loop)
    {
        if (_free.TryPop(out var entry))
        {
            entry.Reuse(trackIndex, animation, loop);
            return entry;
        }

        // A change of animation needs a second entry while the replaced one still has callbacks due: make
        // it with the first, so that no change of a figure's animation allocates, its first one included.
        _free.Push(new TrackEntry(this, trackIndex, EmptyClip, false));
        return new TrackEntry(this, trackIndex, animation, loop);
    }

    private void EnsureTrack(int index)
    {
        while (_tracks.Count <= index)
        {
            _tracks.Add(null);
        }
    }

    private enum CallbackKind : byte
    {
        Start,
        Interrupt,
        End,
        Dispose,
        Complete,
        Event,
    }

    private readonly record struct Pending(CallbackKind Kind, TrackEntry Entry, SkeletonEvent? Event);
}
