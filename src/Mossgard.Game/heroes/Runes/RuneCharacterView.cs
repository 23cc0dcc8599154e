/*
 * Supplies the hero list with its data. Initialize stores the panel and the sorted heroes,
 * UpdateElement uses both to fill the cell it is handed, and UpdateAllElement repeats that for the
 * current items without moving the scroll.
 */
using System.Numerics;
using Mossgard.Core;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>The rune panel's recycling list of owned heroes (sorted, in <see cref="heroes"/>), three to a line.</summary>
public class RuneCharacterView : ListView
{
    public RunePanel? runePanel;
    public List<UnitProfile> heroes = new();

    public void Initialize(RunePanel panel, List<UnitProfile> sorted)
    {
        runePanel = panel;
        heroes = sorted;
        ElementCount = sorted.Count;
        ScrollToFirst();
    }

    public override void UpdateElement(ListViewItem item)
    {
        // A cell with an index outside the list, or one updated before Initialize has set the
        // panel, is left untouched.
        if (item is RuneCharacterItem cell && item.Index >= 0 && item.Index < heroes.Count && runePanel != null)
        {
            cell.Initialize(runePanel, heroes[item.Index]);
        }
    }

    public void UpdateAllElement()
    {
        foreach (var item in Items)
        {
            UpdateElement(item);
        }
    }

    public void MoveScrollToProfile(UnitProfile profile)
    {
        // A hero who is not in the list goes in as index -1. The infinity case must stand before
        // the float pattern, which matches it too.
        switch (RunePanelRules.ScrollOffset(heroes.IndexOf(profile), ElementCount))
        {
            case null:
                ScrollToFirst();
                break;
            case float.PositiveInfinity:
                ScrollToLast();
                break;
            case float offset:
                ScrollTo(new Vector2(0, offset));
                break;
        }
    }
}
