using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.PVP;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of a full PVP fight: ten floors with four heroes a side each (the opponent's tower a copy of the
/// player's), every floor fighting at once. Units are kept from falling, so every measured frame is the same
/// steady fight. Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class PVPFrameBenchmark
{
    public const int Floors = 10;
    public const int HeroesPerFloor = 4;

    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = Start(seed: 1, warmSeconds: FullBattle.WarmSeconds);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_ctx, "pvp");
        _ctx.Dispose();
    }

    [Benchmark]
    public void Frame() => _ctx.Step(1f / 60f);

    public static EngineContext Start(int seed, float warmSeconds)
    {
        var ctx = BenchWorld.Open("pvp", seed);
        ctx.Scenes.Register(SceneNames.PVP, new PVPSceneBuilder { FightSeed = seed }.Build);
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
            if (!tower.unitProfileList!.Exists(u => u.characterClass == cls))
            {
                db.AddCharacter(cls);
            }
        }

        int n = 0;
        foreach (var unit in tower.unitProfileList!)
        {
            unit.floor = n < Floors * HeroesPerFloor ? n / HeroesPerFloor : -1;
            unit.combatOrder = n < Floors * HeroesPerFloor ? n % HeroesPerFloor : -1;
            n++;
        }

        // The opponent: the same tower, read back from its saved form as a match would.
        SaveCodec.TryDecode(SaveCodec.Encode(db), out var opponent, out _);
        BattleLaunch.Current.Begin(GameState.PVP).OpponentSave = opponent;
        ctx.Scenes.LoadSceneImmediate(SceneNames.PVP);
        ctx.Step(1f / 60f);
        var keep = new GameObject("KeepFighting").AddComponent<KeepFighting>();
        foreach (var unit in GameObject.FindObjectsOfType<BattleUnit>())
        {
            unit.Health.InitHP(1e12f);
            keep.units.Add(unit.Health);
        }

        // Past the opening every floor fights at once (the fight itself opens them three at a time): the heaviest frame.
        ctx.StepSeconds(8f, 1f / 60f);
        foreach (var field in PVPManager.Instance.pvpFields)
        {
            if (!field.CombatInit)
            {
                field.InitCombat();
            }
        }

        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }

    /// <summary>"pvp-probe": a quick figure without BenchmarkDotNet, with what still allocates and the pools that grew.</summary>
    public static void Probe(float warmSeconds)
    {
        using var ctx = Start(seed: 1, warmSeconds);
        const int frames = 6000;
        var (ms, bytes) = FrameStretch.Measure(() => ctx.Step(1f / 60f), frames, top: 15);

        int fighting = PVPManager.Instance.pvpFields.Count(f => f.CombatInit && !f.CombatFinished);
        Console.WriteLine($"PVP frame: {ms:0.000} ms, {bytes:0.0} bytes per frame over {frames} frames; fighting floors {fighting}, units {GameObject.FindObjectsOfType<BattleUnit>().Length}");
    }
}
