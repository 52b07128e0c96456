using CityDrive.Engine.Core;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's registry as the game uses it. Only cars with the game's controller
/// (<see cref="GameCarController"/>) are the player's cars to the HUD and the director.</summary>
public sealed class VehicleRegistryPort : IVehicleRegistry
{
    readonly VehicleRegistry _registry;

    public VehicleRegistryPort(VehicleRegistry registry) => _registry = registry;

    public IPlayerCar? ActivePlayerVehicle => _registry.ActivePlayerVehicle as IPlayerCar;

    public IPlayerCar? ControllerOf(SceneObject car) => car.GetComponent<GameCarController>();

    public void RegisterPlayerVehicle(IPlayerCar car)
    {
        if (car is not GameCarController controller) return;
        _registry.RegisterPlayerVehicle(controller);
        if (_registry.ActiveMainCamera != null) _registry.ActiveMainCamera.Target = controller;
    }

    public int BehaviourPreset { get => _registry.BehaviourPreset; set => _registry.BehaviourPreset = value; }

    public int MobileControlMode
    {
        get => (int)_registry.ControlMode;
        set => _registry.ControlMode = (MobileControlMode)value;
    }

    public void SetOnScreenInput(bool gas, bool brake, bool left, bool right, bool handbrake)
    {
        var controls = _registry.ActiveOnScreenControls;
        if (controls == null) return;
        controls.GasPressed = gas;
        controls.BrakePressed = brake;
        controls.LeftPressed = left;
        controls.RightPressed = right;
        controls.HandbrakePressed = handbrake;
    }
}
