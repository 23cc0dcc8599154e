using Mossgard.Core;
using Tessary;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The tower popup's recycling hero list over the popup's own profile list.</summary>
public class UnlimitedTowerCharacterView : ListView
{
    public UnlimitedTowerPopup? popup;
    public List<UnitProfile> profiles = new();

    public void Show(UnlimitedTowerPopup owner, List<UnitProfile> list)
    {
        popup = owner;
        profiles = list;
        ElementCount = list.Count;
        UpdateElements();
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (popup != null && item is UnlimitedTowerCharacterItem row && item.Index >= 0 && item.Index < profiles.Count)
        {
            row.Initialize(popup, profiles[item.Index]);
        }
    }
}
