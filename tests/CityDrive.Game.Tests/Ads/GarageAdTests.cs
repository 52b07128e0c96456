/*
 * Shows an interstitial over the running garage and checks that key E, which otherwise changes the
 * current car, has no effect until Escape has closed the advertisement. Car and panel are read
 * before the key presses and compared afterwards.
 */
using CityDrive.Ads.House;
using CityDrive.Engine.Input;
using CityDrive.Game.Ads;
using CityDrive.Game.Tests.Garage;

namespace CityDrive.Game.Tests.Ads;

/// <summary>The garage under a full-screen advertisement: its keys wait until the advertisement has gone.</summary>
public sealed class GarageAdTests : GarageFixture
{
    [Fact]
    public void WhileAnInterstitialShows_TheGaragesKeysDoNothing_AndEscClosesOnlyTheAdvertisement()
    {
        HouseAdService.Of(Host.Runtime).Settings.InitializeSeconds = 0;
        FirstRun();
        var service = HouseAdService.Of(Host.Runtime);
        Assert.True(AdsRig.StepUntil(Host, () => AdsManager.Instance?.interstitialAd?.IsLoaded() == true));
        // Not every request shows an advertisement: requests are counted, so they are repeated
        // until one appears.
        var ads = AdsManager.Instance!;
        while (!service.IsShowingInterstitial && ads.AdCounter <= ads.MaxAdCounter) ads.ShowInterstitialAd();
        Assert.True(service.IsShowingInterstitial);
        int car = Garage.currentCar, panel = Garage.ActivePanel;

        Host.PressKey(Key.E);
        Assert.Equal(car, Garage.currentCar);
        Assert.True(Host.RunUntil(() => service.SecondsUntilClosable <= 0, 5));
        Host.PressKey(Key.Escape);
        Assert.False(service.IsShowingFullScreen);
        // Two more frames give a leaked Escape time to change the car or panel.
        Host.Step(2);
        Assert.Equal(car, Garage.currentCar);
        Assert.Equal(panel, Garage.ActivePanel);
        Host.PressKey(Key.E);
        Assert.NotEqual(car, Garage.currentCar);
    }
}
