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
    public void TheLabelShowsTheIdleIncomeAShareOfTheWorkingRateTheCashRisesBy()
    {
        var save = TowerWorld.ManagedTower(6, level: 40);
        save.Tower!.elevator!.level = 40;
        save.Tower.restaurant!.level = 40;
        using var w = new TowerWorld(save);
        var g = w.Game;
        w.Seconds(30);
        double idle = w.Save.Tower!.idleCash;
        Assert.True(idle > 1, $"the tower earns nothing idle: {idle} {w.Game.idleCashText!.Content}");
        Assert.Equal(g.Numbers.Short(idle) + "/s", g.idleCashText!.Content);

        // The idle income is the configured percentage of the modelled bottleneck, whose throughputs are one
        // worker's each. Watched, every floor worker, cabin and waiter works: the cash rises at the bottleneck
        // of those counted with their numbers, which is why it outruns the bottleneck of single workers.
        double single = GameManager.WorkingIncome(g.kitchenController.Sum(k => k.kitchenProperties.totalExtraction),
            g.elevator!.elevatorProperties.transportation, g.restaurant!.restaurantProperties.transportation);
        Assert.Equal(Math.Round(single / 100 * g.configuration!.general.idleCashRate, MidpointRounding.ToEven), idle);
        double all = GameManager.WorkingIncome(g.kitchenController.Sum(k => k.kitchenProperties.totalExtraction * k.kitchenProperties.transporter),
            g.elevator.elevatorProperties.transportation * g.elevator.elevatorProperties.transporter,
            g.restaurant.restaurantProperties.transportation * g.restaurant.restaurantProperties.waiter);
        double start = w.Save.Encrypt.cash.Value;
        w.Seconds(120);
        double measured = (w.Save.Encrypt.cash.Value - start) / 120;
        Assert.True(measured > single * 1.5, $"the watched tower earns {measured}/s, the single-worker bottleneck is {single}/s");
        Assert.InRange(measured, all * 0.6, all * 1.2);
    }
}
