using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.AI;

/// <summary>One point of a route, placed by its object's position.</summary>
public sealed class Waypoint : Component
{
    /// <summary>Speed AI drivers should not exceed here, km/h; 0 leaves it to the curve of the route.</summary>
    public float TargetSpeed;
}
