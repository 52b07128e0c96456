using System.Numerics;
using CityDrive.Engine;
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

    /// <summary>Never past the waypoint the race's count heads for: put further on, the car would be more than the race's
    /// pass distance beyond it and the count would wait for it for ever. <see cref="WaypointIndex"/> runs on the same
    /// route, a little ahead of the steering's own index.</summary>
    protected override int FurthestPutBack(WaypointContainer route)
    {
        int ahead = route.Wrap(_raceIndex - currentWaypointIndex);
        // The race's count a little ahead of the steering's, as it should be; else (just after a lap) no further than it.
        return ahead <= route.Count / 2 ? currentWaypointIndex + ahead : currentWaypointIndex - 1;
    }

    public void QuickenPace(float share)
    {
        if (share > 0 && float.IsFinite(share)) MaxSpeed *= share;
    }

    /// <summary>A spot is free once no other car stands there; traffic passing by is taken away to make room.</summary>
    protected override bool IsSpotFree(Vector3 spot)
    {
        if (!base.IsSpotFree(spot)) return false;
        GamePorts.Of(Runtime).Traffic?.ClearArea(spot, ClearSpot * 2);
        return true;
    }
}
