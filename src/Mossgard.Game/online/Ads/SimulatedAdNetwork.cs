using Mossgard.Engine;

namespace Mossgard.Ads;

/// <summary>
/// The desktop's ad network: the consent form on the first use on this device (the answer kept in the
/// preferences), and rewarded videos played by <see cref="SimulatedAdScreen"/>, loaded at once.
/// </summary>
public sealed class SimulatedAdNetwork : IRewardedAdNetwork
{
    /// <summary>The preference holding the consent answer: 1 allowed, 0 refused.</summary>
    public const string ConsentKey = "AdConsent";

    private readonly SimulatedAdScreen _screen;

    public SimulatedAdNetwork(SimulatedAdScreen screen) => _screen = screen;

    /// <summary>The network with its screen built under <paramref name="host"/>.</summary>
    public static SimulatedAdNetwork Create(GameObject host) => new(SimulatedAdScreenBuilder.Build(host.Transform));

    public bool ConsentSettled => PlayerPrefs.HasKey(ConsentKey);

    public void Initialize(string appId, Action consentDone)
    {
        if (ConsentSettled)
        {
            consentDone();
            return;
        }

        _screen.ShowConsent(allowed =>
        {
            PlayerPrefs.SetInt(ConsentKey, allowed ? 1 : 0);
            PlayerPrefs.Save();
            consentDone();
        });
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(_screen);

    private sealed class Ad(SimulatedAdScreen screen) : IRewardedAd
    {
        private bool _destroyed;

        public event Action? Loaded;

        public event Action<int>? FailedToLoad;

        public event Action? FailedToShow;

        public event Action? RewardEarned;

        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            if (_destroyed)
            {
                FailedToLoad?.Invoke(0);
                return;
            }

            IsLoaded = true;
            Loaded?.Invoke();
        }

        public void Show()
        {
            if (!IsLoaded || _destroyed || screen.IsPlaying)
            {
                FailedToShow?.Invoke();
                return;
            }

            IsLoaded = false;
            screen.PlayVideo(() => RewardEarned?.Invoke(), () => Closed?.Invoke());
        }

        public void Destroy()
        {
            _destroyed = true;
            IsLoaded = false;
        }
    }
}
