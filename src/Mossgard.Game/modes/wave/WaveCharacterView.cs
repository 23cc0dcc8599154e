using Mossgard.Core;
using Tessary;

namespace Mossgard.Modes.Wave;

/// <summary>The wave popup's recycling hero list over the tower's own hero list (sorted in place).</summary>
public sealed class WaveCharacterView : ListView
{
    public WavePopup? popup;
    public List<UnitProfile> profiles = new();

    public void InitItemView(WavePopup owner, List<UnitProfile> list)
    {
        popup = owner;
        profiles = list;
        ElementCount = list.Count;
        UpdateElements();
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (popup != null && item is WaveCharacterItem row && item.Index >= 0 && item.Index < profiles.Count)
        {
            row.Initialize(popup, profiles[item.Index]);
        }
    }
}
