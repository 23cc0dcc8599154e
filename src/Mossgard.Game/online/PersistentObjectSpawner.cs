using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>Spawns the objects that live across scene changes: the table manager, remote configuration and "PersistentObject".</summary>
public sealed class PersistentObjectSpawner : MonoBehaviour
{
    public const string TableDataManagerName = "TableDataManager";
    public const string RemoteServicesName = "RemoteServicesInitializer";
    public const string PersistentObjectName = "PersistentObject";

    /// <summary>The table manager was spawned in this world (once per world).</summary>
    public static bool hasSpawnedTableDataManager { get => World.TableDataManager; set => World.TableDataManager = value; }

    /// <summary>The remote-configuration object was spawned in this world (once per world).</summary>
    public static bool hasSpawnedRemoteServices { get => World.RemoteServices; set => World.RemoteServices = value; }

    /// <summary>"PersistentObject" exists; every path back to the splash destroys it and clears this.</summary>
    public static bool hasSpawned { get => World.PersistentObject; set => World.PersistentObject = value; }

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
        // The game clock lives beside the save manager, so both outlive the scene changes; the save
        // manager reads the save as soon as the object is active, with the clock already there.
        var go = new GameObject(PersistentObjectName);
        go.SetActive(false);
        var clock = go.AddComponent<TimeManager>();
        clock.ShowNetworkWarning = static code => NetworkWarning.Instance.Show(code);
        clock.IsInternetReachable = static () => OnlineDevice.HasInternet();
        clock.ResetMyWeeklyRankScores = static () => BackEndService.RankService.ResetMyWeeklyScores();
        if (Mossgard.Scenes.LaunchSettings.NoSntp)
        {
            clock.Sntp = SntpClient.Off;
        }

        go.AddComponent<DataManager>().Clock = clock;

        // The local notifications are planned whenever the game goes to the background, from any scene.
        go.AddComponent<Notifier>();
        go.SetActive(true);
        return go;
    });

    /// <summary>The table manager's template: the manager with every text table loaded by <see cref="SpawnTableDataManager"/>.</summary>
    public static Template? DefaultTableDataManager { get; } = new(TableDataManagerName, () =>
    {
        var go = new GameObject(TableDataManagerName);
        var tables = go.AddComponent<TableDataManager>();
        TableDataManager.Instance = tables;
        return go;
    });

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
        if (go.GetComponent<TableDataManager>() is { } tables)
        {
            tables.TableDataInit();
            OnlineDevice.LocalizedText = id => tables.IsDestroyed ? null : tables.GetLocalizedText(id);
        }
        else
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

    private static SpawnFlags World => EngineContext.Current.GetState<SpawnFlags>();

    private sealed class SpawnFlags
    {
        public bool TableDataManager { get; set; }

        public bool RemoteServices { get; set; }

        public bool PersistentObject { get; set; }
    }
}
