using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>A weekly board's row: the base row, with the score exactly as the board stores it (no suffix).</summary>
public class WeirdRankItem : UnlimitedTowerRankItem
{
    public override void Initialize(RankData data)
    {
        base.Initialize(data);
        Write(scoreText, data.Score);
    }
}
