using System.Collections;

namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> game seconds (real seconds when
    /// <paramref name="unscaled"/>), during the routine step of that frame, unless cancelled first. It
    /// belongs to no object, so it survives scene loads; at the earliest it runs in the next frame.
    /// </summary>
    public ScheduledCall Delay(float seconds, Action action, bool unscaled = false) =>
        new(Routines.Start(DelayedCall(seconds, action, unscaled)));

    private static IEnumerator DelayedCall(float seconds, Action action, bool unscaled)
    {
        yield return unscaled ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }
}
