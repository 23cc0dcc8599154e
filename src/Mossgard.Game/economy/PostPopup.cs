/*
 * Shows the player's mail as rows and turns a tap on a row, or on receive-all, into rewards.
 * Opening fills two lists, server rows first and local rows after them, with rows that Take draws
 * from a pool or builds; receiving or closing sends them back through Release. The Mailbox object
 * decides what a receipt yields, calling back into ReceiveOnServer for server mail, while the code
 * here keeps the rows, the empty text and the popup stack in step with it. Rewards go to the
 * reward popup before the save is written, so the save already holds them.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The mailbox: the run's server mail, then the local mail kept in the save; receive one or all, each
/// handed to the reward popup, which grants it.
/// </summary>
public class PostPopup : BackButtonPopup
{
    public const string ReceivedSound = "Purchased";

    public GameObject? popup;
    public GameObject? emptyText;
    public RectTransform? content;
    /// <summary>
    /// Builds a new local row; Take calls it only when the pool has none to reuse, so it must be
    /// set before local mail is shown.
    /// </summary>
    public Func<PostItem>? postItem;
    public Func<BackendPostItem>? backendPostItem;
    public BackendRewardPopup? rewardPopup;
    public List<BackendPostItem> backendPostItemList = new();
    public List<PostItem> postItemList = new();

    /// <summary>
    /// Released rows, inactive and with both mail references null. A row sits either in its shown
    /// list or in its pool.
    /// </summary>
    private readonly List<PostItem> _pool = new();
    private readonly List<BackendPostItem> _backendPool = new();
    private readonly HeroContent _content = new();
    private Mailbox? _mailbox;

    public bool IsShown => popup != null && popup.ActiveSelf;

    /// <summary>The mail of the main screen's save and the run's server mail.</summary>
    public Mailbox? Mailbox
    {
        get
        {
            var db = GameManager.HasInstance ? GameManager.Instance.database : null;
            if (db == null)
            {
                return null;
            }

            // Cached per save: a different database object, such as after a reload, gets a new
            // Mailbox, so mail is never received into the old save.
            if (_mailbox?.Save != db)
            {
                _mailbox = new Mailbox(db, BackEndService.PostService.postList, ReceiveOnServer);
            }

            return _mailbox;
        }
    }

    public void ShowPostPopup()
    {
        if (IsShown || Mailbox is not { } box)
        {
            return;
        }

        GameManager.Instance.PushMainScenePopupStack();
        // Runs before the local mail is listed, so whatever it changes there shows in this same
        // opening.
        InitInGamePost();
        popup?.SetActive(true);
        var now = GameManager.Instance.Now;
        foreach (var mail in box.ServerMail)
        {
            var row = Take(_backendPool, backendPostItem!);
            row.Initialize(this, mail, now, _content);
            backendPostItemList.Add(row);
        }

        foreach (var mail in box.LocalMail)
        {
            var row = Take(_pool, postItem!);
            row.Initialize(this, mail, _content);
            postItemList.Add(row);
        }

        CheckPostDataEmpty();
    }

    public void InitInGamePost()
    {
        if (Mailbox is { } box)
        {
            MailRules.InitLocalMail(box.Save, MailLooks.Text(MailRules.PreRegistrationTitle));
        }
    }

    /// <summary>
    /// With no mailbox at all the popup counts as empty and the text shows.
    /// </summary>
    public void CheckPostDataEmpty() => emptyText?.SetActive(Mailbox?.IsEmpty ?? true);

    public void ReceivePost(PostItem row)
    {
        if (Mailbox is not { } box)
        {
            return;
        }

        List<BackendReward> rewards;
        MailReceipt receipt;
        bool fromServer = row.backendPostData != null;
        if (row.backendPostData is { } server)
        {
            receipt = box.Receive(server, out rewards);
        }
        else if (row.postData is { } local)
        {
            receipt = box.Receive(local, out rewards);
        }
        else
        {
            return;
        }

        // At the hero cap the row stays, so the mail can be tried again once there is room.
        if (receipt == MailReceipt.HeroCap)
        {
            GameManager.Instance.ShowWarning(MailRules.HeroCapWarning);
            return;
        }

        if (receipt != MailReceipt.Received)
        {
            return;
        }

        if (row.postData != null)
        {
            GameManager.Instance.PlaySound(ReceivedSound);
        }

        // Must come before KeepInSave: the popup grants the rewards, and saving first would store
        // a save without them.
        rewardPopup?.Initialize(rewards);
        if (fromServer)
        {
            KeepInSave();
        }

        Release(row);
        CheckPostDataEmpty();
        GameManager.Instance.CheckHasUnreceivedPost();
    }

    /// <summary>What receive-all gathers for the reward popup.</summary>
    public readonly List<BackendReward> backendRewardList = new();

    public void AddToReceiveAllList(BackendReward reward) => backendRewardList.Add(reward);

    public void ReceiveAllPost()
    {
        if (Mailbox is not { } box || (backendPostItemList.Count == 0 && postItemList.Count == 0))
        {
            return;
        }

        GameManager.Instance.PlaySound(ReceivedSound);
        // Taken before ReceiveAll so the count can be compared afterwards: 3 before and 1 after
        // means the server gave up 2, which calls for a save; 3 and 3 does not.
        int serverMail = box.ServerMail.Count;
        backendRewardList.Clear();
        foreach (var reward in box.ReceiveAll())
        {
            AddToReceiveAllList(reward);
        }

        // ToList copies the rows first, because Release removes from the lists being walked.
        foreach (var row in backendPostItemList.Concat<PostItem>(postItemList).ToList())
        {
            // A row goes only if its mail has left the mailbox; mail that could not be received
            // keeps its row.
            bool gone = row.backendPostData is { } s ? !box.ServerMail.Contains(s) : row.postData is { } l && !box.LocalMail.Contains(l);
            if (gone)
            {
                Release(row);
            }
        }

        rewardPopup?.Initialize(backendRewardList);
        if (box.ServerMail.Count < serverMail)
        {
            KeepInSave();
        }

        CheckPostDataEmpty();
        GameManager.Instance.CheckHasUnreceivedPost();
    }

    /// <summary>
    /// Saves at once what the server has just given up: it will not give it again, so a game ended before its
    /// next regular save would lose it.
    /// </summary>
    public static void KeepInSave() => DataManager.SaveNow();

    public void ClosePopup()
    {
        // Keeps the stack balanced: each pop answers the one push made on opening.
        if (!IsShown)
        {
            return;
        }

        GameManager.Instance.PopMainScenePopupStack();
        foreach (var row in backendPostItemList.Concat<PostItem>(postItemList).ToList())
        {
            Release(row);
        }

        popup?.SetActive(false);
    }

    protected override bool IsOpenForBackKey => IsShown;

    public override void ApplyBackButton()
    {
        // While the reward popup is active, the back key leaves the mailbox open beneath it.
        if (rewardPopup?.IsActive() != true && IsShown)
        {
            ClosePopup();
        }
    }

    /// <summary>
    /// Handed to Mailbox as its way to claim one server mail. A failed reply is logged and still
    /// becomes a settlement, so the mailbox decides from the codes what happens to the mail.
    /// </summary>
    private MailSettlement ReceiveOnServer(BackendPostData mail)
    {
        var reply = BackEndService.Client.Mail.ReceivePost(mail.PostType, mail.Indate);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
        }

        return MailRules.Settlement(reply.StatusCode, reply.ErrorCode, reply.Message);
    }

    private T Take<T>(List<T> pool, Func<T> make)
        where T : PostItem
    {
        T row;
        if (pool.Count > 0)
        {
            row = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            row.GameObject.SetActive(true);
        }
        else
        {
            row = make();
        }

        row.Transform.SetParent(content, false);
        // A reused row keeps its old place among its siblings; moving it last makes the display
        // follow the order of the Take calls.
        row.Transform.SetAsLastSibling();
        row.Transform.LocalScale = Vector3.One;
        return row;
    }

    private void Release(PostItem row)
    {
        // Finds nothing for a server row, which was only ever added to the other list.
        postItemList.Remove(row);
        // With both references cleared, ReceivePost returns early for a pooled row, so a late tap
        // cannot claim its mail again.
        row.backendPostData = null;
        row.postData = null;
        row.GameObject.SetActive(false);
        if (row is BackendPostItem server)
        {
            backendPostItemList.Remove(server);
            _backendPool.Add(server);
        }
        else
        {
            _pool.Add(row);
        }
    }
}
