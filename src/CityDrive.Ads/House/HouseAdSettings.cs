namespace CityDrive.Ads.House;

/// <summary>How the house-ad service behaves: how long it takes to start and to load, how often a load fails, and
/// how long its full-screen advertisements hold the player. Real seconds throughout.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Time from <c>Initialize</c> to its completion on the worker thread.</summary>
    public float InitializeSeconds { get; set; } = 0.25f;
    /// <summary>Time a load takes before it reports loaded or failed.</summary>
    public float LoadSeconds { get; set; } = 0.3f;
    /// <summary>Share of loads (0..1) that fail with "no fill", so a game's failure paths are exercised.</summary>
    public float LoadFailureRate { get; set; }
    /// <summary>Seed of the failure draws; null draws a new seed each run.</summary>
    public int? RandomSeed { get; set; }
    /// <summary>An interstitial can be closed after this long.</summary>
    public float InterstitialCloseAfterSeconds { get; set; } = 3f;
    /// <summary>Length of a rewarded clip; the reward is earned at its end.</summary>
    public float RewardedClipSeconds { get; set; } = 6f;
    /// <summary>A visible banner moves on to its next notice after this long.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;
}
