using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.Ground;

/// <summary>What a wheel feels on the ground it stands on, put on the object of a ground collider. Without one the
/// ground is tarmac: full grip, only the tyres' own rolling resistance.</summary>
public sealed class GroundSurface : Component
{
    /// <summary>Share of the tyres' grip the surface gives (1 tarmac).</summary>
    public float Grip = 1f;
    /// <summary>Extra rolling resistance, as a multiple of the wheel's load (soft ground the tyres sink into).</summary>
    public float Drag;
    /// <summary>More of it per metre a second of speed: bumps and ruts hold a fast car back harder.</summary>
    public float DragPerSpeed;
    /// <summary>How rough the surface feels through the wheel, 0 (smooth tarmac) to 1 (loose gravel): what a gamepad's
    /// motors give a driver on it.</summary>
    public float Roughness;

    /// <summary>The resistance at <paramref name="speed"/> metres a second, as a multiple of the wheel's load.</summary>
    public float DragAt(float speed) => Drag + DragPerSpeed * MathF.Abs(speed);
}
