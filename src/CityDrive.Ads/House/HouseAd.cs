namespace CityDrive.Ads.House;

enum HouseAdState { New, Loading, Loaded, Failed, Shown, Destroyed }

/// <summary>What the three kinds of house advertisement share: the unit they are for, and a load that the service
/// completes after its load time, with the settings' share of failures.</summary>
abstract class HouseAd
{
    protected HouseAd(HouseAdService service, string adUnitId)
    {
        Service = service;
        AdUnitId = adUnitId;
    }

    protected HouseAdService Service { get; }
    public string AdUnitId { get; }
    public HouseAdState State { get; set; } = HouseAdState.New;
    public double LoadDueAt { get; set; }
    public bool IsDestroyed => State == HouseAdState.Destroyed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        Service.BeginLoad(this, request);
    }

    /// <summary>Called by the service when the load time is over.</summary>
    public abstract void LoadFinished(AdError? error);
}
