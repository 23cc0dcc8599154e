using Mossgard.Engine;

namespace Mossgard.Modes.PVP;

/// <summary>The PVP help: how the score moves and what a win streak costs; its close button returns to the rank window.</summary>
public class PVPTooltipWindow : MonoBehaviour
{
    public PVPPopup? pvpPopup;

    public void CloseToolTipWindow() => pvpPopup?.ShowRankWindow();
}
