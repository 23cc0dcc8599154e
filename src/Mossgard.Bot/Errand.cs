namespace Mossgard.Bot;

/// <summary>The headless player's errands on the tower, one at a time.</summary>
public enum Errand
{
    None,
    Quest,
    Guide,
    Floor,
    Upgrade,
    Heroes,
    Boxes,
    Daily,
    Stage,
    Mode,
    Mail,
    Shop,
    Guild,
    Event,
    Growth,
}
