using Mossgard.Core;
using Tessary;

namespace Mossgard.UI;

/// <summary>The recycling hero list of a <see cref="LineUpPicker"/>, over the picker's own (sorted) hero list.</summary>
public class LineUpHeroList : ListView
{
    public LineUpPicker? picker;
    public List<UnitProfile> profiles = new();

    public void Show(LineUpPicker owner, List<UnitProfile> list)
    {
        picker = owner;
        profiles = list;
        ElementCount = list.Count;
        UpdateElements();
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (picker != null && item is LineUpHeroItem row && item.Index >= 0 && item.Index < profiles.Count)
        {
            row.Initialize(picker, profiles[item.Index]);
        }
    }
}
