namespace Mossgard.Core;

/// <summary>The elevator's saved state.</summary>
public class ElevatorData
{
    public int level;

    /// <summary>Cash carried by the cabins.</summary>
    public double cash;
}
