/*
 * Provides a race opponent whose progress is simple to predict, and a fixed route for it to
 * follow. StartRace hands the route to a TestCar on the same object, if there is one; the car does
 * the moving, while each physics step here measures the distance and steers the car on to the next
 * waypoint. Until StartRace is called, the step does nothing.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>A stand-in AI racer over <see cref="TestCar"/>: counts a waypoint when within 4 m of it and measures its
/// straight distance to the next one.</summary>
public sealed class TestOpponent : Component, IRaceOpponent
{
    IWaypointRoute? _route;
    Vector3 _last;
    public int PassedWaypoints { get; private set; }
    public int WaypointIndex { get; set; }
    public int Lap { get; set; }
    public float DistanceToNextWaypoint { get; private set; }
    public float DrivenDistance { get; private set; }
    public int Starts;

    /// <summary>The pace shares the race asked for, in order.</summary>
    public readonly List<float> PaceShares = new();
    public void QuickenPace(float share) => PaceShares.Add(share);

    public void StartRace(IWaypointRoute route)
    {
        _route = route;
        PassedWaypoints = 0;
        WaypointIndex = 0;
        Lap = 0;
        DrivenDistance = 0;
        // Taking the present position as the last one keeps the first step from counting a jump
        // from an older place as driven distance.
        _last = Transform.Position;
        Starts++;
        if (GetComponent<TestCar>() is { } car) { car.Route = route; car.Target = 0; }
    }

    protected override void OnPhysicsStep()
    {
        if (_route is not { Count: > 0 } route) return;
        var position = Transform.Position;
        DrivenDistance += Vector3.Distance(position, _last);
        _last = position;
        var next = route.GetWaypoint(WaypointIndex);
        // The waypoint's height replaces the car's, so only the ground distance counts. After a
        // pass the value still refers to the waypoint just passed, until the next step.
        DistanceToNextWaypoint = Vector3.Distance(new Vector3(position.X, next.Y, position.Z), next);
        if (DistanceToNextWaypoint < 4f)
        {
            PassedWaypoints++;
            // Wraps to 0 after the last waypoint, while PassedWaypoints keeps growing; Lap is left
            // to whoever sets it.
            WaypointIndex = (WaypointIndex + 1) % route.Count;
            if (GetComponent<TestCar>() is { } car) car.Target = WaypointIndex;
        }
    }
}

/// <summary>A fixed list of waypoints.</summary>
public sealed class ListRoute : IWaypointRoute
{
    readonly Vector3[] _points;
    public ListRoute(IEnumerable<Vector3> points) => _points = points.ToArray();
    public int Count => _points.Length;
    public Vector3 GetWaypoint(int index) => _points[index];
}
