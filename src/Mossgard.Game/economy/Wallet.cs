using System.Globalization;
using System.Runtime.CompilerServices;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>
/// The one way gold and diamonds change: a save's wallet adds signed amounts, spends only what the save
/// holds, reports every diamond spending ("Diamond" event and "DiaConsume" log), and raises a change
/// after each write. There is one wallet per save in a world, so the main screen's counters, which
/// follow it, see every change whoever makes it.
/// </summary>
public sealed class Wallet
{
    private Wallet(Database save) => Save = save;

    /// <summary>Raised with the new cash and the signed change.</summary>
    public event Action<double, double>? CashChanged;

    /// <summary>Raised with the new diamond count.</summary>
    public event Action<int>? DiamondChanged;

    public Database Save { get; }

    public double Cash => Save.Encrypt.cash.Value;

    public int Diamond => Save.Encrypt.diamond.Value;

    /// <summary>The wallet of a save in the current world (a loose one outside any world).</summary>
    public static Wallet Of(Database save) =>
        EngineContext.CurrentOrNull is { } ctx ? ctx.GetState<Wallets>().Table.GetValue(save, static s => new Wallet(s)) : new Wallet(save);

    /// <summary>Adds a signed amount of gold; gold taken away counts toward the consumed-cash exchange.</summary>
    public void AddCash(double amount)
    {
        var e = Save.Encrypt;
        e.cash.Value += amount;
        if (amount < 0)
        {
            e.ConsumedCash.Value -= amount;
        }

        CashChanged?.Invoke(e.cash.Value, amount);
    }

    /// <summary>Spends gold when the save holds it; false, and nothing changes, when it does not.</summary>
    public bool TrySpendCash(double price)
    {
        if (price > Cash)
        {
            return false;
        }

        if (price > 0)
        {
            AddCash(-price);
        }

        return true;
    }

    /// <summary>Adds a signed number of diamonds, unchecked (a refund, a grant, a developer's cheat).</summary>
    public void AddDiamond(int amount)
    {
        Save.Encrypt.diamond.Value += amount;
        DiamondChanged?.Invoke(Save.Encrypt.diamond.Value);
    }

    /// <summary>
    /// Spends diamonds at a place when the save holds them: takes them, sends the "Diamond" event and the
    /// "DiaConsume" log with the price, and raises the change. A price of 0 spends and reports nothing.
    /// </summary>
    public bool TrySpendDiamond(int price, DiamondPlace place)
    {
        if (price > Diamond)
        {
            return false;
        }

        if (price <= 0)
        {
            return true;
        }

        AddDiamond(-price);
        string level = Save.Encrypt.accountLevel.Value.ToString(CultureInfo.InvariantCulture);
        Tracking.instance.ConsumeDia("consume", place.Location, level);
        BackEndService.SendLog("DiaConsume", place.LogContent, new[] { price.ToString(CultureInfo.InvariantCulture) });
        return true;
    }

    /// <summary>The world's wallets, one per save object, gone with the save.</summary>
    private sealed class Wallets
    {
        public ConditionalWeakTable<Database, Wallet> Table { get; } = new();
    }
}
