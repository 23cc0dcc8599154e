namespace Mossgard.Economy;

/// <summary>How the server answered the receive of one server mail.</summary>
public enum MailSettlement
{
    /// <summary>Taken now: the mail is the player's to be paid.</summary>
    Settled,

    /// <summary>Refused (expired, not theirs, a server fault): the mail stays.</summary>
    Refused,

    /// <summary>No answer came, and the ask may have reached the server: the mail stays, and may be taken already.</summary>
    NoAnswer,

    /// <summary>The server says the player took it before.</summary>
    AlreadyTaken,
}
