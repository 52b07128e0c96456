/*
 * Opens the city with the game's own car, traffic and HUD and checks the spawned car and its speed
 * readout, the scene options, the length of the log and the hiding of race points. A test gets its
 * city from RealCity.Game and disposes it through a using declaration, so it does not run on in
 * another test's city. The checks read the running game through static instances such as
 * GameObserver.Instance and CanvasHandler.Instance, so the city must be open before they are
 * touched.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Environment;
using CityDrive.Game.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Traffic;
using CityDrive.Vehicles.Registry;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The city as the game loads it: the real car, registry, traffic and HUD.</summary>
public sealed class RealCityTests
{
    [Fact]
    public void TheCity_SpawnsTheGamesCar_StartsTheTraffic_AndTheHudReadsItsSpeed()
    {
        using var city = RealCity.Game(quickAds: false, waitForFadeIn: false);
        var host = city.Host;
        host.Step(2);
        var registry = VehicleRegistry.Of(host.Runtime);
        var car = Assert.IsType<GameCarController>(registry.ActivePlayerVehicle);
        Assert.Same(GameObserver.Instance!.Player, car.Object);
        Assert.True(car.EngineRunning);
        Assert.False(car.Garage);
        var traffic = host.Runtime.FindObjectOfType<TrafficSystem>()!;
        Assert.True(traffic.IsRunning);
        Assert.Equal(25, traffic.Density);
        Assert.Same(car, registry.ActiveMainCamera?.Target);

        // Driving first means the readout below is compared at a real speed, where a HUD stuck at
        // zero would fail.
        host.ScriptedInput.Hold(Key.W);
        host.RunSeconds(2);
        host.ScriptedInput.Release(Key.W);
        Assert.True(car.Speed > 20, $"speed {car.Speed}");
        // The expected text comes from the HUD's own conversion of the car's present speed, so the
        // test does not depend on how fast the car got.
        Assert.Equal(CanvasHandler.SpeedReadout(car.Speed).ToString(), CanvasHandler.Instance!.Speed!.Text);
    }

    [Fact]
    public void TheCitysOptions_SetItsClock_AndWhichOfItsCarsThePlayerDrives()
    {
        var options = new CitySceneOptions
        {
            StartTime = new TimeOnly(18, 30),
            // The roster twice, its cars told apart by their names; the scene's own "Player" choice (0) is overruled by the option.
            PlayerCars = () => CarTemplates.PlayerCars().Concat(CarTemplates.PlayerCars()).Select((car, i) => { car.Name = "Car " + i; return car; }).ToArray(),
            PlayerCar = 1,
        };
        using var host = RealCity.Game(options, quickAds: false, waitForFadeIn: false).Host;
        host.Step(2);
        // The factory returns the roster joined to itself, so the count doubles and index 1 falls
        // in the first copy.
        Assert.Equal(2 * CarRoster.PlayerCars.Length, GameObserver.Instance!.PlayerTemplates.Length);
        Assert.StartsWith("Car 1", GameObserver.Instance.Player!.Name);
        Assert.Equal((18, 30), (DayNightCycle.instance!.hour, DayNightCycle.instance.minute));
    }

    // Each city opening at night wrote a hundred and more lines of material names ("LampOn", "FacadeNight", ...),
    // one per renderer that took its night look.
    [Fact]
    public void TheCityOpeningAtNight_WritesAShortLog()
    {
        using var host = RealCity.Game(new CitySceneOptions { StartTime = new TimeOnly(23, 0) }, quickAds: true, waitForFadeIn: true).Host;
        host.Step(10);
        var info = host.Log.Entries.Where(e => e.Level == Engine.Diagnostics.LogLevel.Information).Select(e => e.Message).ToList();
        Assert.True(info.Count < 25, $"{info.Count} lines: {string.Join(" | ", info.Take(40))}");
        // At least one lamp line must remain, so a log that is short because the night look was
        // not applied fails here.
        Assert.Contains(info, m => m.StartsWith("LampOn on "));
    }
    // The HUD's race point holder held nothing, so race mode hid no race point and the markers' switch had none.
    [Fact]
    public void TheRacePoints_StandInTheHudsHolder_WithTheirMarkerFirst_HiddenInRaceMode()
    {
        using var city = RealCity.Game();
        var hud = Game.Hud.CanvasHandler.Instance!;
        var holder = hud.MatchPointHolder!;
        var points = Game.City.GameObserver.Instance!;
        Assert.Same(holder.Transform, points.racePointManager!.Transform.Parent);
        Assert.Same(holder.Transform, points.raceDrifPointManager!.Transform.Parent);
        Assert.All(holder.Transform.Children, p => Assert.Equal("Beacon", p.GetChild(0).Object.Name));

        // The radar switch acts on child 0, the beacon, and leaves its parent point active; this
        // is why the beacon has to come first.
        hud.EnableRadarPoints(false);
        Assert.All(holder.Transform.Children, p => Assert.False(p.GetChild(0).Object.ActiveSelf));
        Assert.True(points.racePointManager.Object.ActiveInHierarchy, "the point itself stays");
        hud.EnableRadarPoints(true);
        Assert.All(holder.Transform.Children, p => Assert.True(p.GetChild(0).Object.ActiveInHierarchy));

        // ActiveInHierarchy also turns false when a parent is switched off, so these checks hold
        // whether race mode hides the points or their holder.
        hud.RaceActivation(true);
        Assert.False(points.racePointManager.Object.ActiveInHierarchy);
        Assert.False(points.raceDrifPointManager.Object.ActiveInHierarchy);
        hud.RaceActivation(false);
        Assert.True(points.racePointManager.Object.ActiveInHierarchy);
    }
}
