/*
 * Builds the tower's floors, elevator and collector from the save and keeps the floor list, the
 * save and the layout in step when a floor is bought. All state lives in the GameManager; this
 * class only works on its fields, and mostly skips scene objects that are absent. InitKitchen has
 * to come before InitElevator, because it replaces the floor list that the elevator is given. The
 * remaining methods find manager seats, open the bottom bar's locks and switch the indicators.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The tower assembled from the save: floors, elevator, collector, skin, locks and indicators.</summary>
public sealed class TowerAssembly
{
    private readonly GameManager _gm;

    public TowerAssembly(GameManager gm) => _gm = gm;

    public void InitKitchen()
    {
        // Replaced before any early return, so the other methods find an empty list, not stale
        // floors, when there is no save.
        _gm.kitchenController = new List<KitchenController>();
        var tower = _gm.database?.Tower;
        if (tower == null)
        {
            return;
        }

        tower.kitchen ??= new List<KitchenData>();
        // Without a configuration no level is capped.
        int max = _gm.configuration?.kitchen.maxLevel ?? int.MaxValue;
        foreach (var data in tower.kitchen)
        {
            // Without a template or container no further floor can be made, so the loop stops and
            // the floors built so far stay.
            if (NewFloor() is not { } floor)
            {
                break;
            }

            if (data.level > max)
            {
                // A level above the configured maximum is lowered in the save itself.
                data.level = max;
            }

            // The floor gets the save's own record, not a copy, so a change made through the floor
            // is a change in the save. It is set before Initialize.
            floor.kitchenData = data;
            floor.Initialize();
            _gm.kitchenController.Add(floor);
        }

        LayoutFloors();
        SetupKitchenFloorText();
        _gm.towerScroll?.OnFloorsChanged(_gm.kitchenController.Count);
    }

    public void InitElevator()
    {
        if (_gm.elevator == null || _gm.database?.Tower is not { } tower)
        {
            return;
        }

        // A save without an elevator record gets one at level 1, stored in the save as well as in
        // the controller.
        _gm.elevator.elevatorData = tower.elevator ??= new ElevatorData { level = 1 };
        _gm.elevator.kitchenController = _gm.kitchenController;
        _gm.elevator.Initialize();
    }

    public void InitRestaurant()
    {
        if (_gm.restaurant == null || _gm.database?.Tower is not { } tower)
        {
            return;
        }

        _gm.restaurant.restaurantData = tower.restaurant ??= new RestaurantData { level = 1 };
        _gm.restaurant.elevatorController = _gm.elevator;
        _gm.restaurant.Initialize();
    }

    public void InitSkin()
    {
        if (_gm.mainTowerSkin != null && _gm.database != null)
        {
            _gm.mainTowerSkin.ChangeSkin(SkinText(_gm.database.CurrentSkin));
        }
    }

    /// <summary>Adds the next floor at level 1 (bought at the barrier).</summary>
    public void UnlockKitchen()
    {
        // The save is checked first, so no floor object is created when there is nowhere to record
        // it.
        if (_gm.database?.Tower is not { } tower || NewFloor() is not { } floor)
        {
            return;
        }

        // The count is read before the floor joins the list, so it equals the floor's coming
        // index: with two floors built, the third gets floor 2.
        floor.kitchenData = new KitchenData { level = 1, floor = _gm.kitchenController.Count };
        floor.Initialize();
        floor.DoUnlockAnim();
        (tower.kitchen ??= new List<KitchenData>()).Add(floor.kitchenData);
        // Everything below that depends on the number of floors has to run after this line.
        _gm.kitchenController.Add(floor);
        _gm.barrier?.Refresh();
        _gm.barrier?.ActivateUnlockIndicator(false);
        _gm.elevator?.OnFloorsChanged();
        _gm.RefreshIncomeLabel();
        if (_gm.elevator?.HasManager == true)
        {
            _gm.elevator.StartWorking();
        }

        LayoutFloors();
        // The third floor opens the hero and stage buttons; CheckForDeactivateButtonLock uses the
        // same limit, written as more than 2.
        if (_gm.kitchenController.Count >= 3)
        {
            _gm.mainBottomBar?.UnlockHeroLock();
            _gm.mainBottomBar?.UnlockStageLock();
        }

        SetupKitchenFloorText();
        _gm.towerScroll?.OnFloorsChanged(_gm.kitchenController.Count);
    }

    /// <summary>Numbers the floors: the first floor bought carries the highest number, the newest is 1.</summary>
    public void SetupKitchenFloorText()
    {
        // With three floors, indices 0, 1 and 2 get the numbers 3, 2 and 1. Each purchase shifts
        // the older numbers, so the whole list is renumbered. Index 0, the topmost floor, has its
        // wall top switched off.
        int n = _gm.kitchenController.Count;
        for (int i = 0; i < n; i++)
        {
            _gm.kitchenController[i].SetFloorText(n - i);
            _gm.kitchenController[i].ActivateWallTop(i != 0);
        }
    }

    /// <summary>Main quest <paramref name="n"/> is done once the quest line has moved past it.</summary>
    public bool IsQuestComplete(int n) => (_gm.database?.CurrentQuestNumber ?? 0) > n;

    /// <summary>
    /// Brings the buttons in line with progress already made. Locks are only taken away here, while
    /// the work-speed button is switched both ways: it shows from quest number 6 on, and the shop
    /// opens from 4.
    /// </summary>
    public void CheckForDeactivateButtonLock()
    {
        if (_gm.kitchenController.Count > 2)
        {
            _gm.mainBottomBar?.DeactivateHeroLock();
            _gm.mainBottomBar?.DeactivateStageLock();
        }

        _gm.workSpeedAd?.SetActive(IsQuestComplete(5));
        if (IsQuestComplete(3))
        {
            _gm.mainBottomBar?.DeactivateShopLock();
        }

        _gm.ShowOfferButtons();
    }

    public void UnlockHero() => _gm.mainBottomBar?.UnlockHeroLock();

    public void UnlockStage() => _gm.mainBottomBar?.UnlockStageLock();

    public void UnlockShop()
    {
        _gm.mainBottomBar?.UnlockShopLock();
        _gm.offerButtons?.SetActive(true);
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
        // Other slots are refused here, so the choices below can treat anything but 0 as slot 1.
        if (combatOrder is not (0 or 1))
        {
            return null;
        }

        // Any negative floor means the roof.
        if (floor < 0)
        {
            return combatOrder == 0 ? _gm.elevator?.managerController : _gm.restaurant?.managerController;
        }

        // A profile may name a floor that is not built; it has no seat, and indexing the list
        // would throw.
        if (floor >= _gm.kitchenController.Count)
        {
            return null;
        }

        var k = _gm.kitchenController[floor];
        return combatOrder == 0 ? k.managerController : k.subManagerController;
    }

    /// <summary>
    /// Reads the saved levels, not the floor controllers, and gives 0 when there are no floors or
    /// no save.
    /// </summary>
    public int GetHighestBlacksmithLevel()
    {
        int best = 0;
        foreach (var k in _gm.database?.Tower?.kitchen ?? new List<KitchenData>())
        {
            best = Math.Max(best, k.level);
        }

        return best;
    }

    /// <summary>
    /// Gives 0 when the save holds no units.
    /// </summary>
    public int GetHighestUnitLevel()
    {
        int best = 0;
        foreach (var u in _gm.database?.Tower?.unitProfileList ?? new List<UnitProfile>())
        {
            best = Math.Max(best, u.level);
        }

        return best;
    }

    public void ActivateUnlockKitchenIndicator(bool shouldFade) => _gm.barrier?.ActivateUnlockIndicator(shouldFade);

    /// <summary>
    /// Switches the pulley outline together with the indicator; ActivatePullyOutline changes the
    /// outline alone.
    /// </summary>
    public void ActivateElevatorIndicator(bool shouldActivate)
    {
        _gm.pullyOutLine?.SetActive(shouldActivate);
        _gm.elevatorIndicator?.SetActive(shouldActivate);
    }

    public void ActivatePullyOutline(bool shouldActivate) => _gm.pullyOutLine?.SetActive(shouldActivate);

    public void ActivateCollectorIndicator(bool shouldActivate)
    {
        if (_gm.king != null)
        {
            _gm.king.SharedMaterial = shouldActivate ? _gm.skeletonGraphicOutline : _gm.skeletonGraphicDefault;
        }

        _gm.collectorIndicator?.SetActive(shouldActivate);
    }

    /// <summary>
    /// Clears the roof, the one floor marked as indicating, and both seats of each built floor. The
    /// barrier's unlock indicator is left as it is.
    /// </summary>
    public void DeactivateAllIndicator()
    {
        ActivateCollectorIndicator(false);
        ActivateElevatorIndicator(false);
        _gm.indicatingKitchenController?.ActivateBlacksmithIndicator(false);
        _gm.elevator?.managerController?.ActivateIndicator(false);
        _gm.restaurant?.managerController?.ActivateIndicator(false);
        foreach (var k in _gm.kitchenController)
        {
            k.managerController?.ActivateIndicator(false);
            k.subManagerController?.ActivateIndicator(false);
        }
    }

    /// <summary>A seat tap: the hero placement screen on that row and slot.</summary>
    public void OpenSeat(int floor, int slot) => _gm.heroesPopup?.OpenAtSeat(floor, slot);

    /// <summary>The tower's skin text of a skin type (its data's text, else the default tower's).</summary>
    public static string SkinText(SkinType skin)
    {
        // A scene started before the save's content was read still dresses the tower from the shipped skins.
        var data = (DataManager.HasInstance ? DataManager.Instance.skinData : null) ?? ContentData.LoadSkinData();
        try
        {
            // A skin without a text falls back to the default; a skin missing from the data throws
            // and is logged below.
            return data?.GetSkinString(skin) ?? MainTowerSkinBuilder.DefaultSkin;
        }
        catch (KeyNotFoundException)
        {
            Log.Error($"GameManager: no skin data for {skin}; the tower keeps its default look");
            return MainTowerSkinBuilder.DefaultSkin;
        }
    }

    internal KitchenController? NewFloor()
    {
        if (_gm.kitchenTemplate == null || _gm.kitchenContent == null)
        {
            return null;
        }

        var go = _gm.kitchenTemplate.Instantiate(_gm.kitchenContent);
        // The count already includes the new floor, so this puts it just above the container's
        // last child. With two floors and a basement the count becomes 4, the index 2, and the
        // basement stays last.
        go.Transform.SetSiblingIndex(Math.Max(0, _gm.kitchenContent.ChildCount - 2));
        return go.GetComponent<KitchenController>();
    }

    /// <summary>Stacks the container's children downward in sibling order: floors, then the basement.</summary>
    internal void LayoutFloors()
    {
        if (_gm.kitchenContent == null)
        {
            return;
        }

        for (int i = 0; i < _gm.kitchenContent.ChildCount; i++)
        {
            var child = _gm.kitchenContent.GetChild(i);
            // The first child lies one floor height below the container's origin, the second two,
            // and so on.
            child.LocalPosition = new Vector3(0, -GameManager.FloorHeight * (i + 1), 0);
        }
    }
}
