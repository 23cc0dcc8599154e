using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>One hero row of the tower popup's list; a tap puts the hero in or takes it out.</summary>
public class UnlimitedTowerCharacterItem : WorldMapCharacterItem
{
    public const int SameClassText = 34011;

    public UnlimitedTowerPopup? popup;

    public void Initialize(UnlimitedTowerPopup owner, UnitProfile unit)
    {
        popup = owner;
        InitProfileInfo(unit);
        bool inLineUp = unit.UtowerOrder != -1;
        assignedOutline?.SetActive(inLineUp);
        exitIcon?.SetActive(inLineUp);
    }

    public void OnClickCharacterItem()
    {
        if (popup == null || profile == null)
        {
            return;
        }

        if (profile.UtowerOrder != -1)
        {
            popup.UnassignSlot(profile.UtowerOrder);
        }
        else if (popup.IsAlreadyInSlot(profile.characterClass))
        {
            popup.Warn(SameClassText);
        }
        else if (popup.AssignCharacterToSlot(profile))
        {
            popup.RefreshCharacterSlot();
        }
    }
}
