/*
 * Runs a waiter's rounds as a coroutine between the elevator's pile and the collector.
 * StartTransport starts Loop when the waiter is idle, and the loop repeats until a round ends with
 * the collector having no manager. A round takes cash out of the elevator, holds it in
 * totalCashTransfer during the walk and pays it to the collector after unloading.
 * ApplyAnimationSpeed has to come before a walk, since it sets the walkingSpeed that Step uses.
 * Initialize must run first, with the waiter standing at its resting place; the three points are
 * world positions.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One waiter of the collector: walks to the elevator's pile, loads what fits, carries it to the
/// collector's gathering point, unloads (the collector pays it out) and returns to rest.
/// </summary>
public class WaiterController : MonoBehaviour
{
    public ElevatorController? elevatorController;
    public RestaurantController? restaurantController;
    public Vector3 restingPosition;
    public Vector3 gatheringPoint;
    public Vector3 exploitedPoint;
    public float walkingSpeed;
    public float loadingTime;

    /// <summary>Per-waiter speed factor, set on the waiter template.</summary>
    public float movement = 1f;

    public double totalCashTransfer;
    public double cashBeforeTransfer;
    public double cashAfterTransfer;
    public bool isIdle = true;
    public Text? cashText;
    public SkeletonAnimation? skeleton;
    public Transform? animationTransform;

    public void Initialize(ElevatorController elevator, RestaurantController restaurant)
    {
        elevatorController = elevator;
        restaurantController = restaurant;
        restingPosition = Transform.Position;
        gatheringPoint = restaurant.gatheringPoint!.Position;
        exploitedPoint = restaurant.exploitedPoint!.Position;
    }

    public void StartTransport()
    {
        if (!isIdle)
        {
            return;
        }

        // Cleared before the routine starts, so a second call cannot put two loops on one waiter.
        isIdle = false;
        StartRoutine(Loop());
    }

    public void ApplyAnimationSpeed(string clip, float speed)
    {
        // Only the two walking clips change walkingSpeed; for any other clip, speed is just the
        // playback rate.
        if (clip is "work_empty2" or "work_full1")
        {
            walkingSpeed = restaurantController!.restaurantProperties.walkingSpeed * speed * movement;
        }

        if (skeleton?.AnimationState is { } state)
        {
            state.TimeScale = speed;
            if (state.GetCurrent(0)?.Animation.Name != clip)
            {
                state.SetAnimation(0, clip, true);
            }
        }
    }

    private IEnumerator Loop()
    {
        var collector = restaurantController!;
        var elevator = elevatorController!;
        while (true)
        {
            int roundFrame = Time.FrameCount;
            var boost = collector.boostController;
            ApplyAnimationSpeed("work_empty2", boost?.walkingSpeedBoost ?? 1f);
            totalCashTransfer = 0;
            // The squared limit of 1e-10 is a distance of 0.00001. Step lands exactly on its
            // target, so the test is met on arrival.
            while (Vector3.DistanceSquared(Transform.Position, exploitedPoint) >= 1e-10f)
            {
                Step(exploitedPoint);
                yield return null;
            }

            double p0 = elevator.elevatorData.cash;
            cashBeforeTransfer = p0;
            if (p0 > 0)
            {
                ApplyAnimationSpeed("idle", 1f);
                // With a capacity of 100 and a rate of 50, a pile of 300 takes 2 seconds to load
                // and a pile of 40 takes 0.8.
                loadingTime = (float)(Math.Min(p0, Capacity) / Rate);
                for (float t = 0; t < loadingTime; t += Time.DeltaTime)
                {
                    yield return null;
                }

                // The pile can change during the wait, so it is read again: if 40 are left, 40 are
                // taken, and if nothing is left the waiter goes on empty. Using p0 here could take
                // out more than the pile holds.
                double p1 = elevator.elevatorData.cash;
                if (p1 > 0)
                {
                    totalCashTransfer = Math.Min(p1, Capacity);
                    // From here until collector.SetCash the amount is held only in
                    // totalCashTransfer, so nothing may reset that field on the way.
                    elevator.SetCash(-totalCashTransfer);
                    ShowCarried(true);
                }

                cashAfterTransfer = elevator.elevatorData.cash;
            }

            // A waiter with nothing to carry still walks to the gathering point, in the empty
            // clip, and skips the unloading there.
            ApplyAnimationSpeed(totalCashTransfer > 0 ? "work_full1" : "work_empty2", boost?.walkingSpeedBoost ?? 1f);
            while (Vector3.DistanceSquared(Transform.Position, gatheringPoint) >= 1e-10f)
            {
                Step(gatheringPoint);
                yield return null;
            }

            if (totalCashTransfer > 0)
            {
                ApplyAnimationSpeed("idle", 1f);
                // Timed by the amount really carried, at the rate in force on arrival, which may
                // differ from the one used for loading.
                float unload = (float)(totalCashTransfer / Rate);
                for (float t = 0; t < unload; t += Time.DeltaTime)
                {
                    yield return null;
                }

                collector.SetCash(totalCashTransfer);
                totalCashTransfer = 0;
                ShowCarried(false);
            }

            ApplyAnimationSpeed("work_empty2", boost?.walkingSpeedBoost ?? 1f);
            while (Vector3.DistanceSquared(Transform.Position, restingPosition) >= 1e-10f)
            {
                Step(restingPosition);
                yield return null;
            }

            // Asked after the load is paid out and the waiter is back at rest, so the loop does
            // not end here with cash in hand.
            if (!collector.HasManager)
            {
                break;
            }

            // With its three points together and nothing to carry a round waits no frame: take one, so the
            // next round cannot spin within this frame.
            if (Time.FrameCount == roundFrame)
            {
                yield return null;
            }
        }

        ApplyAnimationSpeed("idle", 1f);
        isIdle = true;
    }

    /// <summary>
    /// Worked out at each read, so a boost that starts or ends during a wait counts at the next
    /// use. Without a boost controller the factor is 1.
    /// </summary>
    private double Capacity => restaurantController!.restaurantProperties.loadPerWaiter * (restaurantController.boostController?.loadExpansionBoost ?? 1f);

    private double Rate => restaurantController!.restaurantProperties.loadingSpeed * (restaurantController.boostController?.loadingSpeedBoost ?? 1f);

    private void ShowCarried(bool show)
    {
        if (cashText == null)
        {
            return;
        }

        cashText.GameObject.SetActive(show);
        // Reads totalCashTransfer, so the amount has to be set before the text is shown.
        if (show && GameManager.HasInstance)
        {
            GameManager.Instance.Numbers.Show(cashText, totalCashTransfer);
        }
    }

    private void Step(Vector3 target)
    {
        var pos = Transform.Position;
        var delta = target - pos;
        float d = delta.Length();
        float step = walkingSpeed * Time.DeltaTime;
        // Lands on the target when the step would reach or pass it, so the waiter does not swing
        // around the point: with 0.3 left and a step of 0.5 it moves 0.3. The zero test guards the
        // division.
        Transform.Position = d <= step || d == 0 ? target : pos + (delta / d * step);
        if (animationTransform != null && delta.X != 0)
        {
            var s = animationTransform.LocalScale;
            float want = delta.X < 0 ? -Math.Abs(s.X) : Math.Abs(s.X);
            if (s.X != want)
            {
                animationTransform.LocalScale = s with { X = want };
            }
        }
    }
}
