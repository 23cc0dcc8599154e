using System.Diagnostics;
using System.Globalization;

namespace Mossgard.Engine;

/// <summary>
/// Scenes by name, each built in code by a registered builder. A load runs at the end of the frame:
/// the old scene's objects (but the kept ones) are destroyed, the builder runs, then every Awake and
/// OnEnable of the new objects; routines waiting on the load resume right after that, before any
/// Start of the new scene.
/// </summary>
public sealed class SceneDirector
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene _keptScene;
    private (string Name, AsyncOperation Op)? _pending;
    private readonly List<AsyncOperation> _superseded = new();

    // Real time, not frame time: the log of a start-up should show where the seconds went.
    private readonly long _started = Stopwatch.GetTimestamp();

    internal SceneDirector(EngineContext ctx)
    {
        _ctx = ctx;
        ActiveScene = new Scene(ctx, string.Empty);
        _keptScene = new Scene(ctx, "DontDestroyOnLoad");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene was built and its objects were set up.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool IsLoading => _pending != null;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    /// <summary>Loads at the end of this frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            var failed = new AsyncOperation();
            return failed;
        }

        var op = new AsyncOperation();
        if (_pending is { } earlier)
        {
            // A later load in the same frame wins; whoever awaits the earlier one resumes with it.
            _superseded.Add(earlier.Op);
        }

        _pending = (name, op);
        return op;
    }

    /// <summary>Builds a scene now (hosts and tests use this for the first scene).</summary>
    public void LoadSceneImmediate(string name)
    {
        var op = new AsyncOperation();
        _pending = (name, op);
        ProcessPending();
    }

    internal Scene KeptScene => _keptScene;

    internal void ProcessPending()
    {
        if (_pending is not { } p)
        {
            return;
        }

        if (!p.Op.AllowSceneActivation)
        {
            p.Op.Progress = 0.9f;
            return;
        }

        _pending = null;
        foreach (var go in _ctx.AllObjects.ToArray())
        {
            if (!go.IsDestroyed && go.Transform.Parent == null && !go.KeptAcrossLoads)
            {
                _ctx.DestroyImmediate(go);
            }
        }

        ActiveScene.IsLoaded = false;
        string previous = ActiveScene.Name;
        var scene = new Scene(_ctx, p.Name);
        ActiveScene = scene;
        using (_ctx.BeginBuild())
        {
            try
            {
                _builders[p.Name](scene);
            }
            catch (Exception ex)
            {
                _ctx.ReportException(ex, null);
            }
        }

        foreach (var old in _superseded)
        {
            old.Finish();
            _ctx.Routines.ResumeWaitingOn(old);
        }

        _superseded.Clear();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Scene '{p.Name}' loaded (was '{previous}') at {Stopwatch.GetElapsedTime(_started).TotalSeconds:0.000} s since start"));
        p.Op.Finish();
        _ctx.Routines.ResumeWaitingOn(p.Op);
        SceneLoaded?.Invoke(scene);
    }
}

/// <summary>Static facade over the current context's scenes.</summary>
public static class SceneManager
{
    private static SceneDirector Director => EngineContext.Current.Scenes;

    public static Scene GetActiveScene() => Director.ActiveScene;

    public static void LoadScene(string name) => Director.LoadScene(name);

    public static AsyncOperation LoadSceneAsync(string name) => Director.LoadSceneAsync(name);

    public static void Register(string name, Action<Scene> builder) => Director.Register(name, builder);
}
