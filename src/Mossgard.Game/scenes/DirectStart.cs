using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Scenes;

/// <summary>What a scene started on its own needs that the splash would have set up: the tables and a live save.</summary>
public static class DirectStart
{
    /// <summary>Loads the text tables and makes a first-start save live, unless a save is live already.</summary>
    public static void EnsureSave()
    {
        TableDataManager.CreateInstance();
        if (GameObject.FindObjectOfType<DataManager>() is { database: not null } live)
        {
            DataManager.Instance = live;
            return;
        }

        Log.Info("Started directly: playing on a new save (saves go to the local file)");
        var go = new GameObject("PersistentObject");
        var store = go.AddComponent<FirstStartDataManager>();
        store.MakeNewSave();
        if (LaunchSettings.AutoPlay && store.database is { } db)
        {
            db.AutoCombat = db.AutoStageLoad = true;
            db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        }
        DataManager.Instance = store;
        EngineObject.DontDestroyOnLoad(go);
    }
}
