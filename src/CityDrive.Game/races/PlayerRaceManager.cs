using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Races;

/// <summary>Counts the waypoints the player's car passes and measures the driving distance to the next one along the
/// navigation mesh, from an agent held on the car's front axle. Enabled only during races.</summary>
public sealed class PlayerRaceManager : Component, IRaceTracker
{
    public IWaypointRoute? waypointsContainer;
    public int currentWaypointIndex;
    SceneObject? carController;
    public float distanceToNextWaypoint;
    public int lap;
    public int totalWaypointPassed;
    public float nextWaypointPassDistance = 40f;
    public NavAgent? navigator;
    public float LastDistance;
    public bool RaceMode { get; set; } = true;
    public float TotalDistance;
    Vector3 previousLoc;
    public int LastWaypointIndex;
    public Vector3 currentWaypoint;

    // previousLoc is only meaningful once a tracked frame has run since the car was last placed.
    bool _trackedLastFrame;

    protected override void OnEnabled()
    {
        carController = Object;
        currentWaypointIndex = 0;
        TotalDistance = 0;
        LastDistance = 0;
        distanceToNextWaypoint = 0;
        lap = 0;
        _trackedLastFrame = false;
    }

    protected override void OnFirstFrame()
    {
        var holder = new SceneObject("Navigator");
        holder.Transform.SetParent(Transform, keepWorld: false);
        navigator = holder.AddComponent(new NavAgent
        {
            Radius = 1f,
            Speed = 1f,
            AngularSpeed = 100000f,
            Acceleration = 100000f,
            Height = 1f,
            AvoidancePriority = 0,
        });
        currentWaypointIndex = 0;
        totalWaypointPassed = 0;
        distanceToNextWaypoint = 0;
        if (waypointsContainer is { Count: > 0 } route) currentWaypoint = route.GetWaypoint(0);
    }

    /// <summary>Index, distances and lap back to 0; the passed count stays.</summary>
    public void ResetAll()
    {
        currentWaypointIndex = 0;
        TotalDistance = 0;
        LastDistance = 0;
        distanceToNextWaypoint = 0;
        lap = 0;
    }

    bool IsTracking => RaceMode && Car is { CanControl: true };

    Platform.ICarController? Car => carController != null ? Platform.GamePorts.Of(Runtime).Vehicles?.ControllerOf(carController) : null;

    protected override void OnFrame()
    {
        if (!IsTracking)
        {
            _trackedLastFrame = false;
            return;
        }
        var position = Transform.Position;
        if (_trackedLastFrame) TotalDistance += Vector3.Distance(position, previousLoc);
        previousLoc = position;
        _trackedLastFrame = true;
        if (navigator != null && Car is { } car) navigator.Transform.LocalPosition = new Vector3(0, 0, car.FrontAxleOffset);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsTracking || navigator == null || waypointsContainer is not { Count: > 0 } route) return;
        if (currentWaypointIndex >= route.Count) currentWaypointIndex = 0;
        currentWaypoint = route.GetWaypoint(currentWaypointIndex);
        distanceToNextWaypoint = GetPathLength(navigator.Path);
        if (!navigator.HasPath) navigator.SetDestination(currentWaypoint);

        if (distanceToNextWaypoint != 0 && distanceToNextWaypoint < nextWaypointPassDistance)
        {
            currentWaypointIndex++;
            totalWaypointPassed++;
            if (currentWaypointIndex >= route.Count) currentWaypointIndex = 0;
            if (navigator.IsOnNavMesh) navigator.SetDestination(route.GetWaypoint(currentWaypointIndex));
        }
    }

    /// <summary>The length of a planned path: 0 when it is invalid or has fewer than two corners, else the sum of the
    /// straight distances between its corners (a partial path is measured the same way).</summary>
    public static float GetPathLength(NavPath path)
    {
        if (path.Status == NavPathStatus.Invalid || path.CornerCount < 2) return 0f;
        float length = 0f;
        var corners = path.Corners;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
