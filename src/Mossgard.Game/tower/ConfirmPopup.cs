/*
 * Keeps one pending action behind a window whose active flag is the open state. Show stores the
 * action, ConfirmButton runs it, and Close drops it; opening pushes the main-screen popup stack
 * and closing pops it.
 */
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// A two-button confirmation of the main screen: counted among its open popups, closed by the back key,
/// running its confirm action once.
/// </summary>
public class ConfirmPopup : MonoBehaviour
{
    public GameObject? window;
    public Text? titleText;
    public Text? messageText;

    private Action? _onConfirm;

    public bool IsOpen => window is { ActiveSelf: true };

    public void Show(string title, string message, Action onConfirm)
    {
        if (titleText != null)
        {
            titleText.Content = title;
        }

        if (messageText != null)
        {
            messageText.Content = message;
        }

        // A call while the window is open replaces the texts and action but skips the push, so a
        // single Close still balances the stack.
        _onConfirm = onConfirm;
        if (!IsOpen)
        {
            window?.SetActive(true);
            GameManager.Instance.PushMainScenePopupStack();
            GameManager.Instance.PlaySound("Popup");
        }
    }

    public void ConfirmButton()
    {
        // Taken before Close, which clears the field. Closing first also lets the action call Show
        // again without its new window being shut.
        var action = _onConfirm;
        Close();
        action?.Invoke();
    }

    public void Close()
    {
        _onConfirm = null;
        if (!IsOpen)
        {
            return;
        }

        window?.SetActive(false);
        GameManager.Instance.PopMainScenePopupStack();
    }

    protected override void Update()
    {
        if (IsOpen && Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }
    }
}
