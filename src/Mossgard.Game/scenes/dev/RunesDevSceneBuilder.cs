using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// A developer scene ("Dev_Runes", start it with --scene): the main screen on a played save with runes, rune pieces,
/// diamonds and completed book sets, whose script walks through crafting, the rune panel, a merge-all, a rune box
/// and the character book so each screen can be looked at. The save is the scene's own and never written.
/// </summary>
public sealed class RunesDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_Runes";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        if (!TableDataManager.HasInstance)
        {
            PersistentObjectSpawner.DefaultTableDataManager?.Instantiate().GetComponent<TableDataManager>()?.TableDataInit();
        }

        var holder = new GameObject("PersistentObject");
        holder.SetActive(false);
        var store = holder.AddComponent<DataManager>();
        store.database = RunesDevDemo.RuneSave();
        store.database.LoadEncryptData();
        store.ServerInit = false;
        store.LoadContentData();
        DataManager.Instance = store;
        holder.SetActive(true);

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("RunesDevDemo").AddComponent<RunesDevDemo>();
    }
}
