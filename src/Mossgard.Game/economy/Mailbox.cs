using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>
/// The mail waiting for the player: the run's server mail and the local mail in the save. Receiving takes
/// a mail out of its source and answers its pair for the reward popup, which grants it; a mail already
/// taken, or still being taken on the server, answers nothing, so no mail pays twice. A server mail whose
/// answer was lost on the way is paid when the next ask hears it was taken, so it is paid once, not never.
/// </summary>
public sealed class Mailbox
{
    private readonly HashSet<object> _taking = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BackendPostData> _unanswered = new(ReferenceEqualityComparer.Instance);

    /// <param name="receiveOnServer">Settles a server mail on the server and says how it answered.</param>
    public Mailbox(Database save, List<BackendPostData> serverMail, Func<BackendPostData, MailSettlement> receiveOnServer)
    {
        Save = save;
        ServerMail = serverMail;
        ReceiveOnServer = receiveOnServer;
    }

    public Database Save { get; }

    public List<BackendPostData> ServerMail { get; }

    public Func<BackendPostData, MailSettlement> ReceiveOnServer { get; }

    public List<PostData> LocalMail => Save.PostDataList ??= new List<PostData>();

    public bool IsEmpty => ServerMail.Count == 0 && LocalMail.Count == 0;

    /// <summary>Takes a server mail; <paramref name="rewards"/> holds every item of it, each paid once.</summary>
    public MailReceipt Receive(BackendPostData mail, out List<BackendReward> rewards)
    {
        rewards = mail.Rewards().ToList();
        return Take(mail, ServerMail, rewards, () => Settle(mail), MailRules.HeroCapReached(Save));
    }

    public MailReceipt Receive(PostData mail, out List<BackendReward> rewards)
    {
        rewards = new List<BackendReward> { new(mail.ItemID ?? string.Empty, mail.ItemCount) };
        return Take(mail, LocalMail, rewards, static () => true, MailRules.HeroCapReached(Save));
    }

    /// <summary>
    /// Takes every mail it can, server mail first, and answers their pairs in order; hero mail while the
    /// cap is reached (counted before any of this is granted) and mail the server refuses stay.
    /// </summary>
    public List<BackendReward> ReceiveAll()
    {
        bool capped = MailRules.HeroCapReached(Save);
        var rewards = new List<BackendReward>();
        foreach (var mail in ServerMail.ToList())
        {
            var items = mail.Rewards().ToList();
            if (Take(mail, ServerMail, items, () => Settle(mail), capped) == MailReceipt.Received)
            {
                rewards.AddRange(items);
            }
        }

        foreach (var mail in LocalMail.ToList())
        {
            var items = new List<BackendReward> { new(mail.ItemID ?? string.Empty, mail.ItemCount) };
            if (Take(mail, LocalMail, items, static () => true, capped) == MailReceipt.Received)
            {
                rewards.AddRange(items);
            }
        }

        return rewards;
    }

    /// <summary>
    /// True when the mail is the player's to be paid now: taken on this ask, or taken by an earlier ask of
    /// this run whose answer never came.
    /// </summary>
    private bool Settle(BackendPostData mail)
    {
        switch (ReceiveOnServer(mail))
        {
            case MailSettlement.Settled:
                _unanswered.Remove(mail);
                return true;
            case MailSettlement.AlreadyTaken when _unanswered.Remove(mail):
                return true;
            case MailSettlement.NoAnswer:
                _unanswered.Add(mail);
                return false;
            default:
                return false;
        }
    }

    private MailReceipt Take<T>(T mail, List<T> source, List<BackendReward> items, Func<bool> settle, bool capped)
        where T : class
    {
        if (!source.Contains(mail) || !_taking.Add(mail))
        {
            return MailReceipt.Gone;
        }

        try
        {
            if (capped && items.Any(i => MailRules.IsHeroCode(i.ItemID)))
            {
                return MailReceipt.HeroCap;
            }

            if (!settle())
            {
                return MailReceipt.Refused;
            }

            source.Remove(mail);
            return MailReceipt.Received;
        }
        finally
        {
            _taking.Remove(mail);
        }
    }
}
