using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// The elevator: its cabins go down the floors in list order, load what the piles hold, come back up
/// and unload into the pile at the top, where the collector's waiters take it.
/// </summary>
public class ElevatorController : MonoBehaviour
{
    public ElevatorData elevatorData = new() { level = 1 };
    public ElevatorProperties elevatorProperties;

    /// <summary>The floor list (the main screen's own list, so floors bought later are visited).</summary>
    public List<KitchenController> kitchenController = new();

    public List<ElevatorTransporter> elevatorTransporters = new();
    public Template? cabinTemplate;
    public Transform? environment;
    public Transform? cabinPoint;
    public ManagerController? managerController;
    public BoostController? boostController;

    // View parts, all optional.
    public Text? cashText;
    public Text? levelText;
    public GameObject? levelUpNotice;
    public Transform? skillEffectiveRect;

    private bool _subscribed;

    private static GameProcess Rules => GameProcess.Instance;

    /// <summary>The distance the elevator's rates are modelled on: 2 units per floor, at least one floor.</summary>
    public float Distance => 2f * Math.Max(1, kitchenController.Count);

    public void Initialize()
    {
        if (managerController != null)
        {
            managerController.managerAssign = StartWorking;
            managerController.OnManagerSkillClicked = DoManagerSkillEffectiveTextAnim;
            managerController.boostController = boostController;
        }

        if (!_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange += OnCashChange;
            _subscribed = true;
        }

        elevatorProperties = Rules.GetElevatorProperties(Distance, elevatorData.level);
        ShowCash();
        ShowLevel();
        boostController?.Refresh();
        SetTransporter(elevatorProperties.transporter);
    }

    public bool HasManager => managerController?.hasManager ?? false;

    public void SetTransporter(int count)
    {
        if (cabinTemplate == null || cabinPoint == null)
        {
            return;
        }

        for (int i = elevatorTransporters.Count; i < count; i++)
        {
            var go = cabinTemplate.Instantiate(environment);
            go.Transform.LocalScale = Vector3.One;
            go.Transform.Position = cabinPoint.Position;
            var cabin = go.GetComponent<ElevatorTransporter>() ?? go.AddComponent<ElevatorTransporter>();
            elevatorTransporters.Add(cabin);
            cabin.Initialize(this, i);
            go.Name = "Cabin" + i;
        }

        if (HasManager)
        {
            StartWorking();
        }
    }

    /// <summary>Starts every resting cabin; nothing while the tower has no floor.</summary>
    public void StartWorking()
    {
        if (kitchenController.Count == 0)
        {
            return;
        }

        foreach (var cabin in elevatorTransporters)
        {
            if (!cabin.transporting)
            {
                cabin.StartTransport();
            }
        }
    }

    /// <summary>Adds a signed amount to the pile at the top.</summary>
    public void SetCash(double delta)
    {
        elevatorData.cash += delta;
        ShowCash();
    }

    public void Upgrade()
    {
        elevatorProperties = Rules.GetElevatorProperties(Distance, elevatorData.level);
        if (elevatorProperties.transporter > elevatorTransporters.Count)
        {
            SetTransporter(elevatorProperties.transporter);
        }

        ShowLevel();
    }

    /// <summary>
    /// A floor was bought: the modelled throughput follows the longer shaft, so the sheet's current figures and
    /// its preview of the next level stand on the same distance. The cabins' own load and speeds do not change.
    /// </summary>
    public void OnFloorsChanged() => elevatorProperties = Rules.GetElevatorProperties(Distance, elevatorData.level);

    public void OnCashChange(double cash)
    {
        if (levelUpNotice == null || IsDestroyed)
        {
            return;
        }

        bool show = Rules.GetMaxUpgradeLevel(cash, boostController?.upgradeCostReduced ?? 0, elevatorData.level, Location.Elevator, 0) > 0;
        if (levelUpNotice.ActiveSelf != show)
        {
            levelUpNotice.SetActive(show);
        }
    }

    public void FillProduct(int index)
    {
    }

    public void DoManagerSkillEffectiveTextAnim(GameObject text)
    {
        text.Transform.SetParent(skillEffectiveRect ?? Transform, false);
        text.Transform.LocalPosition = Vector3.Zero;
        text.Transform.LocalScale = Vector3.One;
    }

    public void ShowElevatorProperties()
    {
        if (GameManager.HasInstance)
        {
            var gm = GameManager.Instance;
            gm.ActivateElevatorIndicator(false);
            gm.elevatorPopup?.Show();
        }
    }

    public void CheckInteractionWithSlot()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.OpenSeat(-1, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange -= OnCashChange;
        }
    }

    private void ShowCash()
    {
        if (cashText != null)
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.Numbers.Show(cashText, elevatorData.cash);
            }
            else
            {
                cashText.Content = GameUtilities.Number.Convert(elevatorData.cash);
            }
        }
    }

    private void ShowLevel()
    {
        if (levelText != null)
        {
            levelText.Content = "Lv." + elevatorData.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
