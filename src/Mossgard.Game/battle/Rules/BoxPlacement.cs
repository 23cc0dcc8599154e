namespace Mossgard.Battle;

/// <summary>Where a reward box went.</summary>
public enum BoxPlacement
{
    /// <summary>The reward held no box.</summary>
    None,

    /// <summary>Into the tower's locked box slots.</summary>
    Slots,

    /// <summary>Into the box storage.</summary>
    Storage,

    /// <summary>Slots and storage were full: kept in the storage above its size, and the player is told.</summary>
    Overflow,
}
