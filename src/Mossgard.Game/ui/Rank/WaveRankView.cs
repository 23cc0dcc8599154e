namespace Mossgard.UI;

/// <summary>The wave event's board, own or (after <see cref="SetGuildRank"/>) the guilds'.</summary>
public class WaveRankView : RankView<WaveRankItem>
{
    public bool isGuildRank;

    public void SetGuildRank() => isGuildRank = true;

    protected override void Prepare(WaveRankItem row)
    {
        if (isGuildRank)
        {
            row.IsGuildRank = true;
        }
    }
}
