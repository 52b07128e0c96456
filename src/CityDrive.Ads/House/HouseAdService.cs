using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;

namespace CityDrive.Ads.House;

/// <summary>The advertising service of this machine: it serves the game's own house advertisements and never touches
/// the network. It behaves as a remote service would: it starts on a worker thread, loads take time and can fail,
/// a banner is a strip at the top or bottom of the screen, and interstitials and rewarded clips take the whole screen,
/// pause the game while they show and report their events. Ad events are raised on the main thread during a frame.</summary>
public sealed class HouseAdService : EngineSystem, IAdService
{
    const int RequestHistory = 64;

    readonly List<HouseAd> _loading = new();
    readonly List<HouseBannerView> _banners = new();
    readonly List<ServedRequest> _requests = new();
    readonly List<(double DueAt, Action<InitializationStatus> OnComplete)> _starts = new();
    int _startState; // 0 not started, 1 starting, 2 ready; written by the worker thread
    Random _random = new();
    HouseAdScreen? _screen;
    HouseFullScreenAd? _presented;
    double _presentedAt;
    float _heldTimeScale = 1f;

    public HouseAdService(HouseAdSettings? settings = null) => Settings = settings ?? new HouseAdSettings();

    public HouseAdSettings Settings { get; }
    /// <summary>The game's advertisements; the service's plain ones until set.</summary>
    public IHouseAdContent Content { get; set; } = new PlainHouseContent();
    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    public bool IsInitialized => Volatile.Read(ref _startState) == 2;
    /// <summary>True while an interstitial or a rewarded clip covers the screen.</summary>
    public bool IsShowingFullScreen => _presented != null;
    public bool IsShowingRewarded => _presented is HouseRewardedAd;
    public bool IsShowingInterstitial => _presented is HouseInterstitialAd;
    /// <summary>Real seconds until the full-screen advertisement can be closed (0 once it can, or when none shows).</summary>
    public float SecondsUntilClosable => _presented == null ? 0f : (float)Math.Max(0, _presented.CloseAfterSeconds - ShownFor);
    /// <summary>Real seconds the rewarded clip still runs before its reward is earned (0 when earned or none shows).</summary>
    public float SecondsUntilReward => _presented is HouseRewardedAd { Earned: false } r ? (float)Math.Max(0, r.ClipSeconds - ShownFor) : 0f;
    /// <summary>The requests the service was asked to serve, the latest last (the last 64).</summary>
    public IReadOnlyList<ServedRequest> Requests => _requests;
    /// <summary>The banner on screen, or null.</summary>
    public IBannerView? VisibleBanner => TopBanner(visibleOnly: true);
    /// <summary>The notice the visible banner shows.</summary>
    public HouseNotice? BannerNotice => TopBanner(visibleOnly: true)?.Notice;

    internal HouseFullScreenAd? Presented => _presented;
    double ShownFor => Runtime.Time.RealTime - _presentedAt;

    public static HouseAdService Of(EngineRuntime runtime) => runtime.RequireSystem<HouseAdService>();

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (Interlocked.CompareExchange(ref _startState, 1, 0) == 0) _random = Settings.RandomSeed is int seed ? new Random(seed) : new Random();
        // Timed on the game's real-time clock; the completion still arrives on a worker thread, as a remote service's does.
        _starts.Add((Runtime.Time.RealTime + Math.Max(0f, Settings.InitializeSeconds), onComplete));
    }

    public void RunOnMainThread(Action action) => Runtime.MainThread.Post(action);

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        RequestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new HouseBannerView(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    /// <summary>The player's close control of the full-screen advertisement; does nothing before it may be closed.</summary>
    public bool CloseFullScreen()
    {
        if (_presented == null || SecondsUntilClosable > 0) return false;
        Dismiss(_presented, raiseClosed: true);
        return true;
    }

    public override void BeginFrame()
    {
        FinishDueStarts();
        FinishDueLoads();
        RefreshBanners();
        if (_presented == null) return;
        HoldPause();
        _presented.Tick(ShownFor);
        _screen?.UpdateFullScreen(_presented, SecondsUntilClosable, ShownFor);
    }

    public override void EndFrame()
    {
        // Keys close the advertisement at the end of the frame, so the game underneath, which saw the screen covered
        // during this frame, does not take the same key press for its own (Esc would open its pause panel).
        if (_presented == null) return;
        var input = Runtime.GetSystem<InputSystem>();
        if (input == null) return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GamepadButtonDown(GamepadButton.FaceRight)) CloseFullScreen();
    }

    void FinishDueStarts()
    {
        for (int i = 0; i < _starts.Count; i++)
        {
            var (dueAt, onComplete) = _starts[i];
            if (Runtime.Time.RealTime < dueAt) continue;
            _starts.RemoveAt(i--);
            Runtime.Background.Run(() =>
            {
                Volatile.Write(ref _startState, 2);
                onComplete(new InitializationStatus(true, "House advertisements ready"));
            });
        }
    }

    // ---- used by the advertisements ----

    internal void BeginLoad(HouseAd ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_requests.Count == RequestHistory) _requests.RemoveAt(0);
        _requests.Add(new ServedRequest(ad.AdUnitId, KindOf(ad), request, RequestConfiguration));
        ad.State = HouseAdState.Loading;
        ad.LoadDueAt = Runtime.Time.RealTime + Math.Max(0f, Settings.LoadSeconds);
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    internal void Forget(HouseAd ad)
    {
        _loading.Remove(ad);
        if (ad is HouseBannerView banner)
        {
            _banners.Remove(banner);
            BannerChanged();
        }
    }

    internal float BannerHeightInPixels(HouseBannerView banner)
    {
        int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        float scale = MathF.Max(0.01f, MathF.Min(w / 1920f, h / 1080f));
        return (banner.Size.Height * HouseAdScreen.BannerScale + HouseAdScreen.Margin) * scale;
    }

    internal void BannerChanged() => Screen.ShowBanner(TopBanner(visibleOnly: true));

    internal void Present(HouseFullScreenAd ad)
    {
        _presented = ad;
        _presentedAt = Runtime.Time.RealTime;
        _heldTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0;
        Screen.OpenFullScreen(ad, CloseFullScreenFromButton);
        Screen.UpdateFullScreen(ad, SecondsUntilClosable, 0);
    }

    internal void Dismiss(HouseFullScreenAd ad, bool raiseClosed)
    {
        if (_presented != ad) return;
        _presented = null;
        Runtime.Time.TimeScale = _heldTimeScale;
        _screen?.CloseFullScreen();
        if (raiseClosed) ad.RaiseClosed();
    }

    // ---- helpers ----

    HouseAdScreen Screen => _screen ??= new HouseAdScreen(Runtime);

    void CloseFullScreenFromButton() => CloseFullScreen();

    // The game keeps running underneath only as far as its real-time work goes: whatever sets the time scale while
    // the advertisement shows is what the game gets back when it closes.
    void HoldPause()
    {
        if (Runtime.Time.TimeScale == 0) return;
        _heldTimeScale = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0;
    }

    void FinishDueLoads()
    {
        double now = Runtime.Time.RealTime;
        for (int i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            if (ad.LoadDueAt > now) continue;
            _loading.RemoveAt(i--);
            if (ad.State != HouseAdState.Loading) continue;
            var error = LoadError(ad);
            if (error == null) Fill(ad);
            ad.LoadFinished(error);
        }
    }

    AdError? LoadError(HouseAd ad)
    {
        if (!IsInitialized) return new AdError(AdErrorCode.NotReady, "The service has not started.");
        if (!AdUnitId.IsWellFormed(ad.AdUnitId)) return new AdError(AdErrorCode.InvalidRequest, $"'{ad.AdUnitId}' is not an ad unit.");
        if (Settings.LoadFailureRate > 0 && _random.NextDouble() < Settings.LoadFailureRate)
            return new AdError(AdErrorCode.NoFill, "No advertisement to serve.");
        return null;
    }

    void Fill(HouseAd ad)
    {
        switch (ad)
        {
            case HouseBannerView banner:
                banner.Notice = Content.NextNotice();
                banner.RefreshAt = Runtime.Time.RealTime + Settings.BannerRefreshSeconds;
                break;
            case HouseInterstitialAd interstitial: interstitial.Spot = Content.NextInterstitial(); break;
            case HouseRewardedAd rewarded: rewarded.Spot = Content.NextRewardedClip(); break;
        }
    }

    void RefreshBanners()
    {
        var top = TopBanner(visibleOnly: true);
        if (top == null || Settings.BannerRefreshSeconds <= 0 || Runtime.Time.RealTime < top.RefreshAt) return;
        top.Notice = Content.NextNotice();
        top.RefreshAt = Runtime.Time.RealTime + Settings.BannerRefreshSeconds;
        BannerChanged();
    }

    HouseBannerView? TopBanner(bool visibleOnly)
    {
        for (int i = _banners.Count - 1; i >= 0; i--)
            if (!visibleOnly || _banners[i].IsVisible) return _banners[i];
        return null;
    }

    static string KindOf(HouseAd ad) => ad switch
    {
        HouseBannerView => "banner",
        HouseInterstitialAd => "interstitial",
        _ => "rewarded",
    };
}

/// <summary>One request the service was asked to serve: the unit, its kind, the request's extras and the
/// configuration in force.</summary>
public sealed record ServedRequest(string AdUnitId, string Kind, AdRequest Request, RequestConfiguration Configuration);
