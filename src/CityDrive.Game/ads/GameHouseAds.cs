using System.Globalization;
using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Platform;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Ads;

/// <summary>The game's own advertisements for the house-ad service: banner notices (tips, the prize of the next race,
/// a car waiting in the garage), showroom cars for the interstitials and a short clip of the city for the rewarded
/// advertisements. Each call gives the next one in turn.</summary>
public sealed class GameHouseAds(EngineRuntime runtime) : IHouseAdContent
{
    static readonly Vector4 Accent = Colors.FromHex("FFB020");
    static readonly Vector4 Info = Colors.FromHex("3DB2FF");
    static readonly Vector4 Good = Colors.FromHex("57FF39");
    static readonly Vector4 Showroom = Colors.FromHex("10131BFF");
    static readonly Vector4 Night = Colors.FromHex("0B1426FF");

    /// <summary>The tips the banner shows between its other notices.</summary>
    public static readonly string[] Tips =
    {
        "Handbrake into corners: long drifts pay",
        "Fly off a ramp: every metre in the air pays",
        "Speed cameras pay for a fast pass",
        "Find the golden coins for free money",
        "Press C to change the camera",
        "Press L for headlights after dark",
    };

    static readonly string[] ClipLines =
    {
        "Drift through downtown",
        "Jump the ramps",
        "Beat the speed cameras",
        "Race for the podium",
    };

    int _notice, _tip, _showroom, _clip;

    public HouseNotice NextNotice()
    {
        // Tips, then a race, then a car, in turn; a notice that has nothing to say gives its turn to a tip.
        int kind = _notice++ % 3;
        if (kind == 1 && NextRaceNotice() is { } race) return race;
        if (kind == 2 && CarRoster.PlayerCars.Length > 0)
        {
            var row = CarRoster.PlayerCars[_showroom % CarRoster.PlayerCars.Length];
            return new HouseNotice("GARAGE", row.Model + " waits in the garage for " + PriceOf(row), Info);
        }
        return new HouseNotice("TIP", Tips[_tip++ % Tips.Length], Accent);
    }

    public HouseSpot NextInterstitial()
    {
        var cars = CarRoster.PlayerCars;
        // The showroom advertises the cars worth saving for: the free first car only when it is the only one.
        var row = cars.Length > 1 ? cars[1 + _showroom++ % (cars.Length - 1)] : cars.Length == 1 ? cars[0] : new RosterCar("CAR", 0, new CarDefinition());
        var car = row.Car;
        var lines = new[]
        {
            $"Top speed {Number(car.TopSpeed)} km/h   ·   0-100 in {car.ZeroToHundred.ToString("0.0", CultureInfo.InvariantCulture)} s   ·   {Number(car.Power)} kW",
        };
        return new HouseSpot("NEW IN THE SHOWROOM", row.Model, lines, PriceOf(row).ToUpperInvariant() + " IN THE GARAGE", Accent, Showroom,
            stage => CarPicture.Draw(stage, car, Accent));
    }

    public HouseSpot NextRewardedClip()
    {
        var cars = CarRoster.PlayerCars;
        var car = cars.Length > 0 ? cars[_clip++ % cars.Length].Car : new CarDefinition();
        return new HouseSpot("CITY DRIVE", "THE CITY IS YOURS", ClipLines, "Watch to the end for your coins", Good, Night,
            stage => CarPicture.Draw(stage, car, Good));
    }

    HouseNotice? NextRaceNotice()
    {
        // The street race point the city offers now: none once every street race is won (the point hides itself).
        var point = SingleInstances.Of(runtime).Get<ICityDirector>()?.racePointManager;
        if (point == null || !point.Object.ActiveInHierarchy || point.Reward <= 0) return null;
        return new HouseNotice("RACE", "Next street race pays " + Number(point.Reward) + " coins", Accent);
    }

    static string PriceOf(RosterCar row) => row.Price > 0 ? Number(row.Price) + " coins" : "free";

    static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
