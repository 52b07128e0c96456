using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's car controller with the game's garage flag, as the game's components read it.</summary>
public class GameCar : CarController, IPlayerCar
{
    bool _garage;

    /// <summary>While set the drift angle is not measured (cars shown in the garage).</summary>
    public bool Garage { get => _garage; set => _garage = value; }

    protected override bool SkipDriftMeasurement => _garage;

    public bool AllWheelsGrounded => Wheels.Length > 0 && GroundedWheels == Wheels.Length;
    public bool AnyWheelGrounded => GroundedWheels > 0;
    bool IPlayerCar.CanControl { get => CanControl; set => CanControl = value; }
    public bool Repaired => repaired;
    public void RequestRepair() => repairNow = true;
    public bool Esp { get => ESP; set => ESP = value; }
    public bool Abs { get => ABS; set => ABS = value; }
}
