/*
 * Covers the rune-craft lesson at two levels: the pure rules for the top-up and for skipping, then
 * the crafting popup in a running world. The current quest type decides both rules. The scene test
 * runs once inside the lesson and once with the ordinary craft quest, so the same calls must end
 * differently.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Game.Tests.Economy;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests;

/// <summary>The rune-craft lesson: the crafting screen tops the pieces up and its animation plays through.</summary>
public sealed class RuneCraftLessonTests
{
    /// <summary>
    /// The top-up is a flat 1000 rather than the missing difference, and it applies below 1000
    /// pieces: 999 becomes 1999, while 1000 gets nothing.
    /// </summary>
    [Theory]
    [InlineData(300, QuestType.RuneCreateTutorial, 1000)]
    [InlineData(0, QuestType.RuneCreateTutorial, 1000)]
    [InlineData(999, QuestType.RuneCreateTutorial, 1000)]
    [InlineData(1000, QuestType.RuneCreateTutorial, 0)]
    [InlineData(300, QuestType.RuneCreate, 0)]
    [InlineData(300, null, 0)]
    public void OpeningDuringTheLessonAddsAFullPriceToWhatIsShort(int pieces, QuestType? quest, int added) =>
        Assert.Equal(added, RuneCrafting.TutorialTopUp(pieces, quest));

    [Theory]
    [InlineData(true, QuestType.RuneCreate, true)]
    [InlineData(true, null, true)]
    [InlineData(true, QuestType.RuneCreateTutorial, false)]
    [InlineData(false, QuestType.RuneCreate, false)]
    public void SkippingIsRefusedDuringTheLesson(bool skippable, QuestType? quest, bool skips) =>
        Assert.Equal(skips, RuneCrafting.CanSkip(skippable, quest));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLessonTopsUpThePiecesLightsTheDotAndPlaysTheCraftThrough(bool lesson)
    {
        var save = TowerWorld.ManagedTower(4);
        var quests = ContentData.LoadQuestData()!;
        // The quest is found by type in the loaded content, so the test doesn't depend on its
        // position. Number, type and progress are then set together to keep the save consistent.
        int number = lesson ? quests.FindIndex(q => q.questType == QuestType.RuneCreateTutorial) : quests.FindIndex(q => q.questType == QuestType.RuneCreate);
        save.CurrentQuestNumber = number;
        save.CurrentQuestType = quests[number].questType;
        save.CurrentQuestProgression = 0;
        save.Encrypt.runePieces.Value = lesson ? 300 : 1000;
        using var w = new QuestWorld(save, new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local));
        w.Seconds(1.2f);
        var create = GameObject.FindObjectOfType<RuneCreatePopup>(includeInactive: true)!;
        create.InteractWithPopup();
        w.Step(3);
        Assert.Equal(lesson ? 1300 : 1000, save.Encrypt.runePieces.Value);
        Assert.True(w.Game.runeCreateNotice!.ActiveSelf, "the bar's craft dot is off with a rune's worth of pieces");

        create.CreateRune();
        // One craft costs 1000, leaving 300 in the lesson and 0 outside it, both short of another
        // rune.
        Assert.False(w.Game.runeCreateNotice.ActiveSelf, "the craft dot stays on with too few pieces left");
        w.Seconds(0.5f);
        create.SkipRuneAnim();
        // In the lesson the skip is refused, so the flag and the routine both survive. Outside it
        // the skip clears both.
        Assert.Equal(lesson, create.canSkipCreateAnim);
        Assert.Equal(lesson, create.createAnimRoutine != null);
    }
}
