/*
 * Runs the advertising controller against the house ad service on a headless host and checks its
 * interstitial count, consent flags, reward payment, threads, banners and single instance. Each
 * test builds its own AdsRig, whose optional callback changes the host before the controller's
 * scene is loaded, so settings, preferences or a replacement service have to go in there. Time
 * moves only when a test steps the host, so a test calls the controller, steps frames until the
 * service has answered, then reads the controller's fields, the service's state or the log.
 */
using CityDrive.Ads.House;
using CityDrive.Game.Ads;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The counter restarts at each show, so what is left over is the remainder: with 5 requests
    /// the third one shows, the last two only count, and AdCounter ends at 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    public void InterstitialRequests_OnlyEveryThirdShows_WithALoadedInterstitial(int requests, int shown)
    {
        using var rig = new AdsRig();
        rig.WaitForAds();
        int opened = 0;
        for (int i = 0; i < requests; i++)
        {
            rig.Ads.ShowInterstitialAd();
            if (!rig.Service.IsShowingInterstitial) continue;
            opened++;
            // The advertisement has to be closed and its successor loaded before the loop goes on;
            // otherwise the third request after it would find nothing to show and the expected
            // number would not be reached.
            rig.CloseWhenAllowed();
            // Closing preloads the next one.
            Assert.True(rig.StepUntil(() => rig.Ads.interstitialAd?.IsLoaded() == true));
        }
        Assert.Equal(shown, opened);
        Assert.Equal(requests % 3, rig.Ads.AdCounter);
    }

    [Fact]
    public void TheThirdRequest_WithoutALoadedInterstitial_LoadsOne_WhichCountsAsTheFirstOfTheNextCycle()
    {
        using var rig = new AdsRig();
        rig.WaitForAds();
        // Takes away the interstitial that WaitForAds has just seen loaded, so the third request
        // below finds none.
        rig.Ads.DestroyInterstitialAd();
        for (int i = 0; i < 3; i++) rig.Ads.ShowInterstitialAd();
        Assert.Equal(0, rig.Ads.AdCounter);
        Assert.True(rig.StepUntil(() => rig.Ads.interstitialAd?.IsLoaded() == true));
        Assert.False(rig.Service.IsShowingFullScreen);
        // The counter was 0 right after the third request and is 1 once the load has finished, so
        // two more requests, not three, reach the next show.
        Assert.Equal(1, rig.Ads.AdCounter);
        rig.Ads.ShowInterstitialAd();
        rig.Ads.ShowInterstitialAd();
        Assert.True(rig.Service.IsShowingInterstitial, "the loaded one shows at the end of that cycle");
    }

    /// <summary>
    /// A null consent leaves the preference unset, which must act like 0 and 2: no "npa" extra in
    /// any of the three requests.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Requests_AskForNonPersonalisedAds_OnlyWithConsentOne(int? consent, bool npa)
    {
        using var rig = new AdsRig(host => { if (consent is int c) host.Prefs.SetInt("consent", c); });
        rig.WaitForAds();
        Assert.Equal(npa, rig.Ads.adsConsent);
        Assert.Equal(new[] { "rewarded", "interstitial", "banner" }, rig.Service.Requests.Select(r => r.Kind));
        foreach (var served in rig.Service.Requests)
        {
            Assert.Equal(npa ? new[] { "npa" } : [], served.Request.Extras.Keys);
            if (npa) Assert.Equal("1", served.Request.Extras["npa"]);
            Assert.Equal(CityDrive.Ads.UnderAgeOfConsent.False, served.Configuration.TagForUnderAgeOfConsent);
        }
    }

    public enum RewardCase { BeforeTheServiceStarted, StartLandingInTheNextFrame, ShowRefused, Watched, ClosedEarly, LoadFailed, SecondClipAfterAWatchedOne }

    /// <summary>
    /// The numbers are the grants, then the log lines from the earned callback and from the update.
    /// A watched clip logs both lines but pays once (1, 1, 1); when no clip could be shown, only
    /// the update pays (1, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(RewardCase.BeforeTheServiceStarted, 1, 0, 1)]
    [InlineData(RewardCase.StartLandingInTheNextFrame, 1, 0, 1)]
    [InlineData(RewardCase.ShowRefused, 1, 0, 1)]
    [InlineData(RewardCase.Watched, 1, 1, 1)]
    [InlineData(RewardCase.ClosedEarly, 0, 0, 0)]
    [InlineData(RewardCase.LoadFailed, 1, 0, 1)]
    [InlineData(RewardCase.SecondClipAfterAWatchedOne, 2, 2, 2)]
    public void ARequestedReward_IsGrantedAtMostOnce_OnTheMainThread(RewardCase scenario, int grants, int fromEarned, int fromUpdate)
    {
        int main = System.Environment.CurrentManagedThreadId;
        using var rig = new AdsRig(host =>
        {
            var service = HouseAdService.Of(host.Runtime);
            // Overrides the rig's start time of zero, so the service is still starting when the
            // reward is asked for.
            if (scenario == RewardCase.BeforeTheServiceStarted) service.Settings.InitializeSeconds = 30;
            if (scenario == RewardCase.StartLandingInTheNextFrame) service.Settings.InitializeSeconds = 0.3f;
            if (scenario == RewardCase.LoadFailed) service.Settings.LoadFailureRate = 1;
        });
        int grantedOn = 0;
        void Reward() { rig.Grant(); grantedOn = System.Environment.CurrentManagedThreadId; }

        if (scenario == RewardCase.BeforeTheServiceStarted)
        {
            rig.Ads.ShowRewardedAd(Reward);
            // The request itself must not pay, even with no service ready; the payment comes with
            // the next frame.
            Assert.Equal(0, rig.Granted);
            rig.Host.Step();
            Assert.Equal(1, rig.Granted);
        }
        else if (scenario == RewardCase.StartLandingInTheNextFrame)
        {
            // The reward is asked for just as the service has started: its start reaches the main thread with the
            // frame that pays, and loading the first clip must not drop the reward already due.
            Assert.True(rig.StepUntil(() => rig.Service.IsInitialized));
            Assert.Null(rig.Ads.rewardedAd);
            rig.Ads.ShowRewardedAd(Reward);
            rig.Host.Step();
            Assert.NotNull(rig.Ads.rewardedAd);
            Assert.Equal(1, rig.Granted);
        }
        else if (scenario == RewardCase.ShowRefused)
        {
            // A loaded clip the service will not show (another advertisement covers the screen) still pays.
            rig.WaitForAds();
            // Shown directly on the advertisement, not through ShowInterstitialAd, so it covers
            // the screen without needing three requests.
            rig.Ads.interstitialAd!.Show();
            Assert.True(rig.Service.IsShowingInterstitial);
            rig.Ads.ShowRewardedAd(Reward);
            Assert.False(rig.Service.IsShowingRewarded);
            rig.Host.Step();
            Assert.Equal(1, rig.Granted);
        }
        else if (scenario == RewardCase.LoadFailed)
        {
            // WaitForAds would never succeed here, as nothing loads. The test waits for the three
            // requests instead, then runs just past the load time so that the failures have
            // arrived.
            Assert.True(rig.StepUntil(() => rig.Service.Requests.Count == 3 && rig.Ads.bannerView != null));
            rig.Host.RunSeconds(rig.Service.Settings.LoadSeconds + 0.1f);
            rig.Ads.ShowRewardedAd(Reward);
            rig.Host.Step();
        }
        else
        {
            rig.WaitForAds();
            int clips = scenario == RewardCase.SecondClipAfterAWatchedOne ? 2 : 1;
            for (int i = 0; i < clips; i++)
            {
                Assert.True(rig.StepUntil(() => rig.Ads.rewardedAd?.IsLoaded() == true), "a new clip is ready after the last one");
                rig.Ads.ShowRewardedAd(Reward);
                Assert.True(rig.Service.IsShowingRewarded);
                if (scenario == RewardCase.ClosedEarly) rig.Host.RunSeconds(2);
                else Assert.True(rig.StepUntil(() => rig.Granted == i + 1));
                rig.Host.Step();
                Assert.True(rig.Host.Click("CloseAd"));
            }
        }
        // Leaves 30 more frames in which a second payment of the same reward would show up in the
        // counts below.
        rig.Host.Step(30);

        Assert.Equal(grants, rig.Granted);
        // Without a grant, grantedOn keeps its initial 0, so the thread is compared only when
        // something was paid.
        if (grants > 0) Assert.Equal(main, grantedOn);
        Assert.Equal(fromEarned, rig.LogCount("GIVE REWARD ONUSEREARNED"));
        Assert.Equal(fromUpdate, rig.LogCount("GIVE REWARD FROM UPDATE"));
        // A clip closed early keeps its reward pending, for the next request to replace.
        Assert.Equal(scenario == RewardCase.ClosedEarly, rig.Ads.rewardVideoAction != null);
    }

    [Fact]
    public void TheServicesCompletion_ArrivesOnAWorkerThread_AndTheAdvertisementsAreLoadedFromTheMainThread()
    {
        int main = System.Environment.CurrentManagedThreadId;
        ThreadNotingService? noting = null;
        using var rig = new AdsRig(host =>
        {
            var ports = GamePorts.Of(host.Runtime);
            // The wrapper must be in place before the controller's scene is built, so that the
            // controller makes its calls through it. The rig still reaches the house service
            // itself through the runtime.
            ports.AdService = noting = new ThreadNotingService(ports.AdService!);
        });
        rig.WaitForAds();
        // Zero means the completion was never noted; without this check the next assertion would
        // pass even if it had not arrived.
        Assert.NotEqual(0, noting!.InitializeCompletedOn);
        Assert.NotEqual(main, noting.InitializeCompletedOn);
        Assert.Equal(main, noting.RewardedCreatedOn);
    }

    [Fact]
    public void EachTopBannerRequest_ReplacesTheBanner_WithANewOneAtTheTop()
    {
        using var rig = new AdsRig();
        rig.WaitForAds();
        var first = rig.Ads.bannerView!;
        rig.Ads.ShowBannerBottom();
        var bottom = rig.Ads.bannerView!;
        rig.Ads.ShowBannerTop();
        var top = rig.Ads.bannerView!;
        // Checks both replacements: the bottom request destroys the banner loaded at the start,
        // and the top request destroys the bottom one.
        Assert.True(first.IsDestroyed && bottom.IsDestroyed);
        Assert.Equal(CityDrive.Ads.AdPosition.Top, top.Position);
        Assert.True(rig.StepUntil(() => top.IsVisible));
        Assert.Same(top, rig.Service.VisibleBanner);
    }

    [Fact]
    public void OneControllerPerRun_ACopyInALaterScene_RemovesItself_AndTheCountGoesOn()
    {
        using var rig = new AdsRig();
        rig.WaitForAds();
        var first = rig.Ads;
        first.ShowInterstitialAd();
        // The later scene is built by the same function as the first, so it brings a second
        // controller of its own.
        rig.Host.Runtime.Scenes.LoadImmediately(AdsRig.LaterScene);
        rig.Host.Step(3);
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<AdsManager>());
        first.ShowInterstitialAd();
        // One request before the scene change and one after give 2; a controller that had been
        // replaced or reset would stand at 1.
        Assert.Equal(2, first.AdCounter);
    }
}
