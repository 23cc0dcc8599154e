/*
 * Tests QuestRules without a scene, on short quest lines and a fresh save. Select works from the
 * save's quest number, passes over quests whose mode is not open at the current stage, and writes
 * number, type and starting progress back to the save. Next looks for the following quest from a
 * given one and a stage, and Button turns progress into the fill and text of the quest button. The
 * cases cluster at the edges: the stage where a mode opens, and numbers before or past the line.
 */
using Mossgard.Core;
using Mossgard.Economy;

namespace Mossgard.Game.Tests.Economy;

public sealed class QuestRulesTests
{
    /// <summary>
    /// Quest numbers equal list positions, so a selected quest can be compared by index; every
    /// destination is 4.
    /// </summary>
    private static List<QuestData> Line(params QuestType[] types) =>
        types.Select((t, i) => new QuestData { questType = t, questNumber = i, destination = 4 }).ToList();

    /// <summary>
    /// The encrypted values are loaded because tests read and set the ticket counter through
    /// Encrypt.
    /// </summary>
    private static Database Save(int stage)
    {
        var db = new Database(Configuration.Load()!) { CurrentStage = stage };
        db.LoadEncryptData();
        return db;
    }

    [Fact]
    public void Mode_quests_that_wait_for_their_stage_are_passed_over_and_count_as_done()
    {
        var line = Line(QuestType.FloorCount, QuestType.WorldBoss, QuestType.PVP, QuestType.RuneMinePlay, QuestType.Stage);
        var db = Save(5);
        db.CurrentQuestNumber = 1;
        // At stage 5 the quests at 1, 2 and 3 all wait, so the number moves on to 4. Its progress
        // is the current stage less one, 5 - 1 = 4, and not the 3 floors passed in.
        var quest = QuestRules.Select(line, db, 3);
        Assert.Same(line[4], quest);
        Assert.Equal((4, QuestType.Stage, 4), (db.CurrentQuestNumber, db.CurrentQuestType, db.CurrentQuestProgression));
        Assert.Same(line[4], QuestRules.Next(line, line[0], 5));
        Assert.Same(line[3], QuestRules.Next(line, line[0], 19)); // past the world boss and PVP, to the mine
    }

    /// <summary>
    /// The pairs mark the edges: the world boss quest is skipped at stage 19 but not at 20, the
    /// rune mine quest at 5 but not at 6.
    /// </summary>
    [Theory]
    [InlineData(QuestType.WorldBoss, 19, true)]
    [InlineData(QuestType.WorldBoss, 20, false)]
    [InlineData(QuestType.UnlimtedTower, 9, true)]
    [InlineData(QuestType.PVP, 24, true)]
    [InlineData(QuestType.RuneMinePlay, 5, true)]
    [InlineData(QuestType.RuneMinePlay, 6, false)]
    [InlineData(QuestType.Stage, 1, false)]
    public void Skip_rules_by_stage(QuestType type, int stage, bool skipped) =>
        Assert.Equal(skipped, QuestRules.IsSkipped(new QuestData { questType = type }, stage));

    [Fact]
    public void A_number_below_the_line_selects_nothing_and_never_indexes_it()
    {
        var line = Line(QuestType.WorldBoss, QuestType.Stage);
        var db = Save(3);
        db.CurrentQuestNumber = -1;
        Assert.Null(QuestRules.Select(line, db, 0));
        // The number stays as it was, unlike at the end of the line, where it moves on.
        Assert.Equal(-1, db.CurrentQuestNumber);
    }

    [Fact]
    public void The_end_of_the_line_selects_nothing()
    {
        var line = Line(QuestType.Stage, QuestType.WorldBoss);
        var db = Save(3);
        db.CurrentQuestNumber = 1;
        Assert.Null(QuestRules.Select(line, db, 0));
        // The world boss quest at 1 is skipped at stage 3, which leaves the number at 2, one past
        // the last index.
        Assert.Equal(2, db.CurrentQuestNumber);
        Assert.Null(QuestRules.Next(line, line[0], 3));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 1)]
    public void An_open_box_quest_hands_out_tickets_only_to_a_player_without_any(int tickets, int after)
    {
        var db = Save(1);
        db.Encrypt.Boxticket.Value = tickets;
        QuestRules.Select(Line(QuestType.OpenBoxDirect), db, 0);
        Assert.Equal(after, db.Encrypt.Boxticket.Value);
    }

    /// <summary>
    /// The expected value stands before the saved one. With the intro seen, a PVP quest starts at 1
    /// even though 7 was saved, so selection can lower progress too.
    /// </summary>
    [Theory]
    [InlineData(QuestType.FloorCount, false, 5, 3)] // the tower's floors
    [InlineData(QuestType.Stage, false, 29, 11)] // stages cleared: the current stage less one
    [InlineData(QuestType.PVP, true, 1, 7)]
    [InlineData(QuestType.PVP, false, 7, 7)] // the intro not seen: the saved progress stays
    [InlineData(QuestType.CharacterLevel, true, 7, 7)]
    public void Progress_taken_at_selection(QuestType type, bool introSeen, int expected, int saved)
    {
        var db = Save(30);
        db.CurrentQuestProgression = saved;
        db.PVPCutSceneDone = introSeen;
        QuestRules.Select(Line(type), db, 5);
        Assert.Equal(expected, db.CurrentQuestProgression);
    }

    /// <summary>
    /// A floor quest shows 0/1 until its destination of 4 is reached, so 3 floors still give an
    /// empty bar. Other quests show the real count, capped at the destination: 7 of 4 reads 4/4.
    /// </summary>
    [Theory]
    [InlineData(QuestType.FloorCount, 3, 0f, "0/1")]
    [InlineData(QuestType.FloorCount, 4, 1f, "1/1")]
    [InlineData(QuestType.FloorTutorial, 9, 1f, "1/1")]
    [InlineData(QuestType.BlackSmithLevel, 2, 0.5f, "2/4")]
    [InlineData(QuestType.BlackSmithLevel, 7, 1f, "4/4")]
    public void The_quest_button_shows_floor_quests_as_one_step(QuestType type, int progress, float fill, string text) =>
        Assert.Equal((fill, text), QuestRules.Button(new QuestData { questType = type, destination = 4 }, progress));
}
