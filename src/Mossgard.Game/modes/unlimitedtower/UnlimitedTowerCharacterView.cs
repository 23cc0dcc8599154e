using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The tower popup's recycling hero list.</summary>
public class UnlimitedTowerCharacterView : LineUpHeroList
{
}
