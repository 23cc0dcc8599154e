using Mossgard.Core;
using Tessary;

namespace Mossgard.Modes.GuildBoss;

/// <summary>The lobby's recycling hero list over the lobby's own (sorted) hero list.</summary>
public class GuildBossCharacterView : ListView
{
    public GuildBossTab? popup;
    public List<UnitProfile> profiles = new();

    public void InitItemView(GuildBossTab tab, List<UnitProfile> list)
    {
        popup = tab;
        profiles = list;
        ElementCount = list.Count;
        UpdateElements();
    }

    public void UpdateAllElement() => UpdateElements();

    public override void UpdateElement(ListViewItem item)
    {
        if (popup != null && item is GuildBossCharacterItem row && item.Index >= 0 && item.Index < profiles.Count)
        {
            row.Initialize(popup, profiles[item.Index]);
        }
    }
}
