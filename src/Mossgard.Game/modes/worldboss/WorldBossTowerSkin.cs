using Mossgard.Battle;

namespace Mossgard.Modes.WorldBoss;

/// <summary>The world boss arena's tower foot, taking the player's tower skin with its floors.</summary>
public class WorldBossTowerSkin : BattleTowerSkin
{
}
