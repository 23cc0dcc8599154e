/*
 * Ticks tweens once per LateUpdate stage, using two lists. Add puts a tween in the waiting list,
 * and the next Update moves it to the running list before ticking. Killing takes no entry out of
 * either list; Update compacts the running list at its end, so queries and kills search both lists
 * and test IsActive. Tweens with a parent are not ticked, counted or killed here, and drop out at
 * that compaction.
 */
namespace Mossgard.Engine;

/// <summary>
/// Runs the tweens of one context after the late updates. A tween first advances in the frame after
/// it was created. Tweens whose target (an engine object) or linked object was destroyed are killed
/// without completing. The frame loop allocates nothing.
/// </summary>
public sealed class TweenManager : EngineSystem
{
    private readonly List<Tween> _active = new(256);
    /// <summary>
    /// A tween added by a callback during a tick waits here until the next Update, so _active does
    /// not grow during the pass.
    /// </summary>
    private readonly List<Tween> _added = new(64);
    private bool _updating;

    /// <summary>Running top-level tweens (sequences count once).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active)
            {
                n += t.IsActive && t.Parent == null ? 1 : 0;
            }

            foreach (var t in _added)
            {
                n += t.IsActive && t.Parent == null ? 1 : 0;
            }

            return n;
        }
    }

    public override void OnStage(FrameStage stage)
    {
        if (stage == FrameStage.LateUpdate)
        {
            Update();
        }
    }

    /// <summary>Kills every top-level tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = KillIn(_active, target, complete);
        n += KillIn(_added, target, complete);
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = KillIn(_active, null, complete);
        n += KillIn(_added, null, complete);
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
        {
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        foreach (var t in _added)
        {
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(Tween tween)
    {
        tween.PendingAdd = true;
        _added.Add(tween);
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int n = 0;
        // Kill may run callbacks that add tweens; walking by index tolerates that growth, where a
        // foreach would throw.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // A null target matches everything, so Kill(null) does the same as KillAll.
            if (t.IsActive && t.Parent == null && (target == null || ReferenceEquals(t.Target, target)))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private void Update()
    {
        // A callback that brings this stage round again returns here; a nested pass would compact
        // _active under the outer loop's index.
        if (_updating)
        {
            return;
        }

        _updating = true;
        try
        {
            for (int i = 0; i < _added.Count; i++)
            {
                _added[i].PendingAdd = false;
                _active.Add(_added[i]);
            }

            _added.Clear();
            var time = Context.Time;
            int frame = time.FrameCount;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.Parent != null)
                {
                    continue;
                }

                // Tested before the frame check, so a tween whose object is already destroyed is
                // killed even in the frame it was created.
                if ((t.LinkedObject is { } link && link.IsDestroyed) || (t.Target is EngineObject eo && eo.IsDestroyed))
                {
                    t.Kill();
                    continue;
                }

                if (t.CreatedFrame >= frame)
                {
                    continue;
                }

                try
                {
                    t.Tick(t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime);
                }
                catch (Exception ex)
                {
                    Context.ReportException(ex, t.Target as EngineObject);
                    t.Kill();
                }
            }

            // Live entries slide down in order: with A, killed B and C, C moves to index 1, w ends
            // at 2 and RemoveRange(2, 1) cuts the tail.
            int w = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.IsActive && t.Parent == null)
                {
                    _active[w++] = t;
                }
            }

            _active.RemoveRange(w, _active.Count - w);
        }
        finally
        {
            // Reset even when an exception escapes, since a flag left set would make later updates
            // return at once.
            _updating = false;
        }
    }
}
