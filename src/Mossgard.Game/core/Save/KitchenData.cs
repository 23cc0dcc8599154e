namespace Mossgard.Core;

/// <summary>One floor of the tower.</summary>
public class KitchenData
{
    public int level;

    /// <summary>The floor's index, bottom first.</summary>
    public int floor;

    /// <summary>Cash waiting on the floor.</summary>
    public double cash;
}
