using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The collector's upgrade sheet.</summary>
public class RestaurantPopup : UpgradeSheet
{
    public RestaurantController? restaurantController;

    protected override Location Location => Location.Restaurant;

    protected override bool HasBuilding => restaurantController != null;

    protected override int Level
    {
        get => restaurantController?.restaurantData.level ?? 1;
        set => restaurantController!.restaurantData.level = value;
    }

    protected override int Floor => 0;

    protected override int ReduceCost => restaurantController?.boostController?.upgradeCostReduced ?? 0;

    protected override int TitleTextId => 10009;

    public override bool IsMaxLevel() => Level == Rules.GetMaxLevel(Location.Restaurant);

    public void Show() => Open();

    protected override void UpgradeBuilding() => restaurantController!.Upgrade();

    protected override (string Name, string Value, string Delta)[] Rows(int next)
    {
        var r = restaurantController!;
        var now = r.restaurantProperties;
        var then = next > 0 ? Rules.GetRestaurantProperties(r.Distance, next) : now;
        return new[]
        {
            ("Waiters", Count(now.waiter), Plus(Count(then.waiter - now.waiter))),
            (Text(27007), Speed(now.walkingSpeed), Plus(Speed(then.walkingSpeed - now.walkingSpeed))),
            ("Load per waiter", Money(now.loadPerWaiter), Plus(Money(then.loadPerWaiter - now.loadPerWaiter))),
            (Text(10016), Money(now.loadingSpeed) + "/s", Plus(Money(then.loadingSpeed - now.loadingSpeed)) + "/s"),
            ("Transportation", Money(now.transportation) + "/s", Plus(Money(then.transportation - now.transportation)) + "/s"),
        };
    }
}
