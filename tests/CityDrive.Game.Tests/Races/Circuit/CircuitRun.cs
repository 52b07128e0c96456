using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Races.Circuit;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Races.Circuit;

/// <summary>The game's circuit scene in a headless host, opened as the garage's button opens it, with the parts a
/// test watches and an autopilot for the player's car.</summary>
sealed class CircuitRun : IDisposable
{
    /// <param name="playerCar">The roster car the player races; null takes the stored choice (car 0 on a first run).</param>
    public CircuitRun(int? playerCar = null, int? laps = null)
    {
        Host = GameComposition.Headless(scenes: new Game.Scenes.SceneOptions
        {
            Circuit = new Game.Scenes.CircuitSceneOptions { PlayerCar = playerCar, Laps = laps },
        });
        GameComposition.Start(Host.Runtime, Game.Scenes.CircuitScene.Name);
        Assert.True(Host.RunUntil(() => Race != null, 10));
    }

    public GameHost Host { get; }
    public SCPSManager Race => Host.Runtime.FindObjectOfType<SCPSManager>()!;
    public CircuitDirector Director => Host.Runtime.FindObjectOfType<CircuitDirector>()!;
    public CarController PlayerCar => VehicleRegistry.Of(Host.Runtime).ActivePlayerVehicle!;
    public WaypointContainer Route => Host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
    public IEnumerable<Car> Opponents => Race.Cars.Where(c => !c.Player);

    /// <summary>The player's car on an autopilot round the circuit, as a good player drives it.</summary>
    public AIRacerController Autopilot()
    {
        var pilot = PlayerCar.Object.AddComponent(new AIRacerController { waypointsContainer = Route, MaxSpeed = 230f, CorneringMargin = 0.85f });
        pilot.ReadyForRoute();
        return pilot;
    }

    /// <summary>Laps done so far by a racer: completed laps, and the share of the current one by checkpoints.</summary>
    public float Progress(Car car) => car.CurrentLap - 1 + car.CurrentPosition / (float)Race._WaypointContainer!.wp.Count;

    public void Dispose()
    {
        Host.Dispose();
    }
}
