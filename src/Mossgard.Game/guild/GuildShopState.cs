namespace Mossgard.Guild;

/// <summary>What a guild-shop entry shows: open, locked under its guild level, or sold out this week.</summary>
public enum GuildShopState
{
    Open,
    LevelLocked,
    SoldOut,
}
