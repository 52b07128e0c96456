namespace CityDrive.Ads;

/// <summary>A full-screen clip that grants a reward when watched to its end. Each one is shown once.</summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdFullScreenContentOpened;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action? OnAdFullScreenContentClosed;
    /// <summary>The clip was watched to its end: the user has earned the reward. Raised before the clip is closed.</summary>
    event Action<Reward>? OnUserEarnedReward;

    string AdUnitId { get; }
    bool IsDestroyed { get; }

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
