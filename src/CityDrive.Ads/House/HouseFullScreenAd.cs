namespace CityDrive.Ads.House;

/// <summary>An interstitial or a rewarded clip: loaded once, shown once over everything, closed by the player.</summary>
abstract class HouseFullScreenAd : HouseAd
{
    protected HouseFullScreenAd(HouseAdService service, string adUnitId) : base(service, adUnitId) { }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdFullScreenContentOpened;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentClosed;

    public HouseSpot? Spot { get; set; }

    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void Show()
    {
        var refusal = State switch
        {
            HouseAdState.Destroyed => new AdError(AdErrorCode.NotReady, "The advertisement was destroyed."),
            HouseAdState.Shown => new AdError(AdErrorCode.AlreadyUsed, "The advertisement was already shown."),
            HouseAdState.Loaded => Service.IsShowingFullScreen ? new AdError(AdErrorCode.AlreadyShowing, "Another advertisement is showing.") : null,
            _ => new AdError(AdErrorCode.NotReady, "The advertisement is not loaded."),
        };
        if (refusal != null)
        {
            OnAdFullScreenContentFailed?.Invoke(refusal);
            return;
        }
        State = HouseAdState.Shown;
        Service.Present(this);
        OnAdFullScreenContentOpened?.Invoke();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        bool showing = Service.Presented == this;
        State = HouseAdState.Destroyed;
        if (showing) Service.Dismiss(this, raiseClosed: false);
        Service.Forget(this);
    }

    public override void LoadFinished(AdError? error)
    {
        if (error != null)
        {
            State = HouseAdState.Failed;
            OnAdFailedToLoad?.Invoke(error);
            return;
        }
        State = HouseAdState.Loaded;
        OnAdLoaded?.Invoke();
    }

    /// <summary>Seconds the player must wait before the close control works.</summary>
    public abstract float CloseAfterSeconds { get; }

    /// <summary>Called every frame while shown, with the real seconds since it opened.</summary>
    public virtual void Tick(double shownFor) { }

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
}

sealed class HouseInterstitialAd(HouseAdService service, string adUnitId) : HouseFullScreenAd(service, adUnitId), IInterstitialAd
{
    public override float CloseAfterSeconds => Service.Settings.InterstitialCloseAfterSeconds;
}

/// <summary>A rewarded clip: the reward is earned when the clip has run its length; closing it before earns nothing.</summary>
sealed class HouseRewardedAd(HouseAdService service, string adUnitId) : HouseFullScreenAd(service, adUnitId), IRewardedAd
{
    public static readonly Reward Coins = new("coins", 1);

    public event Action<Reward>? OnUserEarnedReward;

    public bool Earned { get; private set; }
    public float ClipSeconds => Service.Settings.RewardedClipSeconds;

    // The clip can always be left; before its end that forfeits the reward.
    public override float CloseAfterSeconds => 0f;

    public override void Tick(double shownFor)
    {
        if (Earned || shownFor < ClipSeconds) return;
        Earned = true;
        OnUserEarnedReward?.Invoke(Coins);
    }
}
