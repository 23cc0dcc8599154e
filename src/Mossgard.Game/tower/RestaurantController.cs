/*
 * Runs the collector building: it creates the waiters, starts them, and turns their deliveries
 * into player cash. Initialize wires the manager's callbacks, subscribes to cash changes, computes
 * the properties for the current level and then creates the crew from them. After the level in
 * restaurantData changes, Upgrade must be called to recompute those properties, add waiters and
 * redraw the level. Cash changes drive only the level-up notice.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The collector: its waiters take the cash at the top of the elevator and carry it to the collector,
/// which pays it out as the player's spendable cash (times a running gold booster).
/// </summary>
public class RestaurantController : MonoBehaviour
{
    public RestaurantData restaurantData = new() { level = 1 };
    public RestaurantProperties restaurantProperties;
    public List<WaiterController> waiterController = new();
    public Template? waiterTemplate;
    public Transform? restaurantGroup;

    /// <summary>Where waiters unload.</summary>
    public Transform? gatheringPoint;

    /// <summary>The pick-up point at the elevator.</summary>
    public Transform? exploitedPoint;

    public Transform? jumpCashPosition;
    public Template? jumpCashTemplate;
    public ElevatorController? elevatorController;
    public ManagerController? managerController;
    public BoostController? boostController;

    // View parts, all optional.
    public Text? levelText;
    public GameObject? levelUpNotice;
    public Transform? skillEffectiveRect;

    /// <summary>
    /// Keeps a repeated Initialize from adding OnCashChange twice, and tells OnDestroy whether
    /// there is a handler to remove.
    /// </summary>
    private bool _subscribed;

    private static GameProcess Rules => GameProcess.Instance;

    /// <summary>
    /// With either point missing the distance is 0, so the throughput formula counts no walking
    /// time.
    /// </summary>
    public float Distance => gatheringPoint != null && exploitedPoint != null ? Vector3.Distance(gatheringPoint.Position, exploitedPoint.Position) : 0f;

    public bool HasManager => managerController?.hasManager ?? false;

    public void Initialize()
    {
        // SetWaiter counts from the list's size, so emptying it makes the call below create the
        // full crew.
        waiterController.Clear();
        if (managerController != null)
        {
            managerController.managerAssign = StartTransport;
            managerController.OnManagerSkillClicked = DoManagerSkillEffectiveAnim;
            managerController.boostController = boostController;
        }

        if (!_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange += OnCashChange;
            _subscribed = true;
        }

        // Must precede SetWaiter, which takes its count from these properties.
        restaurantProperties = Rules.GetRestaurantProperties(Distance, restaurantData.level);
        ShowLevel();
        boostController?.Refresh();
        SetWaiter(restaurantProperties.waiter);
    }

    /// <summary>
    /// Adds waiters up to the count and never removes any. With 2 present and a count of 4 it
    /// creates numbers 2 and 3, placed 0.6 and 0.9 to the left of the gathering point. With a
    /// manager seated, idle waiters are then set to work, new ones included.
    /// </summary>
    public void SetWaiter(int count)
    {
        if (waiterTemplate == null || gatheringPoint == null || exploitedPoint == null)
        {
            return;
        }

        for (int i = waiterController.Count; i < count; i++)
        {
            var go = waiterTemplate.Instantiate(restaurantGroup);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.Position = gatheringPoint.Position + new Vector3(-0.3f * i, 0, 0);
            var waiter = go.GetComponent<WaiterController>() ?? go.AddComponent<WaiterController>();
            waiterController.Add(waiter);
            waiter.Initialize(elevatorController!, this);
            go.Name = "Collector" + i;
        }

        if (HasManager)
        {
            StartTransport();
        }
    }

    /// <summary>Starts every idle waiter: the seat's action when a hero is seated.</summary>
    public void StartTransport()
    {
        foreach (var w in waiterController)
        {
            if (w.isIdle)
            {
                w.StartTransport();
            }
        }
    }

    /// <summary>Pays a delivery out to the player, times a running gold booster, and shows it.</summary>
    public void SetCash(double cash)
    {
        // A factor that is not one of the booster kinds, such as 0, counts as 1, so the delivery
        // is still paid. With a running factor of 5, a delivery of 100 pays 500.
        int booster = Rules.IsApplyingBooster() && GameManager.Instance.database is { } db && GoldBoosterRules.IsFactor(db.ApplyingBooster) ? db.ApplyingBooster : 1;
        double paid = booster * cash;
        GameManager.Instance.SetCash(paid, false);
        // The payment is already made, so a missing template or position costs only the floating
        // number, which shows the boosted amount.
        if (cash > 0 && jumpCashTemplate != null && jumpCashPosition != null)
        {
            var go = PoolManager.Instance.GetObject(jumpCashTemplate, jumpCashPosition);
            go.Transform.LocalScale = Vector3.One;
            var (number, suffix) = GameManager.Instance.Numbers.Parts(paid);
            go.GetComponent<JumpCash>()?.Init(number, suffix);
        }
    }

    public void Upgrade()
    {
        restaurantProperties = Rules.GetRestaurantProperties(Distance, restaurantData.level);
        // Creates waiters only when the new level grants more; those already present stay in the
        // list and keep their trips.
        if (restaurantProperties.waiter > waiterController.Count)
        {
            SetWaiter(restaurantProperties.waiter);
        }

        ShowLevel();
    }

    public void OnCashChange(double cash)
    {
        if (levelUpNotice == null || IsDestroyed)
        {
            return;
        }

        // Shows the notice when the cash buys at least one level at the reduced price. The floor
        // argument of 0 has no effect, since the collector's price comes from its own base price.
        bool show = Rules.GetMaxUpgradeLevel(cash, boostController?.upgradeCostReduced ?? 0, restaurantData.level, Location.Restaurant, 0) > 0;
        if (levelUpNotice.ActiveSelf != show)
        {
            levelUpNotice.SetActive(show);
        }
    }

    /// <summary>
    /// Parenting without keeping the world position, then resetting position and scale, puts the
    /// text at the parent's origin; this transform serves when no effect rectangle is set.
    /// </summary>
    public void DoManagerSkillEffectiveAnim(GameObject text)
    {
        text.Transform.SetParent(skillEffectiveRect ?? Transform, false);
        text.Transform.LocalPosition = Vector3.Zero;
        text.Transform.LocalScale = Vector3.One;
    }

    public void ShowRestaurantProperties()
    {
        if (GameManager.HasInstance)
        {
            var gm = GameManager.Instance;
            gm.ActivateCollectorIndicator(false);
            gm.restaurantPopup?.Show();
        }
    }

    public void CheckInteractionWithSlot()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.OpenSeat(-1, 1);
        }
    }

    /// <summary>
    /// The event would otherwise keep calling this destroyed object for as long as the game manager
    /// lives.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange -= OnCashChange;
        }
    }

    private void ShowLevel()
    {
        if (levelText != null)
        {
            levelText.Content = "Lv." + restaurantData.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
