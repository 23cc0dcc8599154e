namespace Mossgard.UI;

/// <summary>The endless tower board.</summary>
public class UnlimitedTowerRankView : RankView<UnlimitedTowerRankItem>
{
}
