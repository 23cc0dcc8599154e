namespace Mossgard.Core;

/// <summary>The barrier that locks the next floors of the tower.</summary>
public class BarrierData
{
    public BarrierState state;

    /// <summary>Seconds left of a running unlock.</summary>
    public int unlockRemaining;

    /// <summary>Floor count at which the next barrier stands.</summary>
    public int nextBarrierFloor;
}
