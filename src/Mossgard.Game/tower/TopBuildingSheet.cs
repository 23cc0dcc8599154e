namespace Mossgard.Tower;

/// <summary>
/// The upgrade sheet of a building above the floors (the elevator, the collector): no floor number, and the cost
/// cut of its own boosts.
/// </summary>
public abstract class TopBuildingSheet : UpgradeSheet
{
    protected override int Floor => 0;

    protected override int ReduceCost => Boosts?.upgradeCostReduced ?? 0;

    /// <summary>The building's boosts, or null without a building.</summary>
    protected abstract BoostController? Boosts { get; }

    public void Show() => Open();
}
