using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>A guild board row: the guild's name, rank and score as they come, colours left as they are.</summary>
public class GuildRankItem : UnlimitedTowerRankItem
{
    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        Write(scoreText, data.Score);
        CheckIfHighGround(rank);
    }
}
