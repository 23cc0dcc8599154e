namespace Mossgard.Tower;

/// <summary>What a floor produces at one level.</summary>
public struct KitchenProperties
{
    /// <summary>Number of workers of the floor.</summary>
    public int transporter;

    /// <summary>A worker's base walking speed (units per second).</summary>
    public float walkingSpeed;

    /// <summary>Cash a worker produces per second of work.</summary>
    public double workingSpeed;

    /// <summary>The floor's modelled output per second.</summary>
    public double totalExtraction;

    /// <summary>Cash one worker carries per trip.</summary>
    public double transporterCapacity;
}
