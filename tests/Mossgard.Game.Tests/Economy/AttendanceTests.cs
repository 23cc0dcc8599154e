/*
 * Tests the newcomer attendance and the pre-registration notice at two levels. The theories call
 * AttendanceRules directly with dates and reward rows; the facts start a QuestWorld on a prepared
 * save, step time, and look at popups and balances. A later start in the same story uses the save
 * returned by QuestWorld.Reread, so day, date and reward have to survive that step. Time is passed
 * in, which lets a test choose the calendar date of a start.
 */
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Economy;

public class AttendanceTests
{
    /// <summary>
    /// Ten in the morning leaves room to add eight hours and stay on the same date, while
    /// AddDays(1) gives the next one.
    /// </summary>
    private static readonly DateTime s_day = new(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(1, null, "2026-03-04 10:00", true, 1)] // never attended: day 1
    [InlineData(0, null, "2026-03-04 10:00", true, 1)]
    [InlineData(1, "2026-03-04 08:00", "2026-03-04 23:59", false, 0)] // the same calendar day
    [InlineData(1, "2026-03-04 23:59", "2026-03-05 00:01", true, 2)] // a new date, however few minutes later
    [InlineData(3, "2026-03-05 09:00", "2026-04-05 09:00", true, 4)] // a month away: the next day, not a skipped one
    [InlineData(2, "2026-03-10 09:00", "2026-03-09 09:00", false, 0)] // the clock moved back pays nothing
    [InlineData(6, "2026-03-10 09:00", "2026-03-11 09:00", true, 7)]
    [InlineData(7, "2026-03-10 09:00", "2026-03-20 09:00", false, 0)] // all seven done
    public void EachNewCalendarDatePaysTheNextDayUpToTheSeventh(int attendDay, string? attendDate, string now, bool pays, int day)
    {
        // A missing date becomes default(DateTime), which stands for never attended. That is why a
        // counter of 1 without a date still pays day 1, not day 2.
        var last = attendDate == null ? default : DateTime.Parse(attendDate, System.Globalization.CultureInfo.InvariantCulture);
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var step = AttendanceRules.Next(attendDay, last, at);
        Assert.Equal(pays, step.Pays);
        Assert.Equal(day, step.Day);
        // A step that pays nothing reports Day 0 but hands back the stored counter and date
        // unchanged. With day 2 stored on 10 March and the clock on 9 March, it returns 2 and 10
        // March, so the earlier clock does not overwrite the stamp.
        Assert.Equal(pays ? day : attendDay, step.AttendDay);
        Assert.Equal(pays ? at : last, step.AttendDate);
    }

    [Theory]
    [InlineData(1, RewardKind.Diamond)]
    [InlineData(2, RewardKind.RunePiece)]
    [InlineData(5, RewardKind.Diamond)]
    [InlineData(6, RewardKind.RunePiece)]
    [InlineData(7, RewardKind.Hero)]
    [InlineData(8, RewardKind.Nothing)]
    public void EachDayPaysItsKindFromTheShippedTable(int day, RewardKind kind)
    {
        var table = ShippedTable();
        // Day 8 has no row, so row stays null and RewardOf must answer Nothing for it.
        table.TryGetValue(day, out var row);
        var reward = AttendanceRules.RewardOf(day, row);
        Assert.Equal(kind, reward.Kind);
        if (row != null)
        {
            // The Reward column has two meanings: on the hero day it is the hero's id, on the
            // other days an amount.
            Assert.Equal(row.Reward, kind == RewardKind.Hero ? reward.Id : reward.Count);
        }
    }

    private static Dictionary<int, NewbieAttendDB> ShippedTable()
    {
        var tables = new TableDataManager();
        tables.LoadNewbieAttendRewardData();
        return tables.NewBieAttendDic;
    }

    [Fact]
    public void TheFirstReturningStartPaysDayOneOnceAndTheNextDateDayTwo()
    {
        var save = TowerWorld.ManagedTower(3);
        int diamonds = save.Encrypt.diamond.Value;
        int pieces = save.Encrypt.runePieces.Value;
        using (var w = new QuestWorld(save, s_day, newcomerNotices: true))
        {
            // The popup opens some time after the start, so the world is stepped before anything
            // is asserted, also where the popup must stay away.
            w.Seconds(1.5f);
            Assert.True(w.Shown("AttendRewardPopup"), "the attendance did not open on the first start");
            Assert.Equal(diamonds + 100, save.Encrypt.diamond.Value);
            var tiles = w.Game.attendRewardPopup!.attendRewards;
            Assert.Equal(1f, tiles[0].attended!.Alpha, 2);
            Assert.All(tiles.Skip(1), t => Assert.Equal(0f, t.attended!.Alpha));
            Assert.True(tiles[0].next!.ActiveSelf);
            Assert.Equal("Day 1", tiles[0].day!.Content);

            // Held until closed: the rest of the chain waits; the back key closes it and nothing else.
            Assert.Equal(1, w.Game.MainScenePopupStack);
            w.Ctx.Input.TapKey(KeyCode.Escape);
            w.Step(3);
            Assert.False(w.Shown("AttendRewardPopup"));
            Assert.False(w.Game.gameQuitPopup!.popup!.ActiveSelf);
        }

        // The save variable is replaced here, and the asserts after the next start read the new
        // object.
        save = QuestWorld.Reread(save);
        using (var w = new QuestWorld(save, s_day.AddHours(8), newcomerNotices: true))
        {
            w.Seconds(1.5f);
            Assert.False(w.Shown("AttendRewardPopup"), "the same calendar day opened it again");
            Assert.Equal(diamonds + 100, save.Encrypt.diamond.Value);
        }

        save = QuestWorld.Reread(save);
        using (var w = new QuestWorld(save, s_day.AddDays(1), newcomerNotices: true))
        {
            w.Seconds(1.5f);
            Assert.True(w.Shown("AttendRewardPopup"));
            Assert.Equal(2, save.AttendDay);
            // The rune pieces were counted before the first start, so 500 more also shows that day
            // one paid none.
            Assert.Equal(pieces + 500, save.Encrypt.runePieces.Value);
        }
    }

    [Fact]
    public void TheSeventhDaysHeroAlreadyOwnedAddsACardAndTheAttendanceNeverOpensAgain()
    {
        var save = TowerWorld.ManagedTower(3);
        var hero = (CharacterClass)ShippedTable()[7].Reward;
        // Owning the hero before the start is what turns the day-seven reward into a card. The
        // card count is read after this call, so only the reward can raise it.
        save.AddCharacter(hero);
        int cards = save.CharacterCards![hero];
        // Six days done with yesterday's stamp makes this start pay day seven.
        save.AttendDay = 6;
        save.AttendDate = s_day.AddDays(-1);
        using (var w = new QuestWorld(save, s_day, newcomerNotices: true))
        {
            w.Seconds(1.5f);
            Assert.Equal(7, save.AttendDay);
            Assert.Equal(cards + 1, save.CharacterCards[hero]);
            w.Tap("Confirm");
        }

        save = QuestWorld.Reread(save);
        using (var w = new QuestWorld(save, s_day.AddDays(1), newcomerNotices: true))
        {
            w.Seconds(1.5f);
            Assert.False(w.Shown("AttendRewardPopup"));
        }
    }

    [Fact]
    public void ThePreRegistrationNoticeShowsOnceOnAReturnFromATabAfterQuestThreeAndLeadsToTheMailbox()
    {
        var save = TowerWorld.ManagedTower(3);
        // A finished attendance pays nothing more, so its popup does not come up ahead of the
        // notice.
        save.AttendDay = AttendanceRules.Days;
        // The two conditions are tried apart before they meet: quest 4 with no tab left, then a
        // tab visit at quest 3, then both together.
        save.CurrentQuestNumber = 4;
        using var w = new QuestWorld(save, s_day, newcomerNotices: true);
        w.Quests.dismissQuest = true; // no lesson holding the tabs
        w.Seconds(1.5f);
        Assert.False(w.Shown("ReservationPopup"), "shown before any tab was left");
        save.CurrentQuestNumber = 3;
        VisitHeroesTab(w);
        Assert.False(w.Shown("ReservationPopup"), "shown while quest 3 was not complete");

        save.CurrentQuestNumber = 4;
        VisitHeroesTab(w);
        Assert.True(w.Shown("ReservationPopup"));
        Assert.True(save.ReservationAlert);
        w.Tap("MoveButton");
        w.Seconds(0.5f);
        Assert.False(w.Shown("ReservationPopup"));
        Assert.True(w.Shown("PostPopup"), "the notice's button did not open the mailbox");
        w.Game.postPopup!.ClosePopup();
        w.Seconds(0.5f);
        // Quest and tab return are again as they were at the first showing, so what holds the
        // notice back now is that it was already shown.
        VisitHeroesTab(w);
        Assert.False(w.Shown("ReservationPopup"), "shown a second time");
    }

    /// <summary>
    /// Opens the heroes tab and goes back to the tower, with half a second for each change. The
    /// assert in between matters: if the tab had not opened, the checks that no notice appeared
    /// would pass without testing a return.
    /// </summary>
    private static void VisitHeroesTab(QuestWorld w)
    {
        w.Tap(w.Game.mainBottomBarGroup!.buttons[BottomBarTab.Heroes]);
        w.Seconds(0.5f);
        Assert.True(Mossgard.UI.TabScreens.Current.activePopup != null, "the heroes tab did not open");
        w.Tap(w.Game.mainBottomBarGroup!.buttons[ButtonGroup.TowerIndex]);
        w.Seconds(0.5f);
    }
}
