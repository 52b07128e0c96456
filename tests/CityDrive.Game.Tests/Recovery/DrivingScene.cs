using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Recovery;
using CityDrive.Game.Scenes;
using CityDrive.Game.Tests.Support;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Recovery;

/// <summary>One of the game's scenes with a player's car (the city or the circuit) in a headless host, once the car may
/// be driven, with what puts the car back on the road and a measure of how far a point is from that road.</summary>
sealed class DrivingScene : IDisposable
{
    public const string City = "city", Circuit = CircuitScene.Name;

    public DrivingScene(string name)
    {
        Name = name;
        if (name == City)
        {
            _city = RealCity.Game();
            Host = _city.Host;
        }
        else
        {
            Host = GameComposition.Headless();
            PlayerProfile.ResetForTests();
            GameComposition.Start(Host.Runtime, name);
        }
        Assert.True(Host.RunUntil(() => Host.Runtime.FindObjectOfType<RoadReturn>() != null && Car != null, 60));
        if (name == Circuit) Assert.True(Host.RunUntil(() => Host.Runtime.FindObjectOfType<SCPSManager>()!.HasStarted, 10));
        PutOnTheRoad();
    }

    readonly RealCity? _city;

    /// <summary>Puts the car at rest on the road where the scene starts it (the city's spawn, the circuit's first
    /// waypoint) and runs past the settle time after a spawn, when drifts and jumps start to count.</summary>
    public void PutOnTheRoad()
    {
        // Two scenes may be open side by side: the profile and the single instances read the current one.
        Host.Runtime.MakeCurrent();
        if (Name == City)
        {
            var spawn = global::CityDrive.Game.City.GameObserver.Instance!.PlayerSpawnPoint!.Transform;
            Car.PlaceAt(spawn.Position, spawn.Rotation);
        }
        else
        {
            var route = Host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
            var along = route.PositionOf(1) - route.PositionOf(0);
            Car.PlaceAt(route.PositionOf(0) + Vector3.UnitY * 0.3f, Engine.MathUtil.LookRotation(Vector3.Normalize(along with { Y = 0 }), Vector3.UnitY));
        }
        Host.RunSeconds(4);
    }

    public string Name { get; }
    public GameHost Host { get; }
    public GameCarController Car => Assert.IsType<GameCarController>(VehicleRegistry.Of(Host.Runtime).ActivePlayerVehicle);
    public WorldEdgeGuard Guard => Host.Runtime.FindObjectOfType<WorldEdgeGuard>()!;
    public RoadReturn Return => Host.Runtime.FindObjectOfType<RoadReturn>()!;
    public CarReset Reset => Host.Runtime.FindObjectOfType<CarReset>()!;

    public Traffic.Lanes.LaneGraph Lanes => Host.Runtime.FindObjectOfType<Traffic.TrafficSystem>()!.Graph!;

    /// <summary>Metres from <paramref name="p"/> to the road the scene puts cars back on: the nearest lane in the city,
    /// the race's route on the circuit.</summary>
    public float OffRoad(Vector3 p)
    {
        if (Name == City)
        {
            Lanes.NearestLane(p, out float _)!.Project(p, out float off);
            return off;
        }
        var route = Host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
        float best = float.MaxValue;
        for (int i = 0; i < route.Count; i++)
            best = MathF.Min(best, DistanceToStretch(p, route.PositionOf(i), route.PositionOf(i + 1)));
        return best;
    }

    static float DistanceToStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var q = new Vector2(p.X, p.Z);
        var s = new Vector2(a.X, a.Z);
        var e = new Vector2(b.X, b.Z) - s;
        float t = Math.Clamp(Vector2.Dot(q - s, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(q, s + e * t);
    }

    /// <summary>Holds the reset key for <paramref name="seconds"/> of game time, then lets it go.</summary>
    public void HoldReset(float seconds)
    {
        Host.ScriptedInput.Hold(Engine.Input.Key.R);
        Host.RunSeconds(seconds);
        Host.ScriptedInput.Release(Engine.Input.Key.R);
        Host.Step();
    }

    public void Dispose()
    {
        PlayerProfile.ResetForTests();
        if (_city != null) _city.Dispose();
        else Host.Dispose();
    }
}

/// <summary>One city with the game's car for a whole test class; each test puts the car where it wants it and counts
/// only what changes while it runs.</summary>
public sealed class SharedCityDrive : IDisposable
{
    public SharedCityDrive() => Scene = new DrivingScene(DrivingScene.City);
    internal DrivingScene Scene { get; }
    public void Dispose() => Scene.Dispose();
}

/// <summary>One circuit, its race under way, for a whole test class, as <see cref="SharedCityDrive"/>.</summary>
public sealed class SharedCircuitDrive : IDisposable
{
    public SharedCircuitDrive() => Scene = new DrivingScene(DrivingScene.Circuit);
    internal DrivingScene Scene { get; }
    public void Dispose() => Scene.Dispose();
}
