namespace Mossgard.Core;

/// <summary>State of the barrier that locks the next floors.</summary>
public enum BarrierState
{
    Locked = 0,
    Process = 1,
    Unlocked = 2,
}
