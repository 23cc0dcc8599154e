using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.PVP;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests.PVP;

/// <summary>
/// A world playing "Scene_PVP" headless on a new save, its heroes spread two to a floor over a tower of
/// <c>floors</c> floors (the rest on the roof), against the stand-by opponent, with a given fight seed.
/// </summary>
internal sealed class PVPWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public PVPWorld(int? seed, int floors = 5, Action<Database>? shapeSave = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-pvp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        Ctx.Scenes.Register(SceneNames.PVP, new PVPSceneBuilder { FightSeed = seed }.Build);
        Logs = Log.Capture();
        DirectStart.EnsureSave();
        var db = DataManager.Instance.database!;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < floors; i++)
        {
            tower.kitchen.Add(new KitchenData { floor = i, level = 1 });
        }

        int n = 0;
        foreach (var hero in tower.unitProfileList!)
        {
            hero.floor = n < floors * 2 ? n / 2 : -1;
            hero.combatOrder = n < floors * 2 ? n % 2 : Math.Min(n - (floors * 2), 3);
            hero.level = 12;
            n++;
        }

        shapeSave?.Invoke(db);
        Ctx.Scenes.LoadSceneImmediate(SceneNames.PVP);
        Ctx.Step(FrameTime);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public Log.LogCapture Logs { get; }

    public PVPManager Manager => PVPManager.Instance;

    public PVPUIManager Screen => PVPUIManager.Instance;

    public Database Save => DataManager.Instance.database!;

    /// <summary>Steps until the fight is decided or <paramref name="maxSeconds"/> of frame time pass; true when decided.</summary>
    public bool RunToEnd(float maxSeconds = 600f) => StepUntil(() => Manager.GameOver, maxSeconds);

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
        Logs.Dispose();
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
