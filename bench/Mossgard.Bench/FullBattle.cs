using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Stage;
using Mossgard.Scenes;

namespace Mossgard.Bench;

/// <summary>Builds a world fighting the full battle of <see cref="BattleFrameBenchmark"/> and warms it up.</summary>
public static class FullBattle
{
    public const int Floors = 10;
    public const int HeroesPerFloor = 4;
    public const int EnemiesPerFloor = 6;

    /// <summary>
    /// Game seconds fought before measuring: long enough for every pool to reach its high-water mark and
    /// every unit to have cast each of its skills (the probe shows which pools still grow).
    /// </summary>
    public const float WarmSeconds = 240f;

    public static EngineContext Start(int seed, float warmSeconds)
    {
        var ctx = BenchWorld.Open("battle", seed);
        ctx.Scenes.Register(CombatSceneBuilder.SceneName, new CombatSceneBuilder { FightSeed = seed }.Build);
        DirectStart.EnsureSave();
        var data = DataManager.Instance;
        var db = data.database!;
        var characters = data.GetCharacterData()!;
        var heroes = characters.characters.Where(c => c.characterKind == CharacterKind.Human && c.characterObjects.Count > 0)
            .Select(c => c.characterClass).Take(Floors * HeroesPerFloor).ToList();
        var enemies = characters.characters.Where(c => c.characterKind == CharacterKind.Monster && c.characterObjects.Count > 0)
            .Select(c => c.characterClass).ToList();
        var tower = db.Tower!;
        for (int i = 0; i < Floors; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 1 });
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

        var stage = new Stage { stageIndex = 1, bossCharacter = enemies[0] };
        stage.combatEnemies.Add(new UnitProfile { characterClass = enemies[0], floor = -1, IsBoss = true });
        for (int f = 0; f < Floors; f++)
        {
            for (int e = 0; e < EnemiesPerFloor; e++)
            {
                stage.combatEnemies.Add(new UnitProfile { characterClass = enemies[((f * EnemiesPerFloor) + e) % enemies.Count], floor = f });
            }
        }

        db.AutoCombat = true;
        db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        StageDataManager.selectedStage = 1;
        ctx.Scenes.LoadSceneImmediate(CombatSceneBuilder.SceneName);
        CombatManager.Instance.PlayStage = stage;
        ctx.Step(1f / 60f);
        var keep = new GameObject("KeepFighting").AddComponent<KeepFighting>();
        foreach (var unit in GameObject.FindObjectsOfType<BattleUnit>())
        {
            // Too tough to fall: every measured frame is the same steady fight.
            unit.Health.InitHP(1e12f);
            keep.units.Add(unit.Health);
        }

        // Past the opening, when the stage has started its first group of floors, every other floor
        // starts as well (the stage itself opens them three at a time): the heaviest frame.
        ctx.StepSeconds(5f, 1f / 60f);
        foreach (var field in CombatManager.Instance.combatFields)
        {
            field.DoCombat();
        }

        ctx.StepSeconds(warmSeconds, 1f / 60f);
        return ctx;
    }
}
