/*
 * Loads the world boss scene into an engine context that keeps its files in a temporary folder,
 * and lets a test move frame time forward by hand. The constructor does the setup and runs the
 * first frame; after that the fight advances when the test calls a stepping method. The manager,
 * screen and field are looked up on each access, so they need the scene to be loaded. Dispose ends
 * the log capture and the context before it deletes their folder.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.WorldBoss;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests.WorldBoss;

/// <summary>A world playing "Scene_WorldBoss" headless on a new save with the starter heroes and a given fight seed.</summary>
internal sealed class WorldBossWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Log.LogCapture _log;

    public WorldBossWorld(int? seed, Action<Database>? shapeSave = null, bool autoPlay = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-wboss-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // The world's own random seed is fixed here; the fight's seed goes separately to the scene
        // builder.
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        Ctx.Scenes.Register(SceneNames.WorldBoss, new WorldBossSceneBuilder { FightSeed = seed }.Build);
        _log = Log.Capture();
        LaunchSettings.AutoPlay = autoPlay;
        DirectStart.EnsureSave();
        // The save must exist before it can be shaped, and must be shaped before the scene loads
        // from it.
        shapeSave?.Invoke(DataManager.Instance.database!);
        Ctx.Scenes.LoadSceneImmediate(SceneNames.WorldBoss);
        Ctx.Step(FrameTime);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public WorldBossManager Manager => GameObject.FindObjectOfType<WorldBossManager>()!;

    public WorldBossUIManager Screen => Manager.screen!;

    public WorldBossField Field => Manager.worldBossField!;

    public Log.LogCapture Logs => _log;

    public Database Save => DataManager.Instance.database!;

    /// <summary>Steps until the fight has ended or <paramref name="maxSeconds"/> of frame time pass; true when it ended.</summary>
    public bool RunToEnd(float maxSeconds = 400f) => StepUntil(() => Screen.rewardActivated, maxSeconds);

    public bool StepUntil(Func<bool> done, float maxSeconds = 200f)
    {
        // The condition is tested before each frame, so one that already holds costs no step. The
        // check after the loop covers the last step taken.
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

    public int Lines(string prefix) => Logs.Entries.Count(e => e.Message.StartsWith(prefix, StringComparison.Ordinal));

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
