namespace Mossgard.Core;

/// <summary>Building a manager runs.</summary>
public enum Location
{
    Kitchen = 0,
    Elevator = 1,
    Restaurant = 2,
}
