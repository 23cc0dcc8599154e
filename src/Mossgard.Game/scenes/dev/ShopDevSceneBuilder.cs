using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// "Dev_Shop": the main screen on a prepared save past the shop's quest, with diamonds to spend. The view is chosen by
/// MOSSGARD_DEV_VIEW: "walk" (the default: the shop's sections one after another, then one good of each kind bought,
/// the simulated store answered), "list" (the shop at its top), "diamonds" (at its diamond offers), "card" (a hero-card
/// reveal), "pack" (a pack reveal), "firstbuy" (the first-purchase reward claimed), "store" (the simulated purchase screen), "pass" (the level pass), "tower" (the main
/// screen with its offer buttons).
/// </summary>
public sealed class ShopDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_Shop";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();
        if (!PlayerPrefs.HasKey(Ads.SimulatedAdNetwork.ConsentKey))
        {
            PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 0);
        }

        if (DataManager.Instance.database is { } db)
        {
            Prepare(db);
        }

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("ShopDevView").AddComponent<ShopDevView>().view = Environment.GetEnvironmentVariable("MOSSGARD_DEV_VIEW") ?? "walk";
    }

    private static void Prepare(Database db)
    {
        db.CutSceneDone = true;
        db.CurrentQuestNumber = Math.Max(db.CurrentQuestNumber, 6);
        db.CurrentStage = Math.Max(db.CurrentStage, 30);
        db.Encrypt.cash.Value = Math.Max(db.Encrypt.cash.Value, 500_000);
        db.Encrypt.diamond.Value = Math.Max(db.Encrypt.diamond.Value, 20_000);
        db.Encrypt.ConsumedCash.Value = Math.Max(db.Encrypt.ConsumedCash.Value, 40_000);
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < 3; i++)
        {
            tower.kitchen.Add(new KitchenData { floor = i, level = 4 + i });
        }

        if (db.UnlockedCharacterList is not { Count: > 0 })
        {
            GameManager.AddStarterHeroes(db);
        }
    }
}
