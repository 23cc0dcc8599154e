using Mossgard.Core;

namespace Mossgard.UI;

/// <summary>One hero card of a <see cref="LineUpPicker"/>'s list, marked while its hero is in the line-up; a tap puts it in or takes it out.</summary>
public class LineUpHeroItem : WorldMapCharacterItem
{
    public LineUpPicker? picker;

    public virtual void Initialize(LineUpPicker owner, UnitProfile unit)
    {
        picker = owner;
        InitProfileInfo(unit);
        bool inLineUp = owner.InLineUp(unit);
        assignedOutline?.SetActive(inLineUp);
        exitIcon?.SetActive(inLineUp);
    }

    public void OnClickCharacterItem()
    {
        if (picker != null && profile != null)
        {
            picker.Tap(profile);
        }
    }
}
