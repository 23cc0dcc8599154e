using System.Numerics;

namespace Mossgard.Engine;

/// <summary>
/// A value animated over time, or a <see cref="Sequence"/> of them. Tweens run after the late updates,
/// on game time (frozen at time scale 0) unless <see cref="TweenSettings.SetUpdate{T}"/> asks for real
/// time. A tween begins advancing the frame after it was created and takes its start value then (after
/// its delay), so chained tweens on one target start where the previous ended. A finished tween runs
/// its completion callback and is killed; a killed tween never runs again.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of every tweener that sets none (sequences default to linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private float _elapsed;
    private float _delayElapsed;
    private int _loop;

    internal Action? CompleteCallback;
    internal Action? UpdateCallback;
    internal Action? KillCallback;
    internal Action? StartCallback;
    internal Action? StepCompleteCallback;

    protected Tween(EngineContext context)
    {
        Context = context;
        CreatedFrame = context.Time.FrameCount;
    }

    public EngineContext Context { get; }

    /// <summary>Length of one cycle in seconds (for a sequence, the span of its content).</summary>
    public float Duration { get; protected set; }

    public float Delay { get; internal set; }

    /// <summary>Number of cycles; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Advances on real seconds instead of game seconds.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates (a transform, a graphic); tweens can be killed by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The object whose destruction kills this tween.</summary>
    public GameObject? LinkedObject { get; internal set; }

    /// <summary>False once killed (completed tweens are killed too).</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Active, not paused and not yet complete (also during its delay).</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => _elapsed;

    public int CompletedLoops { get; private set; }

    /// <summary>Whole length after the delay; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; }

    internal bool Started { get; private set; }

    internal bool PendingAdd { get; set; }

    /// <summary>Jumps to the end, runs the completion callback and kills the tween.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Parent != null)
        {
            return;
        }

        if (Loops < 0)
        {
            // An endless tween ends at the end of its current cycle.
            GotoElapsed((_loop + 1) * Duration, forceComplete: true);
        }
        else
        {
            GotoElapsed(FullDuration, forceComplete: false);
        }
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end (callbacks run).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !IsComplete && Parent == null)
        {
            Complete();
            if (!IsActive)
            {
                return;
            }
        }

        IsActive = false;
        if (this is Sequence sequence)
        {
            sequence.KillChildren();
        }

        Invoke(KillCallback);
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>A wait for routines: resumes when the tween completes or is killed.</summary>
    public YieldInstruction WaitForCompletion() => new WaitForTween(this);

    // ---- factories -------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new FloatTweener(EngineContext.Current, getter, setter, endValue, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Vector2Tweener(EngineContext.Current, getter, setter, endValue, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Vector3Tweener(EngineContext.Current, getter, setter, endValue, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ColorTweener(EngineContext.Current, getter, setter, endValue, duration));

    /// <summary>Tweens a plain value from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var box = new float[] { from };
        return To(() => box[0], v =>
        {
            box[0] = v;
            onValue(v);
        }, to, duration);
    }

    /// <summary>Shakes a vector value around its start and returns to it (positions of UI rectangles, say).</summary>
    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Register(new ShakeTween(EngineContext.Current, getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Shakes a 2D value (an anchored position) around its start and returns to it.</summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), duration, new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>Moves a vector value along waypoints, starting from its current value.</summary>
    public static Tween Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Register(new PathTween(EngineContext.Current, getter, setter, waypoints, duration, pathType, resolution));

    public static Sequence Sequence() => Register(new Sequence(EngineContext.Current));

    /// <summary>
    /// Types <paramref name="text"/> into <paramref name="setter"/> over <paramref name="duration"/> seconds,
    /// one visible character at a time (linear unless eased otherwise); rich-text tags appear whole.
    /// </summary>
    public static Tween TypeText(Action<string> setter, string text, float duration) =>
        Register(new TypeTextTween(EngineContext.Current, setter, text, duration));

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; the count killed.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>Completes every running tween of <paramref name="target"/>.</summary>
    public static int Complete(object target) => Manager.Kill(target, complete: true);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    internal static TweenManager Manager => EngineContext.Current.GetSystem<TweenManager>();

    internal static T Register<T>(T tween) where T : Tween
    {
        tween.Context.GetSystem<TweenManager>().Add(tween);
        return tween;
    }

    // ---- playback ----------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds.</summary>
    internal void Tick(float dt)
    {
        if (!IsActive || IsPaused || IsComplete)
        {
            return;
        }

        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay)
            {
                return;
            }

            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }

        GotoElapsed(_elapsed + dt, forceComplete: false);
    }

    /// <summary>Puts the tween at <paramref name="elapsed"/> seconds after its delay.</summary>
    internal void GotoElapsed(float elapsed, bool forceComplete)
    {
        if (!IsActive)
        {
            return;
        }

        if (!Started)
        {
            Started = true;
            Startup();
            Invoke(StartCallback);
            if (!IsActive)
            {
                return;
            }
        }

        bool complete;
        int loop;
        float pos;
        if (Duration <= 0f)
        {
            complete = true;
            loop = Math.Max(0, Loops - 1);
            pos = 0f;
            elapsed = 0f;
        }
        else if (Loops >= 0 && elapsed >= FullDuration - 1e-6f)
        {
            complete = true;
            elapsed = FullDuration;
            loop = Math.Max(1, Loops) - 1;
            pos = Duration;
        }
        else
        {
            loop = (int)(elapsed / Duration);
            pos = elapsed - loop * Duration;
            complete = forceComplete;
            if (forceComplete)
            {
                // Asked to end an endless tween at a cycle boundary: elapsed is a whole number of cycles.
                loop = Math.Max(0, (int)MathF.Round(elapsed / Duration) - 1);
                pos = Duration;
            }
        }

        if (!complete && Parent != null)
        {
            // A sequence may play its content back (yoyo) and forward again.
            IsComplete = false;
        }

        int previousLoop = _loop;
        _elapsed = elapsed;
        _loop = loop;
        CompletedLoops = complete ? Math.Max(loop + 1, Loops) : loop;
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float local = backward ? Duration - pos : pos;
        Render(local, loop, loop != previousLoop, backward);
        Invoke(UpdateCallback);
        if (loop != previousLoop)
        {
            Invoke(StepCompleteCallback);
        }

        if (complete && !IsComplete && IsActive)
        {
            IsComplete = true;
            Invoke(CompleteCallback);
            if (Parent == null)
            {
                Kill();
            }
        }
    }

    /// <summary>Back to the very start, start values restored (a sequence restarting its content).</summary>
    internal void Rewind()
    {
        if (!Started)
        {
            return;
        }

        _elapsed = 0f;
        _loop = 0;
        CompletedLoops = 0;
        IsComplete = false;
        Render(0f, 0, true, false);
    }

    internal void KillSilently()
    {
        IsActive = false;
    }

    /// <summary>Takes the start values (first frame after the delay).</summary>
    protected abstract void Startup();

    /// <summary>Shows the state at <paramref name="position"/> seconds into cycle <paramref name="loop"/>.</summary>
    protected abstract void Render(float position, int loop, bool loopChanged, bool backward);

    protected void Invoke(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Context.ReportException(ex, Target as EngineObject);
        }
    }
}
