/*
 * Moves one worker through its rounds as a coroutine that advances a little each frame.
 * StartWorking starts WorkLoop if the worker is idle, and the loop repeats until a round ends on a
 * floor without a manager. ApplyAnimationSpeed opens each phase because, besides the clip, it sets
 * the walkingSpeed that Step uses or the cookingTime that the wait uses. Initialize has to run
 * first: it supplies the floor and the three points, which are compared with the worker's local
 * position.
 */
using System.Collections;
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>
/// One worker of a floor: walks to the work point, works, carries one load back to the gathering
/// point, drops it on the floor's pile, returns to rest, and starts again while a seat is filled.
/// </summary>
public class TransporterController : MonoBehaviour
{
    public const float WaitJitter = 0.3f;

    public KitchenController? kitchenController;
    public Vector3 restingPosition;
    public Vector3 gatheringPoint;
    public Vector3 exploitedPoint;
    public float walkingSpeed;
    public float cookingTime;

    /// <summary>Per-worker speed factor, set on the worker template.</summary>
    public float movement = 1f;

    /// <summary>
    /// False from the moment StartWorking accepts a start until WorkLoop has finished, so two loops
    /// cannot move the same worker.
    /// </summary>
    public bool isIdle = true;

    public SkeletonAnimation? skeleton;

    /// <summary>The figure's transform, turned to face the walking direction.</summary>
    public Transform? animationTransform;

    public ParticleSystem? dust;

    public void Initialize(KitchenController floor, Vector3 gathering, Vector3 work)
    {
        kitchenController = floor;
        // The place where the worker stands now becomes its rest, so it must be positioned before
        // this call.
        restingPosition = Transform.LocalPosition;
        gatheringPoint = gathering;
        exploitedPoint = work;
    }

    public void StartWorking()
    {
        if (!isIdle)
        {
            Log.Info("Already working");
            return;
        }

        isIdle = false;
        StartRoutine(WorkLoop());
    }

    /// <summary>Sets the clip and its rate; walking clips set the walking speed, the idle clip the work period.</summary>
    public void ApplyAnimationSpeed(string clip, float speed)
    {
        var floor = kitchenController!;
        string name = clip;
        if (clip is "work_empty" or "work_full")
        {
            int workBoost = GameManager.HasInstance ? GameManager.Instance.workBoostProvider : 1;
            if (workBoost > 1)
            {
                name = clip == "work_empty" ? "work_empty_fx" : "work_full_fx";
            }

            // A floor speed of 3, a speed of 1.5, a movement of 1 and a workBoost of 2 give 9
            // units a second.
            walkingSpeed = workBoost * (floor.kitchenProperties.walkingSpeed * speed * movement);
        }
        else if (clip == "idle")
        {
            var p = floor.kitchenProperties;
            // The time to make one load: a capacity of 100 at a working speed of 20 and a speed of
            // 2 takes 2.5 seconds.
            cookingTime = (float)(p.transporterCapacity / (p.workingSpeed * speed));
        }

        if (skeleton?.AnimationState is { } state)
        {
            state.TimeScale = speed;
            // Setting a clip that already plays would start it over, so the walk back to rest runs
            // on into the next round's first walk.
            if (state.GetCurrent(0)?.Animation.Name != name)
            {
                state.SetAnimation(0, name, true);
            }
        }
    }

    private IEnumerator WorkLoop()
    {
        var floor = kitchenController!;
        while (true)
        {
            var boost = floor.boostController;
            Dust(true);
            ApplyAnimationSpeed("work_empty", boost?.walkingSpeedBoost ?? 1f);
            while (!ArrivedByX(exploitedPoint))
            {
                Step(exploitedPoint);
                yield return null;
            }

            Dust(false);
            ApplyAnimationSpeed("idle", boost?.cookingSpeedBoost ?? 1f);
            // NextDouble is at least 0 and below 1, so a cookingTime of 2 waits from 1.7 to just
            // under 2.3 seconds. A result of zero or less skips the wait without taking a frame.
            float wait = cookingTime + (float)((floor.Random.NextDouble() * 2 * WaitJitter) - WaitJitter);
            for (float t = 0; t < wait; t += Time.DeltaTime)
            {
                yield return null;
            }

            Turn();
            Dust(true);
            ApplyAnimationSpeed("work_full", boost?.walkingSpeedBoost ?? 1f);
            while (!ArrivedByX(gatheringPoint))
            {
                Step(gatheringPoint);
                yield return null;
            }

            Turn();
            // Pays the capacity as it stands now, not the one that set the wait, so a capacity
            // raised on the way already counts.
            floor.SetCash(floor.kitchenProperties.transporterCapacity);
            Dust(true);
            ApplyAnimationSpeed("work_empty", boost?.walkingSpeedBoost ?? 1f);
            while (Vector3.DistanceSquared(Transform.LocalPosition, restingPosition) >= 1e-10f)
            {
                Step(restingPosition);
                yield return null;
            }

            Dust(false);
            // Asked only at the end of a round, so a worker whose floor loses its manager midway
            // still delivers and comes to rest.
            if (!floor.HasManager)
            {
                break;
            }
        }

        ApplyAnimationSpeed("idle", 1f);
        isIdle = true;
    }

    /// <summary>
    /// Compares X alone, so a point straight above or below counts as reached; the walk back to
    /// rest tests the full position.
    /// </summary>
    private bool ArrivedByX(Vector3 target) => Mathf.Approximately(Transform.LocalPosition.X, target.X);

    private void Step(Vector3 target)
    {
        var pos = Transform.LocalPosition;
        float maxStep = walkingSpeed * Time.DeltaTime;
        var delta = target - pos;
        float d = delta.Length();
        // A step that would reach or pass the target lands exactly on it, which lets the arrival
        // tests succeed: at a maxStep of 0.8, 0.5 left snaps and 2 left moves 0.8. The zero test
        // guards the division.
        Transform.LocalPosition = d <= maxStep || d == 0 ? target : pos + (delta / d * maxStep);
        Face(delta.X);
    }

    private void Face(float dx)
    {
        if (animationTransform != null && dx != 0)
        {
            var s = animationTransform.LocalScale;
            float want = dx < 0 ? -Math.Abs(s.X) : Math.Abs(s.X);
            if (s.X != want)
            {
                animationTransform.LocalScale = s with { X = want };
            }
        }
    }

    /// <summary>
    /// Flips whichever way the figure faces. A following Step that moves sideways sets the facing
    /// from its own direction through Face.
    /// </summary>
    private void Turn()
    {
        if (animationTransform != null)
        {
            var s = animationTransform.LocalScale;
            animationTransform.LocalScale = s with { X = -s.X };
        }
    }

    private void Dust(bool on)
    {
        if (dust == null)
        {
            return;
        }

        if (on)
        {
            dust.Play();
        }
        else
        {
            dust.Stop();
        }
    }
}
