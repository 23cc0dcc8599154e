/*
 * Supplies the shared building sheet with the collector's level, boosts, upgrade action and
 * property rows, reading them from the assigned RestaurantController.
 */
using Mossgard.Core;

namespace Mossgard.Tower;

/// <summary>The collector's upgrade sheet.</summary>
public class RestaurantPopup : TopBuildingSheet
{
    public RestaurantController? restaurantController;

    protected override Location Location => Location.Restaurant;

    protected override bool HasBuilding => restaurantController != null;

    protected override int Level
    {
        // Reads as level 1 without a controller, but setting requires one; the new level reaches
        // the properties only through Upgrade.
        get => restaurantController?.restaurantData.level ?? 1;
        set => restaurantController!.restaurantData.level = value;
    }

    protected override BoostController? Boosts => restaurantController?.boostController;

    protected override int TitleTextId => 10009;

    protected override void UpgradeBuilding() => restaurantController!.Upgrade();

    /// <summary>
    /// Compares the current properties with those at target level next. A next of 0 or less
    /// compares them with themselves, so the differences are zero; going from 2 waiters to 3 gives
    /// a difference of 1. Needs a controller.
    /// </summary>
    protected override (string Name, string Value, string Delta)[] Rows(int next)
    {
        var r = restaurantController!;
        var now = r.restaurantProperties;
        var then = next > 0 ? Rules.GetRestaurantProperties(r.Distance, next) : now;
        return new[]
        {
            Row(960018, Count(now.waiter), Count(then.waiter - now.waiter)),
            Row(27007, Speed(now.walkingSpeed), Speed(then.walkingSpeed - now.walkingSpeed)),
            Row(960019, Money(now.loadPerWaiter), Money(then.loadPerWaiter - now.loadPerWaiter)),
            Row(10016, Money(now.loadingSpeed), Money(then.loadingSpeed - now.loadingSpeed), "/s"),
            Row(960013, Money(now.transportation), Money(then.transportation - now.transportation), "/s"),
        };
    }
}
