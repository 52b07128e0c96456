/*
 * Starts the garage headless and checks that the spawned car carries a centre radar object that is
 * disabled and has not initialised.
 */
using CityDrive.Game.Garage;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Tests.Radar;

public sealed class GarageRadarTests
{
    [Fact]
    public void TheGaragesCar_HasItsRadarMarkerSwitchedOff()
    {
        using var host = GameComposition.Headless();
        host.Prefs.SetInt("first", 1);
        GameComposition.Start(host.Runtime, "garage");
        Assert.True(host.RunUntil(() => MenuHandler.Instance?.SpawnedCar != null, 5));
        // One more frame after the car appears, so the last check is not merely made too early.
        host.Step();
        var marker = MenuHandler.Instance!.SpawnedCar!.GetComponent<RadarObject>()!;
        Assert.True(marker.isCenter);
        Assert.False(marker.Enabled);
        Assert.False(marker.IsInitialized);
    }
}
