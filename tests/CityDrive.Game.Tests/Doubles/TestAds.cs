using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>The advertising controller: counts what was shown and keeps the rewarded ads' actions for the test to
/// complete.</summary>
public sealed class TestAds : IAdvertising
{
    public int Banners, Interstitials;
    public readonly List<Action> Rewarded = new();
    public void ShowBannerTop() => Banners++;
    public void ShowInterstitialAd() => Interstitials++;
    public void ShowRewardedAd(Action action) => Rewarded.Add(action);
    public bool IsShowingFullScreen { get; set; }
    public float TopBannerPixels { get; set; }
}
