using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>One hero row of the tower popup's list (its line-up picker).</summary>
public class UnlimitedTowerCharacterItem : LineUpHeroItem
{
    public const int SameClassText = 34011;
}
