namespace Mossgard.Online;

/// <summary>One leaderboard row as shown; <see cref="NickName"/> is a guild name on guild boards.</summary>
public sealed class RankData
{
    public string NickName = string.Empty;
    public string Score = string.Empty;
    public string Rank = string.Empty;
}
