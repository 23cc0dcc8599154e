namespace Mossgard.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays forward, then backward.</summary>
    Yoyo,

    /// <summary>Starts each cycle where the last ended, adding the change again (endless spins).</summary>
    Incremental,
}
