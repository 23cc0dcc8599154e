namespace Mossgard.Guild;

/// <summary>One member of the player's guild.</summary>
public sealed class GuildMemberInfo
{
    /// <summary>The member's account key.</summary>
    public string GamerInDate = string.Empty;

    /// <summary>When the member joined.</summary>
    public string InDate = string.Empty;
    public string NickName = string.Empty;
    public string LastLogin = string.Empty;

    /// <summary>Master 0, vice master 1, member 2.</summary>
    public int Position = GuildPositions.Member;

    /// <summary>The member's account level; -1 until read or when the read failed.</summary>
    public int Level = -1;

    /// <summary>Guild points contributed (goods of kind 1).</summary>
    public long Goods1;

    /// <summary>Guild-boss damage (goods of kind 2).</summary>
    public long Goods2;
}
