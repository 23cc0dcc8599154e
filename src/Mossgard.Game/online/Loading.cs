using System.Collections;
using System.Globalization;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Online;

/// <summary>
/// The splash controller: spawns the objects that outlive the scenes, initialises the back end for server 0, checks the
/// version, signs in, asks a new account for its nickname, reads the player's row, mail, events, ranks and
/// guild, runs the timed bar and switches to "Scene_Main" (or "Scene_Opening" until the opening was seen).
/// The drawn parts are plain objects whose active state and texts the splash scene shows.
/// </summary>
public sealed class Loading : MonoBehaviour
{
    public const string ServerSelectName = "ServerSelect";

    /// <summary>Set by the network warning's reconnect before it reloads the splash.</summary>
    public static bool LoadingByNetworkError { get => World.ByNetworkError; set => World.ByNetworkError = value; }

    /// <summary>Set by the language change before it reloads the splash.</summary>
    public static bool LoadingByLanguage { get => World.ByLanguage; set => World.ByLanguage = value; }

    /// <summary>The build's sign-in kind: true signs in as a guest, false with the games account.</summary>
    public static bool DefaultGuestLogin { get => World.GuestLogin; set => World.GuestLogin = value; }

    /// <summary>The text shown when the save row could not be read (no network warning covers it).</summary>
    public const string DamagedSaveText = "Your save could not be read. It was left as it is; please contact support.";

    /// <summary>The nickname panel's notice when a new guest account is made although the device's data holds one whose key is gone.</summary>
    public const int LostAccountKeyText = 961006;

    /// <summary>The text shown when no save could be made for a new player (the game's data is missing).</summary>
    public const string NoNewSaveText = "A new save could not be made: the game's data is missing.";

    /// <summary>The text of <see cref="saveError"/>.</summary>
    public string saveErrorMessage = string.Empty;

    public float loadingTime = 2.5f;

    public GameObject? progressBar;

    /// <summary>The bar's percentage text.</summary>
    public string progressText = string.Empty;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float progressFill;

    public GameObject? loadingImage;
    public GameObject? loadingMessage;
    public GameObject? createNickname;

    /// <summary>The nickname the player typed.</summary>
    public string nicknameField = string.Empty;

    public GameObject? createNicknameButton;
    public GameObject? nickNameFail;
    public string nicknameFailMessage = string.Empty;

    /// <summary>Counts how many times the failure notice's "anim" trigger was set (it replays on each failure).</summary>
    public int nickNameFailPlays;

    public GameObject? engLogo;
    public GameObject? korLogo;
    public BackEndService? backEndService;
    public GameObject? versionUpdatePopup;
    public GameObject? versionChoicePopup;
    public GameObject? loginGuest;
    public GameObject? loginGoogle;
    public GameObject? loginIOS;

    /// <summary>The two server buttons; each has a child "Select".</summary>
    public GameObject?[] serverSelectButton = new GameObject?[2];

    /// <summary>Shown when the save row was read but cannot be decoded.</summary>
    public GameObject? saveError;

    public bool guestLogin = DefaultGuestLogin;
    public bool isPlayFirst;
    public int ServerSelectedIdx;

    /// <summary>The load of the next scene, once started.</summary>
    public AsyncOperation? asyncOperation;

    /// <summary>The scene the bar leads to, once chosen.</summary>
    public string? NextScene { get; private set; }

    private Action? _loginAction;
    private Action? _createNicknameAction;
    private PersistentObjectSpawner? _spawner;

    /// <summary>The app's store address opened by the forced and optional update popups.</summary>
    public static string StoreUrl { get; } = "market://details?id=com.mossgard.game";

    private static LoginService Login => BackEndService.LoginService;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Application.MultiTouchEnabled = false;
        Input.MultiTouchEnabled = false;
        _spawner = GameObject.GetComponent<PersistentObjectSpawner>() ?? GameObject.AddComponent<PersistentObjectSpawner>();
        _spawner.SpawnTableDataManager();
        _spawner.SpawnRemoteServices();
    }

    protected override void OnEnable()
    {
        Login.OnLoadingInit += ActivateLoadingImage;
        Login.OnLoadingComplete += DeactivateLoadingImage;
        Login.OnBackEndLoginSuccess += StartLoading;
        Login.OnBackEndLoginFailed += ActivateLoginButtons;
        Login.OnCreateNickName += ActivateCreateNickname;
        Login.OnCreateNickNameComplete += DeactivateCreateNickname;
        Login.OnCreateNicknameFail += ActivateNicknameFail;
    }

    protected override void OnDisable()
    {
        Login.OnLoadingInit -= ActivateLoadingImage;
        Login.OnLoadingComplete -= DeactivateLoadingImage;
        Login.OnBackEndLoginSuccess -= StartLoading;
        Login.OnBackEndLoginFailed -= ActivateLoginButtons;
        Login.OnCreateNickName -= ActivateCreateNickname;
        Login.OnCreateNickNameComplete -= DeactivateCreateNickname;
        Login.OnCreateNicknameFail -= ActivateNicknameFail;
    }

    /// <summary>The start-up error screen's text when a table the game cannot run without is damaged (the table and the reason follow).</summary>
    public const string DamagedContentText = "The game's content is damaged. Please reinstall the game.";

    protected override void Start()
    {
        // A local save cut short by a kill leaves its temporary file; the save store is made only after sign-in.
        DataManager.RemoveLeftoverWrite(DataManager.DefaultLocalDataPath);
        ShowLogo();
        if (TableDataManager.HasInstance && TableDataManager.Instance.LoadError is { } tableError)
        {
            // The sign-in and every scene read these tables: going on would only fail later, somewhere less clear.
            saveErrorMessage = DamagedContentText + "\n" + tableError;
            saveError?.SetActive(true);
            Log.Error("Loading: " + saveErrorMessage.Replace('\n', ' '));
            return;
        }

        doButtonServerSelect(0);
        doButtonServerEnter();
    }

    public void doButtonServerSelect(int index)
    {
        ServerSelectedIdx = index;
        for (int i = 0; i < serverSelectButton.Length; i++)
        {
            serverSelectButton[i]?.Transform.Find("Select")?.GameObject.SetActive(i == index);
        }
    }

    public void doButtonServerEnter()
    {
        var serverPanel = Transform.Find(ServerSelectName)?.GameObject;
        serverPanel?.SetActive(false);
        backEndService ??= GameObject.FindObjectOfType<BackEndService>();
        if (backEndService == null)
        {
            Log.Error("Loading: the splash has no BackEndService object");
            return;
        }

        backEndService.InitBackend(ServerSelectedIdx);
        if (backEndService.ShouldUpdateVersion())
        {
            (backEndService.ForceUpdate ? versionUpdatePopup : versionChoicePopup)?.SetActive(true);
            return;
        }

        if (!BackEndService.IsInitialized())
        {
            serverPanel?.SetActive(true);
            return;
        }

        EnterAfterVersion();
    }

    /// <summary>The forced and optional update popups' store button.</summary>
    public void GoToStoreURL()
    {
        Application.OpenUrl(StoreUrl);
        Application.Quit();
    }

    /// <summary>The optional update popup's dismiss button: go on as when no update is needed.</summary>
    public void DismissVersionUpdate()
    {
        versionChoicePopup?.SetActive(false);
        EnterAfterVersion();
    }

    private void EnterAfterVersion()
    {
        InitUI();
        BackEndService.SetServerIdx(ServerSelectedIdx);
        StartRoutine(LoginRoutine());
    }

    private void ShowLogo()
    {
        bool korean = Application.SystemLanguage == SystemLanguage.Korean;
        korLogo?.SetActive(korean);
        engLogo?.SetActive(!korean);
    }

    public void InitUI()
    {
        ShowLogo();
        HideLoginButtons();
        progressBar?.SetActive(false);
        _loginAction = guestLogin ? Login.GuestLogin : Login.GoogleLogin;
        _createNicknameAction = () => Login.DoCreateNickname(nicknameField);
    }

    /// <summary>The visible sign-in button was pressed.</summary>
    public void PressLoginButton()
    {
        if ((guestLogin ? loginGuest : loginGoogle)?.ActiveSelf != false)
        {
            _loginAction?.Invoke();
        }
    }

    /// <summary>The nickname panel's create button was pressed.</summary>
    public void PressCreateNickname() => _createNicknameAction?.Invoke();

    private IEnumerator LoginRoutine()
    {
        if (LoadingByLanguage)
        {
            DeactivateLoadingImage();
            StartLoading();
            yield break;
        }

        if (LoadingByNetworkError)
        {
            if (!OnlineDevice.HasInternet())
            {
                NetworkWarning.Instance.Show(NetworkWarning.FailedErrorCode);
                yield break;
            }

            DeactivateLoadingImage();
            StartLoading();
            yield break;
        }

        loadingMessage?.SetActive(true);
        yield return new WaitForSeconds(1.2f);
        if (guestLogin)
        {
            Login.GuestLogin();
        }
        else
        {
            Login.GoogleLogin();
        }
    }

    private void HideLoginButtons()
    {
        loginGuest?.SetActive(false);
        loginGoogle?.SetActive(false);
        loginIOS?.SetActive(false);
    }

    public void ActivateLoadingImage()
    {
        loadingImage?.SetActive(true);
        HideLoginButtons();
    }

    public void DeactivateLoadingImage() => loadingImage?.SetActive(false);

    public void ActivateLoginButtons()
    {
        loadingMessage?.SetActive(false);
        loginGuest?.SetActive(guestLogin);
        loginGoogle?.SetActive(!guestLogin);
        loginIOS?.SetActive(false);
    }

    public void ActivateCreateNickname()
    {
        // The sign-in is over once the name is asked for; its message would sit under the panel.
        loadingMessage?.SetActive(false);
        createNickname?.SetActive(true);
        isPlayFirst = true;

        // A new account over one whose key the device lost: the player is told while it can still be put back.
        if (BackEndService.Client.Account.NewGuestOverLostKey)
        {
            ActivateNicknameFail(OnlineDevice.GetLocalizedText(LostAccountKeyText));
        }
    }

    public void DeactivateCreateNickname() => createNickname?.SetActive(false);

    public void ActivateNicknameFail(string text)
    {
        nicknameFailMessage = text;
        nickNameFail?.SetActive(true);
        nickNameFailPlays++;
    }

    /// <summary>The scene's cover, found when loading starts.</summary>
    public Fader? fader;

    public void StartLoading() => LoadingRoutine();

    private void LoadingRoutine()
    {
        loadingMessage?.SetActive(false);
        BackEndService.DBService.InitPlayerRowInDates();
        _spawner?.SpawnPersistentObject();
        fader = GameObject.FindObjectOfType<Fader>();
        BackEndService.PostService.InitPostList();
        BackEndService.EventService.LoadEventList();
        BackEndService.RankService.InitMyRanks();
        BackEndService.GuildService.LoadMyGuildInfo();
        progressBar?.SetActive(true);
        HideLoginButtons();
        LoadingByLanguage = false;
        LoadingByNetworkError = false;
        StartRoutine(ProgressRoutine());
    }

    private IEnumerator ProgressRoutine()
    {
        if (isPlayFirst)
        {
            Tracking.instance.TrackAttributionEvent(0);
        }

        Tracking.instance.AppStart(BackEndService.Client.Account.UserNickName ?? string.Empty);
        var data = GameObject.FindObjectOfType<DataManager>();
        if (data != null && data.database == null)
        {
            data.LoadDatabase();
        }

        var db = data?.database;
        if (db == null)
        {
            // A network warning explains a failed read; a save that cannot be decoded needs its own notice.
            if (!NetworkWarning.IsShowing)
            {
                saveErrorMessage = data?.LoadError != null ? DamagedSaveText : NoNewSaveText;
                saveError?.SetActive(true);
                Log.Error("Loading: " + saveErrorMessage);
            }

            yield break;
        }

        if (NetworkWarning.IsShowing)
        {
            // A warning raised while loading (a new save that could not be written, a failed read of the
            // row) stays on screen: switching scenes would take it away and go on with an unsaved save.
            Log.Warning("Loading: a network warning is up; the next scene is not loaded");
            yield break;
        }

        NextScene = db.CutSceneDone ? SceneNames.Main : SceneNames.Opening;

        // The next scene loads while the bar fills and becomes active only when the bar has run.
        asyncOperation = SceneManager.LoadSceneAsync(NextScene);
        asyncOperation.AllowSceneActivation = false;
        float timer = 0;
        while (timer < loadingTime)
        {
            float p = timer / loadingTime;
            progressText = Math.Round(p * 100, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
            progressFill = p;
            yield return null;
            timer += Time.DeltaTime;
        }

        // The cover hides the switch and lifts once the next scene is up.
        fader?.FadeOutImmediate();
        asyncOperation.AllowSceneActivation = true;
        fader?.FadeInAfterLoad(asyncOperation, db.IsTutorialData ? 1f : 0.6f);
    }

    private static ReloadFlags World => EngineContext.Current.GetState<ReloadFlags>();

    /// <summary>How the current world's next splash load was asked for, and the sign-in kind.</summary>
    private sealed class ReloadFlags
    {
        public bool ByNetworkError { get; set; }

        public bool ByLanguage { get; set; }

        public bool GuestLogin { get; set; } = true;
    }
}
