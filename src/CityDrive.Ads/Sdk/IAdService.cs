namespace CityDrive.Ads;

/// <summary>The advertising service as a game sees it: start it up, say how requests are to be configured, and make
/// banner, interstitial and rewarded advertisements. Every ad event is raised on the main thread during a frame; only
/// the completion of <see cref="Initialize"/> arrives on a worker thread, so a caller hands its continuation to
/// <see cref="RunOnMainThread"/>.</summary>
public interface IAdService
{
    /// <summary>Starts the service. <paramref name="onComplete"/> runs once, on a worker thread, when it is ready.</summary>
    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame update. Safe from any thread.</summary>
    void RunOnMainThread(Action action);

    /// <summary>The configuration every later request is served with.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    RequestConfiguration RequestConfiguration { get; }

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewarded(string adUnitId);
}
