using System.Numerics;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.Races;

/// <summary>A waypoint container of the vehicle package as a race's route.</summary>
public sealed class WaypointContainerRoute : IWaypointRoute
{
    public WaypointContainerRoute(WaypointContainer container) => Container = container;

    public WaypointContainer Container { get; }
    public int Count => Container.Count;
    public Vector3 GetWaypoint(int index) => Container.PositionOf(index);
}
