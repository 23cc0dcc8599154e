using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>The lobby's recycling hero list.</summary>
public class GuildBossCharacterView : LineUpHeroList
{
}
