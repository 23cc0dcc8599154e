using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The one-second game-time wait the economy's counters step by; waits keep no state, so one serves all.</summary>
internal static class OneSecond
{
    public static readonly WaitForSeconds Wait = new(1f);
}
