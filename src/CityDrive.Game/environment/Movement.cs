using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Environment;

/// <summary>Moves the object at a constant velocity in world space.</summary>
public sealed class Movement : Component
{
    public Vector3 movementVector;

    protected override void OnFrame() => Transform.Position += movementVector * Time.DeltaTime;
}
