using System.Numerics;

namespace CityDrive.Vehicles.Cars;

public enum BodyStyle { Hatch, Sedan, Sport, Muscle, Van, Police }

public enum DriveLayout { RearWheel, FrontWheel, AllWheel }

/// <summary>One row of a car table: what the game's content asks for. <see cref="ZeroToHundred"/> is the figure the
/// car is built to reach from a standstill to 100 km/h (seconds); tests hold the physics to it.</summary>
public sealed record CarDefinition
{
    public string Name { get; init; } = "Car";
    public BodyStyle Body { get; init; } = BodyStyle.Sedan;
    public Vector4 Color { get; init; } = new(0.8f, 0.1f, 0.1f, 1f);
    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1300f;
    /// <summary>Peak engine power, kilowatts.</summary>
    public float Power { get; init; } = 150f;
    /// <summary>Tyre friction, about 1 for road tyres.</summary>
    public float Grip { get; init; } = 1.05f;
    public float ZeroToHundred { get; init; } = 7.5f;
    public float TopSpeed { get; init; } = 220f;
    public DriveLayout Drive { get; init; } = DriveLayout.RearWheel;
    /// <summary>Wheel set from the wheel catalogue fitted at build.</summary>
    public int WheelId { get; init; }
}
