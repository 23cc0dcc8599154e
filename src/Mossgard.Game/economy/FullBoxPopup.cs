using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>
/// The two-button notice that the box slots and storage are full: counted among the main screen's popups, its
/// confirm runs the caller's action and leads to the boxes. The back key leaves it open.
/// </summary>
public class FullBoxPopup : NoticeTwoButtonPopup
{
    /// <summary>Opens the screen where the boxes are (the stage list); set by whoever builds that screen.</summary>
    public Action? openBoxes;

    public override void Show(Action? confirmAction)
    {
        GameManager.Instance.PushMainScenePopupStack();
        base.Show(confirmAction);
    }

    public override void Confirm()
    {
        GameManager.Instance.PopMainScenePopupStack();
        base.Confirm();
        openBoxes?.Invoke();
    }

    public override void Close()
    {
        if (!IsShown)
        {
            return;
        }

        GameManager.Instance.PopMainScenePopupStack();
        base.Close();
        if (QuestManager.HasInstance)
        {
            QuestManager.Instance.EnableUIElement();
        }
    }
}
