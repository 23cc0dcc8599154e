using Mossgard.Engine;
using Mossgard.Modes.GuildBoss;

namespace Mossgard.Guild;

public static partial class GuildPopupBuilder
{
    /// <summary>The guild boss's panel in its place; its lobby and ranking open over the whole window.</summary>
    static partial void BuildGuildBossPanel(MyGuildWindow window, RectTransform area) =>
        window.guildBossPanel = GuildBossPanelBuilder.Build(area, (RectTransform)window.Transform);
}
