/*
 * Opens the mailbox over a tower and sends wheel and drag input at one point on the list's parent.
 * After each gesture the tower's position must be exactly what it was, while the list must have
 * moved.
 */
using System.Numerics;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The mailbox's list over the tower: the wheel and a drag move the list, not the tower behind it.</summary>
public sealed class MailboxScrollTests
{
    [Fact]
    public void TheWheelAndADragOverTheMailScrollTheListAndLeaveTheTower()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(6));
        w.Step(3);
        var tower = w.Game.towerScroll!;
        // Starting in the middle leaves the tower room to move both ways, so a leaked scroll shows
        // instead of being held at an end.
        tower.SetNormalizedPosition(0.5f);
        w.Game.ShowPostPopup(); // the pre-registration gifts: more rows than the list shows
        w.Step(3);
        var list = w.Game.postPopup!.content!;
        var at = RectTransformUtility.WorldToScreenPoint(list.Parent!);
        float towerAt = tower.NormalizedPosition;
        float listAt = list.AnchoredPosition.Y;

        w.Ctx.Input.SetPointer(at, false);
        w.Step();
        w.Ctx.Input.AddScroll(-1);
        w.Step(3);
        Assert.Equal(towerAt, tower.NormalizedPosition);
        Assert.NotEqual(listAt, list.AnchoredPosition.Y);

        // Read again because the wheel has already moved the list.
        listAt = list.AnchoredPosition.Y;
        w.Ctx.Input.SetPointer(at, true);
        w.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The pointer climbs 30 pixels a frame, 300 in ten frames, and is released at that
            // same last point.
            w.Ctx.Input.SetPointer(at + new Vector2(0, 30 * i), true);
            w.Step();
        }

        w.Ctx.Input.SetPointer(at + new Vector2(0, 300), false);
        w.Step(10);
        Assert.Equal(towerAt, tower.NormalizedPosition);
        Assert.True(list.AnchoredPosition.Y > listAt, "the drag did not move the list");
    }
}
