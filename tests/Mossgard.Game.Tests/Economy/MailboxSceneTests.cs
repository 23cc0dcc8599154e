/*
 * Drives the mailbox popup against an embedded server inside a fresh OnlineTestWorld. Both tests
 * start the backend, sign a new player in, post mail to that player's UserInDate and call
 * InitPostList before the main scene loads, so that the mail is in place when the popup opens. One
 * test then claims by calling the row's and the popup's methods, the other by tapping the row's
 * button through the pointer. Claims are checked on three sides: the balances in the database, the
 * rows left in the popup and the list the server still returns.
 */
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Server;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>The mailbox on the main screen, with mail sent through the embedded server.</summary>
public sealed class MailboxSceneTests
{
    [Fact]
    public void Server_mail_is_received_from_the_mailbox_once_and_settled_on_the_server()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Mailer");
        string me = BackEndService.Client.Account.UserInDate;
        var expires = w.EmbeddedServer.Now.AddDays(3);
        w.EmbeddedServer.PostMail(0, me, (int)PostType.Admin, "Gift of diamonds", "", GameServer.Items(("i102", 77)), expires);
        w.EmbeddedServer.PostMail(0, me, (int)PostType.Admin, "Gold", "", GameServer.Items(("i101", 5000)), expires);
        BackEndService.PostService.InitPostList();

        w.Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
        // Frames are stepped until the manager, its database and the popup exist. HasInstance
        // comes first so that Instance is not read before there is one.
        Assert.True(w.StepUntil(() => GameManager.HasInstance && GameManager.Instance.database != null && GameManager.Instance.postPopup != null));
        var gm = GameManager.Instance;
        var db = gm.database!;
        Assert.True(gm.postNotice!.ActiveSelf);

        gm.ShowPostPopup();
        var mailbox = gm.postPopup!;
        Assert.True(mailbox.IsShown);
        var rows = mailbox.backendPostItemList;
        // The titles are sorted, so the check does not depend on the order of the rows.
        Assert.Equal(new[] { "Gift of diamonds", "Gold" }, rows.Select(r => r.titleText!.Content).Order());
        Assert.StartsWith(MailLooks.Text(MailRules.TimeLeftText).TrimEnd(), rows[0].expirationDate!.Content, StringComparison.Ordinal);
        // The pre-registration gifts sit in a list of their own, apart from the server's mail
        // rows.
        Assert.Equal(MailRules.PreRegistration.Count, mailbox.postItemList.Count);

        int diamonds = db.Encrypt.diamond.Value;
        var first = rows.Single(r => r.titleText!.Content == "Gift of diamonds");
        first.ReceivePost();
        first.ReceivePost(); // the row went back to its pool: a second press pays nothing
        Assert.Equal(diamonds + 77, db.Encrypt.diamond.Value);
        Assert.True(mailbox.rewardPopup!.IsActive());
        Assert.Single(mailbox.rewardPopup.itemList);
        Assert.Equal("Gold", Assert.Single(mailbox.backendPostItemList).titleText!.Content);

        // The server holds only the mail not yet received.
        var left = BackEndService.Client.Mail.GetPostList(PostType.Admin);
        Assert.Equal(new[] { "Gold" }, left.Json["postList"]!.Select(m => (string)m["title"]!));

        mailbox.rewardPopup.Close();
        // Read after the first claim, so the difference below belongs to ReceiveAllPost alone.
        double cash = db.Encrypt.cash.Value;
        mailbox.ReceiveAllPost();
        Assert.Equal(cash + 5000 + 100_000_000, db.Encrypt.cash.Value); // the server's gold and the pre-registration gold
        Assert.Empty(mailbox.backendPostItemList);
        Assert.Empty(mailbox.postItemList);
        Assert.True(mailbox.emptyText!.ActiveSelf);
        Assert.False(gm.postNotice.ActiveSelf);
        Assert.Empty(BackEndService.Client.Mail.GetPostList(PostType.Admin).Json["postList"]!);

        mailbox.rewardPopup.Close();
        mailbox.ClosePopup();
        Assert.False(mailbox.IsShown);
    }

    [Fact]
    public void Every_item_of_a_mail_is_paid_once_when_its_row_is_tapped()
    {
        using var w = new OnlineTestWorld();
        w.StartBackend();
        w.SignInNewPlayer("Mailer2");
        // Consent is stored before the scene loads, so the ads consent window does not come up and
        // take the tap meant for the mail row.
        PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 1);
        string me = BackEndService.Client.Account.UserInDate;
        w.EmbeddedServer.PostMail(0, me, (int)PostType.Admin, "Two gifts", "", GameServer.Items(("i102", 500), ("i101", 12345)), w.EmbeddedServer.Now.AddDays(3));
        BackEndService.PostService.InitPostList();

        w.Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);
        Assert.True(w.StepUntil(() => GameManager.HasInstance && GameManager.Instance.database != null && GameManager.Instance.postPopup != null));
        var gm = GameManager.Instance;
        var db = gm.database!;
        Assert.True(w.StepUntil(() => gm.Initialized, 2f));
        gm.cutScene?.SkipCutScene();
        // A condition that never holds makes StepUntil a plain wait; its result is ignored on
        // purpose.
        w.StepUntil(() => false, 0.2f);
        gm.ShowPostPopup();
        w.StepUntil(() => false, 0.1f);
        var mailbox = gm.postPopup!;
        var row = Assert.Single(mailbox.backendPostItemList);
        int diamonds = db.Encrypt.diamond.Value;
        double cash = db.Encrypt.cash.Value;
        // The tap goes to the row's own button, so this test also covers the path from the pointer
        // to the claim.
        var receive = row.Transform.Find("Receive")!.GameObject;
        w.Tap(receive);
        Assert.Equal(diamonds + 500, db.Encrypt.diamond.Value);
        Assert.Equal(cash + 12345, db.Encrypt.cash.Value);
        // One mail with two items gives two reward entries but takes away a single row.
        Assert.Equal(2, mailbox.rewardPopup!.itemList.Count);
        Assert.Empty(mailbox.backendPostItemList);
        Assert.Empty(BackEndService.Client.Mail.GetPostList(PostType.Admin).Json["postList"]!);
    }
}
