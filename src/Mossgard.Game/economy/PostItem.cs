using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>One mailbox row: a server mail (with its time left) or a local mail, with its receive button.</summary>
public class PostItem : MonoBehaviour
{
    public Text? titleText;
    public Image? itemImage;
    public Text? itemCount;
    public Text? expirationDate;
    public PostPopup? popup;

    public BackendPostData? backendPostData;
    public PostData? postData;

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

    public void Initialize(PostPopup owner, PostData mail, HeroContent content)
    {
        (popup, backendPostData, postData) = (owner, null, mail);
        Show(mail.Title ?? string.Empty, mail.ItemID ?? string.Empty, mail.ItemCount, content);
        expirationDate?.GameObject.SetActive(false);
        PlaceTitle(0f);
    }

    /// <summary>How far the title sits above the row's middle when the time left is shown under it.</summary>
    public const float TitleAboveTimeLeft = 25f;

    /// <summary>The row's receive button.</summary>
    public void ReceivePost() => popup?.ReceivePost(this);

    // A local mail has no time left: its title takes the row's middle.
    private void PlaceTitle(float y)
    {
        if (titleText?.Transform is RectTransform rt)
        {
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, y);
        }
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

    private void Show(string title, string code, int count, HeroContent content)
    {
        if (titleText != null)
        {
            titleText.Content = title;
        }

        MailLooks.Show(itemImage, MailRules.Picture(code), content);
        if (itemCount != null)
        {
            itemCount.Content = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
