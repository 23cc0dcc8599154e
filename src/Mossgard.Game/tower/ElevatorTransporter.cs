/*
 * Runs one cabin's trips as a frame-by-frame routine that moves cash from the floors' piles to the
 * elevator's pile. StartTransport launches TransportLoop, which waits out a stagger delay, goes
 * down the floors loading at each non-empty one, then travels home and unloads. Load, rate and
 * speed come from the controller's properties times its boosts, so Initialize must have set the
 * controller first. SpawnJumpCash and Update share a timed hold that MoveToward obeys. The routine
 * repeats while the elevator has a manager and otherwise ends after one round.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One elevator cabin: leaves the top, stops at each floor in list order, loads what fits, and when
/// full or past the last floor returns and unloads into the elevator's pile.
/// </summary>
public class ElevatorTransporter : MonoBehaviour
{
    /// <summary>
    /// Compared with the height difference alone. MoveToward lands exactly on its target, so the
    /// descent loop can end at any frame rate.
    /// </summary>
    public const float ArrivalTolerance = 0.005f;
    /// <summary>
    /// Seconds the cabin holds still after a load.
    /// </summary>
    public const float WaitForJumpCash = 1.8f;

    public ElevatorController? elevatorController;
    public int transporterIndex;
    public bool transporting;
    /// <summary>
    /// Set once the long first delay has passed. While a manager is present, later rounds then skip
    /// that delay.
    /// </summary>
    public bool workInitialized;
    public float movingSpeed;
    public float transferDuration;
    public int transportCount;
    public double cashBeforeTransfer;
    /// <summary>
    /// What stays in the floor's pile after a load, not what the cabin carries; that is
    /// totalCashTransport.
    /// </summary>
    public double cashAfterTransfer;
    public double totalCashTransport;

    /// <summary>The cabin holds still while a floating amount shows.</summary>
    public bool isJumpCashStop;

    public Text? cabinText;
    public SpriteRenderer? productFill;
    public Sprite?[] productSprites = new Sprite?[4];
    public Transform? jumpcashPoint;
    public Template? jumpCashTemplate;

    private float _jumpStopLeft;

    private ElevatorController Elevator => elevatorController!;

    public void Initialize(ElevatorController controller, int index)
    {
        elevatorController = controller;
        transporterIndex = index;
        RefreshTransportData();
    }

    /// <summary>Starts the trip routine unless it runs already.</summary>
    public void StartTransport()
    {
        if (transporting)
        {
            return;
        }

        // Raised before the routine starts, so a second call returns early and two routines never
        // move the same cabin.
        transporting = true;
        StartRoutine(TransportLoop());
    }

    public void RefreshTransportData()
    {
        transportCount = 0;
        totalCashTransport = 0;
        cashBeforeTransfer = 0;
        cashAfterTransfer = 0;
        FillProduct(0);
        if (cabinText != null)
        {
            cabinText.Content = "0";
        }
    }

    public void FillProduct(int index)
    {
        if (productFill == null)
        {
            return;
        }

        // Indices 1 to 3 show a picture and anything else hides it, so 0 stands for an empty cabin
        // and slot 0 of productSprites is not used here.
        bool show = index is >= 1 and <= 3;
        if (productFill.GameObject.ActiveSelf != show)
        {
            productFill.GameObject.SetActive(show);
        }

        if (show && index < productSprites.Length && productSprites[index] != null)
        {
            productFill.Sprite = productSprites[index];
        }
    }

    public void SpawnJumpCash(double amount)
    {
        if (jumpCashTemplate != null && jumpcashPoint != null && GameManager.HasInstance)
        {
            var go = PoolManager.Instance.GetObject(jumpCashTemplate, jumpcashPoint);
            go.Transform.LocalScale = Vector3.One;
            var (number, suffix) = GameManager.Instance.Numbers.PlusParts(amount);
            go.GetComponent<JumpCash>()?.Init(number, suffix);
        }

        // The hold starts even when no floating amount could be spawned, so a cabin's timing does
        // not depend on its view parts.
        isJumpCashStop = true;
        _jumpStopLeft = WaitForJumpCash;
    }

    /// <summary>
    /// Computed on each read, so a boost that starts or ends counts from the next read. A load of
    /// 100 with a boost of 1.5 gives 150; without a boost controller the factor is 1.
    /// </summary>
    private double Capacity => Elevator.elevatorProperties.load * (Elevator.boostController?.loadExpansionBoost ?? 1f);

    private double Rate => Elevator.elevatorProperties.loadingSpeed * (Elevator.boostController?.loadingSpeedBoost ?? 1f);

    private float Speed => Elevator.elevatorProperties.movementSpeed * (Elevator.boostController?.movementSpeedBoost ?? 1f);

    private IEnumerator TransportLoop()
    {
        var elevator = Elevator;
        while (true)
        {
            int roundFrame = Time.FrameCount;
            if (!workInitialized || !elevator.HasManager)
            {
                // Spreads the cabins out: cabin 2 waits 8 seconds here and 2 more below, while
                // cabin 0 waits for neither. Without a manager this delay applies to every round.
                for (float t = 0; t < 4f * transporterIndex; t += Time.DeltaTime)
                {
                    yield return null;
                }

                workInitialized = true;
            }

            for (float t = 0; t < transporterIndex; t += Time.DeltaTime)
            {
                yield return null;
            }

            // The trip down the floors.
            RefreshTransportData();
            // Speed is sampled once per leg, here and again before the return, so a boost change
            // during a leg takes effect on the next one.
            movingSpeed = Speed;
            var floors = elevator.kitchenController;
            // Indexed over the live list, so a floor added during the trip is still visited; a
            // foreach would throw when the list changes.
            for (int k = 0; k < floors.Count; k++)
            {
                var floor = floors[k];
                while (Math.Abs(Transform.Position.Y - floor.Transform.Position.Y) >= ArrivalTolerance)
                {
                    MoveToward(new Vector3(Transform.Position.X, floor.Transform.Position.Y, Transform.Position.Z));
                    yield return null;
                }

                double pile = floor.kitchenData.cash;
                if (pile <= 0)
                {
                    // An empty floor costs no loading time or hold and does not count as a load.
                    continue;
                }

                double capacity = Capacity;
                // Only the free room is loaded: with capacity 100, 70 aboard and a pile of 50, the
                // amount is 30, which at a rate of 10 takes 3 seconds.
                double amount = pile + totalCashTransport <= capacity ? pile : capacity - totalCashTransport;
                cashBeforeTransfer = pile;
                transferDuration = (float)(amount / Rate);
                for (float t = 0; t < transferDuration; t += Time.DeltaTime)
                {
                    yield return null;
                }

                transportCount++;
                // The pile and capacity are read again because other cabins may have taken cash,
                // or a boost may have changed, during the wait. The first reading only set the
                // duration.
                double p = floor.kitchenData.cash;
                capacity = Capacity;
                double taken = totalCashTransport + p <= capacity ? p : capacity - totalCashTransport;
                floor.SetCash(-taken);
                cashAfterTransfer = floor.kitchenData.cash;
                SpawnJumpCash(taken);
                totalCashTransport = Math.Min(totalCashTransport + p, capacity);
                // The picture follows the number of floors loaded from, not the cash aboard, and
                // stays at the third from there on.
                FillProduct(Math.Min(transportCount, 3));
                if (cabinText != null && GameManager.HasInstance)
                {
                    GameManager.Instance.Numbers.Show(cabinText, totalCashTransport);
                }

                floor.DoProductAnim(this);
                if (totalCashTransport >= capacity)
                {
                    break;
                }
            }

            // Home to the top.
            movingSpeed = Speed;
            var home = elevator.cabinPoint!;
            while (Vector3.DistanceSquared(Transform.Position, home.Position) >= 1e-10f)
            {
                MoveToward(home.Position);
                yield return null;
            }

            if (totalCashTransport > 0)
            {
                transferDuration = (float)(totalCashTransport / Rate);
                for (float t = 0; t < transferDuration; t += Time.DeltaTime)
                {
                    yield return null;
                }

                // The cash reaches the pile only after the unloading time. The reset that follows
                // clears the total, so one load is paid in once.
                elevator.SetCash(totalCashTransport);
                RefreshTransportData();
            }

            // Checked only after unloading, so a cabin that loses its manager still finishes its
            // round before it rests. Clearing transporting then lets StartTransport run it again.
            if (!elevator.HasManager)
            {
                break;
            }

            // A round can finish without waiting at all (cabin 0 has no start delay; a cabin already at the
            // top beside empty floors neither moves nor loads): take a frame so the next round cannot spin.
            if (Time.FrameCount == roundFrame)
            {
                yield return null;
            }
        }

        transporting = false;
    }

    protected override void Update()
    {
        if (isJumpCashStop)
        {
            _jumpStopLeft -= Time.DeltaTime;
            if (_jumpStopLeft <= 0)
            {
                isJumpCashStop = false;
            }
        }
    }

    private void MoveToward(Vector3 target)
    {
        // Only movement pauses; loading and unloading timers keep running during the hold.
        if (isJumpCashStop)
        {
            return;
        }

        var pos = Transform.Position;
        var delta = target - pos;
        float d = delta.Length();
        float step = movingSpeed * Time.DeltaTime;
        // Snaps to the target when the step would reach it, which prevents overshooting and avoids
        // dividing by a zero distance. With 0.3 left and a step of 0.5 it lands on the target.
        Transform.Position = d <= step || d == 0 ? target : pos + (delta / d * step);
    }
}
