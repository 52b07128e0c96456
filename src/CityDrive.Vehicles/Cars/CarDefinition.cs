using System.Numerics;

namespace CityDrive.Vehicles.Cars;

public enum DriveLayout { RearWheel, FrontWheel, AllWheel }

/// <summary>One row of a car table: what the game's content asks for. <see cref="ZeroToHundred"/> is the figure the
/// car is built to reach from a standstill to 100 km/h (seconds); tests hold the physics to it.</summary>
public sealed record CarDefinition
{
    public string Name { get; init; } = "Car";
    public CarBody Body { get; init; } = CarBody.Default;
    /// <summary>Colours per body part over the paint; none keeps the paint alone.</summary>
    public CarLivery? Livery { get; init; }
    public Vector4 Color { get; init; } = new(0.8f, 0.1f, 0.1f, 1f);
    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1300f;
    /// <summary>Peak engine power, kilowatts.</summary>
    public float Power { get; init; } = 150f;
    /// <summary>Tyre friction, about 1 for road tyres.</summary>
    public float Grip { get; init; } = 1.05f;
    public float ZeroToHundred { get; init; } = 7.5f;
    public float TopSpeed { get; init; } = 220f;
    /// <summary>Brake force at full pedal as a multiple of the car's weight; the tyres' grip caps what it can use.</summary>
    public float Braking { get; init; } = 1.5f;
    /// <summary>Steering lock as a share of the handling preset's (1 = the preset's own).</summary>
    public float Steering { get; init; } = 1f;
    /// <summary>How much of its grip a tyre can use to stop the car, as a multiple of its grip along the road: above 1
    /// the brakes and their anti-lock hold the tyres nearer their best under braking (a brake kit).</summary>
    public float BrakeGrip { get; init; } = 1f;
    /// <summary>Yaw damping and the stability aid's strength as a multiple of the handling preset's (1 = the preset's
    /// own): above 1 the car settles sooner after a turn or a bump.</summary>
    public float Stability { get; init; } = 1f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheel;
    /// <summary>Wheel set from the wheel catalogue fitted at build.</summary>
    public int WheelId { get; init; }
}
