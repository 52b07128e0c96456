/*
 * Runs the city with the house advertisement service and checks what its director and HUD ask of
 * AdsManager. The constructor puts the manager into the persistent scene before a test opens the
 * city, so the same instance and its request counter outlive a restart. The tests then follow the
 * interstitial count, the race bar's position under the banner and the payment for a rewarded
 * clip.
 */
using CityDrive.Ads.House;
using CityDrive.Game.Ads;
using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Ads;

/// <summary>The show points of the city's director and HUD reach the one controller of the run, whose count goes on
/// across scenes.</summary>
public sealed class ShowPointTests : CityFixture
{
    AdsManager Manager => AdsManager.Instance!;
    HouseAdService Service => HouseAdService.Of(Host.Runtime);

    public ShowPointTests()
    {
        Service.Settings.InitializeSeconds = 0;
        AdsManager.CreateIn(Host.Runtime.Scenes.Persistent, enabled: true);
    }

    [Fact]
    public void TheHudsStart_ARaceStart_AndARepair_CountInOneCycle_AndTheCountGoesOnInTheNextCity()
    {
        StreetRaces = 1;
        OpenCity();
        // Kept so that the end of the test can prove by identity that the restart made no second
        // manager.
        var manager = Manager;
        Assert.True(AdsRig.StepUntil(Host, () => manager.interstitialAd?.IsLoaded() == true));
        Assert.Equal(1, manager.AdCounter); // the HUD asked when it started
        Assert.NotNull(Service.VisibleBanner); // the director asked for the top banner

        // The second request only counts; the third shows the interstitial and sets the counter
        // back to 0.
        Director.StartRaceManager();
        Assert.Equal(2, manager.AdCounter);
        Assert.False(Service.IsShowingFullScreen);
        Hud.RepairAndEngine();
        Assert.True(Service.IsShowingInterstitial, "the third request shows");
        Assert.Equal(0, manager.AdCounter);
        Assert.True(Host.RunUntil(() => Service.SecondsUntilClosable <= 0, 5));
        Host.Step();
        Assert.True(Host.Click("CloseAd"));

        Hud.Restart();
        // The count stood at 0 after the interstitial, so 1 means the new city's HUD has made its
        // own request.
        Assert.True(Host.RunUntil(() => GameObserver.Instance is { } d && d.Object.Scene?.IsLive == true && CanvasHandler.Instance != null && Manager.AdCounter == 1, 20));
        Assert.Same(manager, Manager);
    }

    [Fact]
    public void TheRaceBar_StandsBelowTheTopBanner_AndGoesBackUpWithoutIt()
    {
        OpenCity();
        Assert.True(AdsRig.StepUntil(Host, () => Service.VisibleBanner != null));
        Hud.RaceActivation(true);
        Host.Step(2);
        var bar = Hud.RaceCanvas!.GetComponent<Engine.Ui.RectTransform>()!;
        // The banner is measured in pixels but the bar is placed in canvas units, hence the
        // division. A banner of 60 units puts the bar at 68; without a banner it returns to 36.
        float bannerUnits = Manager.bannerView!.GetHeightInPixels() / bar.CanvasScale;
        Assert.True(bannerUnits > 50, $"the banner is {bannerUnits} units high");
        Assert.Equal(bannerUnits + 8, bar.AnchoredPosition.Y, 0.5f);
        Manager.HideBanner();
        Host.Step();
        Assert.Equal(36, bar.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void TheMoneyOffer_PaysThroughTheRewardedClip_OnlyWhenWatched()
    {
        OpenCity();
        Assert.True(AdsRig.StepUntil(Host, () => Manager.rewardedAd?.IsLoaded() == true));
        int before = PlayerProfile.PlayerCoins;
        Hud.ShowMoneyCanvas(150);
        Assert.True(Host.Click("GetFreeCoins"));
        Assert.True(Service.IsShowingRewarded);
        Assert.False(Hud.MoneyCanvas!.ActiveSelf);
        Assert.True(Host.RunUntil(() => Service.SecondsUntilReward <= 0, 10));
        Host.Step();
        Assert.Equal(before + 150, PlayerProfile.PlayerCoins);
        Assert.Contains("RewardCash", Sounds.Played);
        Assert.True(Host.Click("CloseAd"));
        // Closing the clip must not pay a second time, so the balance is compared again some
        // frames later.
        Host.Step(5);
        Assert.Equal(before + 150, PlayerProfile.PlayerCoins);
    }
}
