/*
 * Shows one synergy group as a row and turns its buttons into requests to the heroes popup.
 * SynergyView sets popup and calls Initialize, which stores the group, paints the members and ends
 * in UpdateButtons; until a group is stored the button handlers do nothing. AssignToFloor and
 * UnassignToFloor look at the popup's selected synergy floor, hand the member list to the popup,
 * then call UpdateButtons to read the outcome back from the popup's seat rows.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Heroes;

/// <summary>One synergy group: its members, title and buff, and the put-on and take-off buttons.</summary>
public class SynergyInfoItem : MonoBehaviour
{
    public List<SynergyCharacterItem> characterItems = new();
    public Text? synergyTitle;
    public Text? synergyBuff;
    public Text? floorText;
    public Image? assignBtn;
    public GameObject? unassignBtn;
    public GameObject? applying;
    public SynergyCharacterData? synergyCharacterData;
    public HeroesPopup? popup;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public void Initialize(SynergyCharacterData group)
    {
        synergyCharacterData = group;
        // Walks the cells, not the members: with five cells and three members, cells 0 to 2 are
        // painted and 3 and 4 hidden. Members beyond the last cell are not drawn. The active state
        // is set both ways because a reused row may have shown a group of another size.
        for (int i = 0; i < characterItems.Count; i++)
        {
            bool member = i < group.SynergyCharacterList.Count;
            characterItems[i].GameObject.SetActive(member);
            if (member)
            {
                characterItems[i].Refresh(group.SynergyCharacterList[i], Popup);
            }
        }

        if (synergyTitle != null)
        {
            synergyTitle.Content = HeroTexts.Get(group.SynergyTitleKey);
        }

        if (group.SynergyData.Synergy == Synergy.BlanketMage && synergyBuff != null)
        {
            synergyBuff.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, HeroTexts.Get(group.BuffKey), group.SynergyData.AtkBuff);
        }

        UpdateButtons();
    }

    /// <summary>Gray while a member is missing; otherwise the first shown floor carrying the group shows the applied mark.</summary>
    public void UpdateButtons()
    {
        if (synergyCharacterData is not { } group || assignBtn == null)
        {
            return;
        }

        var owned = Popup.Db?.UnlockedCharacterList;
        // A save that is not there is treated like a missing member: gray button, no applied mark,
        // no take-off button.
        if (owned == null || group.SynergyCharacterList.Any(c => !owned.Contains(c)))
        {
            HeroLook.Picture(assignBtn, "shop_graybtn", UiColors.ButtonDark);
            unassignBtn?.SetActive(false);
            applying?.SetActive(false);
            return;
        }

        HeroLook.Picture(assignBtn, "shop_greenbtn", UiColors.ButtonConfirm);
        int floors = Popup.Db?.Tower?.kitchen?.Count ?? 0;
        foreach (var row in Popup.unitSlots)
        {
            // The scan ends at the first inactive row, so it relies on the rows in use standing
            // ahead of the hidden ones in unitSlots.
            if (!row.GameObject.ActiveSelf)
            {
                break;
            }

            if (row.SynergyType == group.SynergyData.Synergy)
            {
                applying?.SetActive(true);
                if (floorText != null)
                {
                    floorText.Content = SeatRules.FloorLabel(row.floor, floors);
                }

                unassignBtn?.SetActive(true);
                return;
            }
        }

        // The group is fully owned but on none of the rows scanned, so the button stays green
        // without the applied mark.
        unassignBtn?.SetActive(false);
        applying?.SetActive(false);
    }

    /// <summary>Puts the whole group on the selected floor (owned members only); nothing when the floor already carries it.</summary>
    public void AssignToFloor()
    {
        if (synergyCharacterData is not { } group || Popup.GetUnitSlot(Popup.SelectedSynergyFloor) is not { } row)
        {
            return;
        }

        // Only the selected floor is compared. A group that sits on another floor still goes on to
        // the popup.
        if (row.SynergyType == group.SynergyData.Synergy)
        {
            return;
        }

        Popup.AssignSynergyCharacters(group.SynergyCharacterList);
        UpdateButtons();
    }

    public void UnassignToFloor()
    {
        if (synergyCharacterData is not { } group)
        {
            return;
        }

        // An active curtain on the selected row blocks the removal. A missing row does not, unlike
        // in AssignToFloor.
        if (Popup.GetUnitSlot(Popup.SelectedSynergyFloor) is { } row && row.IsCurtainActive())
        {
            return;
        }

        Popup.UnassignSynergyCharacters(group.SynergyCharacterList);
        UpdateButtons();
    }
}
