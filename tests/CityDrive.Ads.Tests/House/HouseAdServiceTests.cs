/*
 * Checks the house-ad service from the outside: how it starts, loads, shows and closes
 * advertisements, and what it does to the game meanwhile. The tests go through an AdRig, whose
 * headless host moves time on only when a test steps it, so waits are counted in game time. A
 * typical test starts the service, loads an advertisement, subscribes to its events, shows it and
 * then steps or clicks. Starting comes before loading, because a load on a service that was not
 * started ends in NotReady.
 */
using CityDrive.Engine.Ui;
using CityDrive.Ads.House;
using CityDrive.Engine.Input;

namespace CityDrive.Ads.Tests.House;

public sealed class HouseAdServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so settings, clicks and
    /// recorded requests do not carry over from one case to the next.
    /// </summary>
    readonly AdRig _rig = new();

    [Fact]
    public void Initialize_CompletesOnAWorkerThread_AndTheExecutorRunsItsWorkOnTheMainThread()
    {
        int main = Environment.CurrentManagedThreadId;
        int completedOn = 0, continuedOn = 0;
        // Initialize is called directly rather than through the rig's Start, which passes an empty
        // callback and would hide the thread it arrives on.
        _rig.Service.Initialize(_ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            _rig.Service.RunOnMainThread(() => continuedOn = Environment.CurrentManagedThreadId);
        });
        // Zero stands for "not run yet". The callback stores completedOn before it queues the
        // second step, so once continuedOn is set both values are there to compare.
        Assert.True(_rig.StepUntil(() => continuedOn != 0));
        Assert.NotEqual(main, completedOn);
        Assert.Equal(main, continuedOn);
    }

    /// <summary>
    /// A null expected code means the load succeeds. The rows cover a sure success, a sure failure,
    /// two unit names that are refused, and a service that was not started.
    /// </summary>
    [Theory]
    [InlineData(0f, AdRig.ValidUnit, true, null)]
    [InlineData(1f, AdRig.ValidUnit, true, AdErrorCode.NoFill)]
    [InlineData(0f, "ca-app-pub-1/2", true, AdErrorCode.InvalidRequest)]
    [InlineData(0f, "", true, AdErrorCode.InvalidRequest)]
    [InlineData(0f, AdRig.ValidUnit, false, AdErrorCode.NotReady)]
    public void Load_ReportsAfterItsLoadTime_LoadedOrWhyNot(float failureRate, string unit, bool started, AdErrorCode? expected)
    {
        // The service holds this same settings object, so a change made after the rig was built
        // still reaches it.
        _rig.Settings.LoadFailureRate = failureRate;
        if (started) _rig.Start();
        var ad = _rig.Service.CreateInterstitial(unit);
        bool loaded = false;
        AdError? error = null;
        ad.OnAdLoaded += () => loaded = true;
        ad.OnAdFailedToLoad += e => error = e;
        ad.LoadAd(new AdRequest.Builder().Build());

        // The two runs bracket the load time: nothing may be reported at 80% of it, and the
        // outcome must be there at 120%. Refused units and the service that was not started keep
        // to the same delay.
        _rig.Host.RunSeconds(_rig.Settings.LoadSeconds * 0.8f);
        Assert.False(loaded || error != null, "a load takes its time");
        _rig.Host.RunSeconds(_rig.Settings.LoadSeconds * 0.4f);
        Assert.Equal(expected == null, loaded);
        Assert.Equal(expected, error?.Code);
        Assert.Equal(expected == null, ad.IsLoaded());
    }

    /// <summary>
    /// Follows one interstitial through its whole life: shown, held open by its countdown, closed,
    /// and refused when shown again.
    /// </summary>
    [Fact]
    public void Interstitial_PausesTheGame_ClosesOnlyAfterItsCountdown_AndGivesTheTimeScaleBack()
    {
        _rig.Start();
        var ad = _rig.LoadedInterstitial();
        int opened = 0, closed = 0;
        ad.OnAdFullScreenContentOpened += () => opened++;
        ad.OnAdFullScreenContentClosed += () => closed++;
        var time = _rig.Host.Runtime.Time;
        // A value other than 0 and 1 tells giving the old scale back apart from merely resetting
        // it to normal speed.
        time.TimeScale = 0.7f;

        ad.Show();
        // Show takes effect within the call: the event, the flag and the stopped time are all
        // checked before any frame is stepped.
        Assert.Equal(1, opened);
        Assert.True(_rig.Service.IsShowingInterstitial);
        Assert.Equal(0f, time.TimeScale);
        Assert.False(ad.IsLoaded(), "an interstitial is shown once");
        _rig.Host.Step();
        Assert.False(_rig.Host.Click("CloseAd"), "the close control waits for its countdown");
        Assert.False(_rig.Service.CloseFullScreen());

        // The countdown runs out although the time scale is 0, so it must not be counted in scaled
        // time, or the advertisement could never be closed.
        _rig.Host.RunSeconds(_rig.Settings.InterstitialCloseAfterSeconds);
        Assert.Equal(0f, time.TimeScale);
        Assert.True(_rig.Host.Click("CloseAd"));
        Assert.False(_rig.Service.IsShowingFullScreen);
        Assert.Equal(1, closed);
        Assert.Equal(0.7f, time.TimeScale);

        AdError? refused = null;
        // Subscribed only now, so the refusal recorded can only come from the second Show. It
        // arrives as an event, not as an exception.
        ad.OnAdFullScreenContentFailed += e => refused = e;
        ad.Show();
        Assert.Equal(AdErrorCode.AlreadyUsed, refused?.Code);
    }

    [Fact]
    public void WhatTheGameSetsTheTimeScaleTo_WhileAnAdvertisementShows_IsWhatItGetsBack()
    {
        _rig.Start();
        var ad = _rig.LoadedInterstitial();
        ad.Show();
        _rig.Host.Runtime.Time.TimeScale = 1f; // a slow-motion moment ending under the advertisement
        _rig.Host.Step();
        // One frame after the game wrote 1, the scale is back at 0. The written value is kept
        // aside for closing, not lost.
        Assert.Equal(0f, _rig.Host.Runtime.Time.TimeScale);
        _rig.Host.RunSeconds(_rig.Settings.InterstitialCloseAfterSeconds);
        Assert.True(_rig.Service.CloseFullScreen());
        Assert.Equal(1f, _rig.Host.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The clip's end lies between the last two rows: 5.5 seconds of watching is too short, 6.2 is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(5.5f, false)]
    [InlineData(6.2f, true)]
    public void RewardedClip_EarnsItsRewardOnlyWhenWatchedToTheEnd_BeforeItCloses(float watchedSeconds, bool earned)
    {
        _rig.Start();
        var ad = _rig.LoadedRewarded();
        var events = new List<string>();
        ad.OnUserEarnedReward += _ => events.Add("earned");
        ad.OnAdFullScreenContentClosed += () => events.Add("closed");
        ad.Show();
        _rig.Host.Step();
        // Read while the reward is still open, as the text to compare with later. Once the reward
        // is earned, TextOf has to give null.
        string? footer = _rig.Host.TextOf("Footer");
        _rig.Host.RunSeconds(watchedSeconds);
        // The footer's call to watch on stays until the reward is earned.
        Assert.Equal(earned ? null : footer, _rig.Host.TextOf("Footer"));
        // Even the one-second row can close, unlike an interstitial, which waits for its
        // countdown. Leaving early costs the reward.
        Assert.True(_rig.Host.Click("CloseAd"), "a rewarded clip can always be left");
        // The list keeps the order of the events: the reward must be reported before the closing,
        // so a game that resumes on closing already knows of it.
        Assert.Equal(earned ? new[] { "earned", "closed" } : new[] { "closed" }, events);
    }

    [Fact]
    public void AFullScreenAdvertisement_KeepsPointerAndKeysOffTheGame_AndEscClosesItOnceItMay()
    {
        _rig.Start();
        Assert.True(_rig.Host.Click("GameButton"));
        var ad = _rig.LoadedInterstitial();
        ad.Show();
        _rig.Host.Step();
        Assert.False(_rig.Host.Click("GameButton"), "the advertisement covers the game");
        // The same key is pressed before and after the countdown, so the countdown alone makes the
        // difference.
        _rig.Host.PressKey(Key.Escape);
        Assert.True(_rig.Service.IsShowingFullScreen, "Esc does nothing before the countdown ends");

        _rig.Host.RunSeconds(_rig.Settings.InterstitialCloseAfterSeconds);
        _rig.Host.PressKey(Key.Escape);
        Assert.False(_rig.Service.IsShowingFullScreen);
        Assert.True(_rig.Host.Click("GameButton"));
        // Two of the three clicks count: the one before the advertisement and the one after it.
        // The click on the covered button must not arrive late.
        Assert.Equal(2, _rig.GameClicks);
    }

    [Fact]
    public void SecondFullScreenShow_WhileOneShows_IsRefused()
    {
        _rig.Start();
        var first = _rig.LoadedInterstitial();
        var second = _rig.LoadedRewarded();
        AdError? refused = null;
        second.OnAdFullScreenContentFailed += e => refused = e;
        first.Show();
        second.Show();
        Assert.Equal(AdErrorCode.AlreadyShowing, refused?.Code);
        // The refused advertisement is not used up, in contrast to one that was shown, whose
        // IsLoaded turns false at once.
        Assert.True(second.IsLoaded(), "a refused show leaves the advertisement for later");
    }

    [Fact]
    public void TheNewestBanner_IsTheOneOnScreen_AndItTakesNoClicksFromTheGame()
    {
        _rig.Start();
        var first = _rig.Service.CreateBanner(AdRig.ValidUnit, AdSize.Banner, AdPosition.Top);
        first.LoadAd(new AdRequest.Builder().Build());
        // Show is called before the load has finished; the banner comes on screen once it is
        // loaded.
        first.Show();
        Assert.True(_rig.StepUntil(() => first.IsLoaded));
        Assert.Same(first, _rig.Service.VisibleBanner);

        var second = _rig.Service.CreateBanner(AdRig.ValidUnit, AdSize.Banner, AdPosition.Bottom);
        first.Destroy();
        // The second banner exists but has not loaded yet, so with the first destroyed there is
        // nothing to show.
        Assert.Null(_rig.Service.VisibleBanner);
        second.LoadAd(new AdRequest.Builder().Build());
        Assert.True(_rig.StepUntil(() => second.IsLoaded));
        // No Show was called on the second banner: a loaded banner is visible unless it has been
        // hidden.
        Assert.Same(second, _rig.Service.VisibleBanner);
        second.Hide();
        Assert.Null(_rig.Service.VisibleBanner);
        second.Show();
        Assert.Same(second, _rig.Service.VisibleBanner);
        Assert.NotNull(_rig.Service.BannerNotice);
        var ui = _rig.Host.Runtime.GetSystem<UiSystem>()!;
        // Brings the rectangles up to date, so that the strip's centre used below is where it
        // really lies.
        ui.Layout();
        var strip = _rig.Host.FindUi("HouseBanner")!.GetComponent<RectTransform>()!;
        // Null means that no element takes the pointer there, so the strip lets clicks through to
        // the game.
        Assert.Null(ui.HitTest(strip.ScreenCenter));
    }

    [Fact]
    public void EveryRequest_IsRecordedWithItsExtrasAndTheConfigurationInForce()
    {
        _rig.Start();
        _rig.Service.SetRequestConfiguration(new RequestConfiguration(UnderAgeOfConsent.False));
        // No frame is stepped before the check, so the request has to be recorded by LoadAd itself
        // and not when the load ends.
        _rig.Service.CreateRewarded(AdRig.ValidUnit).LoadAd(new AdRequest.Builder().AddExtra("npa", "1").Build());
        var served = Assert.Single(_rig.Service.Requests);
        Assert.Equal("rewarded", served.Kind);
        Assert.Equal("1", served.Request.Extras["npa"]);
        Assert.Equal(UnderAgeOfConsent.False, served.Configuration.TagForUnderAgeOfConsent);
    }

    public void Dispose() => _rig.Dispose();
}
