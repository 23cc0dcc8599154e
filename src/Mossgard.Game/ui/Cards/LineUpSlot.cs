using Mossgard.Core;

namespace Mossgard.UI;

/// <summary>One slot of a <see cref="LineUpPicker"/>: it shows the hero whose order is its own; its take-out button empties it.</summary>
public class LineUpSlot : WorldMapCharacterSlot
{
    public LineUpPicker? picker;

    /// <summary>Puts <paramref name="unit"/> in the line-up, in the first free slot.</summary>
    public override void Assign(UnitProfile unit) => picker?.AssignCharacterToSlot(unit);

    /// <summary>The take-out button: the slot's hero leaves the line-up.</summary>
    public override void UnAssign() => picker?.UnassignSlot(order);

    /// <summary>Shows the slot empty.</summary>
    public override void ClearSlot()
    {
        base.ClearSlot();
        profile = null;
    }
}
