using Mossgard.Engine;

namespace Mossgard.Modes.Map;

/// <summary>One building's pieces on the map: its figure, tickets, refill countdown, lock, rock and extra line.</summary>
public sealed class WorldMapBuildingView
{
    public SkeletonGraphic? graphic;
    public GameObject? playRemain;
    public GameObject? refreshTimer;
    public GameObject? lockObject;
    public Text? remainText;
    public Text? timerText;
    public SkeletonGraphic? locker;

    /// <summary>The best floor (tower), best score (world boss) or the grade badge (PVP); none for the mine.</summary>
    public GameObject? extra;
    public Text? extraText;
}
