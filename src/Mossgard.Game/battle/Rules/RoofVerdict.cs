namespace Mossgard.Battle;

/// <summary>What the roof decides when a unit leaves it or its fight starts.</summary>
public enum RoofVerdict
{
    None = 0,
    Victory = 1,
    Defeat = 2,
}
