using System.Collections;

namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    /// <summary>
    /// The one way to call something later: <paramref name="action"/> runs after <paramref name="seconds"/>
    /// game seconds (real seconds when <paramref name="unscaled"/>), during the routine step of that frame,
    /// unless cancelled first; at the earliest it runs in the next frame. Without an owner it survives
    /// scene loads; with one it is dropped when the owner is disabled or destroyed (as its routines are).
    /// </summary>
    public ScheduledCall Delay(float seconds, Action action, bool unscaled = false, Behaviour? owner = null) =>
        new(Routines.Start(owner, DelayedCall(seconds, action, unscaled)));

    private static IEnumerator DelayedCall(float seconds, Action action, bool unscaled)
    {
        yield return unscaled ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }
}
