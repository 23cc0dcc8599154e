using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Scenes;

/// <summary>
/// "Dev_Quests": the main screen on a prepared save for looking at the quest and box screens. The view is
/// chosen by the environment variable MOSSGARD_DEV_VIEW: "guide" (a new player's first lesson), "boxes"
/// (the slot rows counting down), "info" (a running box's panel), "reveal" (a box opening), "quest" (the
/// quest popup), "daily" (the daily quests), "mail" (the mailbox), "mailrewards" (the mailbox after receiving all),
/// "lesson" (the guided quest numbered MOSSGARD_DEV_QUEST on a four-floor stage-30 tower, its lit targets tapped
/// MOSSGARD_DEV_STEPS times, so the next lit step stays on screen).
/// </summary>
public sealed class QuestsDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_Quests";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        DirectStart.EnsureSave();

        // The views are looked at without the device's first-use ads question in front of them.
        if (!PlayerPrefs.HasKey(Ads.SimulatedAdNetwork.ConsentKey))
        {
            PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 0);
        }

        string view = Environment.GetEnvironmentVariable("MOSSGARD_DEV_VIEW") ?? "guide";
        if (DataManager.Instance.database is { } db && view == "lesson")
        {
            PrepareLesson(db, int.TryParse(Environment.GetEnvironmentVariable("MOSSGARD_DEV_QUEST"), out int n) ? n : 8);
        }
        else if (DataManager.Instance.database is { } save && view != "guide")
        {
            Prepare(save);
        }

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("QuestsDevView").AddComponent<QuestsDevView>().view = view;
    }

    /// <summary>A player at the start of quest <paramref name="number"/>, with what the quests before it handed out.</summary>
    private static void PrepareLesson(Database db, int number)
    {
        db.CutSceneDone = true;
        db.CurrentQuestNumber = number;
        db.CurrentQuestProgression = 0;
        db.CurrentStage = 30;
        db.Encrypt.cash.Value = 1e9;
        db.RuneMineUnlock = db.UnlimitedTowerUnLock = db.WorldBossUnLock = db.PVPUnLock = true;

        // Past the start-up popups (attendance, pre-registration notice), which would cover the lesson.
        db.AttendDay = AttendanceRules.Days;
        db.ReservationAlert = true;
        var tower = db.Tower!;
        for (int i = tower.kitchen!.Count; i < 4; i++)
        {
            tower.kitchen.Add(new KitchenData { floor = i, level = 5 });
        }

        GameManager.AddStarterHeroes(db);
        db.AddCharacter(QuestManager.LessonHero);
        db.AddCharacter(QuestManager.LessonHero);
        db.RuneItems!["0"] = 1;
    }

    private static void Prepare(Database db)
    {
        db.CutSceneDone = true;
        db.CurrentQuestNumber = 4;
        db.CurrentQuestProgression = 6;
        db.Encrypt.cash.Value = 250_000;
        db.Encrypt.Boxticket.Value = 3;
        var tower = db.Tower!;
        for (int i = 0; i < 3; i++)
        {
            tower.kitchen!.Add(new KitchenData { floor = i, level = 4 + i });
        }

        GameManager.AddStarterHeroes(db);
        var data = ContentData.LoadBoxData() ?? new BoxData();
        var now = WorldClock.DeviceNow;
        (BoxType Type, double MinutesAgo)[] boxes = { (BoxType.Rare, 14), (BoxType.Normal, 20), (BoxType.Unique, 95), (BoxType.Normal, -1), (BoxType.Rare, -1) };
        foreach (var (type, ago) in boxes)
        {
            BoxRules.AddBox(db, data, type, BoxOverflow.StorageChecked);
            if (ago >= 0)
            {
                var box = tower.lockedBoxList![^1];
                tower.lockedBoxList.Remove(box);
                box.unlocked = true;
                box.unlockTime = now.AddMinutes(-ago);
                box.slotIndex = tower.unlockedBoxList!.Count;
                tower.unlockedBoxList!.Add(box);
            }
        }
    }
}
