using System.Numerics;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.Platform;

/// <summary>A waypoint container of the vehicle package as a race's route, with the pace of the race's opponents.</summary>
public sealed class WaypointContainerRoute : IWaypointRoute
{
    public WaypointContainerRoute(WaypointContainer container) => Container = container;

    public WaypointContainer Container { get; }
    /// <summary>The opponents' pace on this route: top speed, km/h, share of the tyres' grip used in bends and share of
    /// the throttle used; 0 keeps the car's own.</summary>
    public float OpponentTopSpeed { get; init; }
    public float OpponentCornering { get; init; }
    public float OpponentThrottle { get; init; }

    public int Count => Container.Count;
    public Vector3 GetWaypoint(int index) => Container.PositionOf(index);
}
