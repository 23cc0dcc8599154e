using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>A PVP board row: the grade badge of its score, then rank, name and score.</summary>
public class PVPRankItem : UnlimitedTowerRankItem
{
    public Image? rankBG;
    public Image? rankGradeImage;

    /// <summary>The PVP grades; the loaded content's by default.</summary>
    public RankInfoData? rankInfoData;

    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Score, out int score) || !TryWhole(data.Rank, out int rank))
        {
            return;
        }

        var grades = rankInfoData ?? (DataManager.HasInstance ? DataManager.Instance.rankInfoData : null);
        if (grades != null && grades.rankInfoList.Length > 0)
        {
            var grade = grades.GetRankInfoByScore(score);
            if (rankBG != null)
            {
                rankBG.SpriteName = grade.GradeBackground;
            }

            if (rankGradeImage != null)
            {
                rankGradeImage.SpriteName = grade.GradeImage;
            }
        }

        WriteNameAndRank(data);
        Write(scoreText, data.Score);
        CheckIfHighGround(rank);
    }
}
