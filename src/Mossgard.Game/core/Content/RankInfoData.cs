/*
 * Finds a player's place on the PVP ladder from a score, steps to the neighbouring ranks and names
 * them. The array order is the ladder: the score search and both neighbour steps depend on rows
 * running from lowest to highest. Names go from rank type to text key to the localisation tables.
 */
namespace Mossgard.Core;

/// <summary>The PVP rank ladder, from Bronze grade 1 up to Challenger grade 3, scores ascending.</summary>
public sealed class RankInfoData
{
    public RankInfo[] rankInfoList = Array.Empty<RankInfo>();

    public RankInfo GetRankInfoByScore(int score)
    {
        // Starts from the lowest rank, so a score below its threshold still gets a rank. An empty
        // ladder throws here.
        RankInfo result = rankInfoList[0];
        foreach (RankInfo r in rankInfoList)
        {
            // Doesn't stop at the first match, so the last row reached wins. With thresholds 0,
            // 100 and 200, a score of 150 passes the first two and gives the second.
            if (r.NeedScore <= score)
            {
                result = r;
            }
        }

        return result;
    }

    public RankInfo? GetPreviousRankInfo(RankInfo info)
    {
        int i = IndexOf(info);
        // Null covers both the lowest rank (index 0) and a rank not on the ladder (index -1).
        return i > 0 ? rankInfoList[i - 1] : null;
    }

    public RankInfo? GetNextRankInfo(RankInfo info)
    {
        int i = IndexOf(info);
        return i >= 0 && i < rankInfoList.Length - 1 ? rankInfoList[i + 1] : null;
    }

    /// <summary>
    /// Keys fall as ranks rise, from 23011 for Silver to 23006 for Challenger; Bronze takes the
    /// default, 23012.
    /// </summary>
    public static int GetRankNameKey(RankType type) => type switch
    {
        RankType.Silver => 23011,
        RankType.Gold => 23010,
        RankType.Platinum => 23009,
        RankType.Diamond => 23008,
        RankType.Master => 23007,
        RankType.Challenger => 23006,
        _ => 23012,
    };

    /// <summary>The rank type's name in the current language, through the world's tables.</summary>
    public string? GetRankName(RankInfo info) => GetRankName(info, TableDataManager.Instance);

    public string? GetRankName(RankInfo info, TableDataManager tables) => tables.GetLocalizedText(GetRankNameKey(info.rankType));

    /// <summary>
    /// Matches on type and grade, not on the reference, so an equal copy of a row is found too.
    /// </summary>
    private int IndexOf(RankInfo info) => Array.FindIndex(rankInfoList, r => r.rankType == info.rankType && r.Grade == info.Grade);
}

public enum RankType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Platinum = 3,
    Diamond = 4,
    Master = 5,
    Challenger = 6,
}

public sealed class RankInfo
{
    public RankType rankType;
    public int Grade;
    public int NeedScore;
    public string GradeImage = string.Empty;
    public string GradeBackground = string.Empty;
    public string GradeBigImage = string.Empty;
    public string GradeBigBackground = string.Empty;
    public int WinScore;
    public int LoseScore;
}
