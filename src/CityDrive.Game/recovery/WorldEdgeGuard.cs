using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Recovery;

/// <summary>The safety net at the world's edge: the player's car below the world (through a gap, off the edge of
/// the ground) or beyond its bounds is put back on the road (<see cref="RoadReturn"/>). Every scene with a player's car
/// has one; the scene's barriers keep cars in, this catches whatever gets past them.</summary>
public sealed class WorldEdgeGuard : Component
{
    /// <summary>A car below this height has left the world (the ground lies at about 0, ramps reach 3 m).</summary>
    public float LowestHeight = -25f;
    /// <summary>The middle of the square the world fits in.</summary>
    public Vector3 Centre;
    /// <summary>Half the side of the square the world fits in, metres from <see cref="Centre"/>.</summary>
    public float HalfSize = 2400f;
    public RoadReturn? Return;

    /// <summary>How often the car was put back in this scene.</summary>
    public int PutBacks { get; private set; }

    protected override void OnPhysicsStep()
    {
        var car = GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle;
        if (car == null || !car.Object.ActiveInHierarchy) return;
        var at = car.Object.Transform.Position;
        if (IsInside(at)) return;
        // Where the car went out, on the ground.
        var near = float.IsFinite(at.X) && float.IsFinite(at.Z)
            ? new Vector3(Centre.X + Math.Clamp(at.X - Centre.X, -HalfSize, HalfSize), 0, Centre.Z + Math.Clamp(at.Z - Centre.Z, -HalfSize, HalfSize))
            : Centre;
        if (Return?.PutBack(car, near) is not { } spot) return;
        PutBacks++;
        Runtime.Log.Warning($"The player's car left the world at ({at.X:0}, {at.Y:0}, {at.Z:0}); put back on the road at ({spot.Position.X:0}, {spot.Position.Z:0}).");
    }

    public bool IsInside(Vector3 at) =>
        float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z) &&
        at.Y >= LowestHeight && MathF.Abs(at.X - Centre.X) <= HalfSize && MathF.Abs(at.Z - Centre.Z) <= HalfSize;
}
