namespace Mossgard.Guild;

/// <summary>One guild of the search list, as the guild list reads it.</summary>
public sealed class GuildInfo
{
    public string GuildName = string.Empty;
    public string GuildMasterName = string.Empty;
    public string GuildIntroduction = string.Empty;

    /// <summary>The guild's key on the server.</summary>
    public string GuildIndate = string.Empty;

    /// <summary>Mark index from 0.</summary>
    public int GuildMark;
    public int GuildLevel;
    public int MemberCount;

    /// <summary>Lowest account level allowed to join; 0 is no limit.</summary>
    public int LevelLimit;

    /// <summary>Applications are accepted at once.</summary>
    public bool Approval;
}
