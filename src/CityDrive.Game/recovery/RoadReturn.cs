using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Recovery;

/// <summary>Puts the player's car back on the road: on the first spot of the scene's <see cref="Spots"/> that no other
/// car stands on (traffic around it is taken away), a little above the ground so it settles onto its wheels, at rest
/// and facing along the road. A drift or jump under way is dropped unpaid: a car that is put somewhere did not drive
/// there. The reset key and the world's edge both go through here.</summary>
public sealed class RoadReturn : Component
{
    /// <summary>The scene's spots (the lanes in the city, the route in a race).</summary>
    public IRoadSpots? Spots;
    /// <summary>Height above the spot at which the car is put, metres.</summary>
    public float DropHeight = 0.5f;
    /// <summary>A spot this near another car is taken, metres.</summary>
    public float ClearSpot = 6f;
    /// <summary>Traffic within this distance of the spot is cleared, so nothing drives into the car at once.</summary>
    public float ClearRadius = 12f;

    /// <summary>How often a car was put back in this scene.</summary>
    public int PutBacks { get; private set; }

    protected override void OnFrame()
    {
        if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle is { } car) Spots?.Follow(car.Object.Transform.Position);
    }

    /// <summary>Puts <paramref name="car"/> back near <paramref name="near"/> (its own position when not given). Returns
    /// the spot, or null when the scene has no road to put it on.</summary>
    public RoadSpot? PutBack(ICarController car, Vector3? near = null)
    {
        var from = near ?? car.Object.Transform.Position;
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(from.Z)) from = Vector3.Zero;
        var ports = GamePorts.Of(Runtime);
        RoadSpot? chosen = null;
        foreach (var spot in Spots?.Near(from) ?? [])
        {
            chosen ??= spot;
            if (ports.Vehicles?.AnyCarNear(spot.Position, ClearSpot, car.Object) == true) continue;
            chosen = spot;
            break;
        }
        // Every spot taken: the best one all the same, rather than leave the car where it is stuck.
        if (chosen is not { } at) return null;
        ports.Traffic?.ClearArea(at.Position, ClearRadius);
        var heading = at.Heading with { Y = 0 };
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        car.PlaceAt(at.Position + Vector3.UnitY * DropHeight, MathUtil.LookRotation(heading, Vector3.UnitY));
        car.Object.GetComponent<CarCounters>()?.Abandon();
        PutBacks++;
        return at;
    }
}
