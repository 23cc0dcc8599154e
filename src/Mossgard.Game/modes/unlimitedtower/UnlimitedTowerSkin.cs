using Mossgard.Battle;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The endless tower's foot, taking the player's tower skin with its floors.</summary>
public class UnlimitedTowerSkin : BattleTowerSkin
{
}
