using System.Numerics;
using Mossgard.Core;
using Tessary;

namespace Mossgard.Heroes;

/// <summary>The awakening picker: a recycling list of the spare cards that may be fed to the hero.</summary>
public class UnitAwakeView : ListView
{
    public UnitInfoPanel? panel;
    public List<UnitProfile> heroList = new();

    private readonly List<UnitAwakeItem> _free = new();

    public void InitView(UnitInfoPanel owner, List<UnitProfile> list)
    {
        panel = owner;
        heroList = list;
        ScrollRect?.StopMovement();
        if (contentRect != null)
        {
            contentRect.AnchoredPosition = Vector2.Zero;
        }

        ElementCount = list.Count;
        OnScrolled(Vector2.Zero);
        RepullElements();
    }

    public override void UpdateElement(ListViewItem item)
    {
        if (item is UnitAwakeItem row && panel != null && item.Index >= 0 && item.Index < heroList.Count)
        {
            row.Initialize(panel, heroList[item.Index]);
        }
    }

    public void UpdateAllElement()
    {
        foreach (var item in items)
        {
            if (item is UnitAwakeItem row && IsBuilt(row) && panel != null)
            {
                row.Initialize(panel, heroList[item.Index]);
            }
        }
    }

    /// <summary>Every row on screen shows its added mark (true for none).</summary>
    public bool IsAllItemAdded()
    {
        foreach (var item in items)
        {
            if (item is UnitAwakeItem row && IsBuilt(row) && !row.IsAdded)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Taps one built row not yet added, drawn evenly among those; nothing when every row is added.</summary>
    /// <summary>
    /// Adds one random listed card that is not added yet; false when none may be. Expert cards are never picked
    /// for the player: one is bought or drawn rarely, and feeding it is the player's own choice, made by its row.
    /// </summary>
    public bool AddRandomItem()
    {
        _free.Clear();
        foreach (var item in items)
        {
            if (item is UnitAwakeItem row && IsBuilt(row) && !row.IsAdded && row.Profile!.experience != Experience.Expert)
            {
                _free.Add(row);
            }
        }

        if (_free.Count == 0)
        {
            return false;
        }

        var random = panel?.Popup.Cosmetic ?? WorldRandom.AsRandom();
        _free[random.Next(_free.Count)].Tap();
        return true;
    }

    private bool IsBuilt(UnitAwakeItem row) => row.GameObject.ActiveSelf && row.Index >= 0 && row.Index < heroList.Count && row.Profile != null;
}
