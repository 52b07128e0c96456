namespace CityDrive.Ads;

/// <summary>A full-screen advertisement shown between moments of play. Each one is shown once; load a new one after.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    event Action<AdError>? OnAdFailedToLoad;
    event Action? OnAdFullScreenContentOpened;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action? OnAdFullScreenContentClosed;

    string AdUnitId { get; }
    bool IsDestroyed { get; }

    void LoadAd(AdRequest request);
    /// <summary>True when loaded and not yet shown.</summary>
    bool IsLoaded();
    void Show();
    void Destroy();
}
