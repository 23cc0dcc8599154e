using Mossgard.Battle;

namespace Mossgard.Modes.Stage;

/// <summary>The stage battle tower's foot, taking the player's tower skin with the floors.</summary>
public class StageTowerSkin : BattleTowerSkin
{
}
