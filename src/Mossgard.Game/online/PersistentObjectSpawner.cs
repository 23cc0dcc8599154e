using System.Reflection;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>Spawns the objects that live across scene changes: the table manager, remote configuration and "PersistentObject".</summary>
public sealed class PersistentObjectSpawner : MonoBehaviour
{
    public const string TableDataManagerName = "TableDataManager";
    public const string RemoteServicesName = "RemoteServicesInitializer";
    public const string PersistentObjectName = "PersistentObject";

    public static bool hasSpawnedTableDataManager;
    public static bool hasSpawnedRemoteServices;

    /// <summary>"PersistentObject" exists; every path back to the splash destroys it and clears this.</summary>
    public static bool hasSpawned;

    /// <summary>The table manager's template; without one an empty object stands in (the tables are then not loaded).</summary>
    public Template? tableDataManager;

    public Template? remoteServices;

    public Template? persistentObject;

    /// <summary>Set for a scene started on its own: spawns the table manager and "PersistentObject" itself.</summary>
    public bool spawnOnAwake;

    /// <summary>The default templates: the remote-configuration object and "PersistentObject" with the save manager.</summary>
    public static Template DefaultRemoteServices { get; } = new(RemoteServicesName, () =>
    {
        var go = new GameObject(RemoteServicesName);
        go.AddComponent<RemoteServicesInitializer>();
        return go;
    });

    public static Template DefaultPersistentObject { get; } = new(PersistentObjectName, () =>
    {
        var go = new GameObject(PersistentObjectName);
        go.AddComponent<DataManager>();
        return go;
    });

    /// <summary>The table manager's template, set by the content layer when it registers.</summary>
    public static Template? DefaultTableDataManager { get; set; }

    /// <summary>Forgets the process-wide flags (a test's fresh process).</summary>
    internal static void ResetProcessState()
    {
        hasSpawnedTableDataManager = false;
        hasSpawnedRemoteServices = false;
        hasSpawned = false;
        RemoteServicesInitializer.isInitialized = false;
    }

    protected override void Awake()
    {
        tableDataManager ??= DefaultTableDataManager;
        remoteServices ??= DefaultRemoteServices;
        persistentObject ??= DefaultPersistentObject;
        if (spawnOnAwake)
        {
            SpawnTableDataManager();
            SpawnPersistentObject();
        }
    }

    public void SpawnTableDataManager()
    {
        if (hasSpawnedTableDataManager)
        {
            return;
        }

        var go = tableDataManager?.Instantiate() ?? new GameObject(TableDataManagerName);
        go.Name = TableDataManagerName;
        if (!InitTables(go))
        {
            Log.Warning("TableDataManager: no table manager is available; the text tables were not loaded");
        }

        DontDestroyOnLoad(go);
        hasSpawnedTableDataManager = true;
    }

    public void SpawnRemoteServices()
    {
        if (hasSpawnedRemoteServices)
        {
            return;
        }

        var go = (remoteServices ?? DefaultRemoteServices).Instantiate();
        go.Name = RemoteServicesName;
        DontDestroyOnLoad(go);
        hasSpawnedRemoteServices = true;
    }

    public void SpawnPersistentObject()
    {
        if (hasSpawned)
        {
            return;
        }

        // Creating it makes the save manager read the player's save.
        var go = (persistentObject ?? DefaultPersistentObject).Instantiate();
        go.Name = PersistentObjectName;
        DontDestroyOnLoad(go);
        hasSpawned = true;
    }

    public void SetSpawnInfo(bool spawned) => hasSpawned = spawned;

    /// <summary>Loads every text table at once through the manager's own TableDataInit.</summary>
    private static bool InitTables(GameObject go)
    {
        foreach (var component in go.Components)
        {
            var init = component.GetType().GetMethod("TableDataInit", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (init != null)
            {
                init.Invoke(component, null);
                return true;
            }
        }

        return false;
    }
}
