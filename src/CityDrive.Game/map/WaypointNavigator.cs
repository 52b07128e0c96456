using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Map;

/// <summary>The player's waypoint and the way to it along the lanes, as traffic may drive it. The way is planned from
/// the car when the waypoint is set and again, within a second, when the car leaves it (more than
/// <see cref="OffRouteDistance"/> from it, or driving against it); within <see cref="ArriveDistance"/> of the waypoint
/// it is reached and cleared. The waypoint's radar marker stands on it while it is set.</summary>
public sealed class WaypointNavigator : Component, IPlayerRoute
{
    public LaneRouter? Router;
    /// <summary>Stands on the waypoint while one is set (its radar marker); inactive otherwise.</summary>
    public SceneObject? Marker;
    public float ArriveDistance = 25f;
    public float OffRouteDistance = 12f;
    /// <summary>Seconds off the way (or against it) before it is planned again.</summary>
    public float ReplanAfter = 0.5f;
    /// <summary>Driving against the way at more than this speed counts as leaving it, km/h.</summary>
    public float WrongWaySpeed = 12f;

    float _off, _against;

    public Vector3? Destination { get; private set; }
    /// <summary>What the waypoint is (the place chosen on the map), "" for a place on the road.</summary>
    public string DestinationName { get; private set; } = "";
    public LaneRoute? Route { get; private set; }
    /// <summary>Metres along <see cref="Route"/> the car has come.</summary>
    public float Progress { get; private set; }
    /// <summary>Rises each time the way changes (set, planned again, cleared): what draws it redraws then.</summary>
    public int Version { get; private set; }
    /// <summary>How often the way was planned again because the car left it.</summary>
    public int Replans { get; private set; }
    /// <summary>The player's car reached the waypoint (it is cleared just before).</summary>
    public event Action? Arrived;

    public bool Active => Destination != null && Route != null;

    /// <summary>Metres still to drive: the rest of the way and from its end to the waypoint.</summary>
    public float DistanceLeft => Route is { } r && Destination is { } d
        ? MathF.Max(0, r.Length - Progress) + Flat(d - r.End).Length()
        : 0;

    protected override void OnFirstFrame()
    {
        if (Marker != null && Destination == null) Marker.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Destination is not { } destination || Car() is not { } car) return;
        var at = car.Object.Transform.Position;
        if (Flat(destination - at).Length() < ArriveDistance)
        {
            Clear();
            Arrived?.Invoke();
            return;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        if (Route == null)
        {
            Plan(car);
            return;
        }
        float along = Route.Project(at, out float off, MathF.Max(0, Progress - 30f));
        _off = off > OffRouteDistance ? _off + dt : 0;
        if (off <= OffRouteDistance) Progress = MathF.Max(Progress, along);
        Route.Sample(along, out _, out var way);
        var forward = Flat(car.Object.Transform.Forward);
        bool against = car.Speed > WrongWaySpeed && Vector3.Dot(forward, Flat(way)) < -0.3f;
        _against = against ? _against + dt : 0;
        if (_off > ReplanAfter || _against > ReplanAfter * 2)
        {
            Replans++;
            Plan(car);
        }
    }

    /// <summary>Sets the waypoint at <paramref name="at"/> (on the road nearest to it) and plans the way there from the
    /// player's car. False, and no waypoint, when no lane leads there.</summary>
    public bool SetWaypoint(Vector3 at, string name = "")
    {
        Destination = at;
        DestinationName = name;
        if (Marker != null)
        {
            Marker.Transform.Position = at;
            Marker.SetActive(true);
        }
        if (Car() is { } car && !Plan(car))
        {
            Clear();
            return false;
        }
        return true;
    }

    public void Clear()
    {
        Destination = null;
        DestinationName = "";
        Route = null;
        Progress = _off = _against = 0;
        Marker?.SetActive(false);
        Version++;
    }

    public bool PointAhead(float metres, out Vector3 position, out Vector3 direction)
    {
        position = direction = default;
        if (Route is not { } route || Progress + metres > route.Length) return false;
        route.Sample(Progress + metres, out position, out direction);
        return true;
    }

    bool Plan(ICarController car)
    {
        if (Router == null || Destination is not { } destination) return false;
        var route = Router.Find(car.Object.Transform.Position, car.Object.Transform.Forward, destination);
        if (route == null) return false;
        Route = route;
        Progress = _off = _against = 0;
        Version++;
        return true;
    }

    ICarController? Car() => GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;

    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
