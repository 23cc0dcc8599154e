/*
 * Buys two floors in a one-floor tower, opens the elevator popup and compares its labels with the
 * properties GameProcess computes. It then upgrades once and checks that the elevator and the
 * label moved together.
 */
using Mossgard.Core;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The elevator sheet after floors were bought: its figures and its preview stand on the shaft the tower has.</summary>
public sealed class ElevatorSheetTests
{
    [Fact]
    public void AfterBuyingFloorsThePreviewGainsAndTheShownRateRisesWithTheUpgrade()
    {
        var save = TowerWorld.ManagedTower(1);
        // The cash pays for both floors and the upgrade, and it is set before the save is loaded
        // into the tower.
        save.Cash = 1e9;
        save.CurrentStage = 100;
        save.LoadEncryptData();
        using var w = new TowerWorld(save);
        w.Step();
        var g = w.Game;
        g.barrier!.UnlockKitchenWithCoin();
        g.barrier.UnlockKitchenWithCoin();
        Assert.Equal(3, g.kitchenController.Count);

        var sheet = g.elevatorPopup!;
        sheet.Show();
        // A local function, so each call reads the labels afresh. The deltas below are a snapshot,
        // taken before the upgrade changes them.
        string[] Values() => sheet.rowValues.Select(t => t!.Content).ToArray();
        string[] deltas = sheet.rowDeltas.Select(t => t!.Content).ToArray();
        Assert.All(deltas, d => Assert.DoesNotContain("-", d));
        var rules = GameProcess.Instance;
        var now = rules.GetElevatorProperties(6, 1);
        Assert.Equal(GameUtilities.Number.Convert(now.transportation) + "/s", Values()[3]);
        // The gain is subtracted first and formatted afterwards, because formatted numbers are
        // text and may have been shortened.
        Assert.Equal("+" + GameUtilities.Number.Convert(rules.GetElevatorProperties(6, 2).transportation - now.transportation) + "/s", deltas[3]);

        double shown = now.transportation;
        sheet.Upgrade();
        Assert.Equal(2, g.elevator!.elevatorData.level);
        Assert.True(g.elevator.elevatorProperties.transportation > shown, $"{g.elevator.elevatorProperties.transportation} after {shown}");
        Assert.Equal(GameUtilities.Number.Convert(g.elevator.elevatorProperties.transportation) + "/s", Values()[3]);
    }
}
