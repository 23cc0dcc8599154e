using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>A mailbox row of a server mail: its title (a text id or the operator's words), its reward and its time left.</summary>
public class BackendPostItem : PostItem
{
    public void Initialize(PostPopup owner, BackendPostData mail, DateTime now, HeroContent content)
    {
        (popup, backendPostData, postData) = (owner, mail, null);
        Show(Title(mail), mail.ItemID, mail.ItemCount, content);
        if (expirationDate != null)
        {
            expirationDate.GameObject.SetActive(true);
            expirationDate.Content = MailRules.TryParseExpiry(mail.ExpirationDate, out var expires) ? TimeLeft(expires, now) : string.Empty;
        }

        PlaceTitle(TitleAboveTimeLeft);
    }

    private static string Title(BackendPostData mail)
    {
        if (mail.PostType != Backend.PostType.Admin)
        {
            return mail.Title;
        }

        if (int.TryParse(mail.Title, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            return MailLooks.Text(id);
        }

        // An operator's mail written as plain words rather than a text id shows those words.
        return mail.Title;
    }

    private static string TimeLeft(DateTime expires, DateTime now)
    {
        var (amount, unit) = MailRules.TimeLeft(expires, now);
        return MailLooks.Text(MailRules.TimeLeftText).TrimEnd() + " " + amount.ToString(CultureInfo.InvariantCulture) + MailLooks.Text(unit).TrimEnd();
    }
}
