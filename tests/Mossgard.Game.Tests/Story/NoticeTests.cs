/*
 * Checks the update notice, first its rules for text, skipping and event periods, then the whole
 * path from the operator's command to the popup. The path test opens three worlds in turn on one
 * folder, so what one start saves is there for the next. The first creates the player and posts
 * the notice, the second reads it and ticks the box for not today, and the third must not show it.
 * StartAgain brings a returning player to the point where the notice would open.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Server;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Story;

public sealed class NoticeTests
{
    private const string Contents = "{\"kr\":\"공지\",\"en\":\"Patch notes\",\"ja\":\"お知らせ\",\"zh_tw\":\"公告\"}";

    /// <summary>
    /// The language picks the member, such as ZH_TW for zh_tw. A missing member gives null and not
    /// another language's text, and so does content that is empty, not JSON or an array.
    /// </summary>
    [Theory]
    [InlineData(Contents, Language.EN, "Patch notes")]
    [InlineData(Contents, Language.KR, "공지")]
    [InlineData(Contents, Language.ZH_TW, "公告")]
    [InlineData("{\"en\":\"only\"}", Language.JA, null)]
    [InlineData("not json", Language.EN, null)]
    [InlineData("[\"en\"]", Language.EN, null)]
    [InlineData("", Language.EN, null)]
    public void TheNoticeShowsTheMemberOfTheSavesLanguage(string contents, Language language, string? expected) =>
        Assert.Equal(expected, UpdateNoticeRules.TextFor(contents, language));

    /// <summary>
    /// The calendar date decides, not 24 hours: a stamp from 09:00 still hides the notice at
    /// 23:59:59 and no longer at midnight. An empty or unreadable stamp hides nothing.
    /// </summary>
    [Theory]
    [InlineData("2026-05-06 09:00:00", "2026-05-06 23:59:59", true)]
    [InlineData("2026-05-06 09:00:00", "2026-05-07 00:00:00", false)]
    [InlineData("0001-01-01 00:00:00", "2026-05-06 10:00:00", false)]
    [InlineData("", "2026-05-06 10:00:00", false)]
    [InlineData("garbage", "2026-05-06 10:00:00", false)]
    public void NotTodayHidesTheNoticeForTheRestOfTheClocksDateOnly(string stamp, string now, bool skipped) =>
        Assert.Equal(skipped, UpdateNoticeRules.SkippedToday(stamp, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// The year is written only when start and end differ in it, and then on both sides. Seconds
    /// are dropped, not rounded: 09:05:30 reads 09:05.
    /// </summary>
    [Theory]
    [InlineData("2026-05-06 09:05:30", "2026-05-13 04:00:00", "05.06 09:05~05.13 04:00")]
    [InlineData("2026-12-26 19:58:00", "2036-12-24 19:58:00", "2026.12.26 19:58~2036.12.24 19:58")] // ten years: the end no longer reads as before the start
    [InlineData("2026-12-30 12:00:00", "2027-01-02 12:00:00", "2026.12.30 12:00~2027.01.02 12:00")]
    public void AnEventPeriodReadsMonthDayHoursAndMinutesWithTheYearWhenItCrossesOne(string start, string end, string shown) =>
        Assert.Equal(shown, UpdateNoticeRules.Period(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void ANoticePostedByTheOperatorOpensOnTheNextStartAndNotAgainThatDayAfterNotToday()
    {
        // A name of its own for each run keeps saves left by another run from turning this player
        // into a returning one.
        string folder = Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new OnlineTestWorld(folder: folder))
            {
                first.StartSplash();
                Assert.True(first.StepUntil(() => first.Loading!.createNickname!.ActiveSelf));
                first.Loading!.nicknameField = "Reader";
                first.Loading.PressCreateNickname();
                Assert.True(first.StepUntil(() => first.SceneName == SceneNames.Main, 30f), "stuck in " + first.SceneName);
                Assert.True(first.StepUntil(() => GameManager.Instance.Initialized, 2f));
                var db = first.Data!.database!;
                db.CurrentQuestNumber = 20;
                // The popup picks its text by the save's language, so this is what makes "Patch
                // notes" the expected content later on.
                db.CurrentLanguage = Language.EN;
                // Saved before the world closes, because the next start has only the stored save
                // to go by.
                Assert.True(first.Data.SaveDatabase());
                var output = new StringWriter();
                // Posts through the operator's own command, in the server of the running world; an
                // exit code of 0 means it was accepted.
                Assert.Equal(0, AdminCommands.Run(first.EmbeddedServer, new[] { "notice", "--server", "0", "--title", "Patch", "--content", Contents }, output));
                // Closes this folder's server before the next world opens the same folder.
                EmbeddedServer.Close(folder);
            }

            UpdateNoticePopup notice;
            using (var second = new OnlineTestWorld(folder: folder))
            {
                notice = StartAgain(second);
                Assert.True(second.StepUntil(() => notice.IsShown, 10f), "the notice did not open on the next start");
                Assert.Equal("Patch notes", notice.noticeContent!.Content);
                notice.CheckOneDaySkipPopup();
                Assert.Equal(UpdateNoticePopup.Ticked, notice.skipCheck!.Sprite!.Name);
                // Ticking the box only records the choice; the popup stays open until it is
                // closed.
                Assert.True(notice.IsShown);
                notice.ClosePopup();
                Assert.Equal(0, GameManager.Instance.MainScenePopupStack);
                // Carries the skip stamp over to the third start; without this save the notice
                // could come back.
                Assert.True(second.Data!.SaveDatabase());
                EmbeddedServer.Close(folder);
            }

            // This world lives until the end of the try block, so it is disposed before the
            // finally block deletes its folder.
            using var third = new OnlineTestWorld(folder: folder);
            notice = StartAgain(third);
            // Absence can only be shown by waiting: five seconds pass without the notice opening.
            Assert.False(third.StepUntil(() => notice.IsShown, 5f), "the notice came back on the day it was skipped");

            // Ticking and unticking the box again brings it back the same day.
            notice.CheckOneDaySkipPopup();
            Assert.True(UpdateNoticeRules.SkippedToday(third.Data!.database!.SkipUpdateNoticeTime, notice.Clock()));
            notice.CheckOneDaySkipPopup();
            // Unticking writes the cleared stamp over today's, and a cleared stamp never counts as
            // skipped today.
            Assert.Equal(UpdateNoticeRules.ClearedStamp, third.Data!.database!.SkipUpdateNoticeTime);
            notice.ShowPopup();
            Assert.True(notice.IsShown);
        }
        finally
        {
            // A failure early in the test may come before the folder exists, and deleting a
            // missing one would throw and hide the real cause.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>A returning start up to the chain's notice step: the day's attendance, when offered, is closed first.</summary>
    private static UpdateNoticePopup StartAgain(OnlineTestWorld w)
    {
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.SceneName == SceneNames.Main, 30f), "stuck in " + w.SceneName);
        w.StepUntil(() => GameManager.Instance.Initialized, 2f);
        // Attendance is not offered on every start, so the result of this wait is ignored and the
        // popup is looked up again before it is closed.
        w.StepUntil(() => GameObject.FindObjectOfType<Mossgard.Economy.AttendRewardPopup>() is { IsShown: true }, 2f);
        if (GameObject.FindObjectOfType<Mossgard.Economy.AttendRewardPopup>() is { IsShown: true } attendance)
        {
            attendance.ClosePopup();
        }

        return GameManager.Instance.updateNoticePopup!;
    }
}
