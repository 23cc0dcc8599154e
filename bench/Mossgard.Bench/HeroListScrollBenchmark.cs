using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// The heroes tab on the main scene with a 114-hero collection, its inventory scrolled by one screen per frame up
/// and down its whole length, each frame a full engine step. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class HeroListScrollBenchmark
{
    private const float Screen = 700f;

    private EngineContext _ctx = null!;
    private RectTransform _content = null!;
    private float _direction = 1;

    [GlobalSetup]
    public void Setup()
    {
        _ctx = new EngineContext(new EngineOptions { RandomSeed = 1 }).MakeCurrent(global: true);
        var main = new MainSceneBuilder { SpawnPersistentObjects = false };
        _ctx.Scenes.Register(main.Name, main.Build);
        var spawner = new GameObject("Spawner").AddComponent<Mossgard.Online.PersistentObjectSpawner>();
        spawner.tableDataManager = Mossgard.Online.PersistentObjectSpawner.DefaultTableDataManager;
        spawner.SpawnTableDataManager();
        var holder = new GameObject("PersistentObject");
        var store = holder.AddComponent<DataManager>();
        store.LoadContentData();
        store.database = Collection();
        EngineObject.DontDestroyOnLoad(holder);
        DataManager.Instance = store;
        _ctx.Scenes.LoadSceneImmediate(main.Name);
        _ctx.StepFrames(3);
        var heroes = HeroesPopup.Instance;
        heroes.InteractWithPopup();
        _ctx.StepFrames(40);
        _content = heroes.scrollUnit!.ContentRect!;

        // Reach the steady state: two trips down and back fill every cache once.
        for (int i = 0; i < 4 * (int)(114 * HeroesLayout.InventoryRowPitch / Screen) + 8; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs the scroll for a while and prints what it allocated, by type (the runtime's samples).</summary>
    public static void Probe()
    {
        var bench = new HeroListScrollBenchmark();
        bench.Setup();
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var listener = new AllocListener();
        for (int i = 0; i < 20000; i++)
        {
            bench.Frame();
        }

        Console.WriteLine($"bytes per frame: {(GC.GetAllocatedBytesForCurrentThread() - before) / 20000.0:F1}");
        foreach (var (type, count) in listener.ByType.OrderByDescending(p => p.Value))
        {
            Console.WriteLine($"{count,6} {type}");
        }

        bench.Cleanup();
    }

    [GlobalCleanup]
    public void Cleanup() => _ctx.Dispose();

    [Benchmark]
    public void Frame()
    {
        float end = _content.Size.Y - Screen;
        float y = _content.AnchoredPosition.Y + (_direction * Screen);
        if (y >= end || y <= 0)
        {
            y = Math.Clamp(y, 0, end);
            _direction = -_direction;
        }

        _content.AnchoredPosition = new Vector2(0, y);
        _ctx.Step(1f / 60f);
    }

    private static Database Collection()
    {
        var db = new Database(Configuration.Load()!) { CutSceneDone = true, CurrentStage = 200 };
        db.LoadEncryptData();
        for (int i = 0; i < 6; i++)
        {
            db.Tower!.kitchen!.Add(new KitchenData { floor = i, level = 5 });
        }

        var data = ContentData.LoadCharacterData()!;
        foreach (var c in Enum.GetValues<CharacterClass>())
        {
            if (data.HasClass(c) && db.Tower!.unitProfileList!.Count < 114)
            {
                db.AddCharacter(c);
            }
        }

        return db;
    }
}
