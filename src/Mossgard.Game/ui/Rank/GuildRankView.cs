namespace Mossgard.UI;

/// <summary>The guild board.</summary>
public class GuildRankView : RankView<GuildRankItem>
{
}
