using Mossgard.Core;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>One slot of the tower line-up; its order is the hero's place and spawn point.</summary>
public class UnlimitedTowerCharacterSlot : WorldMapCharacterSlot
{
    public UnlimitedTowerPopup? popup;

    public void SetPopup(UnlimitedTowerPopup owner) => popup = owner;

    public override void Assign(UnitProfile unit)
    {
        unit.UtowerOrder = order;
        profile = unit;
        SetupAssignedCharacter(CardFrames.HeroData(unit.characterClass));
        if (popup != null && popup.IsAllSlotAssigned())
        {
            popup.AssignMode = 1;
            popup.ChangeAssignAllButtonUI();
        }
    }

    public override void UnAssign()
    {
        if (Assigned && popup != null)
        {
            popup.AssignMode = 0;
            popup.ChangeAssignAllButtonUI();
        }

        ClearSlot();
        popup?.RefreshCharacterSlot();
    }

    public override void ClearSlot()
    {
        if (popup == null || profile == null)
        {
            return;
        }

        base.ClearSlot();
        profile.UtowerOrder = -1;
        profile = null;
    }
}
