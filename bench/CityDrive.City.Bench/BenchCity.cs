using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Platform;
using CityDrive.Game.Replays;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.City;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.City.Bench;

/// <summary>The city scene with a scripted drive: the player's car (and any extra racers) laps a downtown block
/// anticlockwise in the right-hand lane, turning left through the crossings, steered by the AI racer. The bare city
/// (<see cref="Builder"/>) or the game's city scene with its HUD, director and music (<see cref="GameBuilder"/>).</summary>
static class BenchCity
{
    public static SceneBuilder Builder(CitySceneOptions options, int racers) =>
        scene => Build(scene, CityScene.Build(scene, options with { DefaultPlayer = true }), racers);

    public static SceneBuilder GameBuilder(CitySceneOptions options, int racers) => scene => Build(scene, CityGameScene.Build(scene, options), racers);

    /// <summary>The game's director spawns the player's car once the scene is live: hand it to the route then.</summary>
    public static void DriveThePlayer(Scene scene)
    {
        var route = scene.Roots.First(r => r.Name == "BenchRoute").GetComponent<WaypointContainer>()!;
        var player = VehicleRegistry.Of(scene.Runtime).ActivePlayerVehicle!;
        if (player.GetComponent<AIRacerController>() != null) return;
        player.Object.AddComponent(new AIRacerController { waypointsContainer = route, CountLapsAtRouteEnd = true, MaxSpeed = 40f });
        Place(player, route, 0);
    }

    /// <summary>Records the drive as the game records a race (the game's city scene has the recorder): the player's car,
    /// the racers and the traffic near the player, with room made for <paramref name="seconds"/>.</summary>
    public static void StartRecording(EngineRuntime runtime, float seconds)
    {
        var registry = VehicleRegistry.Of(runtime);
        var player = registry.ActivePlayerVehicle!;
        var racers = registry.Cars.Where(c => c != player && c.GetComponent<AIRacerController>() != null).Select((c, i) => (c, "Racer " + (i + 1))).ToList();
        SingleInstances.Of(runtime).Get<RaceRecorder>()!.Begin(ReplayKind.Street, "bench", player, "YOU", racers, expectedSeconds: seconds + 10);
    }

    /// <summary>Ends the recording and says what it came to.</summary>
    public static void ReportRecording(EngineRuntime runtime)
    {
        var replay = SingleInstances.Of(runtime).Get<RaceRecorder>()!.Finish();
        if (replay == null) return;
        var bytes = ReplayFile.Write(replay);
        Console.WriteLine($"recorded {replay.Duration:0} s of {replay.Tracks.Count} cars (the traffic's as it came near): {bytes.Length / 1024.0:0} KB, " +
                          $"{bytes.Length / Math.Max(1, replay.Duration):0} bytes a second");
    }

    static IEnumerable<float> Build(Scene scene, IEnumerable<float> city, int racers)
    {
        foreach (var p in city) yield return p * 0.99f;
        var route = BuildRoute(scene);
        if (VehicleRegistry.Of(scene.Runtime).ActivePlayerVehicle != null) DriveThePlayer(scene);
        var template = CarTemplates.PlainPlayerCar();
        for (int i = 0; i < racers; i++)
        {
            var car = scene.Runtime.Instantiate(template, null, scene);
            var controller = car.GetComponent<CarController>()!;
            controller.StartEngine();
            car.AddComponent(new AIRacerController { waypointsContainer = route, CountLapsAtRouteEnd = true, MaxSpeed = 40f });
            // Spread round the loop, one per waypoint at most, clear of the player's start.
            Place(controller, route, (i + 1) * route.Count / (racers + 1));
        }
        yield return 1f;
    }

    static void Place(CarController car, WaypointContainer route, int index)
    {
        var from = route.PositionOf(index);
        var dir = Vector3.Normalize(route.PositionOf(index + 1) - from);
        car.PlaceAt(from + Vector3.UnitY * 0.6f, MathUtil.LookRotation(dir, Vector3.UnitY));
        if (car.GetComponent<AIRacerController>() is { } ai) { ai.ReadyForRoute(); ai.currentWaypointIndex = route.Wrap(index + 1); }
    }

    // Block between grid lines x, z = 0 and 94: lanes 5.25 m outside its kerbs, driven anticlockwise seen from above.
    static WaypointContainer BuildRoute(Scene scene)
    {
        const float lo = -CityLayout.LaneWidth * 1.5f, hi = CityLayout.BlockPitch + CityLayout.LaneWidth * 1.5f;
        Vector3[] corners = { new(lo, 0, hi), new(hi, 0, hi), new(hi, 0, lo), new(lo, 0, lo) };
        var route = scene.CreateObject("BenchRoute").AddComponent<WaypointContainer>();
        for (int c = 0; c < corners.Length; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % corners.Length];
            // Round the crossings at town speed.
            route.AddWaypoint(Vector3.Lerp(a, b, 0.12f), 28f);
            route.AddWaypoint(Vector3.Lerp(a, b, 0.5f));
            route.AddWaypoint(Vector3.Lerp(a, b, 0.88f), 28f);
        }
        return route;
    }
}
