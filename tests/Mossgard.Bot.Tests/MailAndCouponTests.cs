using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Bot.Tests;

/// <summary>
/// Mail and a coupon posted by the operator's admin commands on the standalone server, taken by a player
/// who taps through the main screen's mailbox and the settings popup, over three starts of the game.
/// </summary>
public sealed class MailAndCouponTests : IDisposable
{
    private const string Nickname = "Mailer";
    private const string Coupon = "SPRING-GIFT";
    private readonly string _folder = Directory.CreateTempSubdirectory("mossgard-mail-").FullName;

    private string GameFolder => Path.Combine(_folder, "game");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void PostedMailAndCouponAreTakenOnceByTapsAndTheNextDayOpensAttendanceDayTwo()
    {
        using var server = StandaloneServer.Start(_folder);
        var posted = server.Admin("mail", "--server", "0", "--title", "Welcome gift", "--item", "i115:7");
        Assert.True(posted.Code == 0, posted.Output);
        var coupon = server.Admin("coupon", "--server", "0", "--code", Coupon, "--item", "i116:4", "--item", "i117:3");
        Assert.True(coupon.Code == 0, coupon.Output);

        DateTime firstDay;
        PlayFirstQuests(server.Url);

        int[] powders;
        using (var start = new PlayedStart(GameFolder, server.Url, Nickname))
        {
            var (gm, db) = Return(start);
            firstDay = db.AttendDate;
            Assert.Equal(1, db.AttendDay);
            powders = db.Encrypt.CardPowders.Select(p => p.Value).ToArray();

            // The mailbox from its button: the posted mail is received once, however often it is pressed.
            start.Tap(MailboxBuilder.PostButtonName);
            var mailbox = gm.postPopup!;
            Assert.True(mailbox.IsShown);
            var row = Assert.Single(mailbox.backendPostItemList);
            Assert.Equal("Welcome gift", row.titleText!.Content);
            var receive = row.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Receive");
            var at = start.View.TapPoint(receive.GameObject)!.Value;
            start.TapAt(at);
            start.TapAt(at);
            var rewards = mailbox.rewardPopup!;
            Assert.True(rewards.IsActive());
            var shown = Assert.Single(rewards.itemList);
            Assert.Equal("7", shown.count!.Content);
            Assert.Equal(powders[0] + 7, db.Encrypt.CardPowders[0].Value);
            start.Tap(rewards.popup!, "Confirm");
            Assert.Empty(mailbox.backendPostItemList);
            start.Tap(mailbox.popup!, "ReceiveAll");
            Assert.Equal(powders[0] + 7, db.Encrypt.CardPowders[0].Value);
            start.Tap(rewards.popup!, "Confirm");
            start.Tap(mailbox.popup!, "CloseButton");

            // The coupon from the settings popup, typed as a player might (lower case).
            start.Tap(SettingPopupBuilder.ButtonName);
            var settings = gm.settingPopup!;
            start.Tap(settings.couponInput!.GameObject);
            start.Type(Coupon.ToLowerInvariant());
            start.Tap(settings.popup!, "RedeemCoupon");
            Assert.True(rewards.IsActive(), "no reward popup over the settings; tappable: " + start.Tappable());
            Assert.Equal(2, rewards.itemList.Count);
            Assert.Equal(new[] { powders[0] + 7, powders[1] + 4, powders[2] + 3 }, db.Encrypt.CardPowders.Select(p => p.Value));
            start.Tap(rewards.popup!, "Confirm");

            // Pressed again it pays nothing and says why; so does a code nobody posted.
            start.Tap(settings.popup!, "RedeemCoupon");
            Assert.False(rewards.IsActive());
            Assert.Equal(Localized(SettingPopup.CouponUsedText), Warning());
            start.Tap(settings.couponInput!.GameObject);
            start.Type(new string('\b', Coupon.Length) + "NO-SUCH-GIFT");
            start.Tap(settings.popup!, "RedeemCoupon");
            Assert.Equal(Localized(SettingPopup.CouponNotFoundText), Warning());
            Assert.Equal(new[] { powders[0] + 7, powders[1] + 4, powders[2] + 3 }, db.Encrypt.CardPowders.Select(p => p.Value));
            start.Tap(settings.popup!, "CloseButton");

            // What the server took is kept in the save at once, even when the game is ended before its next save.
            start.Kill();
        }

        // The server holds both as taken by this player, once.
        string gamer = Assert.Single(server.Query("SELECT gamer FROM accounts WHERE nickname = @n", ("@n", Nickname)))[0];
        Assert.Single(server.Query("SELECT r.gamer FROM mail_received r JOIN mail m ON m.in_date = r.in_date WHERE m.title = 'Welcome gift' AND r.gamer = @g", ("@g", gamer)));
        Assert.Single(server.Query("SELECT gamer FROM coupon_uses WHERE code = @c AND gamer = @g", ("@c", Coupon), ("@g", gamer)));

        // The next start, a day later on the game clock: attendance day 2, and nothing paid again.
        using (var start = new PlayedStart(GameFolder, server.Url, Nickname))
        {
            start.Load();
            // Found rather than asked for: asking would make it the world's clock, which the game must do itself.
            var clock = GameObject.FindObjectOfType<TimeManager>()!;
            clock.SetUtc(clock.UtcServerTime.AddDays(1));
            var gm = GameManager.Instance;
            var db = DataManager.Instance.database!;
            int pieces = db.Encrypt.runePieces.Value;
            Assert.True(start.StepUntil(() => gm.attendRewardPopup!.IsShown), "the attendance did not open on the next day");
            Assert.Equal(2, db.AttendDay);
            Assert.Equal(pieces + TableDataManager.Instance.NewBieAttendDic[2].Reward, db.Encrypt.runePieces.Value);
            Assert.Equal(firstDay.Date.AddDays(1), db.AttendDate.Date);
            start.Tap(gm.attendRewardPopup!.popup!, "Confirm");
            Assert.Equal(new[] { powders[0] + 7, powders[1] + 4, powders[2] + 3 }, db.Encrypt.CardPowders.Select(p => p.Value));

            start.CloseUntilTappable(MailboxBuilder.PostButtonName);
            start.Tap(MailboxBuilder.PostButtonName);
            Assert.Empty(gm.postPopup!.backendPostItemList);
            start.Tap(gm.postPopup.popup!, "CloseButton");
            start.Tap(SettingPopupBuilder.ButtonName);
            start.Tap(gm.settingPopup!.couponInput!.GameObject);
            start.Type(Coupon);
            start.Tap(gm.settingPopup.popup!, "RedeemCoupon");
            Assert.Equal(Localized(SettingPopup.CouponUsedText), Warning());
            Assert.Equal(new[] { powders[0] + 7, powders[1] + 4, powders[2] + 3 }, db.Encrypt.CardPowders.Select(p => p.Value));
        }
    }

    /// <summary>
    /// A slow or broken line: the first receive reaches the server, which takes the mail, but its answer is lost.
    /// The player presses again, and is paid once.
    /// </summary>
    [Fact]
    public void AMailWhoseAnswerIsLostIsPaidOnceWhenPressedAgain()
    {
        using var server = StandaloneServer.Start(_folder);
        using var line = new LossyProxy(server.Url, Server.Ops.MailReceive, answersToLose: 1);
        Assert.Equal(0, server.Admin("mail", "--server", "0", "--title", "Welcome gift", "--item", "i115:7").Code);
        PlayFirstQuests(line.Url);

        using var start = new PlayedStart(GameFolder, line.Url, Nickname);
        var (gm, db) = Return(start);
        int powder = db.Encrypt.CardPowders[0].Value;
        start.Tap(MailboxBuilder.PostButtonName);
        var mailbox = gm.postPopup!;
        var row = Assert.Single(mailbox.backendPostItemList);
        start.Tap(row.GameObject, "Receive");
        Assert.Equal(1, line.Lost);
        Assert.False(mailbox.rewardPopup!.IsActive());
        Assert.Equal(powder, db.Encrypt.CardPowders[0].Value);
        Assert.Same(row, Assert.Single(mailbox.backendPostItemList));
        Assert.Single(server.Query("SELECT gamer FROM mail_received"));

        start.CloseUntilTappable("Receive");
        start.Tap(row.GameObject, "Receive");
        Assert.True(mailbox.rewardPopup.IsActive());
        Assert.Equal(powder + 7, db.Encrypt.CardPowders[0].Value);
        Assert.Empty(mailbox.backendPostItemList);
        Assert.Single(server.Query("SELECT gamer FROM mail_received"));
    }

    /// <summary>A new player plays the first quests, until the main screen's buttons are theirs to tap, and quits.</summary>
    private void PlayFirstQuests(string serverUrl)
    {
        using var start = new PlayedStart(GameFolder, serverUrl, Nickname);
        start.Load();
        using var player = new HeadlessPlayer(start.Ctx, new PlayerOptions { TakesMail = false });
        Assert.True(start.StepUntil(() =>
        {
            player.BeforeFrame(PlayerRun.Frame);
            return player.Stall != null || (player.QuestNumber >= 4 && start.View.Tappable(MailboxBuilder.PostButtonName) != null);
        }, 600f), "the first quests were not done: " + player.Stall);
        Assert.Null(player.Stall);
    }

    /// <summary>A returning start: the day's attendance is closed, then whatever else the start shows, until the mail button is free.</summary>
    private static (GameManager Game, Database Save) Return(PlayedStart start)
    {
        start.Load();
        var gm = GameManager.Instance;
        Assert.True(start.StepUntil(() => gm.attendRewardPopup!.IsShown), "the attendance did not open on the returning start");
        start.Tap(gm.attendRewardPopup!.popup!, "Confirm");
        start.CloseUntilTappable(MailboxBuilder.PostButtonName);
        return (gm, DataManager.Instance.database!);
    }

    private static string Localized(int id) => MailLooks.Text(id);

    private static string? Warning() =>
        Notification.instance is { warningPopup: { ActiveSelf: true }, warning: { } text } ? text.Content : null;
}
