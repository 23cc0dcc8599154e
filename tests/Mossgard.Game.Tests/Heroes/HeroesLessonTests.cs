/*
 * Runs the heroes screen under a real quest, once constrained and once not, and checks the two
 * things that differ: the free-seat pointer and what closing the screen does to disabled buttons.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Game.Tests.Economy;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The heroes screen during a constrained lesson: no free-seat pointer of its own, and leaving it gives the buttons back.</summary>
public sealed class HeroesLessonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFreeSeatPointerShowsOnlyOutsideALessonAndClosingEndsTheLessonsMask(bool constrained)
    {
        var quests = ContentData.LoadQuestData()!;
        // The quest is found by its properties, so the test does not depend on its position. The
        // data must hold both kinds for this region, or the index is -1 and the next lookup
        // throws.
        int number = quests.FindIndex(q => q.questRegion == QuestRegion.Heroes && q.constrained == constrained);
        var save = TowerWorld.ManagedTower(6);
        // Bat has no seat, so tapping its tab is a case where the pointer could show.
        save.AddCharacter(CharacterClass.Bat);
        save.CurrentStage = 60;
        save.CurrentQuestNumber = number;
        save.CurrentQuestType = quests[number].questType;
        save.CurrentQuestProgression = 0;
        using var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Seconds(1.2f);
        Assert.Equal(constrained, QuestManager.Instance.IsCurrentQuestConstrained());
        var heroes = HeroesPopup.Instance;
        heroes.InteractWithPopup();
        w.Seconds(1f);
        var bat = save.GetUnitFromList(CharacterClass.Bat)!;
        var tab = heroes.scrollUnit!.items.OfType<UnitListItem>().Select(r => r.profileTab).First(t => t?.GetUnitProfile() == bat)!;
        heroes.TapTab(tab);
        w.Step(2);
        Assert.Equal(!constrained, heroes.slotItemIndicator!.ActiveSelf);

        var button = w.Game.mainBottomBarGroup!.buttons[0].GetComponent<Button>()!;
        // The button is switched off and registered by hand, as a mask would leave it. Closing
        // restores it only in the constrained case; otherwise it stays off.
        button.Enabled = false;
        QuestManager.Instance.disabledBehaviours.Add(button);
        heroes.ClosePopup();
        Assert.Equal(constrained, button.Enabled);
    }
}
