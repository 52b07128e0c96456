using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Platform;

/// <summary>What the game reads and sets on a car's vehicle controller, the player's and the opponents' alike. The
/// vehicle package's controller is reached through this, so the game's components work the same on the real car
/// and in tests.</summary>
public interface ICarController
{
    SceneObject Object { get; }
    /// <summary>Speed over the ground, km/h.</summary>
    float Speed { get; }
    /// <summary>Sideways skid measure of the rear wheels, updated every physics step (0 below 10 km/h).</summary>
    float DriftAngle { get; }
    /// <summary>True when every wheel touches the ground (updated every physics step).</summary>
    bool AllWheelsGrounded { get; }
    /// <summary>True when at least one wheel touches the ground.</summary>
    bool AnyWheelGrounded { get; }
    bool EngineRunning { get; set; }
    void StartEngine();
    void KillEngine();
    /// <summary>The control switch: false holds the car (no input).</summary>
    bool CanControl { get; set; }
    /// <summary>True while the body carries no damage.</summary>
    bool Repaired { get; }
    /// <summary>Asks for a repair of the body on the controller's next frame.</summary>
    void RequestRepair();
    bool Esp { get; set; }
    bool Abs { get; set; }
    bool HighBeam { get; set; }
    bool LowBeam { get; set; }
    /// <summary>While set the controller skips its drift-angle measurement (cars shown in the garage).</summary>
    bool Garage { get; set; }
    /// <summary>The wheel-catalogue entry fitted to the car.</summary>
    int WheelId { get; }
    /// <summary>Puts the car (and its body) at a pose, at rest.</summary>
    void PlaceAt(Vector3 position, Quaternion rotation);
    /// <summary>Zeroes the velocity and angular velocity of the car's body.</summary>
    void Halt();
    /// <summary>The forward (local z) offset of the front axle, metres.</summary>
    float FrontAxleOffset { get; }
    /// <summary>Fits a set of the wheel catalogue.</summary>
    void ChangeWheels(int wheelId);
    /// <summary>The tuning the car drives with.</summary>
    Vehicles.Cars.CarDefinition Definition { get; }
    /// <summary>Drives with another tuning of the same car from now on (its upgrades).</summary>
    void Tune(Vehicles.Cars.CarDefinition definition);
    /// <summary>The driving assists of the player's driving, where the car has them.</summary>
    Vehicles.Cars.DrivingAssists? Assists => null;
    /// <summary>True while an assist changes what the driver asks of the car (a drift then counts nothing).</summary>
    bool AssistActing => Assists?.Acting ?? false;
}
