namespace Mossgard.Tower;

/// <summary>What the collector carries at one level.</summary>
public struct RestaurantProperties
{
    /// <summary>Number of waiters.</summary>
    public int waiter;

    /// <summary>Cash a waiter loads or unloads per second.</summary>
    public double loadingSpeed;

    /// <summary>Cash one waiter carries.</summary>
    public double loadPerWaiter;

    /// <summary>The collector's modelled throughput per second.</summary>
    public double transportation;

    /// <summary>A waiter's base walking speed.</summary>
    public float walkingSpeed;
}
