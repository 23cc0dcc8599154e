using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Scenes;
using Mossgard.Server;

namespace Mossgard.Game.Tests;

/// <summary>
/// One online test's world: its own data folder (embedded server database, credentials, preferences)
/// and an engine world with the game's scenes, whose client, services and flags are its own.
/// </summary>
internal sealed class OnlineTestWorld : IDisposable
{
    public OnlineTestWorld(string? serverUrl = null, string? folder = null, string? dataPath = null)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "mossgard-online-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Ctx = new EngineContext(new EngineOptions
        {
            PreferencesFile = Path.Combine(Folder, "prefs.json"),
            PersistentDataPath = Folder,
            RandomSeed = 7,
            DataPath = dataPath,
        }).MakeCurrent();
        LaunchSettings.ServerUrl = serverUrl;
        OnlineDevice.HasInternet = () => true;
        Ctx.Screen.Width = 1080;
        Ctx.Screen.Height = 1920;
        SceneRegistry.RegisterAll(Ctx.Scenes);
        Application.QuitRequestedEvent += OnQuit;
    }

    private readonly bool _ownsFolder;

    public string Folder { get; }

    public EngineContext Ctx { get; }

    public int Quits { get; private set; }

    /// <summary>The embedded server behind this world's data folder.</summary>
    public GameServer EmbeddedServer => Server.EmbeddedServer.Get(Folder);

    public string SceneName => Ctx.Scenes.ActiveScene.Name;

    public NetworkWarning? Warning => GameObject.FindObjectOfType<NetworkWarning>();

    public Loading? Loading => GameObject.FindObjectOfType<Loading>();

    public DataManager? Data => GameObject.FindObjectOfType<DataManager>();

    private void OnQuit() => Quits++;

    /// <summary>A "BackEndService" object initialised for server 0 (no splash).</summary>
    public BackEndService StartBackend()
    {
        var service = new GameObject(BackEndService.ObjectName).AddComponent<BackEndService>();
        new GameObject("NetworkWarning").AddComponent<NetworkWarning>();
        service.InitBackend(0);
        return service;
    }

    /// <summary>Signs in as a new guest and gives it a nickname; the player's row is then found.</summary>
    public void SignInNewPlayer(string nickname)
    {
        var login = BackEndService.LoginService;
        bool asked = false, done = false;
        void Ask() => asked = true;
        void Done() => done = true;
        login.OnCreateNickName += Ask;
        login.OnBackEndLoginSuccess += Done;
        login.GuestLogin();
        Assert.True(StepUntil(() => asked), "no nickname was asked for");
        login.DoCreateNickname(nickname);
        Assert.True(StepUntil(() => done), "the nickname was not created");
        login.OnCreateNickName -= Ask;
        login.OnBackEndLoginSuccess -= Done;
        Assert.True(BackEndService.DBService.InitPlayerRowInDates());
    }

    /// <summary>Starts the splash and steps until the condition holds (or the frame budget runs out).</summary>
    public void StartSplash() => Ctx.Scenes.LoadSceneImmediate(SceneNames.Splash);

    /// <summary>
    /// Steps frames until the condition holds, for at most <paramref name="seconds"/> of game time.
    /// Before each frame it waits (in real time) for the replies of asynchronous calls already made, so
    /// a reply lands on the same frame however loaded the machine is; the budget counts game time only.
    /// </summary>
    public bool StepUntil(Func<bool> condition, float seconds = 10f)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            WaitForReplies();
            Ctx.Step(1f / 60f);

            // Other threads (chat, the embedded server) may still be busy; give them a moment.
            if (BackendConnection.Client.IsInitialized)
            {
                Thread.Sleep(1);
            }
        }

        return condition();
    }

    /// <summary>Taps the middle of a UI object by the pointer; fails when something else lies on top of it there.</summary>
    public void Tap(GameObject go)
    {
        // A popup that has just opened is still growing into place.
        StepUntil(() => false, 0.4f);
        var at = RectTransformUtility.WorldToScreenPoint(go.Transform);
        var hit = EventSystem.For(Ctx).Raycast(at).GameObject;
        Assert.True(hit != null && (hit == go || hit.Transform.IsChildOf(go.Transform)), $"{go.Name} is covered by {hit?.Name} under {hit?.Transform.Parent?.Name}");
        Ctx.Input.SetPointer(at, false);
        StepUntil(() => false, 0.05f);
        Ctx.Input.SetPointer(at, true);
        StepUntil(() => false, 0.05f);
        Ctx.Input.SetPointer(at, false);
        StepUntil(() => false, 0.1f);
    }


    /// <summary>Waits until every asynchronous call has queued its reply (30 s at most, then the frame goes on).</summary>
    public static void WaitForReplies()
    {
        var client = BackendConnection.Client;
        if (client.CallsInFlight == 0)
        {
            return;
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (client.CallsInFlight > 0 && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Application.QuitRequestedEvent -= OnQuit;

        // The world's client goes with it.
        Ctx.Dispose();
        Server.EmbeddedServer.Close(Folder);
        if (!_ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
