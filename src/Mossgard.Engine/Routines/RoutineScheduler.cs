using System.Collections;

namespace Mossgard.Engine;

/// <summary>Runs the timed routines of one context in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<Routine> _running = new();

    internal RoutineScheduler(EngineContext ctx) => _ctx = ctx;

    public int Count => _running.Count;

    public Routine Start(Behaviour? owner, IEnumerator body)
    {
        var routine = new Routine(_ctx, owner, body);
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Warning($"Routine could not start: {owner.Name} is inactive");
            routine.Stop();
            return routine;
        }

        owner?.Routines.Add(routine);
        _running.Add(routine);
        routine.Advance();
        return routine;
    }

    /// <summary>Starts a routine that belongs to no behaviour (it runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(null, body);

    internal void Step(bool endOfFrame)
    {
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Ready(endOfFrame))
            {
                r.Advance();
            }
        }

        _running.RemoveAll(r => r.IsDone);
    }

    /// <summary>Resumes at once every routine waiting on <paramref name="op"/> (used when a scene load finishes).</summary>
    internal void ResumeWaitingOn(AsyncOperation op)
    {
        foreach (var r in _running.ToArray())
        {
            if (!r.IsDone && ReferenceEquals(r.WaitingOperation, op))
            {
                r.Advance();
            }
        }
    }
}
