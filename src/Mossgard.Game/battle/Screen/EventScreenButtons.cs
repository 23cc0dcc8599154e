using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The pictures of an event screen's button row that the screen keeps changing: the speed and the automatic re-entry faces.</summary>
public sealed class EventScreenButtons
{
    public Image? timeScaler;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
}
