namespace Mossgard.Online;

/// <summary>How linking a guest account to the games account went.</summary>
public enum AccountLink
{
    Linked,

    /// <summary>No games account is signed in on this device: nothing was sent.</summary>
    NotSignedIn,

    /// <summary>The server refused the link or did not answer.</summary>
    Failed,
}
