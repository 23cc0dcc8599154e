namespace Mossgard.Modes.PVP;

/// <summary>How a PVP fight ended, as far as the score and the streak care.</summary>
public enum PVPOutcome
{
    Victory,
    Defeat,
    GaveUp,
}
