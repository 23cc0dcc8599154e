using System.Collections.Concurrent;

namespace Mossgard.Engine;

/// <summary>
/// One engine world: objects, clock, routines, scenes, systems and preferences. Static facades
/// (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="PlayerPrefs"/>) forward to the current
/// context, which is per async flow, so parallel tests each have their own world.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    private static readonly AsyncLocal<EngineContext?> s_current = new();
    private static EngineContext? s_global;

    // The world this thread is stepping, read first: the flow-local read is too dear for the static
    // facades that hot loops reach many times a frame. It holds no state of its own: it only points at the
    // world whose Step set it, and that Step puts back what was there when it ends. Each thread steps its own world.
    [ThreadStatic]
    private static EngineContext? s_stepping;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    private bool _startingBatch;
    private readonly List<(EngineObject Obj, double At)> _destroyQueue = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly List<Behaviour> _buildAwake = new();
    private int _buildDepth;
    private long _creationCounter;
    private bool _compactObjects;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new TimeState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneDirector(this);
        Prefs = new PreferenceStore(Options.PreferencesFile);
        Random = new RandomSource(Options.RandomSeed);
    }

    public static EngineContext Current =>
        s_stepping ?? s_current.Value ?? s_global ?? throw new InvalidOperationException("No engine context is current");

    public static EngineContext? CurrentOrNull => s_stepping ?? s_current.Value ?? s_global;

    public EngineOptions Options { get; }

    public TimeState Time { get; }

    public RoutineScheduler Routines { get; }

    public SceneDirector Scenes { get; }

    public PreferenceStore Prefs { get; }

    public RandomSource Random { get; }

    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    /// <summary>What of this world's UI needs its layout run again.</summary>
    internal LayoutMarks Layout { get; } = new();

    /// <summary>Bumped whenever an object gets a new parent, so what was found up an object's parents can be kept until then.</summary>
    internal int ParentChanges { get; set; }

    /// <summary>Exceptions thrown by behaviours and routines; logged and kept so tests can assert on them.</summary>
    public List<Exception> Exceptions { get; } = new();

    internal long FixedStepCount { get; private set; }

    internal IReadOnlyList<GameObject> AllObjects => _objects;

    /// <summary>Makes this the current context of this async flow (and of the process when <paramref name="global"/>).</summary>
    public EngineContext MakeCurrent(bool global = false)
    {
        s_current.Value = this;
        if (s_stepping != null)
        {
            // Made current inside a step: it stays current for the rest of that step.
            s_stepping = this;
        }

        if (global)
        {
            s_global = this;
        }

        return this;
    }

    public void Dispose()
    {
        DisposeStates();
        if (ReferenceEquals(s_stepping, this))
        {
            s_stepping = null;
        }

        if (ReferenceEquals(s_current.Value, this))
        {
            s_current.Value = null;
        }

        if (ReferenceEquals(s_global, this))
        {
            s_global = null;
        }
    }

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        var created = new T { Context = this };
        _systems.Add(created);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _mainThread.Enqueue(action);

    /// <summary>
    /// Within a build scope, Awake and OnEnable of new components wait until the whole tree exists,
    /// so builders can set fields first (as authored values are set before set-up elsewhere).
    /// </summary>
    public IDisposable BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        // Setting the flow-local context costs an allocation; skip it when this world is current already.
        var previous = s_current.Value;
        bool swap = !ReferenceEquals(previous ?? s_global, this);
        if (swap)
        {
            s_current.Value = this;
        }

        var outer = s_stepping;
        s_stepping = this;
        try
        {
            StepCore(realDeltaSeconds);
        }
        finally
        {
            s_stepping = outer;
            if (swap)
            {
                s_current.Value = previous;
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of the given length (60 fps by default).</summary>
    public void StepFrames(int frames, float realDeltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(realDeltaSeconds);
        }
    }

    /// <summary>Steps frames until <paramref name="seconds"/> real seconds passed.</summary>
    public void StepSeconds(float seconds, float realDeltaSeconds = 1f / 60f)
    {
        double end = Time.UnscaledTime + seconds - 1e-9;
        while (Time.UnscaledTime < end)
        {
            Step(realDeltaSeconds);
        }
    }

    public void SetApplicationPaused(bool paused)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled)
            {
                Guard(b, () => b.OnApplicationPause(paused));
            }
        }
    }

    public void ApplicationQuit()
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled)
            {
                Guard(b, static x => x.OnApplicationQuit());
            }
        }

        Prefs.Save();
    }

    internal long NextCreationIndex() => ++_creationCounter;

    internal void ReportException(Exception ex, EngineObject? source)
    {
        Exceptions.Add(ex);
        Log.Error($"Exception in {source?.ToString() ?? "routine"}: {ex}");
    }

    private void StepCore(float realDelta)
    {
        Time.FrameCount++;
        Time.UnscaledDeltaTime = realDelta;
        Time.DeltaTime = realDelta * Time.TimeScale;
        Time.UnscaledTime += realDelta;
        Time.Time += Time.DeltaTime;

        while (_mainThread.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                ReportException(ex, null);
            }
        }

        Input.BeginFrame();
        RunSystems(FrameStage.EarlyUpdate);
        if (_backKeys.Count > 0 && Input.GetKeyDown(KeyCode.Escape))
        {
            GetSystem<EventSystem>().RouteBackKey();
        }

        Time.FixedAccumulator += Time.DeltaTime;
        int steps = 0;
        while (Time.FixedAccumulator >= Time.FixedDeltaTime && steps < 8)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            FixedStepCount++;
            _fixedUpdates.Run(this, default(FixedUpdateCall));
            RunSystems(FrameStage.FixedUpdate);
        }

        if (steps == 8)
        {
            Time.FixedAccumulator = 0;
        }

        RunStarts();
        _updates.Run(this, default(UpdateCall));
        Routines.Step(endOfFrame: false);
        RunSystems(FrameStage.Update);
        _lateUpdates.Run(this, default(LateUpdateCall));
        RunSystems(FrameStage.LateUpdate);
        Routines.Step(endOfFrame: true);
        RunSystems(FrameStage.EndOfFrame);
        ProcessDestroyQueue();
        Scenes.ProcessPending();
        CompactLists();
    }

    private void RunSystems(FrameStage stage)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            try
            {
                s.OnStage(stage);
            }
            catch (Exception ex)
            {
                ReportException(ex, null);
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // The batch list is kept, so a pooled object's first hand-out allocates nothing here; a frame stepped from
        // within a Start (not done by the game) takes its own copy.
        bool nested = _startingBatch;
        var batch = nested ? new List<Behaviour>(_pendingStart.Count) : _startBatch;
        batch.AddRange(_pendingStart);
        _pendingStart.Clear();
        _startingBatch = true;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                if (b.IsDestroyed || b.Started)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    // Starts when it first becomes enabled.
                    continue;
                }

                b.Started = true;
                SyncCallbacks(b);
                Guard(b, static x => x.Start());
            }
        }
        finally
        {
            batch.Clear();
            _startingBatch = nested;
        }
    }

    // Called with a static lambda, so activating a pooled object allocates no delegate.
    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportException(ex, b);
        }
    }

    private void Guard(Behaviour b, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            ReportException(ex, b);
        }
    }

    private void CompactLists()
    {
        if (_compactObjects)
        {
            _objects.RemoveAll(o => o.IsDestroyed);
            _behaviours.RemoveAll(b => b.IsDestroyed);
            _compactObjects = false;
        }
    }

    private sealed class BuildScope : IDisposable
    {
        private EngineContext? _ctx;

        public BuildScope(EngineContext ctx) => _ctx = ctx;

        public void Dispose()
        {
            if (_ctx == null)
            {
                return;
            }

            var ctx = _ctx;
            _ctx = null;
            if (--ctx._buildDepth == 0)
            {
                var list = ctx._buildAwake.ToArray();
                ctx._buildAwake.Clear();
                foreach (var b in list)
                {
                    ctx.Activate(b);
                }
            }
        }
    }
}

/// <summary>Settings of a new engine context.</summary>
public sealed class EngineOptions
{
    /// <summary>Preference file; null keeps preferences in memory only (tests).</summary>
    public string? PreferencesFile { get; init; }

    /// <summary>Seed of the context's random source; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The world's user data folder; null uses the process default.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The world's shipped content folder; null uses "data" beside the executable.</summary>
    public string? DataPath { get; init; }

    /// <summary>Makes the world's audio backend on first use (the host's sound device); null plays silently.</summary>
    public Func<IAudioBackend>? AudioBackendFactory { get; init; }
}
