using Mossgard.UI;

namespace Mossgard.Economy;

/// <summary>The weekly card board.</summary>
public class CardCraftRankView : RankView<DecomposeRankItem>
{
}
