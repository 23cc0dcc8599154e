using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// Base of every window the back key closes. The engine hands each press to the topmost open window first;
/// a window that is open takes the press (its <see cref="ApplyBackButton"/> runs), so one press closes one
/// window and what lies below keeps it for the next press.
/// </summary>
public class BackButtonPopup : MonoBehaviour, IBackKeyHandler
{
    /// <summary>Whether the window is open for the back key; a window shown as a child of its component says so.</summary>
    protected virtual bool IsOpenForBackKey => true;

    public virtual bool OnBackKey()
    {
        if (!IsOpenForBackKey)
        {
            return false;
        }

        ApplyBackButton();
        return true;
    }

    /// <summary>What the back key does to this window while it is open.</summary>
    public virtual void ApplyBackButton()
    {
    }
}
