namespace Mossgard.Economy;

/// <summary>A store's answer to one purchase: the product, how it ended and, when completed, the store's receipt id.</summary>
public readonly record struct PurchaseResult(string ProductId, PurchaseOutcome Outcome, string Receipt = "")
{
    public bool Completed => Outcome == PurchaseOutcome.Completed;
}
