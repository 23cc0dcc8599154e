using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// A two-button confirmation holding one confirm action, run at most once. The component stays enabled
/// while its window is hidden, so it keeps seeing the back key; the bare window ignores that key.
/// </summary>
public class NoticeTwoButtonPopup : BackButtonPopup
{
    /// <summary>The window that is shown and hidden.</summary>
    public GameObject? popup;

    /// <summary>The action of the next confirm; a close leaves it stored until the next show replaces it.</summary>
    public Action? confirmAction;

    public bool IsShown => popup != null && popup.ActiveSelf;

    protected override bool IsOpenForBackKey => IsShown;

    public virtual void Show(Action? confirmAction)
    {
        this.confirmAction = confirmAction;
        popup?.SetActive(true);
    }

    public virtual void Close() => popup?.SetActive(false);

    public virtual void Confirm()
    {
        var action = confirmAction;
        confirmAction = null;
        action?.Invoke();
        popup?.SetActive(false);
    }
}
