using CityDrive.Engine.Hosting;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Controls;

namespace CityDrive.Vehicles.Registry;

/// <summary>The vehicle package's shared state for one running game: the active player vehicle, the active main
/// camera, the behaviour preset and the on-screen control mode, and every live car. Preset and control mode outlive
/// scenes; the vehicle and camera references clear themselves when their objects go.</summary>
public sealed class VehicleRegistry : EngineSystem
{
    readonly List<CarController> _cars = new();
    int _preset = BehaviourPresets.Grip;

    /// <summary>The registry of a runtime (installed with its other systems).</summary>
    public static VehicleRegistry Of(EngineRuntime runtime) => runtime.RequireSystem<VehicleRegistry>();

    public CarController? ActivePlayerVehicle { get; private set; }
    public CameraRig? ActiveMainCamera { get; internal set; }
    public OnScreenControls? ActiveOnScreenControls { get; internal set; }
    public IReadOnlyList<CarController> Cars => _cars;

    /// <summary>Index into <see cref="BehaviourPresets.All"/>; 2 drift, 5 grip.</summary>
    public int BehaviourPreset
    {
        get => _preset;
        set
        {
            _preset = Math.Clamp(value, 0, BehaviourPresets.All.Count - 1);
            foreach (var car in _cars) car.ApplyPreset();
        }
    }

    public BehaviourPreset CurrentPreset => BehaviourPresets.Get(_preset);

    public MobileControlMode ControlMode { get; set; } = MobileControlMode.TouchScreen;

    /// <summary>Every car but the player's shows its lamps lit (glass and glow, no beams), as at night.</summary>
    public bool RunningLights { get; set; }

    /// <summary>Less motion for a player who asks for it: the cameras keep one field of view and no shake and follow
    /// more steadily, and siren lights shine steadily instead of flashing.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Raised when the player's camera-change control (the camera key or button) picks the next view; a
    /// race setting the camera's mode does not raise it. Main thread.</summary>
    public event Action? CameraChangedByControl;

    internal void OnCameraChangedByControl() => CameraChangedByControl?.Invoke();

    /// <summary>Makes <paramref name="car"/> the player's vehicle: it takes keyboard, gamepad and on-screen input and
    /// the main camera follows it. <paramref name="controllable"/> sets its control switch.</summary>
    public void RegisterPlayerVehicle(CarController car, bool controllable = true)
    {
        ActivePlayerVehicle = car;
        car.CanControl = controllable;
        if (ActiveMainCamera != null) ActiveMainCamera.Target = car;
    }

    public void SetActivePlayerVehicle(CarController car) => RegisterPlayerVehicle(car, car.CanControl);

    public void DeregisterPlayerVehicle()
    {
        ActivePlayerVehicle = null;
    }

    internal void Add(CarController car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    /// <summary>A car that goes inactive leaves the list of live cars but stays the player's vehicle.</summary>
    internal void Remove(CarController car) => _cars.Remove(car);

    internal void Forget(CarController car)
    {
        _cars.Remove(car);
        if (ActivePlayerVehicle == car) ActivePlayerVehicle = null;
    }
}
