using Mossgard.Ads;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Game.Tests;

/// <summary>
/// A world running "Scene_Main" on a prepared save held by its own save store (saves kept in memory),
/// with a fixed clock and a seeded random source.
/// </summary>
internal sealed class TowerWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TowerWorld(Database save, DateTime? now = null, bool newcomerNotices = false, bool skipStory = true)
    {
        Ctx = new EngineContext(new EngineOptions { RandomSeed = 3 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;

        // Without a clock manager the game reads the device's clock: here it is the world's fixed clock.
        Ctx.DeviceClock = () => Clock.ServerTime;

        // A device that has already answered the ad consent form: on a first use it covers the screen.
        PlayerPrefs.SetInt(SimulatedAdNetwork.ConsentKey, 1);
        var main = new MainSceneBuilder { SpawnPersistentObjects = false };
        Ctx.Scenes.Register(main.Name, main.Build);

        var holder = new GameObject("PersistentObject");
        Store = holder.AddComponent<DataManager>();
        Store.Clock = Clock;
        Store.DBService = Service;
        Store.database = save;
        Store.ServerInit = true;
        if (!newcomerNotices)
        {
            // A player past the newcomer attendance and the pre-registration notice, whose popups would hold the screen.
            save.AttendDay = Mossgard.Economy.AttendanceRules.Days;
            save.ReservationAlert = true;
        }

        EngineObject.DontDestroyOnLoad(holder);
        DataManager.Instance = Store;
        Clock.ServerTime = now ?? new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Local);
        bool firstStart = !save.CutSceneDone && !save.IsTutorialData;
        Ctx.Scenes.LoadSceneImmediate(main.Name);

        // These worlds test the tower itself: the quest line's lessons, which hold screens, stay off.
        Mossgard.Economy.QuestManager.Instance.dismissQuest = true;
        Game = GameManager.Instance;
        Game.Clock = () => Clock.ServerTime;
        Game.random = new Random(5);
        Save = save;

        // A first start tells the tower's story first; these worlds test the tower, as a player who skips it.
        if (firstStart && skipStory)
        {
            Step(1);
            Game.cutScene?.SkipCutScene();
        }
    }

    public EngineContext Ctx { get; }

    public DataManager Store { get; }

    public FixedClock Clock { get; } = new(default);

    public InMemoryDBService Service { get; } = new();

    public GameManager Game { get; }

    public Database Save { get; }

    /// <summary>A saved player with floors at the given levels, all the elevator's, collector's and floor managers seated.</summary>
    public static Database ManagedTower(int floors, int level = 1, bool managers = true)
    {
        // A player this far along has been told of the advanced runes and hell mode already.
        var db = new Database(Configuration.Load()!) { CutSceneDone = true, AdvanceRuneAlert = true, HellModAlert = true };
        db.LoadEncryptData();
        var tower = db.Tower!;
        for (int i = 0; i < floors; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = level });
        }

        CharacterClass[] classes = { CharacterClass.Dwarf, CharacterClass.Knight, CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Ant, CharacterClass.Casa, CharacterClass.Ranger, CharacterClass.Crusader, CharacterClass.Hog, CharacterClass.HogRider, CharacterClass.Spider, CharacterClass.Gargoyle };
        for (int i = 0; i < Math.Min(classes.Length, floors + 2); i++)
        {
            db.AddCharacter(classes[i]);
            if (managers)
            {
                var hero = db.GetUnitFromList(classes[i])!;
                hero.floor = i < 2 ? -1 : i - 2;
                hero.combatOrder = i < 2 ? i : 0;
            }
        }

        return db;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Ctx.Step(Frame);
        }
    }

    public void Seconds(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            Ctx.Step(Frame);
            if (i % 60 == 0)
            {
                Clock.ServerTime = Clock.ServerTime.AddSeconds(1);
            }
        }
    }

    /// <summary>Taps the centre of a screen object (what lies on top there gets it).</summary>
    public void Tap(GameObject go) => ScreenTap.Tap(Ctx, go, () => Step());

    public void Tap(string name) => Tap(ScreenTap.OnScreen(name));

    public void Dispose() => Ctx.Dispose();
}
