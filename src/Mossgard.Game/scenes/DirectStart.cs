using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>What a scene started on its own needs that the splash would have set up: the tables, a sign-in and a live save.</summary>
public static class DirectStart
{
    /// <summary>
    /// Signs in as the splash would, once per world and only when the host asked for it: the game server
    /// (embedded, or --server) as the guest of the data folder, then the player's row, mail, events, ranks and
    /// guild. The save manager made next reads the account's save, or starts a new one on the server. A refused
    /// sign-in is logged and the scene plays on a save kept in the local file, as without a sign-in.
    /// </summary>
    public static void SignIn()
    {
        if (!LaunchSettings.SignInDirectly || BackEndService.LoginService.IsLoggedIn)
        {
            return;
        }

        LaunchSettings.SignInDirectly = false;
        TableDataManager.CreateInstance();
        var service = GameObject.FindObjectOfType<BackEndService>();
        if (service == null)
        {
            BackEndService.PrepareServices();
            service = new GameObject(BackEndService.ObjectName).AddComponent<BackEndService>();
        }

        service.InitBackend(0);
        if (!BackEndService.IsInitialized() || !BackEndService.LoginService.SignInAsGuestNow(LaunchSettings.Nickname))
        {
            Log.Error("Direct start: not signed in; the scene plays on a save kept in the local file");
            DataManager.DefaultDBService = null;
            return;
        }

        BackEndService.SetServerIdx(0);
        if (!BackEndService.DBService.InitPlayerRowInDates())
        {
            Log.Error("Direct start: the player's row could not be read; the scene plays on a save kept in the local file");
            DataManager.DefaultDBService = null;
            return;
        }

        BackEndService.PostService.InitPostList();
        BackEndService.EventService.LoadEventList();
        BackEndService.RankService.InitMyRanks();
        BackEndService.GuildService.LoadMyGuildInfo();
        Log.Info($"Direct start: signed in as \"{BackEndService.Client.Account.UserNickName}\"");
    }

    /// <summary>Loads the text tables and makes the player's save live (after a sign-in the account's), unless a save is live already.</summary>
    public static void EnsureSave()
    {
        TableDataManager.CreateInstance();
        if (GameObject.FindObjectOfType<DataManager>() is { database: not null } live)
        {
            DataManager.Instance = live;
            return;
        }

        SignIn();
        var go = new GameObject("PersistentObject");
        var store = go.AddComponent<FirstStartDataManager>();
        store.LoadOrMakeSave();
        if (LaunchSettings.AutoPlay && store.database is { } db)
        {
            db.AutoCombat = db.AutoStageLoad = true;
            db.CombatTutorialDone = db.AutoCombatTutorialDone = db.AutoStageTutorialDone = true;
        }
        DataManager.Instance = store;
        EngineObject.DontDestroyOnLoad(go);
    }
}
