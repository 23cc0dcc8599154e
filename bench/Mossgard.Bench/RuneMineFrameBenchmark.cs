using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.RuneMine;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the rune mine with ten floors of four heroes each hitting their mines, at the highest drop
/// chance, so runes fly, porters and robbers walk and delivered runes fly into the pockets every second.
/// The timer is held short of its end, so every measured frame is the same steady run. Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class RuneMineFrameBenchmark
{
    public const int Floors = 10;
    public const int HeroesPerFloor = 4;
    public const float WarmSeconds = 120f;

    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = Start(seed: 1, WarmSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_ctx, "rune mine");
        _ctx.Dispose();
    }

    [Benchmark]
    public void Frame() => _ctx.Step(1f / 60f);

    public static EngineContext Start(int seed, float warmSeconds)
    {
        var ctx = BenchWorld.Open("runemine", seed);
        ctx.Scenes.Register(SceneNames.RuneMine, new RuneMineSceneBuilder { FightSeed = seed }.Build);
        DirectStart.EnsureSave();
        var data = DataManager.Instance;
        var db = data.database!;
        var characters = data.GetCharacterData()!;
        var heroes = characters.characters.Where(c => c.characterKind == CharacterKind.Human && c.characterObjects.Count > 0)
            .Select(c => c.characterClass).Take(Floors * HeroesPerFloor).ToList();
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < Floors; i++)
        {
            tower.kitchen.Add(new KitchenData { floor = i, level = 1 });
        }

        foreach (var cls in heroes)
        {
            db.AddCharacter(cls);
        }

        int n = 0;
        foreach (var unit in tower.unitProfileList!)
        {
            unit.floor = n < Floors * HeroesPerFloor ? n / HeroesPerFloor : -1;
            unit.combatOrder = n < Floors * HeroesPerFloor ? n % HeroesPerFloor : -1;
            n++;
        }

        db.MineDropLevel = GamePlayData.MaxRuneDropLevel;
        db.AutoRuneMineLoad = false;
        ctx.Scenes.LoadSceneImmediate(SceneNames.RuneMine);
        ctx.Step(1f / 60f);
        new GameObject("KeepMining").AddComponent<KeepMining>();
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>A quick read of the frame's time and allocation without a full benchmark run.</summary>
    public static void Probe()
    {
        using var ctx = Start(seed: 1, WarmSeconds);
        const int frames = 6000;
        var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: 15);
        var ui = RuneMineUIManager.Instance;
        int carriers = GameObject.FindObjectsOfType<RuneCarrier>().Length;
        Console.WriteLine($"rune mine frame: {ms:0.000} ms, {bytes:0.0} bytes per frame over {frames} frames; "
            + $"floors {RuneMineManager.Instance.runeMineFields.Count}, carriers {carriers}, delivered {ui.obtainedAtkRune + ui.obtainedHealthRune + ui.obtainedDefenceRune}, score {ui.scoreValue}");
    }

    /// <summary>
    /// Holds the run's timer short of its end; each held minute counts afresh, as the next run would (score and
    /// pockets from zero), so the measured frames show the numbers a run shows rather than ever larger ones.
    /// </summary>
    private sealed class KeepMining : MonoBehaviour
    {
        protected override void Update()
        {
            if (RuneMineUIManager.TryGet(out var ui) && ui.timeLeft < 10f)
            {
                ui.timeLeft = RuneMineBattleRules.RunSeconds;
                ui.scoreValue = 0;
                ui.obtainedAtkRune = ui.obtainedHealthRune = ui.obtainedDefenceRune = 0;
            }
        }
    }
}
