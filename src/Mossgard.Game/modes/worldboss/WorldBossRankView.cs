using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>The world boss board.</summary>
public class WorldBossRankView : RankView<WorldBossRankItem>
{
}
