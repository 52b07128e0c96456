namespace CityDrive.Game.Platform;

/// <summary>The advertising controller's operations the HUD and the director call. Absent when the scene has none.</summary>
public interface IAdvertising
{
    void ShowBannerTop();
    void ShowInterstitial();
    /// <summary>Shows a rewarded advertisement; <paramref name="onRewardEarned"/> runs on the main thread when earned.</summary>
    void ShowRewarded(Action onRewardEarned);
}
