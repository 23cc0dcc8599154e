using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// A developer scene ("Dev_Heroes", start it with --scene): the main screen on a played save of six floors and a
/// large collection, whose script walks through the heroes screen (placing, a drag between seats, the info panel,
/// an awakening and a tower skin) so each screen can be looked at. The save is the scene's own and never written.
/// </summary>
public sealed class HeroesDevSceneBuilder : ISceneBuilder
{
    public const string SceneName = "Dev_Heroes";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // The spawner's template only makes the manager; the text tables are read here, or every label is empty.
        if (!TableDataManager.HasInstance)
        {
            PersistentObjectSpawner.DefaultTableDataManager?.Instantiate().GetComponent<TableDataManager>()?.TableDataInit();
        }

        var holder = new GameObject("PersistentObject");
        holder.SetActive(false);
        var store = holder.AddComponent<DataManager>();
        store.ServerInit = false;
        store.LoadContentData();
        store.database = HeroesDevDemo.PlayedSave();
        DataManager.Instance = store;
        holder.SetActive(true);

        new MainSceneBuilder { SpawnPersistentObjects = false }.Build(scene);
        new GameObject("HeroesDevDemo").AddComponent<HeroesDevDemo>();
    }
}
