namespace Mossgard.Tower;

/// <summary>What the elevator carries at one level.</summary>
public struct ElevatorProperties
{
    /// <summary>Cash one cabin carries.</summary>
    public double load;

    /// <summary>Cash loaded or unloaded per second.</summary>
    public double loadingSpeed;

    /// <summary>The elevator's modelled throughput per second.</summary>
    public double transportation;

    /// <summary>A cabin's speed (units per second), 2 decimals.</summary>
    public float movementSpeed;

    /// <summary>Number of cabins.</summary>
    public int transporter;
}
