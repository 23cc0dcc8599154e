/*
 * Runs one tower floor, from its cash pile and seats to its workers and unlock show. Initialize
 * comes first: it wires the seats, measures the lane, asks the game rules for the floor's rates
 * and creates the workers, which stay idle until a seat calls StartWorking. The level and pile
 * live in kitchenData, while kitchenProperties is derived from them and the lane length, so a
 * level change must be followed by Upgrade. Update drives nothing but the unlock timer.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One floor of the tower: its pile of cash, level, two manager seats and a team of workers that make
/// gold while a seat is filled. The elevator's cabins take the pile away.
/// </summary>
public class KitchenController : MonoBehaviour
{
    public const int CashPiecesPerHandOver = 8;

    public KitchenData kitchenData = new() { level = 1 };
    /// <summary>
    /// Computed from distance, floor and level in Initialize and Upgrade; stale between a write to
    /// the level and the next of those calls.
    /// </summary>
    public KitchenProperties kitchenProperties;
    /// <summary>
    /// Lane 1's length between its two points, measured once in Initialize. Upgrade and the sheet's
    /// preview reuse it, so both compute rates from the same walk.
    /// </summary>
    public float distance;
    public List<TransporterController> transporterController = new();
    public ManagerController? managerController;
    public ManagerController? subManagerController;
    public BoostController? boostController;
    public int realFloor;
    public bool IsOnUnlockAnim { get; private set; }

    // Lane 1 and lane 2: where loads are dropped and where the workers work.
    public Transform? gatheringPoint;
    public Transform? exploitedPoint;
    public Transform? gatheringPoint2;
    public Transform? exploitedPoint2;

    public Template? workerTemplate;
    public Transform? workerGroup;
    public Template? cashPieceTemplate;
    public Transform? productBox;

    // View parts, all optional.
    public Text? cashText;
    public Text? levelText;
    public Text? floorText;
    public GameObject? levelUpNotice;
    public GameObject? wallTop;
    public SpriteRenderer? roomImage;
    public SkeletonAnimation? levelUpEffect;
    public RandomSmith? smith;
    public GameObject? indicator;

    private Random? _random;
    private bool _subscribed;
    /// <summary>
    /// Seconds into the unlock show; negative means none is running and Update returns at once.
    /// </summary>
    private float _unlockTime = -1f;

    /// <summary>
    /// Picked on first read and then kept, so a generator assigned through the setter stays in use
    /// for the cash pieces.
    /// </summary>
    public Random Random
    {
        get => _random ??= GameManager.HasInstance ? GameManager.Instance.random : WorldRandom.AsRandom();
        set => _random = value;
    }

    public bool HasManager => (managerController?.hasManager ?? false) || (subManagerController?.hasManager ?? false);

    private static GameProcess Rules => GameProcess.Instance;

    /// <summary>
    /// Order matters here: the rates need the distance, and the worker count comes from the rates.
    /// </summary>
    public void Initialize()
    {
        foreach (var seat in Seats())
        {
            // Plain assignment, so a repeated Initialize replaces these actions instead of
            // stacking them.
            seat.managerAssign = StartWorking;
            seat.OnManagerSkillClicked = DoManagerSkillEffectiveAnim;
            seat.boostController = boostController;
        }

        // The flag stops a second Initialize from subscribing again, which would run the handler
        // twice per cash change; OnDestroy reads it to undo the subscription.
        if (!_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange += OnCashChange;
            _subscribed = true;
        }

        // SetTransporter counts from this list, so it must be empty for the full team to be
        // created.
        transporterController.Clear();
        distance = gatheringPoint != null && exploitedPoint != null ? Vector3.Distance(gatheringPoint.Position, exploitedPoint.Position) : 0f;
        kitchenProperties = Rules.GetKitchenProperties(distance, kitchenData.floor, kitchenData.level, 1);
        ShowCash();
        ShowLevel();
        boostController?.Refresh();
        SetTransporter(kitchenProperties.transporter);
    }

    /// <summary>Creates workers until there are <paramref name="count"/>; they start when a seat is filled.</summary>
    public void SetTransporter(int count)
    {
        if (workerTemplate == null || workerGroup == null || gatheringPoint == null || exploitedPoint == null)
        {
            return;
        }

        // Existing workers are kept and the missing ones added: with 3 present and a count of 5,
        // indexes 3 and 4 are created. A count at or below the present number creates none.
        int first = transporterController.Count;
        var front = new List<TransporterController>();
        for (int i = first; i < count; i++)
        {
            var go = workerTemplate.Instantiate(workerGroup);
            go.Transform.LocalScale = Vector3.One;
            var worker = go.GetComponent<TransporterController>() ?? go.AddComponent<TransporterController>();
            transporterController.Add(worker);
            // Odd indexes take lane 1 and even ones lane 2; when lane 2 lacks either point,
            // everyone shares lane 1.
            bool lane1 = i % 2 == 1 || gatheringPoint2 == null || exploitedPoint2 == null;
            if (lane1)
            {
                // Spreads the starting places so workers don't overlap: index 1 stands 0.3 from
                // the point, index 3 stands 0.5. Lane 2 keeps the same 0.2 gap, with index 0 on
                // the point and index 2 at 0.2.
                go.Transform.LocalPosition = gatheringPoint.LocalPosition + new Vector3(0.2f * ((0.5f * i) + 1), 0, 0);
                go.Transform.SetAsFirstSibling();
                worker.Initialize(this, gatheringPoint.LocalPosition, exploitedPoint.LocalPosition);
            }
            else
            {
                go.Transform.LocalPosition = gatheringPoint2!.LocalPosition + new Vector3(0.1f * i, 0, 0);
                front.Add(worker);
                worker.Initialize(this, gatheringPoint2.LocalPosition, exploitedPoint2!.LocalPosition);
            }

            go.Name = "Transporter" + i;
        }

        // Done after the loop so the new lane 2 workers end up behind all other siblings in the
        // list, whatever order the two lanes were filled in.
        foreach (var w in front)
        {
            w.Transform.SetAsLastSibling();
        }

        // Workers added to a floor that already has a manager would otherwise wait for the next
        // seating.
        if (HasManager)
        {
            StartWorking();
        }
    }

    /// <summary>Starts every idle worker: the seats' action when a hero is seated.</summary>
    public void StartWorking()
    {
        foreach (var worker in transporterController)
        {
            // A busy worker is left alone, so calling this again does not restart its trip.
            if (worker.isIdle)
            {
                worker.StartWorking();
            }
        }
    }

    /// <summary>Adds a signed amount to the pile.</summary>
    public void SetCash(double delta)
    {
        // Change the pile through this method rather than the field, or the label keeps the old
        // amount.
        kitchenData.cash += delta;
        ShowCash();
    }

    /// <summary>After the sheet raised the level: new rates, new workers at a milestone, the level-up show.</summary>
    public void Upgrade()
    {
        // The level has already been raised by the caller; this recomputes the rates for it.
        kitchenProperties = Rules.GetKitchenProperties(distance, kitchenData.floor, kitchenData.level, 1);
        if (kitchenProperties.transporter > transporterController.Count)
        {
            SetTransporter(kitchenProperties.transporter);
        }

        if (levelUpEffect != null)
        {
            levelUpEffect.GameObject.SetActive(true);
            levelUpEffect.TimeScale = 3f;
            levelUpEffect.AnimationState?.SetAnimation(0, "animation", false);
        }

        smith?.DoupgradeAnim();
        ShowLevel();
    }

    /// <summary>
    /// Shows the notice when the given cash buys at least one more level at the boosted price; a
    /// floor without a boost controller gets no reduction.
    /// </summary>
    public void OnCashChange(double cash)
    {
        if (levelUpNotice == null || IsDestroyed)
        {
            return;
        }

        int reduce = boostController?.upgradeCostReduced ?? 0;
        bool show = Rules.GetMaxUpgradeLevel(cash, reduce, kitchenData.level, Location.Kitchen, kitchenData.floor) > 0;
        // Cash changes often, so the object is switched only when its state really differs.
        if (levelUpNotice.ActiveSelf != show)
        {
            levelUpNotice.SetActive(show);
        }
    }

    /// <summary>Eight cash pieces rise from the product box and fly into the cabin.</summary>
    public void DoProductAnim(ElevatorTransporter cabin)
    {
        if (cashPieceTemplate == null || productBox == null)
        {
            return;
        }

        var pool = PoolManager.Instance;
        // Room for every cabin's pieces in flight at once (in the pool and under the box), so an idle session neither
        // copies a piece nor grows the box's child list at a new peak.
        int cabins = cabin.elevatorController?.elevatorTransporters.Count ?? 1;
        // Three cabins reserve 24 pieces; a count of zero still reserves one cabin's 8.
        int inFlight = CashPiecesPerHandOver * Math.Max(1, cabins);
        pool.EnsureSize(cashPieceTemplate, inFlight);
        productBox.EnsureChildCapacity(inFlight);
        for (int i = 0; i < CashPiecesPerHandOver; i++)
        {
            var piece = pool.GetObject(cashPieceTemplate, productBox);
            piece.Transform.LocalPosition = Vector3.Zero;
            // A pooled piece may already carry the component from an earlier flight, so it is
            // added only when missing.
            var anim = piece.GetComponent<ElevatorCashAnim>() ?? piece.AddComponent<ElevatorCashAnim>();
            // Sideways offset from -0.85 up to 0.55, leaning left; the height below runs from 0.6
            // up to 1.
            float d = (float)((Random.NextDouble() * 140) - 85) * 0.01f;
            float h = (float)((Random.NextDouble() * 40) + 60) * 0.01f;
            // The first point lies halfway along the sideways offset. The last two arguments grow
            // with the index, from 0 to 0.7 and from 1.3 to 1.65, so the pieces don't move as one
            // clump.
            anim.Launch(cabin, new Vector3(d / 2, h, 0), new Vector3(d, -0.48f, 0), i * 0.1f, 0.5f + (CashPiecesPerHandOver * 0.1f) + (i * 0.05f));
        }
    }

    /// <summary>
    /// Starts the timer that Update advances; calling it mid-show restarts from zero.
    /// </summary>
    public void DoUnlockAnim()
    {
        IsOnUnlockAnim = true;
        _unlockTime = 0f;
    }

    public void SetFloorText(int n)
    {
        // Kept even without a label, because the upgrade sheet prints this number; the rules use
        // kitchenData.floor instead.
        realFloor = n;
        if (floorText != null)
        {
            floorText.Content = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "F";
        }
    }

    public void ActivateWallTop(bool active) => wallTop?.SetActive(active);

    /// <summary>The room takes the tower picture named exactly by <paramref name="skin"/>.</summary>
    public void ChangeSkin(string skin)
    {
        if (roomImage != null)
        {
            roomImage.Sprite = Sprites.Get(skin);
        }
    }

    public void DoManagerSkillEffectiveAnim(GameObject text)
    {
        text.Transform.SetParent(Transform, false);
        text.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        text.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The room tap: the floor's upgrade sheet.</summary>
    public void ShowKitchenProperties()
    {
        if (GameManager.HasInstance)
        {
            var gm = GameManager.Instance;
            // Clears the mark on whichever floor holds it, which may not be this one, before the
            // sheet opens.
            gm.indicatingKitchenController?.ActivateBlacksmithIndicator(false);
            gm.kitchenPopup?.Show(this);
        }
    }

    /// <summary>A seat tap: the hero placement screen at this floor's seat.</summary>
    public void CheckInteractionWithSlot(int index)
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.OpenSeat(kitchenData.floor, index);
        }
    }

    public void ActivateBlacksmithIndicator(bool active)
    {
        indicator?.SetActive(active);
        smith?.SetOutline(active);
        if (GameManager.HasInstance)
        {
            var gm = GameManager.Instance;
            if (active)
            {
                gm.indicatingKitchenController = this;
            }
            else if (gm.indicatingKitchenController == this)
            {
                // Released only by the floor that holds it, so switching one floor off cannot drop
                // another's mark.
                gm.indicatingKitchenController = null;
            }
        }
    }

    protected override void Update()
    {
        if (_unlockTime < 0)
        {
            return;
        }

        float before = _unlockTime;
        _unlockTime += Time.DeltaTime;
        // Comparing the time before and after the step plays each sound once, on the frame that
        // crosses its mark. A long frame from 0.3 to 0.9 plays both.
        if (before < 0.4f && _unlockTime >= 0.4f)
        {
            GameManager.Instance.PlaySound("Blacksmith_Hammer");
        }

        if (before < 0.8f && _unlockTime >= 0.8f)
        {
            GameManager.Instance.PlaySound("Blacksmith_Hammer");
        }

        if (_unlockTime >= 2.3f)
        {
            // The state is reset before the quest hook runs, so code reached from it sees the show
            // as finished.
            _unlockTime = -1f;
            IsOnUnlockAnim = false;
            Economy.QuestHooks.FloorUnlocked();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && GameManager.HasInstance)
        {
            GameManager.Instance.onCashChange -= OnCashChange;
        }
    }

    /// <summary>
    /// Yields the seats that exist, main seat first, so callers need no null checks.
    /// </summary>
    private IEnumerable<ManagerController> Seats()
    {
        if (managerController != null)
        {
            yield return managerController;
        }

        if (subManagerController != null)
        {
            yield return subManagerController;
        }
    }

    private void ShowCash()
    {
        if (cashText != null)
        {
            if (GameManager.HasInstance)
            {
                GameManager.Instance.Numbers.Show(cashText, kitchenData.cash);
            }
            else
            {
                // Without a game manager there is no shared number display, so the text is
                // converted directly.
                cashText.Content = GameUtilities.Number.Convert(kitchenData.cash);
            }
        }
    }

    private void ShowLevel()
    {
        if (levelText != null)
        {
            levelText.Content = "Lv." + kitchenData.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
