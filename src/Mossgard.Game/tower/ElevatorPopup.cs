using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The elevator's upgrade sheet.</summary>
public class ElevatorPopup : UpgradeSheet
{
    public ElevatorController? elevatorController;

    protected override Location Location => Location.Elevator;

    protected override bool HasBuilding => elevatorController != null;

    protected override int Level
    {
        get => elevatorController?.elevatorData.level ?? 1;
        set => elevatorController!.elevatorData.level = value;
    }

    protected override int Floor => 0;

    protected override int ReduceCost => elevatorController?.boostController?.upgradeCostReduced ?? 0;

    protected override int TitleTextId => 10008;

    public override bool IsMaxLevel() => Level == Rules.GetMaxLevel(Location.Elevator);

    public void Show() => Open();

    protected override void UpgradeBuilding() => elevatorController!.Upgrade();

    protected override (string Name, string Value, string Delta)[] Rows(int next)
    {
        var e = elevatorController!;
        var now = e.elevatorProperties;
        var then = next > 0 ? Rules.GetElevatorProperties(e.Distance, next) : now;
        return new[]
        {
            ("Load", Money(now.load), Plus(Money(then.load - now.load))),
            ("Movement speed", Speed(now.movementSpeed), Plus(Speed(then.movementSpeed - now.movementSpeed))),
            (Text(10016), Money(now.loadingSpeed) + "/s", Plus(Money(then.loadingSpeed - now.loadingSpeed)) + "/s"),
            ("Transportation", Money(now.transportation) + "/s", Plus(Money(then.transportation - now.transportation)) + "/s"),
            ("Cabins", Count(now.transporter), Plus(Count(then.transporter - now.transporter))),
        };
    }
}
