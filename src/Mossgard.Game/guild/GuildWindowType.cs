namespace Mossgard.Guild;

/// <summary>The five windows of the guild popup.</summary>
public enum GuildWindowType
{
    GuildMenu = 0,
    MyGuild = 1,
    GuildCreate = 2,
    GuildSearch = 3,
    GuildInfo = 4,
}
