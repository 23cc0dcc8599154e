/*
 * Supplies the shared building sheet with the elevator's level, boosts, upgrade call and stat
 * rows, all read from elevatorController. Setting Level only writes the number into the elevator's
 * data; Upgrade then recomputes the properties and adds cabins from that number, so the level has
 * to be written first.
 */
using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The elevator's upgrade sheet.</summary>
public class ElevatorPopup : TopBuildingSheet
{
    public ElevatorController? elevatorController;

    protected override Location Location => Location.Elevator;

    protected override bool HasBuilding => elevatorController != null;

    protected override int Level
    {
        get => elevatorController?.elevatorData.level ?? 1;
        set => elevatorController!.elevatorData.level = value;
    }

    protected override BoostController? Boosts => elevatorController?.boostController;

    protected override int TitleTextId => 10008;

    protected override void UpgradeBuilding() => elevatorController!.Upgrade();

    protected override (string Name, string Value, string Delta)[] Rows(int next)
    {
        var e = elevatorController!;
        var now = e.elevatorProperties;
        // With next at 0 or below, then equals now and the differences come out as zero. With a
        // load of 100 now and 130 at next, the first row gets 100 and 30.
        var then = next > 0 ? Rules.GetElevatorProperties(e.Distance, next) : now;
        return new[]
        {
            Row(960011, Money(now.load), Money(then.load - now.load)),
            Row(960012, Speed(now.movementSpeed), Speed(then.movementSpeed - now.movementSpeed)),
            Row(10016, Money(now.loadingSpeed), Money(then.loadingSpeed - now.loadingSpeed), "/s"),
            Row(960013, Money(now.transportation), Money(then.transportation - now.transportation), "/s"),
            Row(960014, Count(now.transporter), Count(then.transporter - now.transporter)),
        };
    }
}
