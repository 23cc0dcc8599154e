using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Desktop;

/// <summary>
/// "Dev_WorldMap": the main screen on a save past every mode's unlock stage with no mode opened yet, so the map
/// opens, plays the four rock openings and banners, and logs each building's state.
/// </summary>
internal static class DevWorldMap
{
    public const string Name = "Dev_WorldMap";

    /// <summary>The same map, which then opens the PVP entry popup.</summary>
    public const string PvpPopupName = "Dev_WorldMapPVP";

    /// <summary>The same map, which then opens the world boss's entry popup.</summary>
    public const string WorldBossPopupName = "Dev_WorldBossPopup";

    /// <summary>The same map with spare cards of fully evolved heroes, which then opens card crafting at a tab.</summary>
    public static readonly string[] CardCraftNames = { "Dev_CardCraft", "Dev_CardCraftShop", "Dev_CardCraftRank" };

    /// <summary>The intros, one scene per mode, to look at them without a first visit.</summary>
    public static readonly (string Scene, GameState Mode)[] Intros =
    {
        ("Dev_IntroUnlimitedTower", GameState.UnlimitedTower),
        ("Dev_IntroWorldBoss", GameState.WorldBoss),
        ("Dev_IntroPVP", GameState.PVP),
        ("Dev_IntroRuneMine", GameState.RuneMine),
    };

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(Name, scene => Build(scene, openPvp: false));
        scenes.Register(PvpPopupName, scene => Build(scene, openPvp: true));
        scenes.Register(WorldBossPopupName, scene => Build(scene, openPvp: false, openWorldBoss: true));
        for (int i = 0; i < CardCraftNames.Length; i++)
        {
            int tab = i;
            scenes.Register(CardCraftNames[i], scene => Build(scene, openPvp: false, cardCraftTab: tab));
        }
        foreach (var (name, mode) in Intros)
        {
            scenes.Register(name, scene =>
            {
                if (!TableDataManager.HasInstance)
                {
                    TableDataManager.CreateInstance();
                }

                GameProcess.Instance.gameState = mode;
                new WorldMapDirectorSceneBuilder().Build(scene);
            });
        }
    }

    private static void Build(Scene scene, bool openPvp, bool openWorldBoss = false, int cardCraftTab = -1)
    {
        if (!TableDataManager.HasInstance)
        {
            TableDataManager.CreateInstance();
        }

        if (!DataManager.HasInstance || DataManager.Instance.database == null)
        {
            var holder = new GameObject("PersistentObject");
            var store = holder.AddComponent<DataManager>();
            var db = new Database(store.configuration ?? Configuration.Load()!) { CutSceneDone = true, CurrentStage = 25, ConquerStage = 24, CurrentQuestNumber = 6, BestUnlimitedFloor = 12, BestWorldBossScore = 1234567 };
            db.LoadEncryptData();
            db.Tower!.kitchen!.Add(new KitchenData { floor = 0, level = 5 });
            if (cardCraftTab >= 0)
            {
                SpareCards(db);
            }

            store.database = db;
            EngineObject.DontDestroyOnLoad(holder);
            DataManager.Instance = store;
        }

        // A device that has answered the ads question, so the map is not covered by it.
        PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 1);
        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        var script = new GameObject("DevScript").AddComponent<Script>();
        script.openPvp = openPvp;
        script.openWorldBoss = openWorldBoss;
        script.cardCraftTab = cardCraftTab;
    }

    /// <summary>Three heroes of each grade at their most stars with spare cards, and some powder.</summary>
    private static void SpareCards(Database db)
    {
        var characters = DataManager.Instance.characterData ?? ContentData.LoadCharacterData();
        int spare = 2;
        foreach (var grade in new[] { Experience.Junior, Experience.Senior, Experience.Expert })
        {
            foreach (var c in GameProcess.Instance.GetRandomClassByExp(grade).Take(3))
            {
                db.AddCharacter(c);
                var hero = db.GetUnitFromList(c)!;
                hero.experience = grade;
                hero.upgradedStar = characters!.GetMaxStar(grade) - 1;
                db.CharacterCards![c] = spare++;
            }
        }

        db.Encrypt.CardPowders[0].Value = 120;
        db.Encrypt.CardPowders[1].Value = 60;
        db.Encrypt.CardPowders[2].Value = 30;
    }

    private sealed class Script : MonoBehaviour
    {
        public bool openPvp;
        public bool openWorldBoss;
        public int cardCraftTab = -1;
        private int _frames;

        protected override void Update()
        {
            _frames++;
            if (_frames == 60 && WorldMap.Instance is { } map)
            {
                Economy.QuestManager.Instance.dismissQuest = true;
                map.InteractWithPopup();
            }

            if (_frames == 300 && WorldMap.Instance is { } shown && shown.Save is { } db)
            {
                foreach (var b in WorldMapRules.UnlockOrder)
                {
                    Log.Info($"Dev_WorldMap: {b} {(WorldMapRules.ShowsOpen(db, b) ? "open" : "locked")}, tickets {WorldMapRules.TicketText(db, b)}");
                }
            }

            if (openPvp && _frames == 420 && WorldMap.Instance is { } map2)
            {
                map2.ShowPvpPopup();
            }

            if (openWorldBoss && _frames == 420 && WorldMap.Instance is { } map3)
            {
                map3.ShowWorldBossPopup();
            }

            if (cardCraftTab >= 0 && _frames == 420 && WorldMap.Instance is { } map4)
            {
                map4.ShowCardCraftPopup();
                (map4.cardCraftPopup as Economy.CardCraftPopup)?.SelectTab(cardCraftTab);
            }
        }
    }
}
