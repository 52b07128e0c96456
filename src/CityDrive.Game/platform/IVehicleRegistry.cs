using CityDrive.Engine.Core;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's scene registry and its package-wide settings, as the game uses them.</summary>
public interface IVehicleRegistry
{
    /// <summary>The car the player drives, or null.</summary>
    ICarController? ActivePlayerVehicle { get; }
    /// <summary>The car controller on this object, if it has one.</summary>
    ICarController? ControllerOf(SceneObject car);
    /// <summary>Registers the car as the player's vehicle and makes it the active one.</summary>
    void RegisterPlayerVehicle(ICarController car);
    /// <summary>The handling preset of the whole package (2 drift, 5 grip).</summary>
    int BehaviourPreset { get; set; }
    /// <summary>On-screen control mode: 0 touch buttons, 2 steering wheel.</summary>
    int MobileControlMode { get; set; }
    /// <summary>The package's less motion: steady cameras and siren lights (see the vehicle registry).</summary>
    bool ReducedMotion { get => false; set { } }
    /// <summary>Hands the state of the HUD's on-screen driving buttons to the package's on-screen controls.</summary>
    void SetOnScreenInput(bool gas, bool brake, bool left, bool right, bool handbrake);
    /// <summary>Switches the main camera rig: the cinematic orbit of a race's countdown, or following the car.</summary>
    void SetCameraMode(RaceCameraMode mode);
    /// <summary>The camera-change control: the main camera's next view.</summary>
    void ChangeCamera();
    /// <summary>Raised when the player's camera-change control (key or button) picks the next view.</summary>
    event Action? CameraChangedByControl;
    /// <summary>Sets the pursuit driver on <paramref name="chaser"/> after <paramref name="target"/>: the target joins the
    /// driver's targets in its zone and becomes its chase target. False when the chaser has no pursuit driver.</summary>
    bool Chase(SceneObject chaser, ICarController target);
    /// <summary>Tells the pursuit driver on <paramref name="chaser"/> that its target is out of sight: it drives to
    /// <paramref name="lostAt"/> and waits there; null sends it after the target again.</summary>
    void SearchFor(SceneObject chaser, System.Numerics.Vector3? lostAt);
    /// <summary>The pursuit driver on <paramref name="chaser"/> gives its chase up: no target, siren off, it stops.</summary>
    void CallOff(SceneObject chaser);
    /// <summary>Takes a car that is not the player's out of the city at the end of the frame (a police car that lost
    /// the player). False when it is the player's car or already gone.</summary>
    bool RemoveVehicle(SceneObject car);

    /// <summary>True when a car of the package other than <paramref name="except"/> (a racer, traffic, a parked or a
    /// police car) stands within <paramref name="radius"/> metres of <paramref name="point"/>.</summary>
    bool AnyCarNear(System.Numerics.Vector3 point, float radius, SceneObject? except = null);

    /// <summary>Every car but the player's shows its lamps lit (at night).</summary>
    bool RunningLights { get; set; }
    /// <summary>Number of wheel sets in the wheel catalogue.</summary>
    int WheelSetCount { get; }
}
