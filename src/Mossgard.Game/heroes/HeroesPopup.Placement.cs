/*
 * Moves heroes between the inventory and the seats, by tapping, dragging or assigning a whole
 * synergy. Tapping works in either order: a tab tapped first waits in SelectedUnassignedTab for a
 * seat, and an empty seat selected first waits in selectedEmptySlotItem for a tab. Dragging runs
 * from BeginHeroDrag, which stores the hero in ProfileSwapA, to DropDraggedHero, which reads it. A
 * combatOrder of -1 marks a hero without a seat, and floor -1 stands for the roof row. Changes to
 * the seats are followed by a refresh of combat power and the lists.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

public partial class HeroesPopup
{
    /// <summary>A seat tapped: it takes the hero of a waiting inventory tab, or is selected.</summary>
    public void TapSeat(UnitSlotItem item)
    {
        if (SelectedUnassignedTab is { } tab && tab.GetUnitProfile() is { } hero)
        {
            // Compares the class, so a class can hold one seat only. On refusal the method returns
            // before DeselectTab, and the tab is not deselected.
            if (IsAlreadyInSlot(hero.characterClass))
            {
                Warning(HeroTexts.AlreadyPlaced);
                return;
            }

            AssignUnitToSlot(hero, item.floor, item.index);
            Economy.QuestManager.Report(QuestType.AssignCharacter, 1);
            tab.DeselectTab();
            UpdateCombatPower(false);
            RefreshUnitInventory();
            var quest = item.QuestAction;
            // Cleared before it is invoked, so the action runs once even if it leads back to this
            // seat or sets a new action.
            item.QuestAction = null;
            quest?.Invoke();
            Economy.QuestManager.ReportTotal(QuestType.UnitChangeTutorial, 1);
            return;
        }

        // Reached only when no tab with a hero is waiting; the seat then reports its own index to
        // whoever listens.
        item.SlotClickEvent?.Invoke(item.index);
    }

    /// <summary>An inventory tab tapped: a placed hero selects its seat; an unplaced one fills the waiting empty seat or waits for a seat.</summary>
    public void TapTab(UnitProfileTab tab)
    {
        if (tab.GetUnitProfile() is not { } hero)
        {
            return;
        }

        if (hero.combatOrder != -1)
        {
            SelectedUnassignedTab?.DeselectTab();
            // Any negative floor is turned into -1, the key of the roof row; floor 3 stays 3.
            GetUnitSlot(hero.floor < 0 ? -1 : hero.floor)?.SelectUnitSlot(hero.combatOrder);
            return;
        }

        if (selectedEmptySlotItem is { } seat)
        {
            if (IsAlreadyInSlot(hero.characterClass))
            {
                Warning(HeroTexts.AlreadyPlaced);
                return;
            }

            AssignUnitToSlot(hero, seat.floor, seat.index);
            Economy.QuestManager.Report(QuestType.AssignCharacter, 1);
            UpdateCombatPower(false);
            RefreshUnitInventory();
            DeactivateSelectedEmptySlotItem();
        }
        else
        {
            // The earlier tab is deselected before the field is overwritten, as its reference
            // would be lost afterwards. Tapping the same tab again skips this and keeps it
            // selected.
            if (!ReferenceEquals(SelectedUnassignedTab, tab))
            {
                SelectedUnassignedTab?.DeselectTab();
            }

            SelectedUnassignedTab = tab;
            tab.ShowSelected();
            RefreshSelectedSlot();
            DeactivateSelectedUnitListItem();
            ActivateSlotItemsAssignReady();
        }

        // The new mark goes once an unplaced hero is seated or waiting. A placed hero or a refused
        // duplicate has returned earlier and keeps its mark.
        if (hero.isNewProfile)
        {
            hero.isNewProfile = false;
            UpdateVisibleUnitList();
        }
    }

    /// <summary>A placed hero's remove button: its seat is emptied (its floor is kept).</summary>
    public void TakeOff(UnitProfile hero)
    {
        int floor = hero.floor, index = hero.combatOrder;
        DeactivateSlotItemsAssignReady();
        if (index != -1)
        {
            // Refreshing a seat by index is what empties it; the synergy removal below relies on
            // the same call.
            GetUnitSlot(floor < 0 ? -1 : floor)?.RefreshUnitSlotItem(index);
        }

        UpdateCombatPower(false);
        RefreshSelectedSlot();
        DeactivateSelectedUnitListItem();
        SelectedUnassignedTab?.DeselectTab();
    }

    /// <summary>A hold on a seat turned into a drag: the hero's picture follows the finger.</summary>
    public void BeginHeroDrag(UnitProfile hero)
    {
        ProfileSwapA = hero;
        if (Dragger != null)
        {
            Dragger.SpriteName = Content.Portrait(hero.characterClass);
            Dragger.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Hides the pictures only; ProfileSwapA stays set, which lets the drop call this first and
    /// still know the hero.
    /// </summary>
    public void EndHeroDrag()
    {
        Dragger?.GameObject.SetActive(false);
        DraggerArrow?.SetActive(false);
    }

    public void ShowDragArrow(bool up)
    {
        if (DraggerArrow?.Transform is not RectTransform rt)
        {
            return;
        }

        DraggerArrow.SetActive(true);
        rt.AnchoredPosition = up ? new Vector2(-150, -20) : new Vector2(-150, -150);
        // One picture serves both directions, turned by 180 degrees for down.
        rt.LocalRotation = up ? 0f : 180f;
    }

    /// <summary>
    /// The dragged hero dropped on <paramref name="target"/>: onto a seated hero the two swap seats (and manager
    /// roles); onto an empty seat it moves. Dropping a hero on itself changes nothing.
    /// </summary>
    public void DropDraggedHero(UnitSlotItem target)
    {
        EndHeroDrag();
        var a = ProfileSwapA;
        // Stops when nothing was dragged, when the hero lands on its own seat, or when it has no
        // seat to leave.
        if (a == null || ReferenceEquals(a, target.profile) || a.combatOrder == -1)
        {
            return;
        }

        var sourceRow = GetUnitSlot(a.floor < 0 ? -1 : a.floor);
        var source = sourceRow?.GetUnitSlotItem(a.combatOrder);
        if (sourceRow == null || source == null)
        {
            return;
        }

        // Noted before anything moves, because the other hero needs this seat after the first has
        // left it. With a on floor 2 seat 1 and b on floor 0 seat 0, a goes to 0/0 and b to 2/1.
        int sourceFloor = sourceRow.floor, sourceIndex = source.index;
        if (target.profile is { } b)
        {
            ProfileSwapB = b;
            // Emptied first so that the dragged hero is not held by two seats while it is being
            // assigned.
            source.SetUnitProfile(null);
            AssignUnitToSlot(a, target.floor, target.index);
            AssignUnitToSlot(b, sourceFloor, sourceIndex);
        }
        else
        {
            source.SetUnitProfile(null);
            // A move leaves the source row one hero short with nobody assigned back, so its
            // synergy is checked here; in a swap the seat is filled again.
            sourceRow.CheckIfSynergySlot();
            AssignUnitToSlot(a, target.floor, target.index);
        }

        UpdateCombatPower(false);
        RefreshSelectedSlot();
        RefreshUnitInventory();
    }

    // ---- synergies ------------------------------------------------------------------------------

    public void ActivateSynergyView(int floor)
    {
        // Stored even without a view, since AssignSynergyCharacters later reads the floor from
        // here.
        SelectedSynergyFloor = floor;
        if (synergyView == null)
        {
            return;
        }

        synergyView.GameObject.SetActive(true);
        synergyView.Initialize();
    }

    public void DeactivateSynergyView() => synergyView?.GameObject.SetActive(false);

    /// <summary>Takes the members off wherever they sit, then seats member i on seat i of the selected floor.</summary>
    public void AssignSynergyCharacters(List<CharacterClass> members)
    {
        // Clearing the members' old seats first keeps a class from ending up in two seats; list
        // order then decides the seat.
        UnassignSynergyCharacters(members);
        for (int i = 0; i < members.Count; i++)
        {
            AssignUnitToSlot(GameProcess.Instance.GetMyUnitProfile(members[i]), SelectedSynergyFloor, i);
        }

        UpdateCombatPower(false);
        UpdateVisibleUnitList();
    }

    public void UnassignSynergyCharacters(List<CharacterClass> members)
    {
        DeactivateSlotItemsAssignReady();
        DeactivateSelectedEmptySlotItem();
        DeactivateSelectedUnitListItem();
        RefreshSelectedSlot();
        // Works on a copied list, so a change to the active rows while seats are emptied cannot
        // break the loop.
        foreach (var row in ActiveRows().ToList())
        {
            for (int i = 0; i < row.slotItems.Count; i++)
            {
                if (row.slotItems[i].profile is { } hero && members.Contains(hero.characterClass))
                {
                    row.RefreshUnitSlotItem(i);
                }
            }
        }

        UpdateCombatPower(false);
        UpdateVisibleUnitList();
    }

    public void CheckUnDoneSynergy()
    {
        // The roof is not in unitSlots, so it is checked separately before the floors.
        CheckUnDoneSynergy(-1);
        for (int f = 0; f < unitSlots.Count; f++)
        {
            CheckUnDoneSynergy(f);
        }
    }

    public void CheckUnDoneSynergy(int floor)
    {
        var row = GetUnitSlot(floor);
        // An inactive floor is skipped, but the roof is checked whatever its slotActivated says.
        if (row == null || (floor >= 0 && !row.slotActivated))
        {
            return;
        }

        foreach (var item in row.slotItems)
        {
            item.CheckUnDoneSynergy();
        }
    }
}
