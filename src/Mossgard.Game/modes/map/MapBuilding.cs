namespace Mossgard.Modes.Map;

/// <summary>The world map's four mode buildings, in the order they unlock and number their banners.</summary>
public enum MapBuilding
{
    RuneMine = 0,
    UnlimitedTower = 1,
    WorldBoss = 2,
    PVP = 3,
}
