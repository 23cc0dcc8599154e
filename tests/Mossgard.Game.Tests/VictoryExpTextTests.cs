/*
 * Plays stage 1 with a level 30 save until it is won and the victory screen is up, then compares
 * two colours from that screen. Luminance turns each into a brightness, and their ratio decides
 * whether the text is readable.
 */
using Mossgard.Engine;
using Mossgard.Modes.Stage;

namespace Mossgard.Game.Tests;

/// <summary>The victory screen's account experience, written over its yellow bar.</summary>
public sealed class VictoryExpTextTests
{
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.R)) + (0.7152 * Channel(c.G)) + (0.0722 * Channel(c.B));
    }

    [Fact]
    public void The_experience_text_reads_against_its_bar_after_a_won_stage()
    {
        var save = CampaignWorld.Tower(3, level: 30);
        using var w = new CampaignWorld(save);
        var list = w.OpenStageList();
        list.StartStage();
        Assert.True(w.RunUntil(() => w.InBattle(1), 10));
        Assert.True(w.RunUntil(() => w.Screen.Victory != null), "stage 1 was not decided");
        Assert.True(w.RunUntil(() => w.Screen.victoryScreen!.ActiveSelf, 10));

        var text = w.Screen.accountExpText!;
        Assert.True(text.GameObject.ActiveInHierarchy);
        double a = Luminance(text.Color), b = Luminance(w.Screen.expFill!.Color);
        // This is the WCAG contrast ratio: black on white gives 1.05 / 0.05 = 21, equal colours
        // give 1, and 4.5 is the AA minimum for normal text.
        double contrast = (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
        Assert.True(contrast >= 4.5, $"the experience text's contrast on its bar is {contrast:0.0}:1");
    }
}
