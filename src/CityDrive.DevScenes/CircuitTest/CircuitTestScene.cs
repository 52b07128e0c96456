using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Registry;

namespace CityDrive.DevScenes;

/// <summary>What the circuit test scene runs: how many laps.</summary>
public sealed record CircuitTestOptions
{
    public int? Laps { get; init; }

    /// <summary>CITYDRIVE_CIRCUIT_LAPS sets the laps (1 reaches the finish panel after about a minute and a quarter of race).</summary>
    public static CircuitTestOptions FromEnvironment() => new()
    {
        Laps = int.TryParse(System.Environment.GetEnvironmentVariable("CITYDRIVE_CIRCUIT_LAPS"), NumberStyles.Integer, CultureInfo.InvariantCulture,
            out int laps) && laps > 0 ? laps : null,
    };
}

/// <summary>The circuit with the player's car on an autopilot from the start, for looking at a race under way and its
/// finish.</summary>
public static class CircuitTestScene
{
    public const string Name = "circuit-test";
    /// <summary>The time trial with the autopilot, a lap slower and a lap faster in turn, so the ghost of the best lap
    /// drives apart from the car.</summary>
    public const string TimeTrialName = "time-trial-test";

    public static IEnumerable<float> Build(Scene scene, CircuitSceneOptions circuit, CircuitTestOptions test)
    {
        foreach (var p in CircuitScene.Build(scene, test.Laps is { } laps ? circuit with { Laps = laps } : circuit)) yield return p * 0.99f;
        var race = scene.Roots.Select(r => r.GetComponent<SCPSManager>()).First(m => m != null)!;
        var route = scene.Roots.Single(r => r.Name == "Circuit").Transform.Find("Route")!.Object.GetComponent<WaypointContainer>()!;
        scene.CreateObject("CircuitTestDriver").AddComponent(new CircuitTestDriver { Race = race, Route = route, AlternatePace = circuit.TimeTrial });
        yield return 1f;
    }
}

/// <summary>Hands the player's car to an autopilot on the circuit's route when the race goes.</summary>
public sealed class CircuitTestDriver : Component
{
    public SCPSManager? Race;
    public WaypointContainer? Route;
    /// <summary>Slower on odd laps, flat out on even ones.</summary>
    public bool AlternatePace;

    AIRacerController? _pilot;

    protected override void OnFrame()
    {
        if (Race is not { HasStarted: true } || Route == null) return;
        if (_pilot != null)
        {
            if (AlternatePace && Race.PlayerCar is { } player) _pilot.MaxSpeed = player.CurrentLap % 2 == 1 ? 90f : 230f;
            return;
        }
        var car = VehicleRegistry.Of(Runtime).ActivePlayerVehicle;
        if (car == null) return;
        _pilot = car.Object.AddComponent(new AIRacerController { waypointsContainer = Route, MaxSpeed = 230f, CorneringMargin = 0.85f });
        _pilot.ReadyForRoute();
        if (!AlternatePace) Enabled = false;
    }
}
