using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>One slot of the guild-boss line-up; its order is the hero's place and spawn point.</summary>
public class GuildBossCharacterSlot : LineUpSlot
{
}
