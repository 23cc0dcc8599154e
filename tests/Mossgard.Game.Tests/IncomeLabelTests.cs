using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The HUD's income label tells what the tower earns per second while it is watched.</summary>
public sealed class IncomeLabelTests
{
    [Theory]
    [InlineData(15, 15, 6, 6)]
    [InlineData(14, 30, 22, 14)]
    [InlineData(40, 17, 22, 17)]
    [InlineData(0, 30, 22, 0)]
    [InlineData(2.5, 30, 22, 2)]
    public void TheWorkingRateIsTheBottleneckOfFloorsElevatorAndCollector(double floors, double elevator, double collector, double rate) =>
        Assert.Equal(rate, GameManager.WorkingIncome(floors, elevator, collector));

    [Fact]
    public void TheLabelMatchesTheCashTheTowerBringsInAndFollowsTheManagers()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        var g = w.Game;
        w.Seconds(30);
        double shown = double.Parse(g.idleCashText!.Content.Replace("/s", string.Empty), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(shown > 1, g.idleCashText.Content);
        double start = w.Save.Encrypt.cash.Value;
        w.Seconds(120);
        double measured = (w.Save.Encrypt.cash.Value - start) / 120;
        Assert.InRange(measured, shown * 0.6, shown * 1.2);

        g.elevator!.managerController!.ManagerUnassign();
        Assert.Equal("0/s", g.idleCashText.Content);
    }
}
