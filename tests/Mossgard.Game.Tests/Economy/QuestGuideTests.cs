/*
 * Claims a finished quest with the button that goes on to the next one, then presses the guide
 * button in the reopened popup. The guide must close the popup and lead to the place the next
 * quest names: an indicator on a tower building, or a screen behind the bottom bar. The theory
 * repeats this three times per quest, returning to the tower between rounds, because state left by
 * one round could break the next. The second test reaches the same point from a new save by really
 * buying the floors.
 */
using Mossgard.Core;
using Mossgard.Heroes;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Economy;

/// <summary>The quest popup's guide button, right after a claim reopened the popup on the next quest.</summary>
public sealed class QuestGuideTests
{
    /// <summary>
    /// The number is the quest being claimed; the guide is tested on the one after it, whose region
    /// decides which checks run.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(11)]
    public void GoAfterAClaimClosesThePopupAndGuidesEveryTime(int claimed)
    {
        var save = TowerWorld.ManagedTower(3);
        var quests = ContentData.LoadQuestData()!;
        save.CurrentQuestNumber = claimed;
        save.CurrentQuestType = quests[claimed].questType;
        // Progress equal to the destination makes the quest claimable as soon as the world starts.
        save.CurrentQuestProgression = quests[claimed].destination;
        using var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Seconds(1.2f);
        Assert.True(w.Quests.IsCurrentQuestComplete());

        w.Tap("QuestButton");
        w.Tap("QuestRewardButton");
        w.Tap("TakeRewardAndNext");
        Assert.Equal(claimed + 1, save.CurrentQuestNumber);
        if (w.Game.LevelUpAnim)
        {
            // The claim reached an account level: its banner holds the screen until it is skipped.
            w.Seconds(0.6f);
            w.Tap("SkipLevelUp");
        }

        var next = quests[claimed + 1];
        Assert.True(w.Shown("QuestPopup"), "the popup did not reopen on the next quest");

        for (int i = 1; i <= 3; i++)
        {
            w.Tap("QuestGuideButton");
            w.Seconds(0.6f);
            Assert.False(w.Shown("QuestPopup"), "Go did not close the popup, time " + i);
            // A count left above zero would mean the popup was hidden without being taken off the
            // stack.
            Assert.Equal(0, w.Game.MainScenePopupStack);
            if (next.questRegion == QuestRegion.Tower)
            {
                // Any one building's indicator will do, and a missing indicator counts as off.
                bool pointed = (w.Game.elevatorIndicator?.ActiveSelf ?? false) || (w.Game.collectorIndicator?.ActiveSelf ?? false)
                    || w.Game.kitchenController.Any(k => k.indicator?.ActiveSelf ?? false);
                Assert.True(pointed, "Go pointed at no building, time " + i);
                // Cleared so that the next round cannot pass on an indicator left from this one.
                w.Game.DeactivateAllIndicator();
            }

            if (next.questRegion == QuestRegion.Heroes)
            {
                Assert.True(HeroesPopup.Instance.popup!.ActiveSelf, "Go did not open the heroes screen, time " + i);
            }

            if (next.questRegion != QuestRegion.Tower)
            {
                Assert.NotNull(TabScreens.Current.activePopup);
                // The guide has left the tower, so the test goes back to it before tapping the
                // quest button again.
                w.Tap(w.Game.mainBottomBarGroup!.buttons[ButtonGroup.TowerIndex]);
            }

            w.Seconds(0.6f);
            w.Tap("QuestButton");
            Assert.True(w.Shown("QuestPopup"), "the quest button did not open the popup, time " + i);
        }
    }
    [Fact]
    public void ANewPlayersFirstClaimAndNextThenGoOpensTheStageList()
    {
        var save = QuestWorld.NewPlayer();
        using var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Seconds(1.2f);
        for (int i = 0; i < 3; i++)
        {
            w.Tap("BuyButton");
            w.Seconds(0.5f);
        }

        // Gives the finished floor lesson time to move its spotlight to the quest button, which
        // must accept the next tap.
        w.Seconds(3.3f);
        w.Tap("QuestButton");
        w.Tap("QuestRewardButton");
        w.Tap("TakeRewardAndNext");
        w.Step(2);
        Assert.Equal(1, save.CurrentQuestNumber);
        Assert.True(w.Shown("QuestPopup"), "the popup did not reopen on the next quest");
        w.Tap("QuestGuideButton");
        w.Seconds(0.6f);
        Assert.False(w.Shown("QuestPopup"), "Go did not close the popup");
        Assert.NotNull(TabScreens.Current.activePopup);
    }
}
