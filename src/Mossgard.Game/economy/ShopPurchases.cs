using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>
/// Runs every bought offer through the store, one at a time: a second press while a purchase is open starts
/// nothing; a completed purchase grants once per receipt (the receipts granted are kept in the preferences,
/// so a store that delivers a receipt again, even after a restart, grants nothing); a refused or cancelled
/// one grants nothing. Each ends as a "purchase" line in the event log with what it granted.
/// </summary>
public sealed class ShopPurchases
{
    /// <summary>The preference holding the receipts already granted.</summary>
    public const string ReceiptsKey = "StoreGrantedReceipts";

    private HashSet<string>? _granted;
    private IStore? _store;

    /// <summary>The purchases of the current world.</summary>
    public static ShopPurchases Current => EngineContext.Current.GetState<ShopPurchases>();

    /// <summary>The store; the simulated desktop store unless a test or host gives another.</summary>
    public IStore Store
    {
        get => _store ??= new SimulatedStore();
        set => _store = value;
    }

    /// <summary>A purchase is open (its store screen shows).</summary>
    public bool Pending { get; private set; }

    /// <summary>
    /// Buys <paramref name="productId"/> for <paramref name="save"/>: runs <paramref name="grant"/> once when the store
    /// completes it, then <paramref name="ended"/> (if any) with how it ended.
    /// </summary>
    public void Buy(Database save, string productId, Action grant, Action<PurchaseOutcome>? ended = null)
    {
        if (Pending)
        {
            Log.Info("ShopPurchases: " + productId + " not started; another purchase is open");
            ended?.Invoke(PurchaseOutcome.Busy);
            return;
        }

        Pending = true;
        bool answered = false;
        Store.Purchase(productId, result =>
        {
            // A store that answers twice for one request is heard once.
            if (answered)
            {
                return;
            }

            answered = true;
            Pending = false;
            var outcome = Deliver(save, result, grant);
            ended?.Invoke(outcome);
        });
    }

    /// <summary>
    /// Grants a store result: a completed purchase with a receipt not granted before runs <paramref name="grant"/>;
    /// anything else grants nothing. Also the way a store's late or repeated delivery is handed in.
    /// </summary>
    public PurchaseOutcome Deliver(Database save, PurchaseResult result, Action grant)
    {
        var outcome = result.Outcome;
        double cashBefore = save.Encrypt.cash.Value;
        int diamondsBefore = save.Encrypt.diamond.Value;
        if (outcome == PurchaseOutcome.Completed)
        {
            if (string.IsNullOrEmpty(result.Receipt) || Granted().Contains(result.Receipt))
            {
                outcome = PurchaseOutcome.Repeated;
            }
            else
            {
                Granted().Add(result.Receipt);
                PlayerPrefs.SetString(ReceiptsKey, string.Join(";", Granted().Order(StringComparer.Ordinal)));
                PlayerPrefs.Save();
                grant();

                // The receipt is already kept as granted, so the grant must be kept too before anything can end the game.
                DataManager.SaveNow();
            }
        }

        var c = CultureInfo.InvariantCulture;
        Tracking.instance.Purchase(
            result.ProductId,
            outcome.ToString(),
            result.Receipt,
            (save.Encrypt.diamond.Value - diamondsBefore).ToString(c),
            (save.Encrypt.cash.Value - cashBefore).ToString("0", c));
        Log.Info("ShopPurchases: " + result.ProductId + " " + outcome);
        return outcome;
    }

    private HashSet<string> Granted()
    {
        if (_granted == null)
        {
            string kept = PlayerPrefs.GetString(ReceiptsKey, string.Empty);
            _granted = new HashSet<string>(kept.Split(';', StringSplitOptions.RemoveEmptyEntries), StringComparer.Ordinal);
        }

        return _granted;
    }
}
