/*
 * Combines a banner's load state with the game's wish to see it: the strip is visible only when
 * both agree, so Show and Hide work before or after the load. Show, Hide and a successful load
 * each tell the service through BannerChanged. Destroy ends all this, and later calls to the three
 * do nothing.
 */
namespace CityDrive.Ads.House;

/// <summary>A house banner: a slim strip at the top or bottom of the screen showing one of the game's notices.</summary>
sealed class HouseBannerView : HouseAd, IBannerView
{
    /// <summary>
    /// Starts true, so a loaded banner appears without Show; a Hide made before the load still
    /// holds it back.
    /// </summary>
    bool _wantsVisible = true;

    public HouseBannerView(HouseAdService service, string adUnitId, AdSize size, AdPosition position) : base(service, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public AdSize Size { get; }
    public AdPosition Position { get; }
    public HouseNotice? Notice { get; set; }
    public double RefreshAt { get; set; }
    public bool IsLoaded => State == HouseAdState.Loaded;
    public bool IsVisible => IsLoaded && _wantsVisible;

    public float GetHeightInPixels() => IsVisible ? Service.BannerHeightInPixels(this) : 0f;

    public void Show()
    {
        if (IsDestroyed) return;
        _wantsVisible = true;
        Service.BannerChanged();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _wantsVisible = false;
        Service.BannerChanged();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before Forget, so IsVisible is already false and the height 0 during that call.
        State = HouseAdState.Destroyed;
        Service.Forget(this);
    }

    public override void LoadFinished(AdError? error)
    {
        if (error != null)
        {
            State = HouseAdState.Failed;
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }
        // Set first, so BannerChanged and the listeners see the banner as loaded.
        State = HouseAdState.Loaded;
        Service.BannerChanged();
        OnBannerAdLoaded?.Invoke();
    }

    // A house banner opens nothing of its own; these keep the SDK's shape for listeners.
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}
