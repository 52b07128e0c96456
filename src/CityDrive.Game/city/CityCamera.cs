using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.City;

/// <summary>Holds the camera on a fixed view down a street while nobody drives (the car's camera rig takes over
/// as soon as there is a player vehicle).</summary>
public sealed class CityCamera : Component
{
    public Vector3 FixedPosition;
    public Vector3 FixedLookAt;
    /// <summary>Keep the fixed view even while someone drives (screenshots).</summary>
    public bool AlwaysFixed;

    protected override void OnLateFrame()
    {
        if (!AlwaysFixed && VehicleRegistry.Of(Runtime).ActivePlayerVehicle != null) return;
        Transform.Position = FixedPosition;
        Transform.LookAt(FixedLookAt);
    }
}
