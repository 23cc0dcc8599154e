using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>Every gold spend of the tower goes through the wallet's checked spend: a price the save cannot pay takes nothing.</summary>
public sealed class GoldSpendTests
{
    [Theory]
    [InlineData(100, -40, true, 60, 40)]
    [InlineData(100, -100, true, 0, 100)]
    [InlineData(100, -150, false, 100, 0)]
    [InlineData(100, 25, true, 125, 0)]
    public void SetCashSpendsOnlyWhatTheSaveHolds(double cash, double change, bool applied, double left, double consumed)
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(1), new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Step();
        var e = w.Save.Encrypt;
        e.cash.Value = cash;
        double before = e.ConsumedCash.Value;

        Assert.Equal(applied, w.Game.SetCash(change, false));
        Assert.Equal(left, e.cash.Value);
        Assert.Equal(consumed, e.ConsumedCash.Value - before);
    }
}
