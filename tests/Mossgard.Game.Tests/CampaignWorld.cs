using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>A world with the main screen and the stage battle, on a prepared save whose writes are kept in memory.</summary>
internal sealed class CampaignWorld : IDisposable
{
    public const float Frame = 1f / 30f;

    private readonly Log.LogCapture _log;

    public CampaignWorld(Database save, int seed = 7)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 3 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        _log = Log.Capture();
        var main = new MainSceneBuilder { SpawnPersistentObjects = false };
        Ctx.Scenes.Register(main.Name, main.Build);
        Ctx.Scenes.Register(CombatSceneBuilder.SceneName, new CombatSceneBuilder { FightSeed = seed }.Build);
        TableDataManager.CreateInstance();
        var holder = new GameObject("PersistentObject");
        Store = holder.AddComponent<DataManager>();
        Store.LoadContentData();
        Store.DBService = Service;
        Store.database = save;
        Store.ServerInit = true;
        EngineObject.DontDestroyOnLoad(holder);
        DataManager.Instance = Store;
        Save = save;
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public DataManager Store { get; }

    public InMemoryDBService Service { get; } = new();

    public Database Save { get; }

    public Log.LogCapture Logs => _log;

    public string Scene => Ctx.Scenes.ActiveScene.Name;

    public CombatManager Manager => CombatManager.Instance;

    public CombatUIManager Screen => CombatUIManager.Instance;

    /// <summary>A played save: floors with a hero each (levels given), the roof's two managers, the lessons done.</summary>
    public static Database Tower(int floors, int level, bool autoCombat = true, bool autoStage = false)
    {
        var db = TowerWorld.ManagedTower(floors);
        foreach (var hero in db.Tower!.unitProfileList!)
        {
            hero.level = level;
        }

        db.CombatTutorialDone = true;
        db.AutoCombatTutorialDone = true;
        db.AutoStageTutorialDone = true;
        db.AutoCombat = autoCombat;
        db.AutoStageLoad = autoStage;
        return db;
    }

    public void LoadMain() => Ctx.Scenes.LoadSceneImmediate(SceneNames.Main);

    /// <summary>The main screen loaded and its stage list opened, as the bottom bar's tab opens it.</summary>
    public StageListPopup OpenStageList()
    {
        LoadMain();
        Step(5);
        var list = StageListPopup.Instance!;
        list.InteractWithPopup();
        Step(2);
        return list;
    }

    public void LoadBattle(int stage)
    {
        StageDataManager.selectedStage = stage;
        Ctx.Scenes.LoadSceneImmediate(CombatSceneBuilder.SceneName);
        Step(1);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Ctx.Step(Frame);
        }
    }

    /// <summary>Steps until the condition holds or <paramref name="seconds"/> of frames pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 600f)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            if (condition())
            {
                return true;
            }

            Ctx.Step(Frame);
        }

        return condition();
    }

    /// <summary>Taps the centre of the named screen object (what lies on top there gets it).</summary>
    public void Tap(string name) => ScreenTap.Tap(Ctx, ScreenTap.OnScreen(name), () => Step(1));

    public bool InBattle(int stage) =>
        Scene == CombatSceneBuilder.SceneName && CombatManager.HasInstance && Manager.PlayStage?.stageIndex == stage;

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
