namespace Mossgard.Economy;

/// <summary>The modes whose runs cost an entry ticket from the save.</summary>
public enum TicketKind
{
    WorldBoss,
    UnlimitedTower,
    RuneMine,
    GuildBoss,
    PVP,
    Raid,
    Wave,
}
