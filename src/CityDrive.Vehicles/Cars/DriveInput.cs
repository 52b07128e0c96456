namespace CityDrive.Vehicles.Cars;

/// <summary>What the driver asks of the car this step. The controller reverses by itself when the brake is held
/// at a standstill.</summary>
public struct DriveInput
{
    /// <summary>0..1.</summary>
    public float Throttle;
    /// <summary>0..1.</summary>
    public float Brake;
    /// <summary>−1 full left .. +1 full right.</summary>
    public float Steer;
    public bool Handbrake;

    public static DriveInput Combine(DriveInput a, DriveInput b) => new()
    {
        Throttle = MathF.Max(a.Throttle, b.Throttle),
        Brake = MathF.Max(a.Brake, b.Brake),
        Steer = Math.Clamp(a.Steer + b.Steer, -1f, 1f),
        Handbrake = a.Handbrake || b.Handbrake,
    };
}
