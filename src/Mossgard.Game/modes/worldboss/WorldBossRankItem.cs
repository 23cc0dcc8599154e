using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>A world boss board row: rank (a medal for the first three), nickname and the 64-bit score; no own-row colours.</summary>
public class WorldBossRankItem : UnlimitedTowerRankItem
{
    public override void Initialize(RankData data)
    {
        if (!TryWhole(data.Rank, out int rank))
        {
            return;
        }

        WriteNameAndRank(data);
        Write(scoreText, WorldBossRules.BoardScoreText(WorldBossRules.ParseScore(data.Score)));
        CheckIfHighGround(rank);
    }
}
