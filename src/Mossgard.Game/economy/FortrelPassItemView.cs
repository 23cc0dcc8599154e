/*
 * Feeds the pass table's rows to the list: InitItemView stores the rows and their popup, and
 * UpdateElement binds each list item to the row at its index.
 */
using Mossgard.Core;
using Tessary;

namespace Mossgard.Economy;

/// <summary>The level pass's recycling list of rows.</summary>
public class FortrelPassItemView : ListView
{
    public List<FortrelPassDB> fortrelPassDB = new();
    public FortrelPassPopup? popup;

    public void InitItemView(List<FortrelPassDB>? rows, FortrelPassPopup owner)
    {
        if (rows == null)
        {
            return;
        }

        fortrelPassDB = rows;
        popup = owner;
        ElementCount = rows.Count;
    }

    public override void UpdateElement(ListViewItem item)
    {
        // Until InitItemView has set the popup, or when the index lies outside the rows, the item
        // keeps its old content.
        if (item is FortrelPassItem row && popup != null && item.Index >= 0 && item.Index < fortrelPassDB.Count)
        {
            row.Initialize(fortrelPassDB[item.Index], popup);
        }
    }

    public void UpdateAllElement()
    {
        foreach (var item in items)
        {
            // The first item past the last row ends the whole refresh.
            if (item.Index >= fortrelPassDB.Count)
            {
                break;
            }

            UpdateElement(item);
        }
    }

    public void ScrollToLevel(int index) => ScrollTo(index);
}
