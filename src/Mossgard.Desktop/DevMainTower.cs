/*
 * Registers two scenes that share one build path and differ only in a flag handed to the script at
 * its end. Build puts table data and a save in place, has the main screen built over them, then
 * adds Script, which counts frames and acts on fixed ones. A database that is already loaded is
 * kept, so the prepared tower appears only when none exists.
 */
using System.Numerics;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Desktop;

/// <summary>
/// Developer scenes of the main screen on a prepared tower (six floors, every seat taken), so the tower,
/// its workers, coins and sheets can be looked at in the window: "Dev_MainTower" pays a coin flight
/// after a few seconds, "Dev_MainSheet" also opens the first floor's upgrade sheet.
/// </summary>
internal static class DevMainTower
{
    public const string Tower = "Dev_MainTower";

    public const string Sheet = "Dev_MainSheet";

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(Tower, scene => Build(scene, openSheet: false));
        scenes.Register(Sheet, scene => Build(scene, openSheet: true));
    }

    private static void Build(Scene scene, bool openSheet)
    {
        if (!TableDataManager.HasInstance)
        {
            TableDataManager.CreateInstance();
        }

        if (!DataManager.HasInstance || DataManager.Instance.database == null)
        {
            var holder = new GameObject("PersistentObject");
            var store = holder.AddComponent<DataManager>();
            store.database = PreparedTower(store.configuration ?? Configuration.Load()!);
            EngineObject.DontDestroyOnLoad(holder);
            // Set before the main screen is built below, which is told not to spawn persistent
            // objects of its own.
            DataManager.Instance = store;
        }

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("DevScript").AddComponent<Script>().openSheet = openSheet;
    }

    private static Database PreparedTower(Configuration config)
    {
        var db = new Database(config) { CutSceneDone = true, CurrentStage = 40, CurrentQuestNumber = 6 };
        db.LoadEncryptData();
        var tower = db.Tower!;
        tower.elevator!.level = 30;
        tower.restaurant!.level = 30;
        for (int i = 0; i < 6; i++)
        {
            // Levels fall by three per floor: 25, 22, 19, 16, 13, 10.
            tower.kitchen!.Add(new KitchenData { floor = i, level = 25 - (3 * i) });
        }

        CharacterClass[] classes = { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Ant, CharacterClass.Casa, CharacterClass.Ranger, CharacterClass.Crusader };
        for (int i = 0; i < classes.Length; i++)
        {
            db.AddCharacter(classes[i]);
            var hero = db.GetUnitFromList(classes[i])!;
            // The first two classes get floor -1 with combat orders 0 and 1; the other six take
            // floors 0 to 5, one each, so index 7 lands on floor 5.
            hero.floor = i < 2 ? -1 : i - 2;
            hero.combatOrder = i < 2 ? i : 0;
        }

        return db;
    }

    private sealed class Script : MonoBehaviour
    {
        public bool openSheet;
        private int _frames;

        protected override void Update()
        {
            // Counts even while the cash counter is missing. The actions below test for exact
            // frames, so one whose frame passes during that wait is skipped, not delayed.
            _frames++;
            if (!GameManager.HasInstance || GameManager.Instance.mainScreenCash is not { } counter)
            {
                return;
            }

            var gm = GameManager.Instance;
            if (_frames == 240)
            {
                // Relies on the canvas sitting exactly three parents above the counter; moving the
                // counter in the hierarchy breaks this.
                var canvas = (RectTransform)counter.Transform.Parent!.Parent!.Parent!;
                CoinItemPoolBuilder.Build(canvas, "DevCoins", new Vector2(0, -300), 10).Pool(counter.Transform, 5000, animAdd: true);
            }

            // Runs 40 frames before the coin flight above, despite coming later in the method.
            if (openSheet && _frames == 200 && gm.kitchenController.Count > 0)
            {
                gm.kitchenController[0].ShowKitchenProperties();
            }
        }
    }
}
