namespace Mossgard.UI;

/// <summary>The PVP board.</summary>
public class PVPRankView : RankView<PVPRankItem>
{
}
