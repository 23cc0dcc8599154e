namespace Mossgard.Ads;

/// <summary>A rewarded-video ad network: set up once (the consent form where one is needed), then rewarded ads by unit id.</summary>
public interface IRewardedAdNetwork
{
    /// <summary>Sets the network up for <paramref name="appId"/>; <paramref name="consentDone"/> runs once the player's consent is settled.</summary>
    void Initialize(string appId, Action consentDone);

    IRewardedAd CreateRewardedAd(string adUnitId);
}
