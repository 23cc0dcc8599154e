using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The one-time notice of the pre-registration gifts; its button opens the mailbox, where they wait.</summary>
public class ReservationPopup : MonoBehaviour
{
    public GameObject? popup;
    public UiButton? moveButton;

    public bool IsShown => popup != null && popup.ActiveSelf;

    public void ShowPopup() => popup?.SetActive(true);

    public void ClosePopup() => popup?.SetActive(false);

    /// <summary>The button's action: the mailbox, and the notice goes.</summary>
    public void MoveToMailbox()
    {
        ClosePopup();
        if (GameManager.HasInstance)
        {
            GameManager.Instance.ShowPostPopup();
        }
    }
}
