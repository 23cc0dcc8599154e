/*
 * Checks the daily quest rules: what a quest row and the all-done row show, how the time to the
 * reset is written, and when a new set of quests is drawn. The row tests pass plain numbers and
 * flags and compare the shown values, while the draw test keeps one Database through several
 * dates.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Economy;

public sealed class DailyQuestRulesTests
{
    /// <summary>
    /// The button is coloured in one state, complete but unclaimed; it is gray before the goal and
    /// again after the claim. The label number changes with the claim, not with completion.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, "1/2", false, false, "character_add_btn_gray", 20003)]
    [InlineData(2, 2, false, "2/2", true, false, "character_add_btn", 20003)]
    [InlineData(2, 2, true, "2/2", true, true, "character_add_btn_gray", 22012)]
    public void A_row_shows_its_progress_and_claim_state(int progress, int goal, bool claimed, string text, bool complete, bool mark, string sprite, int label)
    {
        var row = DailyQuestRules.Row(progress, goal, claimed);
        Assert.Equal((text, complete, mark, sprite, label), (row.ProgressText, row.IsComplete, row.Claimed, row.ButtonSprite, row.ButtonText));
    }

    [Theory]
    [InlineData(5, false, "5/6", false, "character_add_btn_gray")]
    [InlineData(6, false, "6/6", true, "character_add_btn")]
    [InlineData(6, true, "6/6", true, "character_add_btn_gray")]
    public void The_all_done_row_needs_all_six(int done, bool claimed, string text, bool complete, string sprite)
    {
        var row = DailyQuestRules.AllDoneRow(done, claimed);
        Assert.Equal((text, complete, sprite), (row.ProgressText, row.IsComplete, row.ButtonSprite));
    }

    [Fact]
    public void The_reset_time_counts_to_the_clocks_midnight() =>
        Assert.Equal("00:00:30", DailyQuestRules.ResetTimeText(new DateTime(2026, 3, 4, 23, 59, 30)));

    [Fact]
    public void Six_distinct_quests_are_drawn_once_per_date()
    {
        var db = new Database(Configuration.Load()!);
        var random = new Random(9);
        var day = new DateTime(2026, 3, 4, 9, 0, 0);
        Assert.True(GameManager.DrawDailyQuests(db, day, random));
        Assert.Equal(6, db.DailyQuestDic!.Keys.Distinct().Count());
        // Leaves marks on the save, a progress of 1 and the all-done flag, so the calls below show
        // whether the set was kept or replaced.
        db.DailyQuestDic[db.DailyQuestDic.Keys.First()] = 1;
        db.DailyQuestAllDone = true;

        // A false result means nothing was drawn, and the progress set above must survive it.
        Assert.False(GameManager.DrawDailyQuests(db, day.AddHours(14.9), random)); // 23:54 the same day
        Assert.Equal(1, db.DailyQuestDic.Values.Sum());
        // The calendar date decides, not 24 elapsed hours: midnight is 15 hours after the first
        // draw. A new draw clears both the progress and the all-done flag.
        Assert.True(GameManager.DrawDailyQuests(db, day.AddDays(1).Date, random)); // midnight: a new draw
        Assert.Equal(0, db.DailyQuestDic.Values.Sum());
        Assert.False(db.DailyQuestAllDone);
        Assert.True(GameManager.DrawDailyQuests(db, day.AddMonths(1), random)); // same day of another month
    }
}
