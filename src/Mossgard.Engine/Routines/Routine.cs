using System.Collections;

namespace Mossgard.Engine;

/// <summary>
/// A running timed routine. Yield null for the next frame, a <see cref="YieldInstruction"/>,
/// another <see cref="Routine"/> to wait for it, or an enumerator to run it nested.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _wait;
    private object? _waitState;
    private double _waitValue;

    internal Routine(EngineContext ctx, Behaviour? owner, IEnumerator body)
    {
        Context = ctx;
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour? Owner { get; }

    public bool IsDone { get; private set; }

    internal EngineContext Context { get; }

    /// <summary>Frame in which the routine last yielded; a plain wait never resumes in that same frame.</summary>
    internal int YieldFrame { get; private set; }

    internal bool WaitsAtEndOfFrame => _wait?.AtEndOfFrame == true;

    internal AsyncOperation? WaitingOperation => _wait as AsyncOperation;

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        _stack.Clear();
        _wait = null;
        Owner?.Routines.Remove(this);
    }

    internal override bool KeepWaiting(EngineContext ctx, object? state) => !IsDone;

    /// <summary>True when the routine's wait is over and it may run on.</summary>
    internal bool Ready(bool endOfFrame)
    {
        if (IsDone)
        {
            return false;
        }

        if (_wait == null)
        {
            return !endOfFrame && YieldFrame < Context.Time.FrameCount;
        }

        if (_wait.AtEndOfFrame)
        {
            return endOfFrame;
        }

        if (endOfFrame)
        {
            return false;
        }

        if (_wait is AsyncOperation op)
        {
            return op.IsDone;
        }

        return YieldFrame < Context.Time.FrameCount && !_wait.KeepWaiting(Context, _waitState, _waitValue);
    }

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                Stop();
                return;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, Owner);
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            object? current = top.Current;
            YieldFrame = Context.Time.FrameCount;
            switch (current)
            {
                case null:
                    _wait = null;
                    return;
                case Routine other when ReferenceEquals(other, this):
                    throw new InvalidOperationException("A routine cannot wait for itself");
                case YieldInstruction yi:
                    _wait = yi;
                    _waitState = yi.Begin(Context);
                    _waitValue = yi.BeginValue(Context);
                    if (yi is Routine r && r.IsDone)
                    {
                        continue;
                    }

                    if (yi is AsyncOperation op && op.IsDone)
                    {
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as a plain yield does.
                    _wait = null;
                    return;
            }
        }
    }
}
