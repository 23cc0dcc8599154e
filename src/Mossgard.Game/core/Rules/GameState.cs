namespace Mossgard.Core;

/// <summary>The running mode; each mode's loader sets it, the main screen sets <see cref="MainTower"/>.</summary>
public enum GameState
{
    MainTower = 0,
    Combat = 1,
    UnlimitedTower = 2,
    WorldBoss = 3,
    PVP = 4,
    GuildBoss = 5,
    RuneMine = 6,
    Raid = 7,
    Wave = 8,
}
