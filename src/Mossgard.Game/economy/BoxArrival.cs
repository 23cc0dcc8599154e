namespace Mossgard.Economy;

/// <summary>Where a new box went.</summary>
public enum BoxArrival
{
    Slotted,
    Stored,
    Lost,
}
