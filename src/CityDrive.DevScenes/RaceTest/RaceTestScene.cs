using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Timing;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;

namespace CityDrive.DevScenes;

/// <summary>What the race test scene runs: a drift race instead of a street race, and when to end it.</summary>
public sealed record RaceTestOptions
{
    public bool Drift { get; init; }
    /// <summary>Ends the race this many seconds after the start, to show the finish panel; negative lets it run.</summary>
    public float FinishAfter { get; init; } = -1f;

    /// <summary>CITYDRIVE_RACE_TEST picks "street" (the default) or "drift"; CITYDRIVE_RACE_FINISH_AFTER gives the
    /// seconds after which the race ends.</summary>
    public static RaceTestOptions FromEnvironment() => new()
    {
        Drift = string.Equals(System.Environment.GetEnvironmentVariable("CITYDRIVE_RACE_TEST"), "drift", StringComparison.OrdinalIgnoreCase),
        FinishAfter = float.TryParse(System.Environment.GetEnvironmentVariable("CITYDRIVE_RACE_FINISH_AFTER"), NumberStyles.Float,
            CultureInfo.InvariantCulture, out float after) ? after : -1f,
    };
}

/// <summary>The city with a race under way at once, for looking at races: the player's car drives into a race point,
/// starts its race and follows the route on an autopilot.</summary>
public static class RaceTestScene
{
    public const string Name = "race-test";

    public static IEnumerable<float> Build(Scene scene, CitySceneOptions city, RaceTestOptions race)
    {
        foreach (var p in CityGameScene.Build(scene, city)) yield return p * 0.99f;
        scene.CreateObject("RaceTestDriver").AddComponent(new RaceTestDriver { Drift = race.Drift, FinishAfter = race.FinishAfter });
        yield return 1f;
    }
}

/// <summary>Drives the player's car into a race point, starts the race and puts the car on an autopilot.</summary>
public sealed class RaceTestDriver : Component
{
    public bool Drift;
    public float FinishAfter = -1f;

    protected override void OnFirstFrame() => StartSequence(Run());

    IEnumerator Run()
    {
        // The opening fade must clear first: a start transition run over it would never reach full darkness.
        while (CanvasHandler.Instance is { TransitionAlpha: > 0 }) yield return Wait.NextFrame;
        var director = GameObserver.Instance;
        var car = director?.Player?.GetComponent<CarController>();
        var point = Runtime.FindObjectsOfType<RacePointManager>(includeInactive: false).FirstOrDefault(p => p.isDrift == Drift);
        if (director == null || car == null || point == null)
        {
            Runtime.Log.Error("Race test: no director, player car or race point.");
            yield break;
        }
        car.PlaceAt(point.Transform.Position + Vector3.UnitY * 0.3f, Quaternion.Identity);
        while (CanvasHandler.Instance?.StartRaceScreen is { ActiveSelf: false }) yield return Wait.NextFrame;
        // At once rather than behind the start transition, so the grid and the countdown can be seen.
        if (Drift) director.StartDriftRaceManager(0);
        else director.StartRaceManagerNow(isRestart: false);
        while (director.CurrentRaceManagerScript is not { RaceStarted: true }) yield return Wait.NextFrame;
        var race = director.CurrentRaceManagerScript;
        if (race.aIWaypointsContainer is WaypointContainerRoute route)
        {
            var pilot = car.Object.GetComponent<AIRacerController>() ?? car.Object.AddComponent<AIRacerController>();
            pilot.waypointsContainer = route.Container;
            pilot.MaxSpeed = 220f;
            pilot.CorneringMargin = 0.9f;
            pilot.ReadyForRoute();
        }
        if (FinishAfter < 0) yield break;
        while (CanvasHandler.Instance is { RaceStarted: false } && !race.IsRaceFinished) yield return Wait.NextFrame;
        yield return Wait.RealSeconds(FinishAfter);
        if (!race.IsRaceFinished) race.RemoteFinishRace();
    }
}
