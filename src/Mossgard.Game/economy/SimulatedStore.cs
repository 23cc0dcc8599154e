using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// The desktop's stand-in store: the simulated purchase screen asks the player to buy, decline the payment or
/// cancel; a bought product answers a fresh receipt. Without the screen in the scene every purchase is refused.
/// </summary>
public sealed class SimulatedStore : IStore
{
    private int _issued;

    public string PriceText(string productId) => StoreProducts.PriceText(productId);

    public void Purchase(string productId, Action<PurchaseResult> done)
    {
        var screen = GameObject.FindObjectOfType<SimulatedStoreScreen>(includeInactive: true);
        if (screen == null || !StoreProducts.Cents.ContainsKey(productId))
        {
            Log.Warning("SimulatedStore: " + productId + " refused; " + (screen == null ? "no purchase screen in this scene" : "no such product"));
            done(new PurchaseResult(productId, PurchaseOutcome.Refused));
            return;
        }

        screen.Ask(productId, PriceText(productId), outcome =>
        {
            string receipt = outcome == PurchaseOutcome.Completed ? NewReceipt(productId) : string.Empty;
            done(new PurchaseResult(productId, outcome, receipt));
        });
    }

    private string NewReceipt(string productId)
    {
        _issued++;
        return "sim-" + productId + "-" + WorldClock.DeviceUtcNow.Ticks.ToString(CultureInfo.InvariantCulture) + "-" + _issued.ToString(CultureInfo.InvariantCulture);
    }
}
