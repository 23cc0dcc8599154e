using System.Numerics;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Scenes;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Economy;

/// <summary>"Scene_Main" with the shipped tables on a given save and a fixed clock; taps go through the pointer.</summary>
internal sealed class QuestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public QuestWorld(Database save, DateTime now, bool newcomerNotices = false)
    {
        Ctx = new EngineContext(new EngineOptions { RandomSeed = 11 }).MakeCurrent();
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;

        // Without a clock manager the game reads the device's clock: here it is the world's fixed clock.
        Ctx.DeviceClock = () => Clock.ServerTime;
        var main = new MainSceneBuilder { SpawnPersistentObjects = false };
        Ctx.Scenes.Register(main.Name, main.Build);
        TableDataManager.CreateInstance();
        var holder = new GameObject("PersistentObject");
        var store = holder.AddComponent<DataManager>();
        store.Clock = Clock;
        store.DBService = new InMemoryDBService();
        store.database = save;
        store.ServerInit = true;
        if (!newcomerNotices)
        {
            // Past the newcomer attendance and the pre-registration notice, whose popups would hold the screen.
            save.AttendDay = Mossgard.Economy.AttendanceRules.Days;
            save.ReservationAlert = true;
        }

        EngineObject.DontDestroyOnLoad(holder);
        DataManager.Instance = store;
        Clock.ServerTime = now;
        Ctx.Scenes.LoadSceneImmediate(main.Name);
        Game = GameManager.Instance;
        Game.Clock = () => Clock.ServerTime;
        Save = save;
        Step(3);

        // A first start tells the tower's story first; these worlds play what follows, as a player who skips it.
        if (Game.cutScene is { } story && story.GameObject.ActiveSelf)
        {
            story.SkipCutScene();
            Step(1);
        }

        // A first start on this device asks for the ads consent before anything else.
        if (Shown("ConsentWindow"))
        {
            Tap("Allow");
        }

        // A returning player past the shop's quest is offered the first-purchase reward; these tests close it.
        GameObject.FindObjectOfType<FirstBuyPopup>(includeInactive: true)?.ClosePopup();
    }

    public EngineContext Ctx { get; }

    public FixedClock Clock { get; } = new(default);

    public GameManager Game { get; }

    public Database Save { get; }

    public QuestManager Quests => QuestManager.Instance;

    public BoxManager Boxes => BoxManager.Instance;

    /// <summary>A new player's save, no floor bought yet, with the gold for the first ones.</summary>
    public static Database NewPlayer()
    {
        var db = new Database(Configuration.Load()!);
        db.LoadEncryptData();
        db.Encrypt.cash.Value = 1_000_000;
        return db;
    }

    /// <summary>The save as the next start reads it back.</summary>
    public static Database Reread(Database db)
    {
        db.SaveEncryptData();
        var copy = SaveJson.Deserialize<Database>(SaveJson.Serialize(db))!;
        copy.LoadEncryptData();
        return copy;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Ctx.Step(Frame);
        }
    }

    /// <summary>Runs game time, the game clock following one second per second.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 1; i <= frames; i++)
        {
            Ctx.Step(Frame);
            if (i % 60 == 0)
            {
                Clock.ServerTime = Clock.ServerTime.AddSeconds(1);
            }
        }
    }

    /// <summary>Taps the centre of the named object on screen (what lies on top there gets it).</summary>
    public void Tap(string name) => Tap(ScreenTap.OnScreen(name));

    public void Tap(GameObject go) => ScreenTap.Tap(Ctx, go, () => Step());

    public bool Shown(string name) => GameObject.Find(name) != null;

    public void Dispose() => Ctx.Dispose();
}
