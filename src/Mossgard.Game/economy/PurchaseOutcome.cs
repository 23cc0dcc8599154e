namespace Mossgard.Economy;

/// <summary>How a store purchase ended.</summary>
public enum PurchaseOutcome
{
    Completed,

    /// <summary>The store refused it (no payment, unknown product).</summary>
    Refused,

    /// <summary>The player backed out.</summary>
    Cancelled,

    /// <summary>Not started: another purchase was still open.</summary>
    Busy,

    /// <summary>A completed receipt that was already granted (a repeated delivery): nothing is granted again.</summary>
    Repeated,
}
