/*
 * Sets up a complete endless-tower session for a test: a temporary folder, an engine context, a
 * save and the loaded scene. Tests move time on with Step, StepUntil or RunToEnd at 30 frames per
 * second and read the outcome through the properties. Manager, Screen and Save look up the game's
 * static instances at each access, so they follow whatever instance is current.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.UnlimitedTower;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests.UnlimitedTower;

/// <summary>A world playing "Scene_UnlimitedTower" headless on a new save with the starter line-up and a given fight seed.</summary>
internal sealed class UnlimitedTowerWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Log.LogCapture _log;

    /// <summary>
    /// The seed goes to the fight alone; the engine's own random seed stays 11. On return the scene
    /// has run one frame.
    /// </summary>
    public UnlimitedTowerWorld(int? seed, Action<Database>? shapeSave = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-utower-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        Ctx.Scenes.Register(SceneNames.UnlimitedTower, new UnlimitedTowerSceneBuilder { FightSeed = seed }.Build);
        _log = Log.Capture();
        DirectStart.EnsureSave();
        // Must come after the save exists and before the scene loads, so that the scene starts
        // from the changed values.
        shapeSave?.Invoke(DataManager.Instance.database!);
        Ctx.Scenes.LoadSceneImmediate(SceneNames.UnlimitedTower);
        Ctx.Step(FrameTime);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public UnlimitedTowerManager Manager => UnlimitedTowerManager.Instance;

    public UnlimitedTowerUIManager Screen => UnlimitedTowerUIManager.Instance;

    public UnlimitedTowerField Field => Manager.unlimitedTowerField!;

    public Log.LogCapture Logs => _log;

    public Database Save => DataManager.Instance.database!;

    /// <summary>Steps until the run has ended or <paramref name="maxSeconds"/> of frame time pass; true when it ended.</summary>
    public bool RunToEnd(float maxSeconds = 900f)
    {
        // Counts simulated time: 900 seconds are about 27,000 frames, however long they take to
        // compute.
        for (float t = 0; t < maxSeconds; t += FrameTime)
        {
            Ctx.Step(FrameTime);
            if (Screen.rewardActivated)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Looks before each step, so a condition that already holds costs no frame, and once more at
    /// the end, so the last frame counts too.
    /// </summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 600f)
    {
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

    public void Step(float seconds) => Ctx.StepSeconds(seconds, FrameTime);

    public void Dispose()
    {
        _log.Dispose();
        Ctx.Dispose();
        // Comes after the context is closed. A folder that cannot be deleted because of an
        // IOException is left behind and does not fail the test.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
