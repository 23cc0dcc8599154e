/*
 * Feeds UnitListItem rows from a hero list and brings a chosen hero's row into view. InitItemView
 * supplies the list, whose order ties everything together: the same index picks the hero in
 * UpdateElement and the offset in the scroll methods. ScrollToProfile ends by outlining the row
 * through the popup, while ScrollToProfileDirect only moves.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>The heroes screen's inventory: a recycling list of hero rows, 192 units apart.</summary>
public class UnitListItemView : ListView
{
    public List<UnitProfile> heroes = new();
    public HeroesPopup? popup;

    private Tween? _scroll;

    private HeroesPopup Popup => popup ??= HeroesPopup.Instance;

    public void InitItemView(List<UnitProfile> list)
    {
        // Set before ElementCount, so that rows refilled because of the new count read the new
        // list.
        heroes = list;
        ElementCount = list.Count;
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (item is UnitListItem row && item.Index >= 0 && item.Index < heroes.Count)
        {
            // Given before Initialize, which already reads its content through the popup.
            row.popup ??= Popup;
            row.Initialize(heroes[item.Index]);
        }
    }

    /// <summary>Every row on screen fills again from its hero.</summary>
    public void UpdateAllElement()
    {
        foreach (var item in items)
        {
            if (item.Index < 0 || item.Index >= heroes.Count)
            {
                break;
            }

            UpdateElement(item);
        }
    }

    /// <summary>Scrolls to the hero's row in <paramref name="time"/> seconds and outlines it there.</summary>
    public void ScrollToProfile(UnitProfile profile, float time)
    {
        int index = heroes.IndexOf(profile);
        var target = new Vector2(0, HeroesLayout.InventoryOffset(index));
        ScrollRect?.StopMovement();
        if (contentRect == null)
        {
            return;
        }

        // Drops a scroll still under way, so that it does not compete with the new target.
        _scroll?.Kill();
        contentRect.KillTweens();
        if (time <= 0)
        {
            ScrollTo(target);
            Outline(profile);
            return;
        }

        _scroll = contentRect.TweenAnchorPos(target, time).OnComplete(() =>
        {
            OnScrolled(target);
            Outline(profile);
        });
    }

    public void ScrollToProfileDirect(UnitProfile profile)
    {
        int index = heroes.IndexOf(profile);
        Log.Info($"UnitListItemView: to row {index}");
        ScrollTo(new Vector2(0, HeroesLayout.InventoryOffset(index)));
    }

    private void Outline(UnitProfile profile)
    {
        // Rows are recycled, so the match is by the hero object a row holds now. If no active row
        // holds it, the selection stays as it was.
        foreach (var item in items)
        {
            if (item is UnitListItem row && ReferenceEquals(row.GetUnitProfile(), profile) && row.GameObject.ActiveSelf)
            {
                Popup.SetSelectedUnitListItem(row);
                Popup.ActivateSelectedUnitListItem();
                return;
            }
        }
    }
}
