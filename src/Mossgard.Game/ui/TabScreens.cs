using Mossgard.Engine;

namespace Mossgard.UI;

/// <summary>The main screen's one active tab screen; kept per world, so two worlds never share it.</summary>
public sealed class TabScreens : MonoBehaviour
{
    public IPopupEntity? activePopup;

    /// <summary>The slot of the current world (created on first use).</summary>
    public static TabScreens Current
    {
        get
        {
            var found = GameObject.FindObjectOfType<TabScreens>(includeInactive: true);
            return found ?? new GameObject(nameof(TabScreens)).AddComponent<TabScreens>();
        }
    }
}
