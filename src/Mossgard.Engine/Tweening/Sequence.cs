/*
 * Builds a time line of child tweens and callbacks, then plays it by moving a playhead. The
 * building methods add entries, extend Duration and, through Adopt, claim each tween by setting
 * its Parent. Render eases the playhead and covers the stretch since the last render with
 * RenderForward or RenderBackward, which place children through GotoElapsed. Callbacks run only on
 * forward stretches. Children take their start values when the playhead first reaches them, not
 * when they are added.
 */
namespace Mossgard.Engine;

/// <summary>
/// Tweens and callbacks laid out on one time line. Append places after everything so far, Join at the
/// start of the last appended item, Insert at a given time. A tween put in a sequence is driven by it
/// alone (its own update settings are ignored; its delay shifts it on the line; endless loops count as one).
/// A sequence defaults to a linear ease.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// List order matters where children write the same value: forward play goes through it in
    /// order, backward play and rewinding in reverse.
    /// </summary>
    private readonly List<Entry> _entries = new();
    private float _lastAppendAt;
    /// <summary>
    /// Eased time of the last render, from which the next stretch begins.
    /// </summary>
    private float _position;
    private int _renderedLoop;
    private bool _rendered;

    internal Sequence(EngineContext context)
        : base(context)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween)
    {
        // Taken before Insert extends Duration, so that Join lines up with this item's start
        // rather than its end.
        _lastAppendAt = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs <paramref name="tween"/> together with the last appended item.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendAt, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween))
        {
            return this;
        }

        float at = Math.Max(0f, atPosition);
        _entries.Add(new Entry(tween, null, at));
        // FullDuration is infinite for endless loops, so a single cycle counts instead. A tween at
        // 1 s with a 0.5 s delay and two 2 s cycles ends at 5.5 s.
        float span = tween.Delay + (tween.Loops < 0 ? tween.Duration : tween.FullDuration);
        Duration = Math.Max(Duration, at + span);
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween))
        {
            return this;
        }

        float span = tween.Delay + (tween.Loops < 0 ? tween.Duration : tween.FullDuration);
        // Must come before the new entry is added, or that entry would be shifted too. It also
        // extends Duration by the span.
        Shift(span);
        _entries.Insert(0, new Entry(tween, null, 0f));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after the interval starts together with the gap, not after it.
        _lastAppendAt = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastAppendAt = Duration;
        return InsertCallback(Duration, callback);
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        float at = Math.Max(0f, atPosition);
        _entries.Add(new Entry(null, callback, at));
        Duration = Math.Max(Duration, at);
        return this;
    }

    /// <summary>
    /// Nothing to capture here: each child runs its own Startup on its first GotoElapsed.
    /// </summary>
    protected override void Startup()
    {
    }

    protected override void Render(float position, int loop, bool loopChanged, bool backward)
    {
        float eased = Duration > 0f ? Easing.Evaluate(Ease, position / Duration) * Duration : 0f;
        if (!_rendered)
        {
            _rendered = true;
            _renderedLoop = loop;
            _position = 0f;
            // The lower bound is exclusive, so starting from 0 would miss callbacks placed at 0;
            // -1 includes them.
            RenderForward(-1f, eased);
            _position = eased;
            return;
        }

        if (loop != _renderedLoop)
        {
            bool wasBackward = LoopType == LoopType.Yoyo && (_renderedLoop & 1) == 1;
            if (LoopType != LoopType.Yoyo)
            {
                // Finish the old cycle, then restart the content from its start values.
                RenderForward(_position, Duration);
                for (int i = _entries.Count - 1; i >= 0; i--)
                {
                    // Going in reverse lets the earliest tween write last. If one child moves a
                    // value 0 to 5 and the next 5 to 10, rewinding gives 5, then 0.
                    _entries[i].Tween?.Rewind();
                }

                _renderedLoop = loop;
                RenderForward(-1f, eased);
                _position = eased;
                return;
            }

            // Yoyo: run to the turning point of the old cycle first.
            if (wasBackward)
            {
                RenderBackward(_position, 0f);
                _position = 0f;
            }
            else
            {
                // With Duration 2 and a linear ease, going from 1.5 in cycle 0 to 1.8 on the way
                // back first plays up to 2, then back to 1.8, so content near the turn isn't
                // skipped.
                RenderForward(_position, Duration);
                _position = Duration;
            }

            _renderedLoop = loop;
        }

        if (eased >= _position)
        {
            RenderForward(_position, eased);
        }
        else
        {
            RenderBackward(_position, eased);
        }

        _position = eased;
    }

    private bool Adopt(Tween tween)
    {
        // A started tween has already taken its start value, and a second parent would drive the
        // same tween twice.
        if (!tween.IsActive || tween.Parent != null || tween.Started || ReferenceEquals(tween, this))
        {
            Log.Warning("A tween that already runs, is nested or was killed cannot join a sequence");
            return false;
        }

        // With a parent set, the tween's own Complete does nothing, and finishing doesn't kill it,
        // so it can be played again in later cycles.
        tween.Parent = this;
        return true;
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Entry is a value type, so the changed copy has to be written back.
            _entries[i] = e with { At = e.At + seconds };
        }

        _lastAppendAt += seconds;
        Duration += seconds;
    }

    /// <summary>Plays the content from <paramref name="from"/> (exclusive) to <paramref name="to"/>, in insertion order.</summary>
    private void RenderForward(float from, float to)
    {
        // IsActive is checked on each pass because a callback may kill this sequence midway.
        for (int i = 0; i < _entries.Count && IsActive; i++)
        {
            var e = _entries[i];
            if (e.Callback != null)
            {
                if (e.At > from && e.At <= to)
                {
                    Invoke(e.Callback);
                }

                continue;
            }

            var t = e.Tween!;
            if (!t.IsActive)
            {
                continue;
            }

            float start = e.At + t.Delay;
            float full = t.Loops < 0 ? t.Duration : t.FullDuration;
            // A finished child is skipped only if the stretch began at or after its end. For one
            // spanning 1 to 3, a step from 2.9 to 3.2 still lands it on its last value; the next
            // step skips it.
            if (to < start || (t.IsComplete && from >= start + full))
            {
                continue;
            }

            t.GotoElapsed(Math.Clamp(to - start, 0f, full), forceComplete: false);
        }
    }

    private void RenderBackward(float from, float to)
    {
        for (int i = _entries.Count - 1; i >= 0 && IsActive; i--)
        {
            var t = _entries[i].Tween;
            if (t == null || !t.IsActive || !t.Started)
            {
                continue;
            }

            float start = _entries[i].At + t.Delay;
            float full = t.Loops < 0 ? t.Duration : t.FullDuration;
            if (from < start)
            {
                // The playhead had not reached this child, so there is nothing to undo. For a
                // child starting at 2, a step from 2.5 back to 1 clamps to 0 and restores its
                // start value.
                continue;
            }

            t.GotoElapsed(Math.Clamp(to - start, 0f, full), forceComplete: false);
        }
    }

    internal void KillChildren()
    {
        foreach (var e in _entries)
        {
            // Children are only marked inactive; their kill callbacks don't run.
            e.Tween?.KillSilently();
        }
    }

    /// <summary>
    /// Holds either a tween or a callback, with the other null. At excludes the tween's delay,
    /// which is added during playback.
    /// </summary>
    private readonly record struct Entry(Tween? Tween, Action? Callback, float At);
}
