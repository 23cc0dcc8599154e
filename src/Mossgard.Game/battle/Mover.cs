/*
 * Moves a unit by stepping its position each frame, either toward a walking destination or toward
 * a knock-back point. The move methods and SetKnockBackState just record where to go; Update does
 * the moving, with a knock-back taking precedence over the walk. The two keep separate
 * destinations, so a walk that was not stopped resumes once the push ends.
 */
using System.Numerics;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>Walks the unit toward a point at its speed, keeps walking destinations on screen and performs knock-backs.</summary>
public class Mover : MonoBehaviour, IAction
{
    public const float ArriveDistance = 0.05f;

    public Animator? animator;
    public Health? health;
    public BaseStats? baseStats;
    public Camera? mainCam;
    public bool shouldMove;
    public float moveSpeed;
    public float moveFraction = 1f;
    public Vector3 destination;
    public float knockbackPower;
    public Vector3 knockBackDes;

    private ActionScheduler? _scheduler;
    private bool _speedRead;

    public bool KnockBack { get; set; }

    /// <summary>The unit never moves by itself (the raid boss).</summary>
    public bool hasLimitArea { get; set; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        health ??= GetComponent<Health>();
        baseStats ??= GetComponent<BaseStats>();
        _scheduler = GetComponent<ActionScheduler>();
    }

    protected override void Start()
    {
        // Read once, at the first activation; a pooled unit used again keeps it.
        if (!_speedRead && baseStats != null)
        {
            moveSpeed = baseStats.GetMoveSpeed();
            _speedRead = true;
        }
    }

    protected override void Update()
    {
        // This check comes before the knock-back too, so a dead or limited unit is not pushed
        // either, and its KnockBack flag stays set meanwhile.
        if ((health != null && health.IsDead()) || hasLimitArea)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (KnockBack)
        {
            DoKnockBack(knockbackPower);
            return;
        }

        if (!shouldMove)
        {
            return;
        }

        var pos = Transform.Position;
        Transform.Position = StepToward(pos, destination, moveSpeed * moveFraction * dt);
        // Arrival ends the walking animation but leaves shouldMove set, so the unit keeps closing
        // the last stretch until StopAction is called.
        if (Vector3.Distance(Transform.Position, destination) <= ArriveDistance)
        {
            animator?.SetBool("Move", false);
        }
    }

    public void StartMoveAction(Vector3 destination, float moveFraction, bool moveOver)
    {
        this.moveFraction = moveFraction;
        if (moveOver)
        {
            MoveOverTo(destination);
        }
        else
        {
            MoveTo(destination, true);
        }

        _scheduler?.StartAciton(this);
    }

    public void MoveTo(Vector3 destination, bool anim)
    {
        shouldMove = true;
        if (anim)
        {
            animator?.SetBool("Move", true);
        }

        var cam = Cam();
        // The x is held within the view's walking limits, unlike in MoveOverTo, which takes the
        // point as given.
        destination.X = ViewEdges.ClampWalk(destination.X, ViewEdges.Left(cam), ViewEdges.Right(cam));
        this.destination = destination;
        Face(destination.X);
    }

    public void MoveOverTo(Vector3 destination)
    {
        shouldMove = true;
        animator?.SetBool("Move", true);
        this.destination = destination;
        Face(destination.X);
    }

    public void StopAction()
    {
        shouldMove = false;
        animator?.SetBool("Move", false);
    }

    public bool IsOnDestination() => Vector3.Distance(Transform.Position, destination) < ArriveDistance;

    public void SetKnockBackState(float distance, Vector3 dir, float power)
    {
        KnockBack = true;
        // The push covers distance times the length of dir, so dir should be a unit vector. Only x
        // is then clamped to the view, which can shorten a push near its edge.
        var des = Transform.Position + (dir * distance);
        var cam = Cam();
        des.X = ViewEdges.ClampKnockBack(des.X, ViewEdges.Left(cam), ViewEdges.Right(cam));
        knockBackDes = des;
        knockbackPower = power;
    }

    public void DoKnockBack(float power)
    {
        Transform.Position = StepToward(Transform.Position, knockBackDes, power * Time.DeltaTime);
        // Ending within 0.1 leaves the unit slightly short of the point rather than snapping it
        // there.
        if (Vector3.Distance(Transform.Position, knockBackDes) < 0.1f)
        {
            KnockBack = false;
        }
    }

    public void SetMoveFraction(float fraction) => moveFraction = fraction;

    /// <summary>Turns the unit toward x: only the sign of its x scale changes.</summary>
    public void Face(float x)
    {
        var s = Transform.LocalScale;
        float mag = MathF.Abs(s.X);
        // Starting from the magnitude keeps repeated turns from flipping the unit back: a scale of
        // -2 facing a point to the right becomes 2. A point straight above or below gives the
        // positive side.
        s.X = x < Transform.Position.X ? -mag : mag;
        Transform.LocalScale = s;
    }

    public static Vector3 StepToward(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        // Returning the target itself prevents overshoot, and the zero check prevents a division
        // by zero. With a step of 0.5, a point 0.3 away is reached exactly and one 3 away is
        // approached by 0.5.
        if (len <= maxStep || len == 0f)
        {
            return to;
        }

        return from + (d / len * maxStep);
    }

    private Camera? Cam() => mainCam ??= Camera.Main;
}
