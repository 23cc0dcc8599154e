/*
 * Builds a headless engine around a temporary folder, loads the rune mine scene into it and lets
 * tests drive the clock by hand. The constructor makes its context current, then creates the save,
 * then loads the scene, because the later steps reach their data through shared instances. Tests
 * then advance time through the step methods and read results from the manager, the screen, the
 * save or the log. Disposing ends the log capture before the context and removes the folder last.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.RuneMine;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests.RuneMine;

/// <summary>A world playing "Scene_RuneMine" headless on a new save (its roof row digging on a floor of its own, as a direct start does) with a given fight seed.</summary>
internal sealed class RuneMineWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Log.LogCapture _log;

    public RuneMineWorld(int? seed, Action<Database>? shapeSave = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-runemine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        Ctx.Scenes.Register(SceneNames.RuneMine, new RuneMineSceneBuilder { FightSeed = seed }.Build);
        _log = Log.Capture();
        DirectStart.EnsureSave();
        var db = DataManager.Instance.database!;
        RuneMineDirectStart.Current.RoofRowDigs = RuneMineDirectStart.Needed(db);
        // Runs once the save exists and before the scene loads, so the scene starts from the
        // altered save. It can also override the dig count set just above.
        shapeSave?.Invoke(db);
        Ctx.Scenes.LoadSceneImmediate(SceneNames.RuneMine);
        Ctx.Step(FrameTime);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public RuneMineManager Manager => RuneMineManager.Instance;

    public RuneMineUIManager Screen => RuneMineUIManager.Instance;

    public Log.LogCapture Logs => _log;

    public Database Save => DataManager.Instance.database!;

    public bool StepUntil(Func<bool> done, float maxSeconds = 300f)
    {
        // The condition is tested before each frame, so one that already holds costs no step. The
        // default 300 seconds is about 9000 frames, with one more test after the last.
        for (float t = 0; t < maxSeconds; t += FrameTime)
        {
            if (done())
            {
                return true;
            }

            Ctx.Step(FrameTime);
        }

        return done();
    }

    /// <summary>Steps until the run is over (the timer ran out); true when it did.</summary>
    public bool RunToEnd(float maxSeconds = 300f) => StepUntil(() => Manager.GameOver, maxSeconds);

    public void Step(float seconds) => Ctx.StepSeconds(seconds, FrameTime);

    public static int RuneCount(Database db) => db.RuneItems?.Values.Sum() ?? 0;

    public void Dispose()
    {
        _log.Dispose();
        Ctx.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
