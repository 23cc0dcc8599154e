namespace Mossgard.UI;

/// <summary>The raid event's board, own or (after <see cref="SetGuildRank"/>) the guilds'.</summary>
public class RaidRankView : RankView<RaidRankItem>
{
    public bool isGuildRank;

    public void SetGuildRank() => isGuildRank = true;

    protected override void Prepare(RaidRankItem row)
    {
        if (isGuildRank)
        {
            row.IsGuildRank = true;
        }
    }
}
