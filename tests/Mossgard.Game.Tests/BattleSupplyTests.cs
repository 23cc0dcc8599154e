/*
 * Drives the supply button of a running battle by pointer taps and checks both the save and the
 * screen afterwards. Each test runs to the first floors, activates the button, lets it settle and
 * taps it to open the popup. One then takes the supply, free or by reward video, and waits for the
 * coins to be counted; the other closes the popup with the back key.
 */
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The battle's supply button opens the gold supply's popup; its take button grants the supply and flies the coins.</summary>
public class BattleSupplyTests
{
    [Theory]
    [InlineData(5, "FreeSupply", 4, 0)]
    [InlineData(0, "AdSupply", 0, 2)]
    public void The_supply_button_opens_the_popup_and_taking_it_grants_the_supply(int freeLeft, string take, int freeAfter, int tickets)
    {
        using var w = new BattleWorld(stage: 3, seed: 2);
        var p = new LessonPointer(w);
        var ui = w.Screen;
        var save = w.Save;
        // The number of free supplies left decides the button: with 5 the free one is tapped and 4
        // remain, with 0 the ad one is tapped and 2 box tickets come on top.
        save.Encrypt.FreeSupply.Value = freeLeft;
        bool pausedDuringVideo = false;
        // Replaces the video with one that ends at once. The pause flag is noted before the
        // callbacks run, because it must be cleared again once they are done.
        ui.ShowRewardVideo = (reward, complete) =>
        {
            pausedDuringVideo = ui.PausedByAd;
            reward();
            complete();
        };
        Assert.True(w.RunToFirstFloors());
        p.Seconds(3f);
        ui.ActivateSupplyButton(true);
        p.Seconds(1.5f);

        p.Tap(p.PixelOf(ui.supplyButton!.GameObject));
        var popup = ((BattleSupplyPopup)ui.supplyPopup!).Popup;
        Assert.True(popup.IsActive(), "the supply button did not open the popup");
        // Read while the popup is open and before the tap, since the cash and the earned panel are
        // both checked against this offer.
        double offer = popup.supply;
        Assert.True(offer > 0);
        double cash = save.Encrypt.cash.Value;
        int ticketsBefore = save.Encrypt.Boxticket.Value;

        p.Tap(p.PixelOf(GameObject.Find(take)!));
        Assert.False(popup.IsActive());
        Assert.Equal(cash + offer, save.Encrypt.cash.Value);
        Assert.Equal(freeAfter, save.Encrypt.FreeSupply.Value);
        Assert.Equal(ticketsBefore + tickets, save.Encrypt.Boxticket.Value);
        Assert.Equal(tickets > 0, pausedDuringVideo);
        Assert.False(ui.PausedByAd);

        // The ten coins count the supply into the earned panel, and the button slides away.
        Assert.True(p.RunUntil(() => Math.Abs(ui.supply - offer) < 1e-6 * offer, 10f), $"the coins counted {ui.supply} of {offer}");
        Assert.True(p.RunUntil(() => !ui.supplyButton.GameObject.ActiveSelf, 3f), "the supply button stayed");
    }

    [Fact]
    public void The_back_key_closes_the_supply_popup_and_opens_nothing_else()
    {
        using var w = new BattleWorld(stage: 3, seed: 2);
        var p = new LessonPointer(w);
        var ui = w.Screen;
        Assert.True(w.RunToFirstFloors());
        p.Seconds(3f);
        ui.ActivateSupplyButton(true);
        p.Seconds(1.5f);
        p.Tap(p.PixelOf(ui.supplyButton!.GameObject));
        Assert.True(ui.supplyPopup!.IsActive);

        w.Ctx.Input.TapKey(KeyCode.Escape);
        p.Frames(2);
        Assert.False(ui.supplyPopup.IsActive);
        // One key press must be used up by the popup; if it also reached the battle screen, the
        // pause or end screen would open behind it.
        Assert.False(ui.combatEndScreen!.ActiveSelf);
        Assert.False(ui.pauseScreen!.ActiveSelf);
    }
}
