using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>One slot of the tower line-up; its order is the hero's place and spawn point.</summary>
public class UnlimitedTowerCharacterSlot : LineUpSlot
{
}
