using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;

namespace Mossgard.Game.Tests;

/// <summary>A world playing "Scene_Combat" headless from a given save (or a new one), stage and fight seed.</summary>
internal sealed class BattleWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Log.LogCapture _log;

    public BattleWorld(int stage, int? seed, Action<Database>? shapeSave = null, bool lessonsDone = true, Action<BattleLaunch>? launch = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mossgard-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions { PreferencesFile = Path.Combine(Folder, "prefs.json"), PersistentDataPath = Folder, RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        Ctx.Scenes.Register(CombatSceneBuilder.SceneName, new CombatSceneBuilder { FightSeed = seed }.Build);
        _log = Log.Capture();
        DirectStart.EnsureSave();
        // The fight tests play past the first battle's lessons unless they test them.
        DataManager.Instance.database!.CombatTutorialDone = lessonsDone;
        shapeSave?.Invoke(DataManager.Instance.database!);
        StageDataManager.selectedStage = stage;
        launch?.Invoke(BattleLaunch.Current);
        Ctx.Scenes.LoadSceneImmediate(CombatSceneBuilder.SceneName);
        Ctx.Step(FrameTime);
    }

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public CombatManager Manager => CombatManager.Instance;

    public CombatUIManager Screen => CombatUIManager.Instance;

    public Log.LogCapture Logs => _log;

    public Database Save => DataManager.Instance.database!;

    /// <summary>Steps until the battle is decided or <paramref name="maxSeconds"/> of frame time pass; true when decided.</summary>
    public bool RunToEnd(float maxSeconds = 600f)
    {
        for (float t = 0; t < maxSeconds; t += FrameTime)
        {
            Ctx.Step(FrameTime);
            if (Screen.Victory != null)
            {
                return true;
            }
        }

        return false;
    }

    public void Step(float seconds) => Ctx.StepSeconds(seconds, FrameTime);

    /// <summary>Steps until the opening has opened the first floors (or the roof); false when it never does.</summary>
    public bool RunToFirstFloors(float maxSeconds = 60f)
    {
        for (float t = 0; t < maxSeconds; t += FrameTime)
        {
            if (Manager.activatedFields.Count > 0)
            {
                return true;
            }

            Ctx.Step(FrameTime);
        }

        return false;
    }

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

    /// <summary>A tower of <paramref name="floors"/> floors with the given heroes placed (class, floor, slot, level).</summary>
    public static Action<Database> Tower(int floors, params (CharacterClass Cls, int Floor, int Slot, int Level)[] heroes) => db =>
    {
        var tower = db.Tower!;
        for (int i = 0; i < floors; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 1 });
        }

        foreach (var u in tower.unitProfileList!)
        {
            u.floor = -1;
            u.combatOrder = -1;
        }

        foreach (var h in heroes)
        {
            var unit = tower.unitProfileList!.Find(u => u.characterClass == h.Cls) ?? throw new InvalidOperationException($"no starter {h.Cls}");
            unit.floor = h.Floor;
            unit.combatOrder = h.Slot;
            unit.level = h.Level;
        }
    };
}
