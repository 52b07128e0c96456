using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's car controller with the game's garage flag: cars shown in the garage skip the
/// drift-angle measurement, and crashes are reported to the car's damage component (<see cref="IDamageEffects"/>; a
/// car without one takes no damage). The drift and jump counters sit beside it (<see cref="CarCounters"/>).</summary>
public class GameCarController : CarController, ICarController
{
    public bool Garage { get; set; }

    protected override bool SkipDriftMeasurement => Garage;

    /// <summary>Damage is the crash's strength ÷ 10: a square hit on a wall at 50 km/h takes about 25 of the car's 100,
    /// one at 120 km/h about 68, a scrape along a wall a few, a parking knock nothing.</summary>
    public const float ImpactPerDamage = 10f;

    protected override void OnCrash(float strength, Collision collision)
    {
        base.OnCrash(strength, collision);
        GetComponent<IDamageEffects>()?.RestHealth(strength / ImpactPerDamage);
    }

    public bool AllWheelsGrounded => IsGrounded;
    public bool AnyWheelGrounded => GroundedWheels > 0;
    bool ICarController.CanControl { get => CanControl; set => CanControl = value; }
    public bool Repaired => repaired;
    public void RequestRepair() => repairNow = true;
    public bool Esp { get => ESP; set => ESP = value; }
    public bool Abs { get => ABS; set => ABS = value; }

    public void Halt()
    {
        if (Body is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    CarDefinition ICarController.Definition => Definition;

    DrivingAssists ICarController.Assists => Assists;

    public float FrontAxleOffset => Wheels.Length > FrontLeft ? Wheels[FrontLeft].Mount.Z : 0f;
}
