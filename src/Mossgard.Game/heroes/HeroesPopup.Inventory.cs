using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Heroes;

public partial class HeroesPopup
{
    public const string SortArrowDown = "ui_icon_arrow_down";
    public const string SortArrowUp = "ui_icon_arrow_up";
    public const float SlotScrollSeconds = 0.5f;

    /// <summary>Re-sorts a copy of the hero list (the save's list keeps its order) and shows it from the top.</summary>
    public void SortBySortMode()
    {
        DeactivateSelectedUnitListItem();
        _sorted.Clear();
        _sorted.AddRange(unitProfileList.Where(h => h != null));
        _sorter?.Sort(_sorted, sortMode, descendSort);
        if (scrollUnit != null)
        {
            scrollUnit.InitItemView(_sorted);
            scrollUnit.ScrollToFirst();
        }

        UpdateVisibleUnitList();
    }

    public void SortUnitList(int mode)
    {
        sortMode = mode;
        descendSort = true;
        if (sortButton != null)
        {
            sortButton.SpriteName = SortArrowDown;
        }

        SortBySortMode();
    }

    public void OnClickSortButton()
    {
        descendSort = !descendSort;
        if (sortButton != null)
        {
            sortButton.SpriteName = descendSort ? SortArrowDown : SortArrowUp;
        }

        SortBySortMode();
    }

    /// <summary>Back to the default order: option 0, descending.</summary>
    public void InitUnitInventory()
    {
        sortModeDropDown?.SetValueWithoutNotify(0);
        SortUnitList(0);
    }

    /// <summary>Shows or hides the inventory; showing a hidden one resets its order.</summary>
    public void ActivateScrollUnit(bool shouldActivate)
    {
        if (scrollUnit == null)
        {
            return;
        }

        bool shown = scrollUnit.GameObject.ActiveSelf;
        if (shouldActivate == shown && (shown || _sorted.Count > 0))
        {
            return;
        }

        scrollUnit.GameObject.SetActive(shouldActivate);
        if (shouldActivate)
        {
            InitUnitInventory();
        }
    }

    /// <summary>Scrolls the inventory to the hero's row and outlines it.</summary>
    public void MoveToUnitListIndex(UnitProfile profile, float scrollTime)
    {
        if (selectedUnitListItem != null && ReferenceEquals(selectedUnitListItem.GetUnitProfile(), profile))
        {
            return;
        }

        DeactivateSelectedUnitListItem();
        scrollUnit?.ScrollToProfile(profile, scrollTime);
    }

    /// <summary>Scrolls the seat rows to show a floor (the ready pointer's target).</summary>
    public void MoveUnitSlotIndex(int floor) => ScrollSlotsTo(HeroesLayout.SlotIndexOffset(floor));

    /// <summary>Scrolls the seat rows to a tapped or levelled seat's floor.</summary>
    public void MoveToUnitSlot(int floor) => ScrollSlotsTo(HeroesLayout.SlotOffset(floor));

    /// <summary>Text 15001, the owned heroes and the collectable ones.</summary>
    public void UpdateTotalHeroes()
    {
        if (totalHeroText == null)
        {
            return;
        }

        int owned = Db?.Tower?.unitProfileList?.Count ?? 0;
        int collectable = Enum.GetValues<CharacterClass>().Length - 1 - Content.Book.unusableCharacters.Count;
        totalHeroText.Content = HeroTexts.Get(HeroTexts.AllHeroes) + " " + owned + " / " + collectable;
    }

    public bool HasEvolutionPossibleUnit() => unitProfileList.Any(h => h != null && CanEvolve(h));

    /// <summary>An awakening step can start: the hero is below its last star and some spare card is owned.</summary>
    public bool CanEvolve(UnitProfile hero)
    {
        if (AwakeningRules.IsMax(hero, Content.Characters) || Db?.CharacterCards is not { } cards)
        {
            return false;
        }

        foreach (var pair in cards)
        {
            if (pair.Value > 0)
            {
                return true;
            }
        }

        return false;
    }

    public void CheckEvolutionPossibleUnit() => evolutionAvailableDot?.SetActive(HasEvolutionPossibleUnit());

    /// <summary>The tutorial's drag hand; hidden, it goes back to its resting place.</summary>
    public void ActivateTutorialDrag(bool shouldActivate, int questNum)
    {
        if (dragAnim is not { } hand)
        {
            return;
        }

        hand.SetActive(shouldActivate);
        if (!shouldActivate)
        {
            if (hand.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = HeroesLayout.DragHandRest;
            }

            return;
        }

        if (HeroesLayout.TutorialDragTrigger(questNum) is { } trigger && hand.GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger(trigger);
        }
    }

    private void ScrollSlotsTo(float offset)
    {
        scrollUnitSlot?.StopMovement();
        if (unitSlotList == null)
        {
            return;
        }

        unitSlotList.KillTweens();
        unitSlotList.TweenAnchorPos(new Vector2(0, offset), SlotScrollSeconds);
    }
}
