/*
 * Adapts the vehicle registry, the traffic system and the music controller to the interfaces the
 * game's components call. The vehicle and traffic adapters wrap an object passed to their
 * constructor, while the sound adapter finds its controller through a static instance on each
 * call. They keep no game state of their own, so reads reflect the wrapped object at that moment.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Audio;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's registry as the game's port. Cars built as <see cref="GameCar"/> are the game's
/// player cars.</summary>
public sealed class VehicleRegistryPort : IVehicleRegistry
{
    readonly VehicleRegistry _registry;
    public VehicleRegistryPort(VehicleRegistry registry) => _registry = registry;

    /// <summary>
    /// An active vehicle whose controller is not an IPlayerCar reads as null, just as when there is
    /// no active vehicle.
    /// </summary>
    public IPlayerCar? ActivePlayerVehicle => _registry.ActivePlayerVehicle as IPlayerCar;
    public IPlayerCar? ControllerOf(SceneObject car) => car.GetComponent<CarController>() as IPlayerCar;

    public void RegisterPlayerVehicle(IPlayerCar car)
    {
        // A car that is not a CarController is ignored without an error. The car's present
        // CanControl is passed along, so set it before registering.
        if (car is CarController controller) _registry.RegisterPlayerVehicle(controller, controller.CanControl);
    }

    public int BehaviourPreset { get => _registry.BehaviourPreset; set => _registry.BehaviourPreset = value; }
    /// <summary>
    /// Converted by number alone: C# does not check that the value is a defined mode, so an
    /// undefined one reaches the registry.
    /// </summary>
    public int MobileControlMode { get => (int)_registry.ControlMode; set => _registry.ControlMode = (MobileControlMode)value; }

    public void SetOnScreenInput(bool gas, bool brake, bool left, bool right, bool handbrake)
    {
        // With no active on-screen controls the state is dropped, not kept for later.
        if (_registry.ActiveOnScreenControls is not { } controls) return;
        controls.GasPressed = gas;
        controls.BrakePressed = brake;
        controls.LeftPressed = left;
        controls.RightPressed = right;
        controls.HandbrakePressed = handbrake;
    }
}

/// <summary>The traffic package as the game's port; the traffic starts with the scene's settings.</summary>
public sealed class TrafficPort : ITrafficControl
{
    readonly TrafficSystem _traffic;
    readonly TrafficSettings _settings;

    public TrafficPort(TrafficSystem traffic, TrafficSettings settings)
    {
        _traffic = traffic;
        _settings = settings;
    }

    public int Density { get => _traffic.Density; set => _traffic.SetDensity(value); }

    public void StartAround(Vector3 position)
    {
        // Fills the player only when none is set, and before the start; with no active vehicle the
        // traffic still starts, with Player left null.
        if (_traffic.Player == null && _traffic.Runtime is { } runtime && VehicleRegistry.Of(runtime).ActivePlayerVehicle is { } car)
            _traffic.Player = car.Transform;
        _traffic.StartTraffic(position, _settings);
    }
}

/// <summary>The music controller's cues as the game's port.</summary>
public sealed class SoundCuesPort : ISoundCues
{
    static MusicController? Music => MusicController.Instance;

    public bool Sound { get => Music?.Sound ?? false; set { if (Music != null) Music.Sound = value; } }
    /// <summary>
    /// Implemented explicitly because the static property above already takes the name Music; the
    /// switch is reached only through ISoundCues.
    /// </summary>
    bool ISoundCues.Music { get => Music?.Music ?? false; set { if (Music != null) Music.Music = value; } }
    public void SetVolume(float volume) => Music?.SetVolume(volume);
    /// <summary>
    /// Gives 1 both when no volume is stored and when there is no controller to reach the store
    /// through.
    /// </summary>
    public float Volume => Music?.Runtime.Prefs.GetFloat("volume", 1f) ?? 1f;
    public void ClickSound() => Music?.ClickSound();
    public void ClickButton2() => Music?.ClickButton2();
    public void OpenUi() => Music?.OpenUi();
    public void CloseUI() => Music?.CloseUI();
    public void RewardCash() => Music?.RewardCash();
    public void Repair() => Music?.Repair();
    public void PowerOn() => Music?.PowerOn();
    public void StopMusic() => Music?.StopMusic();
}
