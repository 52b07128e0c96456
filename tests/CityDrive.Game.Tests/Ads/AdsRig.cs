using CityDrive.Ads;
using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Ads;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Ads;

/// <summary>The game's headless host with its house-ad service, quick to start, and a bare scene holding an enabled
/// advertising controller.</summary>
sealed class AdsRig : IDisposable
{
    public const int Scene = 70, LaterScene = 71;

    public AdsRig(Action<GameHost>? before = null)
    {
        Host = GameComposition.Headless();
        Service.Settings.InitializeSeconds = 0;
        before?.Invoke(Host);
        Host.Runtime.Scenes.Register(Scene, "ads-test", BuildScene);
        Host.Runtime.Scenes.Register(LaterScene, "ads-test-later", BuildScene);
        Host.Runtime.Scenes.LoadImmediately(Scene);
        Host.Step();
    }

    public GameHost Host { get; }
    public HouseAdService Service => HouseAdService.Of(Host.Runtime);
    public AdsManager Ads => SingleInstances.Of(Host.Runtime).Get<AdsManager>()!;
    public int Granted;

    public void Grant() => Granted++;

    static IEnumerable<float> BuildScene(Scene scene)
    {
        AdsManager.CreateIn(scene, enabled: true);
        yield return 1f;
    }

    /// <summary>Waits until the service has started and the controller's three advertisements have loaded.</summary>
    public void WaitForAds()
    {
        Assert.True(StepUntil(() => Ads.rewardedAd?.IsLoaded() == true && Ads.interstitialAd?.IsLoaded() == true && Service.VisibleBanner != null),
            "the controller's advertisements load");
    }

    /// <summary>Steps frames until the condition holds or a minute of the game's time has passed.</summary>
    public bool StepUntil(Func<bool> condition) => StepUntil(Host, condition);

    /// <summary>The same wait on any host. The service's start and loads run on the game's clock (the host settles the
    /// service's worker each frame), so the wait is counted in frames, never on the wall clock.</summary>
    public static bool StepUntil(GameHost host, Func<bool> condition) => host.RunUntil(condition, 60);

    /// <summary>Lets the full-screen advertisement run until it may be closed, then closes it as a player would.</summary>
    public void CloseWhenAllowed()
    {
        Assert.True(Service.IsShowingFullScreen);
        Assert.True(StepUntil(() => Service.SecondsUntilClosable <= 0));
        Host.Step();
        Assert.True(Host.Click("CloseAd"));
    }

    public int LogCount(string line) => Host.Log.Entries.Count(e => e.Message == line);

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>The advertising service as the controller sees it, passed through, noting which thread each call came on.</summary>
sealed class ThreadNotingService(IAdService inner) : IAdService
{
    public int InitializeCompletedOn, RewardedCreatedOn;

    public RequestConfiguration RequestConfiguration => inner.RequestConfiguration;

    public void Initialize(Action<InitializationStatus> onComplete) => inner.Initialize(status =>
    {
        InitializeCompletedOn = System.Environment.CurrentManagedThreadId;
        onComplete(status);
    });

    public void RunOnMainThread(Action action) => inner.RunOnMainThread(action);
    public void SetRequestConfiguration(RequestConfiguration configuration) => inner.SetRequestConfiguration(configuration);
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => inner.CreateBanner(adUnitId, size, position);
    public IInterstitialAd CreateInterstitial(string adUnitId) => inner.CreateInterstitial(adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        RewardedCreatedOn = System.Environment.CurrentManagedThreadId;
        return inner.CreateRewarded(adUnitId);
    }
}
