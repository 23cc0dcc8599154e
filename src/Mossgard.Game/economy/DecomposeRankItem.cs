using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>A row of the weekly card board: rank, nickname and the points as a whole number.</summary>
public class DecomposeRankItem : UnlimitedTowerRankItem
{
    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        Write(scoreText, CardCraftRules.ScoreText(double.TryParse(data.Score, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 0));
        CheckIfHighGround(rank);
    }
}
