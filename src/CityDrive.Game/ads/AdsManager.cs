using CityDrive.Ads;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Ads;

/// <summary>The game's advertising controller: it starts the advertising service, keeps one banner, one interstitial
/// and one rewarded advertisement, paces the interstitials (with the default <see cref="MaxAdCounter"/> only every
/// third request shows one) and hands a rewarded advertisement's reward to the caller that asked for it, on the main
/// thread and at most once. One controller lives per run: it survives scene changes, and a copy that comes with a
/// later scene removes itself.</summary>
public sealed class AdsManager : Component, IAdvertising
{
    public IBannerView? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;

    /// <summary>Raised towards listeners the scene may attach; the game attaches none.</summary>
    public event Action? OnAdLoadedEvent, OnAdFailedToLoadEvent, OnAdOpeningEvent, OnAdClosedEvent;

    /// <summary>True when "consent" held 1 at start: every request then asks for non-personalised advertisements.</summary>
    public bool adsConsent;
    /// <summary>A reward is due; the next frame's update consumes it.</summary>
    public bool MustReward;
    /// <summary>Interstitial requests counted since the last shown (or attempted) interstitial.</summary>
    public int AdCounter;
    /// <summary>Requests that only count before one shows.</summary>
    public int MaxAdCounter = 2;
    /// <summary>The reward of the last <see cref="ShowRewardedAd"/>, until it is granted.</summary>
    public Action? rewardVideoAction;
    /// <summary>The three ad units (settings).</summary>
    public AdUnitSettings AdUnits = AdUnitSettings.Default;

    // A rewarded advertisement is shown once: a closed one is replaced at once, a failed load at the next request.
    bool _rewardedNeedsReload;
    // The full-screen advertisement on screen (from its opening to its closing or destruction), and whether this
    // controller paused the game's sound for it.
    object? _onScreen;
    bool _heldSound;

    public bool IsShowingFullScreen => _onScreen != null;

    /// <summary>The single live controller of the running game, or null.</summary>
    public static AdsManager? Instance => SingleInstances.OfRunningGame?.Get<AdsManager>();

    // The single instance is the runtime's, so two games in one process (tests) never share it.
    static AdsManager? _instance(EngineRuntime runtime) => SingleInstances.Of(runtime).Get<AdsManager>();

    GamePorts Ports => GamePorts.Of(Runtime);
    IAdService? Service => Ports.AdService;

    protected override void OnCreated()
    {
        // The first controller of the run is the game's advertising port; a stand-in a test put there keeps it.
        if (Ports.Ads is AdsManager or null && SingleInstances.Of(Runtime).Claim(this)) Ports.Ads = this;
        else Destroy(Object);
        Runtime.KeepAcrossScenes(Object);
    }

    protected override void OnDestroyed()
    {
        SingleInstances.Of(Runtime).Release(this);
        if (Ports.Ads == this) Ports.Ads = null;
        DestroyBannerAd();
        DestroyInterstitialAd();
        DestroyRewardedAd();
    }

    /// <summary>Start-up, on the first frame the controller is enabled: consent, then the service's initialisation,
    /// whose completion (on a worker thread) is handed to the main thread to load the three advertisements.</summary>
    protected override void OnFirstFrame()
    {
        if (_instance(Runtime) != this) return;
        adsConsent = Runtime.Prefs[Prefs.Consent] == 1;
        var service = Service;
        if (service == null)
        {
            Runtime.Log.Warning("AdsManager: no advertising service; advertisements are off.");
            return;
        }
        service.Initialize(_ => service.RunOnMainThread(OnInitialized));
        service.SetRequestConfiguration(new RequestConfiguration(UnderAgeOfConsent.False));
    }

    protected override void OnFrame()
    {
        if (!MustReward) return;
        Runtime.Log.Info("GIVE REWARD FROM UPDATE");
        MustReward = false;
        RunRewardAction();
    }

    // ---- banner ----

    public void ShowBannerTop() => RequestBannerAd(false);

    public void ShowBannerBottom() => RequestBannerAd(true);

    public void RequestBannerAd(bool isBottom)
    {
        var service = Service;
        if (service == null) return;
        DestroyBannerAd();
        var banner = service.CreateBanner(AdUnits.Banner, AdSize.Banner, isBottom ? AdPosition.Bottom : AdPosition.Top);
        banner.OnBannerAdLoadFailed += _ => OnAdFailedToLoadEvent?.Invoke();
        banner.OnAdFullScreenContentOpened += () => OnAdOpeningEvent?.Invoke();
        banner.OnAdFullScreenContentClosed += () => OnAdClosedEvent?.Invoke();
        bannerView = banner;
        banner.LoadAd(CreateAdRequest());
        banner.Show();
    }

    public void MyOnAdLoaded(bool MustShow)
    {
        if (MustShow) bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public float TopBannerPixels => bannerView is { Position: AdPosition.Top } banner ? banner.GetHeightInPixels() : 0f;

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    // ---- interstitial ----

    public void RequestAndLoadInterstitialAd(bool MustShow)
    {
        var service = Service;
        if (service == null) return;
        DestroyInterstitialAd();
        var ad = service.CreateInterstitial(AdUnits.Interstitial);
        ad.OnAdLoaded += () => OnInterstitialLoaded(MustShow);
        ad.OnAdFailedToLoad += _ => OnAdFailedToLoadEvent?.Invoke();
        ad.OnAdFullScreenContentOpened += () => Covered(ad);
        ad.OnAdFullScreenContentOpened += () => OnAdOpeningEvent?.Invoke();
        ad.OnAdFullScreenContentClosed += () => Uncovered(ad);
        ad.OnAdFullScreenContentClosed += OnInterstitialClosed;
        interstitialAd = ad;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>The paced show: the first <see cref="MaxAdCounter"/> requests of a cycle only count; the next one
    /// shows the loaded interstitial, or loads one to show as soon as it is there.</summary>
    public void ShowInterstitialAd()
    {
        if (AdCounter < MaxAdCounter)
        {
            AdCounter++;
            return;
        }
        if (interstitialAd != null && interstitialAd.IsLoaded()) interstitialAd.Show();
        else RequestAndLoadInterstitialAd(true);
        AdCounter = 0;
    }

    public void OnInterstitialLoaded(bool MustShow)
    {
        if (MustShow) ShowInterstitialAd();
    }

    public void OnInterstitialClosed() => RequestAndLoadInterstitialAd(false);

    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        Uncovered(interstitialAd);
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    // ---- rewarded ----

    public void RequestAndLoadRewardedAd()
    {
        // A reward already due (asked for before the service had started, whose start lands now) is still paid.
        if (rewardVideoAction == null) MustReward = false;
        var service = Service;
        if (service == null) return;
        DestroyRewardedAd();
        var ad = service.CreateRewarded(AdUnits.Rewarded);
        ad.OnAdLoaded += () => OnAdLoadedEvent?.Invoke();
        ad.OnAdFullScreenContentOpened += () => Covered(ad);
        ad.OnAdFullScreenContentOpened += () => OnAdOpeningEvent?.Invoke();
        ad.OnUserEarnedReward += _ => OnUserEarnedReward();
        ad.OnAdFailedToLoad += _ => _rewardedNeedsReload = true;
        ad.OnAdFullScreenContentFailed += _ => OnRewardedShowRefused();
        ad.OnAdFullScreenContentClosed += () => Uncovered(ad);
        ad.OnAdFullScreenContentClosed += RequestAndLoadRewardedAd;
        rewardedAd = ad;
        _rewardedNeedsReload = false;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Shows the rewarded advertisement and keeps <paramref name="action"/> as the reward. Without a loaded
    /// one (the service has not started yet, or its load failed) the paced interstitial stands in and the reward is
    /// granted on the next frame.</summary>
    public void ShowRewardedAd(Action action)
    {
        if (rewardedAd != null && rewardedAd.IsLoaded())
        {
            rewardVideoAction = action;
            rewardedAd.Show();
            return;
        }
        // After a failed load the next request tries a new one. The load resets MustReward, so it goes first.
        if (rewardedAd != null && _rewardedNeedsReload) RequestAndLoadRewardedAd();
        ShowInterstitialAd();
        MustReward = true;
        rewardVideoAction = action;
    }

    /// <summary>A loaded clip the service would not show: the reward is granted on the next frame, as without a clip,
    /// so a taken offer never ends in nothing.</summary>
    void OnRewardedShowRefused()
    {
        if (rewardVideoAction == null) return;
        Runtime.Log.Warning("AdsManager: the rewarded clip could not be shown; the reward is granted without it.");
        MustReward = true;
    }

    public void OnUserEarnedReward()
    {
        if (rewardVideoAction != null)
        {
            Runtime.Log.Info("GIVE REWARD ONUSEREARNED");
            RunRewardAction();
        }
        MustReward = true;
    }

    /// <summary>A new request: the service's configuration with the under-age tag false, and "npa" = "1" with consent.</summary>
    public AdRequest CreateAdRequest()
    {
        Service?.SetRequestConfiguration(new RequestConfiguration(UnderAgeOfConsent.False));
        var builder = new AdRequest.Builder();
        if (adsConsent) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    /// <summary>Builds a controller into a scene. In the garage it starts disabled until the garage enables it; in the
    /// city it starts enabled, so a run that opens in the city has its advertisements too.</summary>
    public static AdsManager CreateIn(Scene scene, bool enabled)
    {
        var obj = scene.CreateObject("AdsManager");
        var manager = obj.AddComponent(new AdsManager());
        manager.Enabled = enabled;
        return manager;
    }

    void DestroyRewardedAd()
    {
        if (rewardedAd == null) return;
        Uncovered(rewardedAd);
        rewardedAd.Destroy();
        rewardedAd = null;
    }

    // While a full-screen advertisement shows, the game's music and sound effects hold where they are (the player's
    // switches and volumes stay as they were) and carry on when it goes. A pause someone else set is left to them.
    void Covered(object ad)
    {
        _onScreen = ad;
        if (Runtime.GetSystem<AudioSystem>() is { Paused: false } audio)
        {
            audio.Paused = true;
            _heldSound = true;
        }
    }

    void Uncovered(object ad)
    {
        if (_onScreen != ad) return;
        _onScreen = null;
        if (!_heldSound) return;
        _heldSound = false;
        if (Runtime.GetSystem<AudioSystem>() is { } audio) audio.Paused = false;
    }

    // Emptied before it runs, so a reward action that asks for another advertisement cannot be granted twice.
    void RunRewardAction()
    {
        var action = rewardVideoAction;
        rewardVideoAction = null;
        action?.Invoke();
    }

    void OnInitialized()
    {
        if (IsDestroyed || _instance(Runtime) != this) return;
        RequestAndLoadRewardedAd();
        RequestAndLoadInterstitialAd(false);
        RequestBannerAd(false);
    }
}
