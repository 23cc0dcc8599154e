namespace Mossgard.Economy;

/// <summary>
/// The store the bought offers go through: a product id in, a result out (completed with its receipt, refused or
/// cancelled). The desktop has no store, so <see cref="SimulatedStore"/> stands in; a real store plugs in here.
/// </summary>
public interface IStore
{
    /// <summary>The product's price as the store shows it.</summary>
    string PriceText(string productId);

    /// <summary>Starts a purchase; <paramref name="done"/> is called once with its result, on the main thread.</summary>
    void Purchase(string productId, Action<PurchaseResult> done);
}
