namespace Mossgard.Engine;

/// <summary>
/// Steps animators and skeletons once per frame, after the behaviours' Update and the routines, at
/// game time (so a time scale of 0 freezes them).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<SkeletonRenderer> _skeletons = new();

    // Snapshots of the lists for the frame (a step may add or remove), taken again only after a change.
    private readonly List<Animator> _animatorScratch = new();
    private readonly List<SkeletonRenderer> _skeletonScratch = new();
    private bool _animatorsChanged = true;
    private bool _skeletonsChanged = true;

    public override int Order => -100;

    private readonly Dictionary<(string Root, string Name), AnimatorController> _controllers = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>Event receivers by behaviour type and function, found once per world.</summary>
    internal AnimationEventReceivers Receivers { get; } = new();

    /// <summary>The controllers loaded from this world's data folder, by name.</summary>
    internal AnimatorController Controller(string root, string name, Func<string, AnimatorController> load)
    {
        if (!_controllers.TryGetValue((root, name), out var c))
        {
            c = load(name);
            _controllers.Add((root, name), c);
        }

        return c;
    }

    internal void ClearControllers() => _controllers.Clear();

    /// <summary>Logs a warning the first time this world meets it.</summary>
    internal void WarnOnce(string message)
    {
        if (_reported.Add(message))
        {
            Log.Warning(message);
        }
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
            _animatorsChanged = true;
        }
    }

    internal void Remove(Animator a) => _animatorsChanged |= _animators.Remove(a);

    internal void Add(SkeletonRenderer s)
    {
        if (!_skeletons.Contains(s))
        {
            _skeletons.Add(s);
            _skeletonsChanged = true;
        }
    }

    internal void Remove(SkeletonRenderer s) => _skeletonsChanged |= _skeletons.Remove(s);

    public override void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.Update)
        {
            return;
        }

        float dt = Context.Time.DeltaTime;
        if (_animatorsChanged)
        {
            _animatorsChanged = false;
            _animatorScratch.Clear();
            _animatorScratch.AddRange(_animators);
        }

        foreach (var a in _animatorScratch)
        {
            if (a.IsActiveAndEnabled)
            {
                try
                {
                    a.Step(dt);
                }
                catch (Exception ex)
                {
                    Context.ReportException(ex, a);
                }
            }
        }

        if (_skeletonsChanged)
        {
            _skeletonsChanged = false;
            _skeletonScratch.Clear();
            _skeletonScratch.AddRange(_skeletons);
        }

        foreach (var s in _skeletonScratch)
        {
            if (s.IsActiveAndEnabled)
            {
                try
                {
                    s.Step(dt);
                }
                catch (Exception ex)
                {
                    Context.ReportException(ex, s);
                }
            }
        }
    }

    public override void OnDestroyed(EngineObject obj)
    {
        if (obj is Animator a)
        {
            Remove(a);
        }
        else if (obj is SkeletonRenderer s)
        {
            Remove(s);
        }
    }
}
