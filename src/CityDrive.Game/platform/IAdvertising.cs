namespace CityDrive.Game.Platform;

/// <summary>The advertising controller's operations the director, the HUD and the garage call. Absent when the game
/// has none; every caller then skips the advertisement and does the rest of its work.</summary>
public interface IAdvertising
{
    /// <summary>Replaces the banner with a new one at the top of the screen.</summary>
    void ShowBannerTop();
    /// <summary>A paced interstitial: most requests only count, and every so often one shows.</summary>
    void ShowInterstitialAd();
    /// <summary>Shows a rewarded advertisement; <paramref name="action"/> runs once, on the main thread, when the
    /// reward is earned.</summary>
    void ShowRewardedAd(Action action);
    /// <summary>True while an interstitial or a rewarded advertisement covers the screen: the game is paused and its
    /// sound held, and waits of real time that belong to play (a race's countdown) hold too.</summary>
    bool IsShowingFullScreen { get; }
    /// <summary>How far the banner reaches down from the top of the screen, in pixels; 0 while no banner shows at the top.</summary>
    float TopBannerPixels { get; }
}
