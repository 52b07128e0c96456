/*
 * Adapts the vehicle package's registry to the interface the game calls, converting types on the
 * way and keeping no state but the registry reference. Calls about the player's car, camera and
 * settings go to the registry, while pursuit calls go to the AIChaseController found on the
 * chaser. A missing camera, on-screen control set or pursuit driver turns a call into a no-op, or
 * into false from Chase.
 */
using CityDrive.Engine.Core;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's registry as the game uses it. Only cars with the game's controller
/// (<see cref="GameCarController"/>) are cars to the game: the player's and the opponents'.</summary>
public sealed class VehicleRegistryPort : IVehicleRegistry
{
    readonly VehicleRegistry _registry;

    public VehicleRegistryPort(VehicleRegistry registry) => _registry = registry;

    public ICarController? ActivePlayerVehicle => _registry.ActivePlayerVehicle as ICarController;

    public ICarController? ControllerOf(SceneObject car) => car.GetComponent<GameCarController>();

    /// <summary>
    /// A controller of another type is ignored without an error. The camera is retargeted here as a
    /// separate step, and only if one is active at that moment.
    /// </summary>
    public void RegisterPlayerVehicle(ICarController car)
    {
        if (car is not GameCarController controller) return;
        _registry.RegisterPlayerVehicle(controller);
        if (_registry.ActiveMainCamera != null) _registry.ActiveMainCamera.Target = controller;
    }

    public int BehaviourPreset { get => _registry.BehaviourPreset; set => _registry.BehaviourPreset = value; }

    public bool ReducedMotion
    {
        get => _registry.ReducedMotion;
        set => _registry.ReducedMotion = value;
    }

    public int MobileControlMode
    {
        get => (int)_registry.ControlMode;
        // The number is cast straight to the enum, so the interface's 0 and 2 must match the
        // values of the package's members.
        set => _registry.ControlMode = (MobileControlMode)value;
    }

    /// <summary>
    /// All five states are overwritten on each call, so the caller must pass the full set; a
    /// released button arrives as false.
    /// </summary>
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

    public void ChangeCamera() => _registry.ActiveMainCamera?.ChangeCamera();

    /// <summary>
    /// Handlers are attached to the registry itself, so they outlive this port until removed.
    /// </summary>
    public event Action? CameraChangedByControl
    {
        add => _registry.CameraChangedByControl += value;
        remove => _registry.CameraChangedByControl -= value;
    }

    public void SetCameraMode(RaceCameraMode mode) =>
        _registry.ActiveMainCamera?.SetMode(mode == RaceCameraMode.Cinematic ? CameraMode.Cinematic : CameraMode.Chase);

    public bool Chase(SceneObject chaser, ICarController target)
    {
        // Also false when the target is not a CarController, before the driver is touched.
        if (chaser.GetComponent<AIChaseController>() is not { } driver || target is not CarController car) return false;
        driver.AddTarget(car);
        driver.ChaseTarget = car;
        return true;
    }

    public void SearchFor(SceneObject chaser, System.Numerics.Vector3? lostAt) => chaser.GetComponent<AIChaseController>()?.SearchAt(lostAt);

    public void CallOff(SceneObject chaser) => chaser.GetComponent<AIChaseController>()?.StopChase();

    public bool RemoveVehicle(SceneObject car)
    {
        // A car without a CarController skips the player check and is destroyed.
        if (!car.IsAlive() || car.GetComponent<CarController>() is { } c && c == _registry.ActivePlayerVehicle) return false;
        Component.Destroy(car);
        return true;
    }

    public bool AnyCarNear(System.Numerics.Vector3 point, float radius, SceneObject? except = null)
    {
        var cars = _registry.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.Object == except || !car.IsActiveAndEnabled) continue;
            // Squared distances avoid a root; with radius 5, a car 4 m away counts (16 < 25), one
            // at exactly 5 m does not.
            if (System.Numerics.Vector3.DistanceSquared(car.Transform.Position, point) < radius * radius) return true;
        }
        return false;
    }

    public bool RunningLights { get => _registry.RunningLights; set => _registry.RunningLights = value; }

    public int WheelSetCount => WheelCatalogue.Count;
}
