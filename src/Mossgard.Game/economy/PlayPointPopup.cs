using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Economy;

/// <summary>A titled message over the main screen (a delivered diamond offer, for one).</summary>
public class PlayPointPopup : MonoBehaviour
{
    public GameObject? popup;
    public Text? title;
    public Text? text;

    /// <summary>A follow-up slot nothing fills; the close clears it.</summary>
    public Action? done;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void ConfirmPlayPoint(string titleText, string message)
    {
        if (text != null)
        {
            text.Content = message;
        }

        if (title != null)
        {
            title.Content = titleText;
        }

        if (GameManager.HasInstance)
        {
            GameManager.Instance.PlaySound("Popup");
        }

        popup?.SetActive(true);
    }

    public void Cancel()
    {
        done = null;
        popup?.SetActive(false);
    }

    public GameObject? GetPopup() => popup;
}
