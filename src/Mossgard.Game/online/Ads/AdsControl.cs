using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Tower;

namespace Mossgard.Ads;

/// <summary>
/// The one rewarded-video service: a caller hands it the action that grants a reward; it shows a video and
/// runs the action once the player earned it and the game is in the foreground, from a routine on the main
/// thread, never inside the network's events. With ad removal owned every reward comes at once. The
/// completion action is taken when a request starts and runs once when that request's flow ends (also when
/// the video is closed early), so one set for a request never runs on a later, unrelated one.
/// </summary>
public class AdsControl : Singleton<AdsControl>
{
    public const string ObjectName = "AdsControl";
    public const int NoVideoText = 920008;
    public const float ReloadDelaySeconds = 30f;

    /// <summary>The app's id at the ad network (24 hexadecimal digits, a build setting).</summary>
    public string appId = "0a1b2c3d4e5f60718293a4b5";

    /// <summary>The rewarded-video ad unit id (24 hexadecimal digits, a build setting).</summary>
    public string RewardAdID = "5b4a39281706f5e4d3c2b1a0";

    /// <summary>The game's store page; the desktop has no store, so it is only logged.</summary>
    public string storeAddress = "https://example.invalid/mossgard";

    public IRewardedAd? rewardedAd;
    public Action? rewardAction;

    /// <summary>Set by a caller just before <see cref="ShowRewardVideo"/>; that request takes it.</summary>
    public Action? AdCompleteAction;

    public bool isPaused;

    private IRewardedAdNetwork? _network;
    private Action? _flowComplete;
    private bool _setUp;

    /// <summary>The network; the simulated desktop one unless a test or host gives another before start.</summary>
    public IRewardedAdNetwork Network
    {
        get => _network ??= SimulatedAdNetwork.Create(GameObject);
        set => _network = value;
    }

    /// <summary>The save whose ad removal counts; the live save by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>Shows the no-video toast; the main screen's warning by default.</summary>
    public Action<int>? Warn { get; set; }

    protected override void Awake()
    {
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => SetUp();

    /// <summary>Initialises the network once; the rewarded ad is made when consent is settled.</summary>
    public void SetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        Network.Initialize(appId, CreateAndLoad);
    }

    public bool GetRewardAvailable() => rewardedAd is { IsLoaded: true };

    /// <summary>Runs <paramref name="reward"/> behind a rewarded video (at once with ad removal).</summary>
    public void ShowRewardVideo(Action reward)
    {
        _flowComplete = AdCompleteAction;
        AdCompleteAction = null;
        if (SaveSource() is { RemoveAd: true })
        {
            reward();
            RunComplete();
            return;
        }

        if (rewardedAd is { IsLoaded: true } ad)
        {
            rewardAction = reward;
            ad.Show();
            return;
        }

        RunComplete();
        if (SceneManager.GetActiveScene().Name == SceneNames.Main)
        {
            (Warn ?? MainScreenWarning)(NoVideoText);
        }
    }

    /// <summary>Runs the action at once, without a video.</summary>
    public void PlayDelegateRewardVideo(Action onVideoPlayed) => onVideoPlayed();

    public void RateMyGame() => Log.Info("AdsControl: the store page is " + storeAddress);

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    /// <summary>Replaces the rewarded ad with a new one and starts loading it.</summary>
    public void CreateAndLoad()
    {
        if (rewardedAd != null)
        {
            Unhook(rewardedAd);
            rewardedAd.Destroy();
        }

        var ad = Network.CreateRewardedAd(RewardAdID);
        ad.FailedToLoad += OnFailedToLoad;
        ad.FailedToShow += OnFailedToShow;
        ad.RewardEarned += OnRewardEarned;
        ad.Closed += OnClosed;
        rewardedAd = ad;
        ad.Load();
    }

    private void Unhook(IRewardedAd ad)
    {
        ad.FailedToLoad -= OnFailedToLoad;
        ad.FailedToShow -= OnFailedToShow;
        ad.RewardEarned -= OnRewardEarned;
        ad.Closed -= OnClosed;
    }

    private void OnFailedToLoad(int reason)
    {
        Log.Info("AdsControl: the rewarded video failed to load (" + reason + "); trying again in 30 s");
        StartRoutine(ReloadLater());
    }

    private IEnumerator ReloadLater()
    {
        // Game time: a stopped battle (time scale 0) waits with it.
        yield return new WaitForSeconds(ReloadDelaySeconds);
        CreateAndLoad();
    }

    private void OnFailedToShow()
    {
        rewardAction = null;
        RunComplete();
    }

    private void OnRewardEarned()
    {
        var reward = rewardAction;
        rewardAction = null;
        var complete = _flowComplete;
        _flowComplete = null;
        StartRoutine(Grant(reward, complete));
    }

    private void OnClosed()
    {
        // Closed before the reward: nothing is granted, the flow ends here.
        if (rewardAction != null)
        {
            rewardAction = null;
            RunComplete();
        }

        CreateAndLoad();
    }

    private IEnumerator Grant(Action? reward, Action? complete)
    {
        while (isPaused)
        {
            yield return null;
        }

        reward?.Invoke();
        complete?.Invoke();
    }

    private void RunComplete()
    {
        var complete = _flowComplete;
        _flowComplete = null;
        complete?.Invoke();
    }

    private static void MainScreenWarning(int textId)
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.ShowWarning(textId);
        }
    }
}
