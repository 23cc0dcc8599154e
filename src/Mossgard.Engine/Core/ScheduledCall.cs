namespace Mossgard.Engine;

/// <summary>A call waiting for its time; <see cref="Cancel"/> drops it.</summary>
public sealed class ScheduledCall
{
    private readonly Routine _routine;

    internal ScheduledCall(Routine routine) => _routine = routine;

    /// <summary>Neither run nor cancelled yet.</summary>
    public bool IsPending => !_routine.IsDone;

    public void Cancel() => _routine.Stop();
}
