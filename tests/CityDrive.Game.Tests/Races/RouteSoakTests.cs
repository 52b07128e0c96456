using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Scenes;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Races;

/// <summary>Every race route of the city driven by a full field of opponents for three laps, then by a good player's
/// autopilot alone: nobody gets stuck, and the opponents' laps are a little slower than the good player's.</summary>
[Collection("City races")]
public sealed class RouteSoakTests
{
    readonly ITestOutputHelper _out;
    public RouteSoakTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<bool, int> Routes()
    {
        var data = new TheoryData<bool, int>();
        for (int i = 0; i < RaceTracks.Street.Length; i++) data.Add(false, i);
        for (int i = 0; i < RaceTracks.Drift.Length; i++) data.Add(true, i);
        return data;
    }

    /// <summary>The good player drives the roster car nearest the opponents' class (a sports car of about 240 km/h, the
    /// car the fair range was measured with), not whichever car a first run starts in: the free one is far slower.</summary>
    static int GoodPlayersCar => Array.FindIndex(CarRoster.PlayerCars, car => car == CarRoster.PlayerCars.MinBy(c => MathF.Abs(c.Car.TopSpeed - 240f)));

    /// <summary>Opponents' best lap against the good player's: never clearly faster (laps in a field vary by a few
    /// per cent), and not more than this much slower.</summary>
    const float FastestFairShare = 0.97f, SlowestFairShare = 1.25f;
    const float StuckSeconds = 30f;

    /// <summary>The soak takes minutes, so it runs on request only.</summary>
    public const string SoakSwitch = "CITYDRIVE_SOAK";
    /// <summary>Optional: only the routes whose name contains this text (for working on one route).</summary>
    public const string RouteFilter = "CITYDRIVE_SOAK_ROUTE";
    /// <summary>Optional: a waypoint index; every car heading for it (or its neighbours) is logged four times a second,
    /// to see how cars that get put back there get lost.</summary>
    public const string TraceWaypoint = "CITYDRIVE_SOAK_TRACE";

    [SkippableTheory]
    [MemberData(nameof(Routes))]
    public void Opponents_DriveTheRouteThreeTimes_WithoutGettingStuck_AtABeatablePace(bool drift, int index)
    {
        Skip.If(System.Environment.GetEnvironmentVariable(SoakSwitch) != "1", $"route soak runs only with {SoakSwitch}=1");
        var track = (drift ? RaceTracks.Drift : RaceTracks.Street)[index];
        var only = System.Environment.GetEnvironmentVariable(RouteFilter);
        Skip.If(!string.IsNullOrEmpty(only) && !track.Name.Contains(only, StringComparison.OrdinalIgnoreCase), $"{RouteFilter} leaves out {track.Name}");
        using var city = new CityRace(playerCar: GoodPlayersCar);
        var host = city.Host;
        var race = (drift ? city.Director.DirftRaceManagers : city.Director.RaceManagers)[index];
        var route = (WaypointContainerRoute)race.aIWaypointsContainer!;
        VehicleRegistry.Of(host.Runtime).BehaviourPreset = drift ? BehaviourPresets.Drift : BehaviourPresets.Grip;
        // Opponents only: no traffic (the whole-race tests drive the street races with it).
        var traffic = GamePorts.Of(host.Runtime).Traffic!;
        traffic.Density = 0;
        city.PlayerCar.CanControl = false;

        var grid = race.SpawnpointContainer!.Transform;
        traffic.ClearArea(grid.GetChild(0).Position, 10000f);
        var templates = city.Director.OpponentTemplates;
        var racers = new List<RacerAI>();
        for (int i = 0; i < race.MaxRacers; i++)
        {
            var place = grid.GetChild(i);
            var car = host.Runtime.Instantiate(templates[i % templates.Length], place.Position, place.Rotation);
            var ai = car.GetComponent<RacerAI>()!;
            ai.StartRace(route);
            racers.Add(ai);
        }
        float lapLength = Enumerable.Range(0, route.Count).Sum(i => Vector3.Distance(route.GetWaypoint(i), route.GetWaypoint((i + 1) % route.Count)));
        var laps = Drive(host, route, racers, 3, lapLength);
        for (int i = 0; i < racers.Count; i++)
            {
            _out.WriteLine($"{track.Name} opponent {i} ({racers[i].Object.Name}): laps {string.Join(", ", laps[i].Select(t => t.ToString("0.0")))}; put back on the route {racers[i].Resets} times");
            foreach (var (at, headingFor) in racers[i].PutBacks)
                _out.WriteLine($"  put back at ({at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}) heading for waypoint {headingFor} at {Spot(route, headingFor)}");
        }
        foreach (var ai in racers) host.Runtime.Destroy(ai.Object);
        host.Step();

        // The good player: the player's car on an autopilot, alone on the route.
        var start = grid.GetChild(0);
        city.PlayerCar.PlaceAt(start.Position, start.Rotation);
        var pilot = city.Autopilot(route, drift);
        city.PlayerCar.CanControl = true;
        var reference = Drive(host, route, new List<RacerAI> { pilot }, 2, lapLength)[0];
        _out.WriteLine($"{track.Name} good player: laps {string.Join(", ", reference.Select(t => t.ToString("0.0")))}; put back {pilot.Resets} times; lap {lapLength:0} m");

        float best = reference.Min();
        foreach (var opponentLaps in laps)
        {
            float theirs = opponentLaps.Min();
            Assert.True(theirs >= best * FastestFairShare, $"an opponent's best lap {theirs:0.0} s beats the good player's {best:0.0} s");
            Assert.True(theirs <= best * SlowestFairShare, $"an opponent's best lap {theirs:0.0} s is far slower than the good player's {best:0.0} s");
        }
    }

    static string Spot(WaypointContainerRoute route, int waypoint)
    {
        var p = route.GetWaypoint(waypoint);
        return $"({p.X:0.0}, {p.Z:0.0})";
    }

    /// <summary>Runs until every car has driven <paramref name="lapsWanted"/> laps of the route (counted from its first
    /// pass of waypoint 0) and returns their lap times; fails when a car makes no progress for a while.</summary>
    List<float>[] Drive(Engine.Hosting.GameHost host, WaypointContainerRoute route, List<RacerAI> cars, int lapsWanted, float lapLength)
    {
        var laps = cars.Select(_ => new List<float>()).ToArray();
        var lastPassed = new int[cars.Count];
        var lastProgress = new float[cars.Count];
        var lapStart = new float[cars.Count];
        Array.Fill(lapStart, -1f);
        int trace = int.TryParse(System.Environment.GetEnvironmentVariable(TraceWaypoint), out int w) ? w : -1;
        float nextTrace = 0;
        float t = 0, limit = lapsWanted * lapLength / (25f / 3.6f) + 60f;
        while (laps.Any(l => l.Count < lapsWanted))
        {
            host.Step();
            t += host.FrameDuration * host.Runtime.Time.TimeScale;
            Assert.True(t < limit, $"the field drives {lapsWanted} laps within {limit:0} s");
            bool tracing = trace >= 0 && t >= nextTrace;
            if (tracing) nextTrace = t + 0.25f;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (tracing && Math.Abs(car.currentWaypointIndex - trace) <= 1)
                    _out.WriteLine($"t {t:0.00} car {i} wp {car.currentWaypointIndex} at ({car.Transform.Position.X:0.0}, {car.Transform.Position.Y:0.00}, {car.Transform.Position.Z:0.0}) {car.Car!.Speed:0} km/h fwd ({car.Transform.Forward.X:0.00},{car.Transform.Forward.Z:0.00}) steer {car.Car.Input.Steer:0.00} thr {car.Car.Input.Throttle:0.00} brk {car.Car.Input.Brake:0.00}");
                int passed = car.totalWaypointPassed;
                if (passed != lastPassed[i])
                {
                    lastProgress[i] = t;
                    // Waypoint 0 is the one after the last: a lap ends each time the car heads for waypoint 1 again.
                    if (car.currentWaypointIndex == 1 && laps[i].Count < lapsWanted)
                    {
                        if (lapStart[i] >= 0) laps[i].Add(t - lapStart[i]);
                        lapStart[i] = t;
                    }
                    lastPassed[i] = passed;
                }
                Assert.True(laps[i].Count >= lapsWanted || t - lastProgress[i] < StuckSeconds,
                    $"car {i} stuck at {car.Transform.Position} heading for waypoint {car.currentWaypointIndex} after {t:0} s");
            }
        }
        return laps;
    }
}
