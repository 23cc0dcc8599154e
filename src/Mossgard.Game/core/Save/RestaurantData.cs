namespace Mossgard.Core;

/// <summary>The collector's saved state.</summary>
public class RestaurantData
{
    public int level;
}
