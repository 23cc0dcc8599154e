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

    /// <summary>A returning player's locks: heroes and stages from three floors, the shop after quest 3.</summary>
    /// <summary>The HUD's rewarded work-boost button ("WorkSpeedAd"); offered once main quest 5 is done.</summary>
    public GameObject? workSpeedAd;

    public void InitKitchen() => Floors.InitKitchen();
    public void InitElevator() => Floors.InitElevator();
    public void InitRestaurant() => Floors.InitRestaurant();
    public void InitSkin() => Floors.InitSkin();
    public void UnlockKitchen() => Floors.UnlockKitchen();
    public void SetupKitchenFloorText() => Floors.SetupKitchenFloorText();
    public bool IsQuestComplete(int n) => Floors.IsQuestComplete(n);
    public void CheckForDeactivateButtonLock() => Floors.CheckForDeactivateButtonLock();
    public void UnlockHero() => Floors.UnlockHero();
    public void UnlockStage() => Floors.UnlockStage();
    public void UnlockShop() => Floors.UnlockShop();
    public void CheckManagerUpgrade(UnitProfile profile) => Floors.CheckManagerUpgrade(profile);
    public ManagerController? SeatOf(int floor, int combatOrder) => Floors.SeatOf(floor, combatOrder);
    public int GetHighestBlacksmithLevel() => Floors.GetHighestBlacksmithLevel();
    public int GetHighestUnitLevel() => Floors.GetHighestUnitLevel();
    public void ActivateUnlockKitchenIndicator(bool shouldFade) => Floors.ActivateUnlockKitchenIndicator(shouldFade);
    public void ActivateElevatorIndicator(bool shouldActivate) => Floors.ActivateElevatorIndicator(shouldActivate);
    public void ActivatePullyOutline(bool shouldActivate) => Floors.ActivatePullyOutline(shouldActivate);
    public void ActivateCollectorIndicator(bool shouldActivate) => Floors.ActivateCollectorIndicator(shouldActivate);
    public void DeactivateAllIndicator() => Floors.DeactivateAllIndicator();
    public void OpenSeat(int floor, int slot) => Floors.OpenSeat(floor, slot);
    public static string SkinText(SkinType skin) => TowerAssembly.SkinText(skin);
}
