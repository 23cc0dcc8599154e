/*
 * Holds the pointer on the elevator's upgrade button for a set time and compares the elevator's
 * level before and after.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Held down, the upgrade sheet's button repeats its upgrade; a short press upgrades once.</summary>
public sealed class HoldToRepeatTests
{
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(1.0f, 15)]
    public void HoldingTheElevatorsUpgradeButtonRepeatsTheUpgradeAfterHalfASecond(float seconds, int atLeast)
    {
        var save = TowerWorld.ManagedTower(2);
        save.Cash = 1e15;
        save.LoadEncryptData();
        using var w = new TowerWorld(save);
        w.Step();
        w.Game.elevatorPopup!.Show();
        w.Step(30);
        int before = save.Tower!.elevator!.level;
        var at = RectTransformUtility.WorldToScreenPoint(GameObject.Find("UpgradeButton")!.Transform);
        // An explicit release first makes the next call a fresh press.
        w.Ctx.Input.SetPointer(at, false);
        w.Step();
        w.Ctx.Input.SetPointer(at, true);
        w.Step((int)(seconds * 60));
        w.Ctx.Input.SetPointer(at, false);
        w.Step(2);
        int gained = save.Tower.elevator.level - before;
        // A hold of 0.3 seconds, 18 frames, must give exactly one level; a full second gives 15 to
        // 40.
        Assert.InRange(gained, atLeast, seconds < 0.5f ? 1 : 40);
    }
}
