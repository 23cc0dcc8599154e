/*
 * Binds recycled list rows to guild data: InitItemView stores the list and popup, then refreshes,
 * and UpdateElement fills each row by its Index.
 */
using Tessary;

namespace Mossgard.Guild;

/// <summary>The recycled rows of the guild list.</summary>
public class GuildListItemView : ListView
{
    public List<GuildInfo> guildInfos = new();
    public GuildPopup? popup;

    public void InitItemView(List<GuildInfo>? list, GuildPopup? guildPopup)
    {
        if (list == null)
        {
            return;
        }

        guildInfos = list;
        popup = guildPopup;
        ElementCount = list.Count;
        UpdateElements();
    }

    public override void UpdateElement(ListViewItem row)
    {
        // A row whose index lies outside the list keeps its content.
        if (row is GuildListItem item && row.Index >= 0 && row.Index < guildInfos.Count && popup != null)
        {
            item.Initialize(guildInfos[row.Index], popup);
        }
    }
}
