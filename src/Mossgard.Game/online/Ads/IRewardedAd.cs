namespace Mossgard.Ads;

/// <summary>One rewarded ad of a network: loaded, shown once, then replaced.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    /// <summary>Loading failed, with the network's reason code.</summary>
    event Action<int>? FailedToLoad;

    event Action? FailedToShow;

    event Action? RewardEarned;

    /// <summary>The video's screen closed, whether or not the reward was earned.</summary>
    event Action? Closed;

    bool IsLoaded { get; }

    void Load();

    void Show();

    void Destroy();
}
