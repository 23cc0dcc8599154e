namespace Mossgard.Server.Storage;

/// <summary>Where a session stands; stored as its number.</summary>
public enum SessionState
{
    Active = 0,

    /// <summary>Ended by the player's logout.</summary>
    LoggedOut = 1,

    /// <summary>The account signed in again elsewhere; the next call is told so.</summary>
    SignedInElsewhere = 2,
}
