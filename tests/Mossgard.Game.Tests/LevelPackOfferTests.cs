using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The level-up pack offered on the stage battle's victory screen, once per stage bracket, as the battle scene builds it.</summary>
public sealed class LevelPackOfferTests
{
    private static readonly DateTime s_now = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(-3, true)] // the offer's day is running
    [InlineData(-25, false)] // the day is over
    public void The_victory_screens_level_pack_button_opens_the_offer_once_per_bracket(int offeredHoursAgo, bool offered)
    {
        var save = CampaignWorld.Tower(3, level: 30);
        save.CurrentStage = 65;
        save.ConquerStage = 64;
        save.LevelPackStep = 1;
        save.LevelPackAppearTime = s_now.AddHours(offeredHoursAgo);
        using var w = new CampaignWorld(save);
        w.Ctx.DeviceClock = () => s_now;
        w.LoadBattle(1);
        Assert.True(w.RunUntil(() => w.Screen.victoryScreen!.ActiveSelf), "stage 1 was not won");
        w.Step(3);
        var button = w.Screen.levelPackButton!;
        Assert.Equal(offered, button.ActiveSelf);
        if (!offered)
        {
            return;
        }

        w.Tap("LevelPackButton");
        var popup = w.Screen.levelPackPopup!;
        Assert.True(popup.IsShown);
        Assert.Equal("60", popup.level!.Content);
        Assert.False(button.ActiveSelf);
        Assert.True(SecurityPlayerPrefs.GetBool("LevelPack60", false));

        // Bought where it is offered: asked, then the simulated store; the pack is paid and its window closed.
        int diamonds = save.Encrypt.diamond.Value;
        w.Tap("BuyLevelPack");
        w.Tap("Yes");
        w.Tap("StoreBuy");
        w.Step(5);
        Assert.False(popup.IsShown);
        Assert.True(save.HasPurchasedIAP);
        Assert.Equal(DateTime.MinValue, save.LevelPackAppearTime);
        Assert.True(save.Encrypt.diamond.Value > diamonds);
        Assert.Empty(w.Ctx.Exceptions);
    }
}
