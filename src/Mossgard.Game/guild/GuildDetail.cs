namespace Mossgard.Guild;

/// <summary>One guild as a single-guild reply gives it (my guild, another guild's page).</summary>
public sealed class GuildDetail
{
    public string InDate = string.Empty;
    public string GuildName = string.Empty;
    public int MemberCount;
    public string Introduction = string.Empty;
    public int GuildMark;
    public int UserLevelLimit;
    public int GuildLevel = 1;
    public string MasterInDate = string.Empty;

    /// <summary>The vice masters' account keys.</summary>
    public List<string> ViceMasters = new();

    /// <summary>Whether the account key is the master's or a vice master's.</summary>
    public bool IsOfficer(string gamerInDate) =>
        gamerInDate.Length > 0 && (gamerInDate == MasterInDate || ViceMasters.Contains(gamerInDate));
}
