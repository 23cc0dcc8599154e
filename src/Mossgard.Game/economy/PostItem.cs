using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;

namespace Mossgard.Economy;

/// <summary>One mailbox row of a local mail, with its receive button; a server mail's row is a <see cref="BackendPostItem"/>.</summary>
public class PostItem : MonoBehaviour
{
    public Text? titleText;
    public Image? itemImage;
    public Text? itemCount;
    public Text? expirationDate;
    public PostPopup? popup;

    public BackendPostData? backendPostData;
    public PostData? postData;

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
    protected void PlaceTitle(float y)
    {
        if (titleText?.Transform is RectTransform rt)
        {
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, y);
        }
    }

    protected void Show(string title, string code, int count, HeroContent content)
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
