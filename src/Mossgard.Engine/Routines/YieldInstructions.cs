namespace Mossgard.Engine;

/// <summary>Something a timed routine can wait on.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when a routine yields this; lets a wait record its start.</summary>
    internal virtual object? Begin(EngineContext ctx) => null;

    /// <summary>True while the routine must keep waiting.</summary>
    internal abstract bool KeepWaiting(EngineContext ctx, object? state);

    /// <summary>A number the wait records at its start without boxing (a deadline, a step count).</summary>
    internal virtual double BeginValue(EngineContext ctx) => 0d;

    /// <summary>The wait test given what <see cref="Begin"/> and <see cref="BeginValue"/> recorded.</summary>
    internal virtual bool KeepWaiting(EngineContext ctx, object? state, double value) => KeepWaiting(ctx, state);

    /// <summary>Waits that resume at the end of the frame instead of after the updates.</summary>
    internal virtual bool AtEndOfFrame => false;
}

/// <summary>Waits the given game seconds (follows the time scale; never passes at scale 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override double BeginValue(EngineContext ctx) => ctx.Time.Time + Seconds;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => false;

    internal override bool KeepWaiting(EngineContext ctx, object? state, double value) => ctx.Time.Time < value - 1e-6;
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override double BeginValue(EngineContext ctx) => ctx.Time.UnscaledTime + Seconds;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => false;

    internal override bool KeepWaiting(EngineContext ctx, object? state, double value) => ctx.Time.UnscaledTime < value - 1e-6;
}

/// <summary>Waits until the condition holds (checked once per frame after the updates).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => _condition();
}

/// <summary>Resumes after everything of this frame ran (late updates, tweens), before destruction and loads.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool AtEndOfFrame => true;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => false;
}

/// <summary>Resumes after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override double BeginValue(EngineContext ctx) => ctx.FixedStepCount;

    internal override bool KeepWaiting(EngineContext ctx, object? state) => false;

    internal override bool KeepWaiting(EngineContext ctx, object? state, double value) => ctx.FixedStepCount <= (long)value;
}

/// <summary>An operation that finishes later (an asynchronous scene load); routines can wait on it.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    public float Progress { get; internal set; }

    /// <summary>
    /// For a scene load: false holds the new scene back (progress stops at 0.9) until set true again;
    /// the load then happens at the end of that frame.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        _completed?.Invoke(this);
    }

    internal override bool KeepWaiting(EngineContext ctx, object? state) => !IsDone;
}
