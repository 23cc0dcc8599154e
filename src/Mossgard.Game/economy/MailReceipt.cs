namespace Mossgard.Economy;

/// <summary>What asking for one mail came to.</summary>
public enum MailReceipt
{
    Received,

    /// <summary>A hero mail while the tower holds the most heroes it may: the mail stays.</summary>
    HeroCap,

    /// <summary>The server refused it: the mail stays.</summary>
    Refused,

    /// <summary>Already received or being received: nothing is paid again.</summary>
    Gone,
}
