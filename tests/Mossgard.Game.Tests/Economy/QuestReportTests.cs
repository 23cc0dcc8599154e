/*
 * Checks how actions on the heroes and rune screens move the saved progress of the current quest.
 * Each row makes a quest of one type current, sets its progress, performs one named action through
 * the screens' own methods and compares the progress afterwards. Rows that expect no change show
 * that an action of another kind is ignored. For the level-up-all actions the expected value is
 * not in the table but is measured from the heroes' levels.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Game.Tests.Economy;

/// <summary>The heroes and rune screens move the current quest of their kind, and only that kind.</summary>
public sealed class QuestReportTests
{
    /// <summary>
    /// The numbers are the progress before and after. A batch craft makes three runes: RuneCreate
    /// goes from 4 to 7, while the lesson goes from 1 to 3 because its progress is replaced.
    /// </summary>
    [Theory]
    [InlineData(QuestType.CharacterLevel, "level", 2, 3)]
    [InlineData(QuestType.CharacterLevel, "levelPlaced", 0, -1)]
    [InlineData(QuestType.CharacterLevel, "levelUnplaced", 0, -1)]
    [InlineData(QuestType.AssignCharacter, "seatTapped", 0, 1)]
    [InlineData(QuestType.AssignCharacter, "tabTapped", 0, 1)]
    [InlineData(QuestType.UnitChangeTutorial, "seatTapped", 0, 1)]
    [InlineData(QuestType.UnitChangeTutorial, "tabTapped", 0, 0)] // a tab filling a selected empty seat is not the lesson's tap
    [InlineData(QuestType.RuneTutorial, "equip", 0, 1)]
    [InlineData(QuestType.RuneCreateTutorial, "craftOne", 0, 1)]
    [InlineData(QuestType.RuneCreateTutorial, "craftAll", 1, 3)] // set to the batch size, not added
    [InlineData(QuestType.RuneCreate, "craftOne", 4, 5)]
    [InlineData(QuestType.RuneCreate, "craftAll", 4, 7)]
    [InlineData(QuestType.RuneCreate, "equip", 0, 0)]
    public void EachActionAdvancesTheCurrentQuestOfItsKind(QuestType type, string action, int before, int after)
    {
        using var w = new HeroesWorld(prepare: db =>
        {
            db.AddCharacter(CharacterClass.Bat);
            db.RuneItems![RuneIds.Key(4)] = 1;
            db.Encrypt.runePieces.Value = 3000;
            db.Encrypt.cash.Value = 1e15;
        });
        var quests = Mossgard.Economy.QuestManager.Instance;
        quests.questDatas = ContentData.LoadQuestData()!;
        // Picks the first quest of the type. FindIndex gives -1 when there is none, and the check
        // of the current quest below then fails.
        w.Save.CurrentQuestNumber = quests.questDatas.FindIndex(q => q.questType == type);
        quests.QuestSetting();
        Assert.Equal(type, quests.GetCurrentQuest()?.questType);
        // Set after QuestSetting, because selecting a quest can write its own progress into the
        // save.
        w.Save.CurrentQuestProgression = before;

        int levels = LevelSum(w);
        var bat = w.Hero(CharacterClass.Bat);
        switch (action)
        {
            case "level":
                var archer = w.Hero(CharacterClass.Archer);
                archer.level = 1;
                // Summed again because resetting the archer to level 1 changed the total.
                levels = LevelSum(w);
                w.Heroes.InitializeUnitInfoPanel(archer);
                w.Heroes.unitInfoPanel!.unitStat!.UpgradeCharacter();
                break;
            case "levelPlaced":
                w.Heroes.LevelUpAllAssignedCharacters();
                break;
            case "levelUnplaced":
                w.Heroes.LevelUpAllUnassignedCharacters();
                break;
            // Here the hero is chosen first and the seat second; tabTapped does the reverse, which
            // the unit change lesson does not count.
            case "seatTapped":
                w.Tab(bat).SelectTab();
                w.Heroes.TapSeat(w.Seat(1, 0));
                break;
            case "tabTapped":
                w.Heroes.GetUnitSlot(2)!.SelectUnitSlot(3);
                w.Tab(bat).SelectTab();
                break;
            case "equip":
                w.Heroes.ActivateRunePanel();
                // A frame runs between opening the panel and reading its list of runes.
                w.Tower.Step();
                var panel = w.Heroes.runePanel!;
                panel.EquipRune(panel.runeList.Single(r => r.GetID() == 4));
                break;
            case "craftOne":
                GameObject.FindObjectOfType<RuneCreatePopup>(includeInactive: true)!.CreateRune();
                break;
            case "craftAll":
                GameObject.FindObjectOfType<RuneCreatePopup>(includeInactive: true)!.CreateMultipleRune();
                break;
        }

        // A level-up-all press counts every level it bought (-1 in the table).
        int gained = LevelSum(w) - levels;
        // The measured rows must gain at least one level, or a press that bought nothing would
        // pass as 0 equal to 0.
        Assert.True(after >= 0 || gained > 0);
        Assert.Equal(after >= 0 ? after : before + gained, w.Save.CurrentQuestProgression);
    }

    private static int LevelSum(HeroesWorld w) => w.Save.Tower!.unitProfileList!.Sum(h => h.level);
}
