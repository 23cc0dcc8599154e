namespace Mossgard.Control;

/// <summary>Which loop a unit's brain runs.</summary>
public enum AIType
{
    Combat = 0,
    WorldBoss = 1,
    UnlimitedTower = 2,
    GuildBoss = 3,
    RuneMine = 4,
    Raid = 5,
    Wave = 6,
}
