using System.Numerics;

namespace CityDrive.Game.Recovery;

/// <summary>A place on the road where a car may be put: the point on the ground and the level direction it faces.</summary>
public readonly record struct RoadSpot(Vector3 Position, Vector3 Heading);

/// <summary>Where a scene puts the player's car back on the road: the spots near a point, best first (the spot on the
/// road itself, then others close by for when a car stands there).</summary>
public interface IRoadSpots
{
    IEnumerable<RoadSpot> Near(Vector3 at);

    /// <summary>Told where the player's car is every frame, for spots that depend on the way it came.</summary>
    void Follow(Vector3 carPosition) { }
}
