using Mossgard.Engine;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The notice that slots and storage are full: its confirm runs the caller's action and leads to the boxes.</summary>
public class FullBoxPopup : MonoBehaviour
{
    public GameObject? popup;
    public Action? action;

    /// <summary>Opens the screen where the boxes are (the stage list); set by whoever builds that screen.</summary>
    public Action? openBoxes;

    public void Show(Action? confirmAction)
    {
        GameManager.Instance.PushMainScenePopupStack();
        action = confirmAction;
        popup?.SetActive(true);
    }

    public void Confirm()
    {
        GameManager.Instance.PopMainScenePopupStack();
        var run = action;
        action = null;
        run?.Invoke();
        popup?.SetActive(false);
        openBoxes?.Invoke();
    }

    public void Close()
    {
        if (popup is not { ActiveSelf: true })
        {
            return;
        }

        GameManager.Instance.PopMainScenePopupStack();
        popup.SetActive(false);
        if (QuestManager.HasInstance)
        {
            QuestManager.Instance.EnableUIElement();
        }
    }
}
