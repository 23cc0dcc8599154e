using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The tower assembled from the save: floors, elevator, collector, skin, locks and indicators.</summary>
public partial class GameManager
{
    /// <summary>World height of one floor; the elevator's rates are modelled on 2 units per floor.</summary>
    public const float FloorHeight = 2f;

    public Template? kitchenTemplate;

    /// <summary>The floors' parent; its last child (the barrier's basement) stays below every floor.</summary>
    public Transform? kitchenContent;

    /// <summary>The floors in the order of the save's floor list (index 0 is the first floor bought, at the top).</summary>
    public List<KitchenController> kitchenController = new();

    public KitchenController? indicatingKitchenController;
    public GameObject? elevatorIndicator;
    public GameObject? pullyOutLine;
    public GameObject? collectorIndicator;
    public SkeletonAnimation? king;
    public Material? skeletonGraphicDefault;
    public Material? skeletonGraphicOutline;
    public MainTowerSkin? mainTowerSkin;

    public void InitKitchen()
    {
        kitchenController = new List<KitchenController>();
        var tower = database?.Tower;
        if (tower == null)
        {
            return;
        }

        tower.kitchen ??= new List<KitchenData>();
        int max = configuration?.kitchen.maxLevel ?? int.MaxValue;
        foreach (var data in tower.kitchen)
        {
            if (NewFloor() is not { } floor)
            {
                break;
            }

            if (data.level > max)
            {
                // A level above the configured maximum is lowered in the save itself.
                data.level = max;
            }

            floor.kitchenData = data;
            floor.Initialize();
            kitchenController.Add(floor);
        }

        LayoutFloors();
        SetupKitchenFloorText();
        towerScroll?.OnFloorsChanged(kitchenController.Count);
    }

    public void InitElevator()
    {
        if (elevator == null || database?.Tower is not { } tower)
        {
            return;
        }

        elevator.elevatorData = tower.elevator ??= new ElevatorData { level = 1 };
        elevator.kitchenController = kitchenController;
        elevator.Initialize();
    }

    public void InitRestaurant()
    {
        if (restaurant == null || database?.Tower is not { } tower)
        {
            return;
        }

        restaurant.restaurantData = tower.restaurant ??= new RestaurantData { level = 1 };
        restaurant.elevatorController = elevator;
        restaurant.Initialize();
    }

    public void InitSkin()
    {
        if (mainTowerSkin != null && database != null)
        {
            mainTowerSkin.ChangeSkin(SkinText(database.CurrentSkin));
        }
    }

    /// <summary>Adds the next floor at level 1 (bought at the barrier).</summary>
    public void UnlockKitchen()
    {
        if (database?.Tower is not { } tower || NewFloor() is not { } floor)
        {
            return;
        }

        floor.kitchenData = new KitchenData { level = 1, floor = kitchenController.Count };
        floor.Initialize();
        floor.DoUnlockAnim();
        (tower.kitchen ??= new List<KitchenData>()).Add(floor.kitchenData);
        kitchenController.Add(floor);
        barrier?.Refresh();
        barrier?.ActivateUnlockIndicator(false);
        elevator?.OnFloorsChanged();
        RefreshIncomeLabel();
        if (elevator?.HasManager == true)
        {
            elevator.StartWorking();
        }

        LayoutFloors();
        if (kitchenController.Count >= 3)
        {
            mainBottomBar?.UnlockHeroLock();
            mainBottomBar?.UnlockStageLock();
        }

        SetupKitchenFloorText();
        towerScroll?.OnFloorsChanged(kitchenController.Count);
    }

    /// <summary>Numbers the floors: the first floor bought carries the highest number, the newest is 1.</summary>
    public void SetupKitchenFloorText()
    {
        int n = kitchenController.Count;
        for (int i = 0; i < n; i++)
        {
            kitchenController[i].SetFloorText(n - i);
            kitchenController[i].ActivateWallTop(i != 0);
        }
    }

    /// <summary>A returning player's locks: heroes and stages from three floors, the shop after quest 3.</summary>
    /// <summary>The HUD's rewarded work-boost button ("WorkSpeedAd"); offered once main quest 5 is done.</summary>
    public GameObject? workSpeedAd;

    /// <summary>Main quest <paramref name="n"/> is done once the quest line has moved past it.</summary>
    public bool IsQuestComplete(int n) => (database?.CurrentQuestNumber ?? 0) > n;

    public void CheckForDeactivateButtonLock()
    {
        if (kitchenController.Count > 2)
        {
            mainBottomBar?.DeactivateHeroLock();
            mainBottomBar?.DeactivateStageLock();
        }

        workSpeedAd?.SetActive(IsQuestComplete(5));
        if (IsQuestComplete(3))
        {
            mainBottomBar?.DeactivateShopLock();
        }

        ShowOfferButtons();
    }

    public void UnlockHero() => mainBottomBar?.UnlockHeroLock();

    public void UnlockStage() => mainBottomBar?.UnlockStageLock();

    public void UnlockShop()
    {
        mainBottomBar?.UnlockShopLock();
        offerButtons?.SetActive(true);
    }

    /// <summary>Refreshes the level text of the manager seat the hero holds, if any.</summary>
    public void CheckManagerUpgrade(UnitProfile profile)
    {
        if (SeatOf(profile.floor, profile.combatOrder) is { } seat)
        {
            seat.UpdateLevelText();
        }
    }

    /// <summary>The manager seat of a row and slot: roof 0 elevator, roof 1 collector, floor 0 and 1; else none.</summary>
    public ManagerController? SeatOf(int floor, int combatOrder)
    {
        if (combatOrder is not (0 or 1))
        {
            return null;
        }

        if (floor < 0)
        {
            return combatOrder == 0 ? elevator?.managerController : restaurant?.managerController;
        }

        if (floor >= kitchenController.Count)
        {
            return null;
        }

        var k = kitchenController[floor];
        return combatOrder == 0 ? k.managerController : k.subManagerController;
    }

    public int GetHighestBlacksmithLevel()
    {
        int best = 0;
        foreach (var k in database?.Tower?.kitchen ?? new List<KitchenData>())
        {
            best = Math.Max(best, k.level);
        }

        return best;
    }

    public int GetHighestUnitLevel()
    {
        int best = 0;
        foreach (var u in database?.Tower?.unitProfileList ?? new List<UnitProfile>())
        {
            best = Math.Max(best, u.level);
        }

        return best;
    }

    public void ActivateUnlockKitchenIndicator(bool shouldFade) => barrier?.ActivateUnlockIndicator(shouldFade);

    public void ActivateElevatorIndicator(bool shouldActivate)
    {
        pullyOutLine?.SetActive(shouldActivate);
        elevatorIndicator?.SetActive(shouldActivate);
    }

    public void ActivatePullyOutline(bool shouldActivate) => pullyOutLine?.SetActive(shouldActivate);

    public void ActivateCollectorIndicator(bool shouldActivate)
    {
        if (king != null)
        {
            king.SharedMaterial = shouldActivate ? skeletonGraphicOutline : skeletonGraphicDefault;
        }

        collectorIndicator?.SetActive(shouldActivate);
    }

    public void DeactivateAllIndicator()
    {
        ActivateCollectorIndicator(false);
        ActivateElevatorIndicator(false);
        indicatingKitchenController?.ActivateBlacksmithIndicator(false);
        elevator?.managerController?.ActivateIndicator(false);
        restaurant?.managerController?.ActivateIndicator(false);
        foreach (var k in kitchenController)
        {
            k.managerController?.ActivateIndicator(false);
            k.subManagerController?.ActivateIndicator(false);
        }
    }

    /// <summary>A seat tap: the hero placement screen on that row and slot.</summary>
    public void OpenSeat(int floor, int slot) => heroesPopup?.OpenAtSeat(floor, slot);

    /// <summary>The tower's skin text of a skin type (its data's text, else the default tower's).</summary>
    public static string SkinText(SkinType skin)
    {
        // A scene started before the save's content was read still dresses the tower from the shipped skins.
        var data = (DataManager.HasInstance ? DataManager.Instance.skinData : null) ?? ContentData.LoadSkinData();
        try
        {
            return data?.GetSkinString(skin) ?? MainTowerSkinBuilder.DefaultSkin;
        }
        catch (KeyNotFoundException)
        {
            Log.Error($"GameManager: no skin data for {skin}; the tower keeps its default look");
            return MainTowerSkinBuilder.DefaultSkin;
        }
    }

    private KitchenController? NewFloor()
    {
        if (kitchenTemplate == null || kitchenContent == null)
        {
            return null;
        }

        var go = kitchenTemplate.Instantiate(kitchenContent);
        go.Transform.SetSiblingIndex(Math.Max(0, kitchenContent.ChildCount - 2));
        return go.GetComponent<KitchenController>();
    }

    /// <summary>Stacks the container's children downward in sibling order: floors, then the basement.</summary>
    private void LayoutFloors()
    {
        if (kitchenContent == null)
        {
            return;
        }

        for (int i = 0; i < kitchenContent.ChildCount; i++)
        {
            var child = kitchenContent.GetChild(i);
            child.LocalPosition = new Vector3(0, -FloorHeight * (i + 1), 0);
        }
    }
}
