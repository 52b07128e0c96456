using System.Numerics;

namespace CityDrive.Game.Platform;

/// <summary>A race's route as the race reads it: the ordered waypoints every racer follows, in world space.</summary>
public interface IWaypointRoute
{
    int Count { get; }
    Vector3 GetWaypoint(int index);
}
