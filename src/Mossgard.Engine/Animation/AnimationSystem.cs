namespace Mossgard.Engine;

/// <summary>
/// Steps animators and skeletons once per frame, after the behaviours' Update and the routines, at
/// game time (so a time scale of 0 freezes them).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<SkeletonRenderer> _skeletons = new();

    public override int Order => -100;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(SkeletonRenderer s)
    {
        if (!_skeletons.Contains(s))
        {
            _skeletons.Add(s);
        }
    }

    internal void Remove(SkeletonRenderer s) => _skeletons.Remove(s);

    public override void OnStage(FrameStage stage)
    {
        if (stage != FrameStage.Update)
        {
            return;
        }

        float dt = Context.Time.DeltaTime;
        foreach (var a in _animators.ToArray())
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

        foreach (var s in _skeletons.ToArray())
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
            _animators.Remove(a);
        }
        else if (obj is SkeletonRenderer s)
        {
            _skeletons.Remove(s);
        }
    }
}
