namespace Mossgard.Engine;

/// <summary>
/// A component with a lifecycle: Awake once when first active, OnEnable/OnDisable on every change,
/// Start before its first Update, Update/LateUpdate/FixedUpdate each frame while enabled and active,
/// OnDestroy at teardown; also application pause and quit.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    // Place in the frame's call order, the callbacks this type overrides, and whether it is in their lists now.
    internal long Order;
    internal BehaviourCallbacks Callbacks;
    internal bool Listed;
    internal DrawRegistry.Listing DrawListing;
    internal bool BackKeyListed;
    internal readonly List<Routine> Routines = new();

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Attached && LayoutMarks.Affects(this))
            {
                LayoutMarks.Mark(this);
            }

            EngineContext.CurrentOrNull?.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a timed routine owned by this behaviour; it stops when the owner is disabled or destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => EngineContext.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        foreach (var r in Routines.ToArray())
        {
            r.Stop();
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> game seconds unless cancelled or the owner stops.</summary>
    public ScheduledCall Invoke(Action action, float seconds) => EngineContext.Current.Delay(seconds, action, owner: this);
}

/// <summary>The ordinary base of game behaviours.</summary>
public abstract class MonoBehaviour : Behaviour
{
}
