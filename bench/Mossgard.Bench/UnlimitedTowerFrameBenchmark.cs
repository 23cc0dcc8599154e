/*
 * Times single steps of a tower fight that is built once and then kept going. Setup hands over to
 * Start, which fills the save and the floor table, loads the scene, raises the units' health and
 * runs the warm-up. Frame then advances that same context, so each measured step continues from
 * the last. Cleanup checks the fight before disposing the context.
 */
using BenchmarkDotNet.Attributes;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.UnlimitedTower;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>
/// One frame of the endless tower with a full line-up: ten heroes of ten classes against a floor of
/// ten enemies. Units are kept from falling, so every measured frame is the same steady fight.
/// Goals: under 1 ms, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class UnlimitedTowerFrameBenchmark
{
    private EngineContext _ctx = null!;

    [GlobalSetup]
    public void Setup() => _ctx = Start(seed: 1, warmSeconds: 120f);

    [GlobalCleanup]
    public void Cleanup()
    {
        FieldCheck.StillFighting(_ctx, "endless tower");
        _ctx.Dispose();
    }

    [Benchmark]
    public void Frame() => _ctx.Step(1f / 60f);

    public static EngineContext Start(int seed, float warmSeconds)
    {
        var ctx = BenchWorld.Open("utower", seed);
        ctx.Scenes.Register(SceneNames.UnlimitedTower, new UnlimitedTowerSceneBuilder { FightSeed = seed }.Build);
        DirectStart.EnsureSave();
        var data = DataManager.Instance;
        var db = data.database!;
        var characters = data.GetCharacterData()!;
        var heroes = characters.characters.Where(c => c.characterKind == CharacterKind.Human && c.characterObjects.Count > 0)
            .Select(c => c.characterClass).Take(UnlimitedTowerRules.SlotCount).ToList();
        foreach (var cls in heroes)
        {
            // A class the save already holds is not added a second time.
            if (!db.Tower!.unitProfileList!.Exists(u => u.characterClass == cls))
            {
                db.AddCharacter(cls);
            }
        }

        int slot = 0;
        foreach (var unit in db.Tower!.unitProfileList!)
        {
            // Slots follow the order of the save's profiles, not of the heroes list: profiles A,
            // X, B with A and B chosen get 0, -1, 1. The -1 also clears any order the save held
            // before.
            unit.UtowerOrder = heroes.Contains(unit.characterClass) && slot < UnlimitedTowerRules.SlotCount ? slot++ : -1;
        }

        // A full floor of ten enemies.
        var tables = TableDataManager.Instance;
        var enemies = characters.characters.Where(c => c.characterKind == CharacterKind.Monster && c.characterObjects.Count > 0)
            .Select(c => c.characterClass).Take(UnlimitedTowerRules.SlotCount).ToArray();
        // Pads a short list: with seven monster classes, E(6) is the last one and E(7) to E(9)
        // give None.
        CharacterClass E(int i) => i < enemies.Length ? enemies[i] : CharacterClass.None;
        tables.UnlimitedTowerEnemyDic[1] = new UnlimitedTowerFloorDB
        {
            Floor = 1, EnemyLevel = 8,
            Enemy1 = E(0), Enemy2 = E(1), Enemy3 = E(2), Enemy4 = E(3), Enemy5 = E(4),
            Enemy6 = E(5), Enemy7 = E(6), Enemy8 = E(7), Enemy9 = E(8), Enemy10 = E(9),
        };
        db.Encrypt.BestUnlimitedFloor.Value = 0;

        ctx.Scenes.LoadSceneImmediate(SceneNames.UnlimitedTower);
        ctx.Step(1f / 60f);
        var keep = new GameObject("KeepFighting").AddComponent<KeepFighting>();
        // This runs once, so only units present after the first step get the raised health and
        // join the keeper's list.
        foreach (var unit in GameObject.FindObjectsOfType<BattleUnit>())
        {
            unit.Health.InitHP(1e12f);
            keep.units.Add(unit.Health);
        }

        // Setup's 120 seconds come to about 7200 steps before anything is measured.
        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }
}
