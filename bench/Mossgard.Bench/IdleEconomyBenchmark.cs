using BenchmarkDotNet.Attributes;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Bench;

/// <summary>
/// One main-screen frame with ten floors, every worker, the elevator's cabins and the collector's waiters
/// running, after a minute of play (pools filled, texts of the cycling amounts made).
/// Goal: under 0.5 ms and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class IdleEconomyBenchmark
{
    private const float Frame = 1f / 60f;
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = Start();

    /// <summary>The ten-floor main screen after two minutes of play.</summary>
    public static EngineContext Start()
    {
        var ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent(global: true);
        ctx.Screen.Width = 1080;
        ctx.Screen.Height = 1920;
        var main = new MainSceneBuilder { SpawnPersistentObjects = false };
        ctx.Scenes.Register(main.Name, main.Build);

        var holder = new GameObject("PersistentObject");
        var store = holder.AddComponent<DataManager>();
        store.database = TenFloors(store.configuration ?? Configuration.Load()!);
        EngineObject.DontDestroyOnLoad(holder);
        DataManager.Instance = store;
        ctx.Scenes.LoadSceneImmediate(main.Name);
        GameManager.Instance.Clock = static () => new DateTime(2026, 3, 4, 10, 0, 0);
        for (int i = 0; i < 60 * 120; i++)
        {
            ctx.Step(Frame);
        }

        return ctx;
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void MainScreenFrame() => _ctx.Step(Frame);

    private static Database TenFloors(Configuration config)
    {
        var db = new Database(config) { CutSceneDone = true, CurrentStage = 500 };
        db.LoadEncryptData();
        var tower = db.Tower!;
        tower.elevator!.level = 150;
        tower.restaurant!.level = 150;
        for (int i = 0; i < 10; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 120 });
        }

        var classes = Enum.GetValues<CharacterClass>().Where(c => c >= 0).Take(12).ToArray();
        for (int i = 0; i < classes.Length; i++)
        {
            db.AddCharacter(classes[i]);
            var hero = db.GetUnitFromList(classes[i])!;
            hero.floor = i < 2 ? -1 : i - 2;
            hero.combatOrder = i < 2 ? i : 0;
        }

        return db;
    }
}
