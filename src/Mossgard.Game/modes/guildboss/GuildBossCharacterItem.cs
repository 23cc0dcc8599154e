using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>One hero card of the lobby's list (the guild boss tab's line-up picker).</summary>
public class GuildBossCharacterItem : LineUpHeroItem
{
}
