using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>
/// Buying spent gold back with diamonds: 250 give the whole total back, 1500 (once a day) twice the total.
/// The total is fixed when the confirmation opens; the confirm checks the balance and the count again, so
/// a change while it was open can never take diamonds or the daily count below zero.
/// </summary>
public static class ConsumedCashExchange
{
    public const int Price = 250;
    public const int MultiPrice = 1500;

    public const int NotEnoughDiamondsText = 920012;
    public const int NothingToExchangeText = 930234;
    public const int NoDoubleLeftText = 930237;

    /// <summary>The refusal text of an exchange now, or 0 when it may open its confirmation.</summary>
    public static int Refusal(Database db, bool isDouble)
    {
        var e = db.Encrypt;
        if (isDouble && e.MultiConsumeGetCount.Value <= 0)
        {
            return NoDoubleLeftText;
        }

        if (e.diamond.Value < (isDouble ? MultiPrice : Price))
        {
            return NotEnoughDiamondsText;
        }

        return e.ConsumedCash.Value <= 0 ? NothingToExchangeText : 0;
    }

    /// <summary>The gold the exchange gives for the current total.</summary>
    public static double Amount(Database db, bool isDouble) => (isDouble ? 2 : 1) * db.Encrypt.ConsumedCash.Value;

    /// <summary>
    /// The confirmed exchange: refused (text id) when the diamonds or the daily count ran short meanwhile;
    /// else the price is the caller's to take and the total and count are settled here. Returns 0 on success.
    /// </summary>
    public static int Settle(Database db, bool isDouble)
    {
        var e = db.Encrypt;
        if (isDouble && e.MultiConsumeGetCount.Value <= 0)
        {
            return NoDoubleLeftText;
        }

        if (e.diamond.Value < (isDouble ? MultiPrice : Price))
        {
            return NotEnoughDiamondsText;
        }

        e.ConsumedCash.Value = 0;
        if (isDouble)
        {
            e.MultiConsumeGetCount.Value -= 1;
        }

        return 0;
    }
}
