namespace Mossgard.Online;

/// <summary>The player's guild as read from the server.</summary>
public sealed class MyGuildInfo
{
    public string GuildIndate = string.Empty;
    public string GuildName = string.Empty;
    public string MemberCount = string.Empty;
    public string Introduction = string.Empty;
    public string GuildMarkNum = string.Empty;
}
