using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>The popup's long-standing members over the pieces that now own the behaviour.</summary>
public partial class UnlimitedTowerPopup
{
    public bool IsAllSlotAssigned() => lineUp!.IsAllSlotAssigned();
    public void UnassignSlot(int index) => lineUp?.UnassignSlot(index);
}
