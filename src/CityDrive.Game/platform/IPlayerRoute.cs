using System.Numerics;

namespace CityDrive.Game.Platform;

/// <summary>The way to the waypoint the player set, as the guide on the road shows it.</summary>
public interface IPlayerRoute
{
    /// <summary>True while there is a waypoint with a way to it.</summary>
    bool Active { get; }

    /// <summary>The point <paramref name="metres"/> ahead of the car along the way, and the way it runs there; false past
    /// the end.</summary>
    bool PointAhead(float metres, out Vector3 position, out Vector3 direction);
}
