using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.City;

/// <summary>The safety net at the world's edge: the player's car below the world (through a gap, off the edge of
/// the ground) or beyond its bounds is put back on the nearest road lane, at rest and facing along it. A drift or
/// jump under way is dropped unpaid: the way down or out is no drive.</summary>
public sealed class WorldEdgeGuard : Component
{
    /// <summary>A car below this height has left the world (the ground lies at about 0, ramps reach 3 m).</summary>
    public float LowestHeight = -25f;
    /// <summary>Half the side of the square the world fits in, metres from the centre.</summary>
    public float HalfSize = 2400f;
    /// <summary>Height above the lane at which the car is put back, so it settles onto its wheels.</summary>
    public float DropHeight = 0.5f;
    /// <summary>Traffic within this distance of the spot is cleared first, so the car is not dropped onto a car.</summary>
    public float ClearRadius = 12f;

    public LaneGraph? Lanes;
    /// <summary>Clears the traffic around a point (set by the scene).</summary>
    public Action<Vector3, float>? ClearTraffic;

    /// <summary>How often the car was put back in this scene.</summary>
    public int PutBacks { get; private set; }

    protected override void OnPhysicsStep()
    {
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        if (car == null || !car.Object.ActiveInHierarchy) return;
        var at = car.Object.Transform.Position;
        if (IsInside(at)) return;
        PutBack(car, at);
    }

    public bool IsInside(Vector3 at) =>
        float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z) &&
        at.Y >= LowestHeight && MathF.Abs(at.X) <= HalfSize && MathF.Abs(at.Z) <= HalfSize;

    void PutBack(ICarController car, Vector3 from)
    {
        // Where the car went out (a position gone to infinity counts as the centre).
        var near = float.IsFinite(from.X) && float.IsFinite(from.Z)
            ? new Vector3(Math.Clamp(from.X, -HalfSize, HalfSize), 0, Math.Clamp(from.Z, -HalfSize, HalfSize))
            : Vector3.Zero;
        var spot = near;
        var heading = Vector3.UnitZ;
        if (Lanes?.NearestLane(near, out float along) is { } lane) lane.Sample(along, out spot, out heading);
        heading = new Vector3(heading.X, 0, heading.Z);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;

        car.Object.GetComponent<CarCounters>()?.Abandon();
        ClearTraffic?.Invoke(spot, ClearRadius);
        car.PlaceAt(spot + Vector3.UnitY * DropHeight, MathUtil.LookRotation(heading, Vector3.UnitY));
        PutBacks++;
        Runtime.Log.Warning($"The player's car left the world at ({from.X:0}, {from.Y:0}, {from.Z:0}); put back on the road at ({spot.X:0}, {spot.Z:0}).");
    }
}
