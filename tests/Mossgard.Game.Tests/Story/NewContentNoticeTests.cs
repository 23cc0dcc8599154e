/*
 * Checks when the new-content popup opens and which panel it shows, by direct calls, through the
 * bottom tabs and from the heroes screen. The save holds one flag each for hell mode and the
 * advanced runes: showing a notice sets its flag, and a set flag keeps that notice shut from then
 * on. The event notice opens regardless of those two flags.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Story;

public sealed class NewContentNoticeTests
{
    [Fact]
    public void HellModeAndAdvancedRunesAreToldOnceWhileTheRunningEventIsToldEveryTime()
    {
        var save = TowerWorld.ManagedTower(3);
        // Both flags start cleared, meaning not yet told; left set, they would keep the notices
        // from opening.
        save.AdvanceRuneAlert = false;
        save.HellModAlert = false;
        using var w = new TowerWorld(save);
        w.Step(2);
        var gm = w.Game;
        var db = gm.database!;
        var notice = gm.newContentNoticePopup!;

        // The argument picks the notice: 1 is hell mode, 2 the advanced runes and 0 the running
        // event.
        gm.ShowNewContentNoticePopup(1);
        Assert.True(notice.IsShown);
        Assert.True(notice.hellModNotice!.ActiveSelf);
        Assert.True(db.HellModAlert);
        // The open popup counts as one on the main scene's stack, and closing it must bring the
        // count back to zero.
        Assert.Equal(1, gm.MainScenePopupStack);
        notice.ClosePopup();
        Assert.False(notice.hellModNotice.ActiveSelf);
        Assert.Equal(0, gm.MainScenePopupStack);
        gm.ShowNewContentNoticePopup(1);
        Assert.False(notice.IsShown);

        gm.ShowNewContentNoticePopup(2);
        Assert.True(notice.advanceRuneNotice!.ActiveSelf);
        Assert.True(db.AdvanceRuneAlert);
        notice.ClosePopup();
        gm.ShowNewContentNoticePopup(2);
        Assert.False(notice.IsShown);

        // No event runs here: the event notice still opens, with no event's panel.
        gm.ShowNewContentNoticePopup(0);
        Assert.True(notice.IsShown);
        Assert.False(notice.raidEventNotice!.ActiveSelf);
        Assert.False(notice.waveEventNotice!.ActiveSelf);
        notice.ClosePopup();
    }

    [Theory]
    [InlineData("Stages", "HellModNotice")]
    [InlineData("Runes", "AdvanceRuneNotice")]
    public void TheStageListTellsOfHellModeAndRuneCraftingOfTheAdvancedRunesOnTheFirstVisitOnly(string tab, string panel)
    {
        var save = TowerWorld.ManagedTower(3);
        save.CurrentQuestNumber = 25;
        save.AdvanceRuneAlert = save.HellModAlert = false;
        using var w = new TowerWorld(save);
        w.Step(3);
        // Closed before the first tap, so that this popup is not open over the tabs.
        GameObject.FindObjectOfType<Mossgard.Economy.FirstBuyPopup>(includeInactive: true)!.ClosePopup();
        var notice = w.Game.newContentNoticePopup!;
        Assert.False(notice.IsShown);
        for (int visit = 0; visit < 2; visit++)
        {
            w.Tap(tab);
            w.Step(30);
            // Only the first visit opens the notice; on the second the flag set by the first keeps
            // it shut.
            Assert.Equal(visit == 0, notice.IsShown);
            if (visit == 0)
            {
                Assert.True(GameObject.Find(panel) != null, panel + " is not the panel shown");
                w.Tap("Ok");
                Assert.False(notice.IsShown);
            }

            // Goes back to the tower so that the next pass really enters the tab again.
            w.Tap(w.Game.mainBottomBarGroup!.buttons[Mossgard.UI.BottomBarTab.Tower]);
            w.Step(30);
        }
    }

    [Fact]
    public void OpeningTheHeroesScreenTellsOfTheAdvancedRunesOnce()
    {
        var save = TowerWorld.ManagedTower(3);
        save.AdvanceRuneAlert = false;
        using var w = new TowerWorld(save);
        w.Step(2);
        var gm = w.Game;
        gm.heroesPopup!.ShowPopup();
        w.Step(2);
        Assert.True(gm.newContentNoticePopup!.IsShown);
        Assert.True(gm.newContentNoticePopup.advanceRuneNotice!.ActiveSelf);
        // Follows the notice to its content: the notice closes and the rune panel of the heroes
        // screen opens.
        gm.newContentNoticePopup.GoToContentDirect();
        w.Step(2);
        Assert.False(gm.newContentNoticePopup.IsShown);
        Assert.True(gm.heroesPopup.runePanel!.GameObject.ActiveSelf);
    }
}
