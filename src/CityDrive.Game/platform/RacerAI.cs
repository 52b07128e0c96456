using System.Numerics;
using CityDrive.Engine;
using CityDrive.Game.Races;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's AI racer with the game's race-start operation: takes a race's route and readies
/// itself for it. For the ranking it counts the route's waypoints by the player's rule (a waypoint is passed once it
/// is nearer than 40 m), so an opponent and the player level on the road have the same count, and it measures the
/// real distance to the waypoint it heads for; the package's own count steers the car.</summary>
public sealed class RacerAI : AIRacerController, IRaceOpponent
{
    /// <summary>The same threshold as the player's tracker.</summary>
    public float racePassDistance = 40f;
    int _raceIndex, _racePassed;
    float _raceDistance;

    // Lost off the route, circling a waypoint it cannot turn into, wedged against traffic: put back on the route
    // after a while, as arcade racers are.
    public RacerAI() => NoProgressReset = 12f;

    /// <summary>How often this racer was put back on the route since its race start.</summary>
    public int Resets { get; private set; }

    /// <summary>Where each put-back since the race start happened and the waypoint the racer headed for then.</summary>
    public List<(Vector3 At, int HeadingFor)> PutBacks { get; private set; } = new();

    protected override void OnPutBack(Vector3 from, int headingFor)
    {
        Resets++;
        PutBacks.Add((from, headingFor));
    }

    public int PassedWaypoints => _racePassed;
    public int WaypointIndex { get => _raceIndex; set => _raceIndex = value; }
    public int Lap { get => lap; set => lap = value; }
    public float DistanceToNextWaypoint => _raceDistance;
    public float DrivenDistance => TotalDistance;

    public void StartRace(IWaypointRoute route)
    {
        if (route is WaypointContainerRoute container)
        {
            waypointsContainer = container.Container;
            if (container.OpponentTopSpeed > 0) MaxSpeed = container.OpponentTopSpeed;
            if (container.OpponentCornering > 0) CorneringMargin = container.OpponentCornering;
            if (container.OpponentThrottle > 0) ThrottleShare = container.OpponentThrottle;
        }
        ReadyForRoute();
        Resets = 0;
        PutBacks = new();
        _raceIndex = 0;
        _racePassed = 0;
        _raceDistance = 0;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        var route = waypointsContainer;
        if (route == null || route.Count == 0 || Car is not { CanControl: true }) return;
        _raceIndex = route.Wrap(_raceIndex);
        _raceDistance = MathUtil.Flat(route.PositionOf(_raceIndex) - Transform.Position).Length();
        if (_raceDistance >= racePassDistance) return;
        _raceIndex = route.Wrap(_raceIndex + 1);
        _racePassed++;
        _raceDistance = MathUtil.Flat(route.PositionOf(_raceIndex) - Transform.Position).Length();
    }

    /// <summary>Two cars put on the same spot would burst apart: a racer waits while its spot is taken.</summary>
    protected override bool CanResetOntoRoute(WaypointContainer route) => !SpotTaken(route.PositionOf(currentWaypointIndex - 1));

    bool SpotTaken(Vector3 spot)
    {
        var cars = VehicleRegistry.Of(Runtime).Cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] != Car && cars[i].IsActiveAndEnabled && Vector3.DistanceSquared(cars[i].Transform.Position, spot) < ClearSpot * ClearSpot)
                return true;
        return false;
    }

    const float ClearSpot = 7f;

}
