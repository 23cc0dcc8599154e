using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Modes.UnlimitedTower;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// A developer scene ("Dev_UnlimitedTower", start it with --scene): the main screen on a played save with the
/// endless tower open, whose script opens the world map and the tower's popup, fills the line-up and starts a
/// run, so the popup and a run of leveled heroes can be looked at. The save is the scene's own, kept in the local file.
/// </summary>
public sealed class UnlimitedTowerDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_UnlimitedTower";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        if (!TableDataManager.HasInstance)
        {
            PersistentObjectSpawner.DefaultTableDataManager?.Instantiate().GetComponent<TableDataManager>()?.TableDataInit();
        }

        // The popup is looked at without the device's first-use ads question in front of it.
        if (!PlayerPrefs.HasKey(Ads.SimulatedAdNetwork.ConsentKey))
        {
            PlayerPrefs.SetInt(Ads.SimulatedAdNetwork.ConsentKey, 0);
        }

        var holder = new GameObject("PersistentObject");
        holder.SetActive(false);
        var store = holder.AddComponent<DataManager>();
        store.ServerInit = false;
        store.LoadContentData();
        var db = HeroesDevDemo.PlayedSave();
        db.UnlimitedTowerUnLock = db.UnlimitedTowerCutSceneDone = true;
        db.Encrypt.BestUnlimitedFloor.Value = 7;
        db.Encrypt.UnlimitedTowerGauge.Value = 13;
        db.Encrypt.UnlimitedTowerChallenge.Value = 2;
        store.database = db;
        DataManager.Instance = store;
        holder.SetActive(true);

        // The save goes along into the tower's scene.
        EngineObject.DontDestroyOnLoad(holder);

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("UnlimitedTowerDevDemo").AddComponent<Demo>();
    }

    /// <summary>Opens the map, then the tower's popup, then fills the line-up.</summary>
    private sealed class Demo : MonoBehaviour
    {
        protected override void Start() => StartRoutine(Walk());

        private static IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                yield return null;
            }
        }

        private IEnumerator Walk()
        {
            yield return Frames(60);
            if (WorldMap.Instance is not { } map)
            {
                yield break;
            }

            map.InteractWithPopup();
            yield return Frames(60);
            map.ShowUnlimitedTowerPopup();
            yield return Frames(30);
            if (map.unlimitedTowerPopup is not UnlimitedTowerPopup popup)
            {
                yield break;
            }

            popup.AssignAllEmptySlot();

            // Then the run itself, through the popup's start.
            yield return Frames(240);
            popup.StartUnlimitedTower();
        }
    }
}
