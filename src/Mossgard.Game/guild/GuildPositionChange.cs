namespace Mossgard.Guild;

/// <summary>What the position-change button sends for a selected position and the member's current one.</summary>
public enum GuildPositionChange
{
    /// <summary>Nothing selected: nothing happens.</summary>
    Nothing,

    /// <summary>The member already holds the position: only the confirmation.</summary>
    NoRequest,
    NominateMaster,
    NominateViceMaster,
    ReleaseViceMaster,
}
