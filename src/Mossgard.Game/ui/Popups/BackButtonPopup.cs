using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>
/// Base of every window the back key closes. Each one watches the key in its own update, so one press
/// closes every shown back-key window at once; there is no stacking order between them.
/// </summary>
public class BackButtonPopup : MonoBehaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            ApplyBackButton();
        }
    }

    /// <summary>What the back key does to this window; a subclass closes itself when its window is shown.</summary>
    public virtual void ApplyBackButton()
    {
    }
}
