/*
 * Drives ShopPurchases with a scripted store that answers only when told to, and checks how often
 * the grant runs. Buy hands the store a callback, Answer calls it with an outcome, and the service
 * then decides whether to grant and reports the end to the caller and the tracking sink. Deliver
 * takes a result directly, without a Buy before it. The grant adds 100 diamonds a call, so the
 * change in the balance counts the grants.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Shop;

/// <summary>A store purchase grants exactly once: not on a second press, not for a repeated receipt, not when refused or cancelled.</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    private readonly EngineContext _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent();
    private readonly Events _events = new();
    private readonly ScriptedStore _store = new();
    private readonly Database _save;

    /// <summary>
    /// Field initializers run first, so the context is already current when the sink and the store
    /// are set here.
    /// </summary>
    public ShopPurchaseTests()
    {
        Tracking.instance.Sink = _events;
        ShopPurchases.Current.Store = _store;
        _save = new Database(Configuration.Load()!);
        _save.LoadEncryptData();
    }

    public void Dispose() => _ctx.Dispose();

    private void Grant() => new RewardGrant(_save).Apply(Reward.Diamonds(100));

    [Theory]
    [InlineData(PurchaseOutcome.Completed, 100)]
    [InlineData(PurchaseOutcome.Refused, 0)]
    [InlineData(PurchaseOutcome.Cancelled, 0)]
    public void OnlyACompletedPurchaseGrantsAndEachEndsAsOneEventLine(PurchaseOutcome outcome, int diamonds)
    {
        int before = _save.Encrypt.diamond.Value;
        PurchaseOutcome? ended = null;
        // This only opens the purchase; ended stays null until the store answers.
        ShopPurchases.Current.Buy(_save, "diamondpack1", Grant, o => ended = o);
        _store.Answer(outcome);
        Assert.Equal(outcome, ended);
        Assert.Equal(diamonds, _save.Encrypt.diamond.Value - before);
        var line = Assert.Single(_events.Lines);
        // The event carries the diamonds actually granted, as text: "100" when completed, "0" when
        // refused or cancelled.
        Assert.Equal(("diamondpack1", outcome.ToString(), diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture)), (line["product"], line["outcome"], line["diamonds"]));
    }

    [Fact]
    public void ASecondPressWhileAPurchaseIsOpenStartsNothing()
    {
        int before = _save.Encrypt.diamond.Value;
        var outcomes = new List<PurchaseOutcome>();
        ShopPurchases.Current.Buy(_save, "diamondpack1", Grant, outcomes.Add);
        ShopPurchases.Current.Buy(_save, "diamondpack1", Grant, outcomes.Add);
        Assert.Equal(1, _store.Asked);
        _store.Answer(PurchaseOutcome.Completed);
        // Busy comes first because the second press is turned away at once, while the first
        // purchase ends only when the store answers.
        Assert.Equal(new[] { PurchaseOutcome.Busy, PurchaseOutcome.Completed }, outcomes);
        Assert.Equal(100, _save.Encrypt.diamond.Value - before);
        Assert.False(ShopPurchases.Current.Pending);
    }

    [Fact]
    public void AReceiptDeliveredAgainGrantsNothingEvenAfterARestart()
    {
        int before = _save.Encrypt.diamond.Value;
        var result = new PurchaseResult("diamondpack1", PurchaseOutcome.Completed, "r-1");
        Assert.Equal(PurchaseOutcome.Completed, ShopPurchases.Current.Deliver(_save, result, Grant));
        Assert.Equal(PurchaseOutcome.Repeated, ShopPurchases.Current.Deliver(_save, result, Grant));

        // A new purchase service (a restart) reads the granted receipts back from the preferences.
        var again = new ShopPurchases();
        Assert.Equal(PurchaseOutcome.Repeated, again.Deliver(_save, result, Grant));
        // A completed result with an empty receipt is also reported as Repeated and grants
        // nothing.
        Assert.Equal(PurchaseOutcome.Repeated, again.Deliver(_save, result with { Receipt = string.Empty }, Grant));
        Assert.Equal(100, _save.Encrypt.diamond.Value - before);
    }

    [Fact]
    public void AStoreAnsweringTwiceForOnePurchaseIsHeardOnce()
    {
        int before = _save.Encrypt.diamond.Value;
        ShopPurchases.Current.Buy(_save, "diamondpack1", Grant);
        // Keeping the callback lets the next answer reach it again. The two answers carry
        // different receipts, receipt-1 and receipt-2, so the receipt check alone would not stop
        // the second grant.
        _store.Answer(PurchaseOutcome.Completed, keep: true);
        _store.Answer(PurchaseOutcome.Completed);
        Assert.Equal(100, _save.Encrypt.diamond.Value - before);
    }

    private sealed class ScriptedStore : IStore
    {
        /// <summary>
        /// The callback of the open purchase; when null, Answer does nothing.
        /// </summary>
        private Action<PurchaseResult>? _done;
        private string _product = string.Empty;
        private int _receipts;

        public int Asked { get; private set; }

        public string PriceText(string productId) => "$1";

        public void Purchase(string productId, Action<PurchaseResult> done)
        {
            Asked++;
            _product = productId;
            _done = done;
        }

        public void Answer(PurchaseOutcome outcome, bool keep = false)
        {
            // The field is cleared before the call, so a purchase started from inside the callback
            // keeps its own callback.
            var done = _done;
            if (!keep)
            {
                _done = null;
            }

            // Only a completed answer uses up a receipt number; the others carry an empty receipt.
            done?.Invoke(new PurchaseResult(_product, outcome, outcome == PurchaseOutcome.Completed ? "receipt-" + ++_receipts : string.Empty));
        }
    }

    private sealed class Events : ITrackingSink
    {
        public List<Dictionary<string, string>> Lines { get; } = new();

        public void Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        {
            // Other analytics events are dropped, so a test can count purchase lines alone.
            if (name == "purchase")
            {
                Lines.Add(parameters.ToDictionary(p => p.Key, p => p.Value));
            }
        }

        public void Attribution(string token, double? revenue = null, string? currency = null)
        {
        }
    }
}
