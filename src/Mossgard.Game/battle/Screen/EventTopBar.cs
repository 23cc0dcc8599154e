using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>The widgets of an event screen's top bar that the mode's screen keeps under its own names.</summary>
public sealed class EventTopBar
{
    public RectTransform root = null!;
    public RectTransform top = null!;
    public Image picture = null!;
    public Text name = null!;
    public Image hpBar = null!;
    public Text hpText = null!;
}
