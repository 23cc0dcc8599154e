using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>A contributor of the guild: rank (a medal for the first three), name and the guild points given.</summary>
public class GuildGoodsRankItem : UnlimitedTowerRankItem
{
    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        Write(scoreText, data.Score + "GP");
        CheckIfHighGround(rank);
    }
}
