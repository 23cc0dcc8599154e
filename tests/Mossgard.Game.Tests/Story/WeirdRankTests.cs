/*
 * Checks the weekly countdown and the tabs of the weird rank popup. The theory feeds UTC times
 * through SecondsToReset and Countdown, which need no scene. The second test opens the popup from
 * the world map of a tower world, with the board fetch and the device clock replaced by lambdas.
 * The list of fetched board ids shows when the popup asks for data, and the rows show what it
 * makes of the answer.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Game.Tests.Story;

public sealed class WeirdRankTests
{
    [Theory]
    // Monday 03:59:59 at UTC+9 is Sunday 18:59:59 UTC: one second to go; at 04:00:00 a whole week.
    [InlineData("2026-05-03 18:59:59", "0d : 0h : 0m : 1s")]
    [InlineData("2026-05-03 19:00:00", "7d : 0h : 0m : 0s")]
    [InlineData("2026-05-03 19:00:01", "6d : 23h : 59m : 59s")]
    // Monday 00:30 at UTC+9 (Sunday 15:30 UTC): the reset later the same day.
    [InlineData("2026-05-03 15:30:00", "0d : 3h : 30m : 0s")]
    // Tuesday 12:00 at UTC+9: six days less eight hours.
    [InlineData("2026-05-05 03:00:00", "5d : 16h : 0m : 0s")]
    // Sunday 04:00 at UTC+9: one day.
    [InlineData("2026-05-09 19:00:00", "1d : 0h : 0m : 0s")]
    [InlineData("2026-05-09 18:59:59.7", "1d : 0h : 0m : 0s")]
    public void TheCountdownRunsToMondayFourInTheMorningAtUtcPlusNine(string utc, string expected)
    {
        // The parsed text carries no time zone, so it is marked as UTC before the shift to UTC+9.
        // In the last case 86400.3 s remain and the fraction is dropped, which leaves exactly one
        // day.
        var now = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, WeirdRankPopup.Countdown(WeirdRankPopup.SecondsToReset(now)));
    }

    [Fact]
    public void EachTabFetchesItsBoardAfreshShowsScoresAsStoredAndTheCountdownFollowsTheDeviceClock()
    {
        var save = TowerWorld.ManagedTower(3);
        using var w = new TowerWorld(save);
        var map = WorldMap.Instance!;
        var popup = (WeirdRankPopup)map.weirdRankPopup!;
        var fetched = new List<string>();
        // Stands in for the server: notes the board, checks that 30 rows are asked for and returns
        // five, with scores from 12344 down to 12340.
        popup.FetchBoard = (board, limit) =>
        {
            fetched.Add(board);
            Assert.Equal(30, limit);
            return Enumerable.Range(1, 5).Select(i => new RankData { Rank = i.ToString(System.Globalization.CultureInfo.InvariantCulture), NickName = "P" + i, Score = (12345 - i).ToString(System.Globalization.CultureInfo.InvariantCulture) }).ToList();
        };
        // Two seconds before Monday 04:00 at UTC+9, hence the "2s" expected below.
        popup.DeviceUtc = () => new DateTime(2026, 5, 3, 18, 59, 58, DateTimeKind.Utc);

        map.InteractWithPopup();
        w.Seconds(1);
        map.ShowWeirdRankPopup();
        w.Step(2);
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { RankService.WeirdRankPlayUuid() }, fetched);
        Assert.Equal(5, popup.rankObjectList.Count);
        // The score is shown as the stored text, with no separators or conversion to a time.
        Assert.Equal("12344", popup.rankObjectList[0].scoreText!.Content);
        Assert.True(popup.playTimeRankDescription!.ActiveSelf);
        Assert.Equal("0d : 0h : 0m : 2s", popup.timerText!.Content);

        // Pressed twice on purpose: the second press fetches again, and the count stays at five
        // because rows are replaced, not appended.
        popup.ShowStageRank();
        popup.ShowStageRank();
        Assert.Equal(new[] { RankService.WeirdRankPlayUuid(), RankService.WeirdRankStageUuid(), RankService.WeirdRankStageUuid() }, fetched);
        Assert.Equal(5, popup.rankObjectList.Count);
        Assert.True(popup.stageRankDescription!.ActiveSelf);
        Assert.False(popup.playTimeRankDescription.ActiveSelf);

        // Without a row of its own (no server), the player's row is empty but for the name.
        Assert.Equal(string.Empty, popup.myRank!.Content);
        Assert.False(popup.myMedal!.GameObject.ActiveSelf);

        popup.Close();
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
