namespace CityDrive.Game.Ads;

/// <summary>The game's three ad units of its advertising account, in the service's ad-unit form. Settings only: the
/// controller passes them to the service and never looks inside.</summary>
public sealed record AdUnitSettings(string Banner, string Interstitial, string Rewarded)
{
    public static readonly AdUnitSettings Default = new(
        "house-app-7301442906518825/1000000001",
        "house-app-7301442906518825/1000000002",
        "house-app-7301442906518825/1000000003");
}
