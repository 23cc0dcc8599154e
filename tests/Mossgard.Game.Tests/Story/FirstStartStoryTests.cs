/*
 * Starts a tower world from a save that has not seen the cut scene and follows the introduction
 * until a skip ends it.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests.Story;

public sealed class FirstStartStoryTests
{
    [Fact]
    public void AFirstStartShowsTheTowerIntroductionOverTheHiddenHudAndStartsTheQuestsWhenItEnds()
    {
        var save = new Database(Configuration.Load()!) { CutSceneDone = false };
        using var w = new TowerWorld(save, skipStory: false);
        w.Step(2);
        var cut = w.Game.cutScene!;
        Assert.True(cut.GameObject.ActiveInHierarchy);
        Assert.False(cut.mainScreen!.ActiveSelf);
        // The save is marked as soon as the scene opens, not when it ends.
        Assert.True(save.CutSceneDone);

        // The tower view runs for five seconds, then the bars arrive and the first line types.
        w.Seconds(4.5f);
        Assert.False(cut.cutSceneInit);
        // 4.5 + 2 = 6.5 seconds leaves 1.5 after the five-second view for the bars to arrive.
        w.Seconds(2f);
        Assert.True(cut.cutSceneInit, "the bars did not arrive");
        Assert.True(cut.characterSpeech!.ActiveInHierarchy);
        Assert.True(cut.characterLeft!.ActiveSelf, "the king speaks first");

        cut.SkipCutScene();
        w.Step(2);
        Assert.False(cut.GameObject.ActiveSelf);
        Assert.True(cut.mainScreen.ActiveSelf);
        Assert.Equal(14, save.Tower!.unitProfileList!.Count);
    }
}
