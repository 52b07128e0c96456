namespace CityDrive.Ads;

/// <summary>A banner strip. It shows itself once loaded unless hidden; a destroyed banner is gone for good.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    /// <summary>The user opened the banner's content.</summary>
    event Action? OnAdFullScreenContentOpened;
    /// <summary>The content opened from the banner was closed.</summary>
    event Action? OnAdFullScreenContentClosed;

    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    bool IsDestroyed { get; }

    /// <summary>The screen height the banner takes, in pixels, from the screen's edge (0 while it is not shown).</summary>
    float GetHeightInPixels();

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
