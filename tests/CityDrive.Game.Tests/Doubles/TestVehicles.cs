/*
 * Takes the registry's place in tests: properties keep the latest value, while camera modes,
 * chases, call-offs and removals are appended to lists in call order. No car is driven here; Chase
 * and RemoveVehicle only note the request and report success. A test arranges the world through
 * Others and the TestCar components on scene objects, then reads back what the game asked for.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>The vehicle package's registry over <see cref="TestCar"/>s, recording what the game set on it.</summary>
public sealed class TestVehicles : IVehicleRegistry
{
    public ICarController? ActivePlayerVehicle { get; set; }
    public ICarController? ControllerOf(SceneObject car) => car.GetComponent<TestCar>();
    public void RegisterPlayerVehicle(ICarController car) => ActivePlayerVehicle = car;
    public int BehaviourPreset { get; set; } = -1;
    public int MobileControlMode { get; set; } = -1;
    public (bool gas, bool brake, bool left, bool right, bool hand) OnScreen;
    public void SetOnScreenInput(bool gas, bool brake, bool left, bool right, bool handbrake) => OnScreen = (gas, brake, left, right, handbrake);
    public readonly List<RaceCameraMode> CameraModes = new();
    public void SetCameraMode(RaceCameraMode mode) => CameraModes.Add(mode);
    public int CameraChanges;
    public void ChangeCamera()
    {
        // Counted before the event goes out, so a handler that reads CameraChanges sees the new
        // number.
        CameraChanges++;
        CameraChangedByControl?.Invoke();
    }
    public event Action? CameraChangedByControl;
    /// <summary>Cars standing about, for the spot checks.</summary>
    public readonly List<SceneObject> Others = new();
    /// <summary>
    /// The distance must be strictly below the radius: a car exactly 5 away is not near for radius
    /// 5. Only Others is searched, so the active player vehicle counts only if a test lists it
    /// there.
    /// </summary>
    public bool AnyCarNear(System.Numerics.Vector3 point, float radius, SceneObject? except = null) =>
        Others.Any(o => o != except && System.Numerics.Vector3.Distance(o.Transform.Position, point) < radius);
    public bool RunningLights { get; set; }
    public int WheelSetCount { get; set; } = 8;
    public readonly List<(SceneObject chaser, ICarController target)> Chases = new();
    public bool Chase(SceneObject chaser, ICarController target) { Chases.Add((chaser, target)); return true; }
    /// <summary>Where each chaser was last sent to search (null: after its target again).</summary>
    public readonly Dictionary<SceneObject, System.Numerics.Vector3?> Searches = new();
    public void SearchFor(SceneObject chaser, System.Numerics.Vector3? lostAt) => Searches[chaser] = lostAt;
    public readonly List<SceneObject> CalledOff = new();
    public void CallOff(SceneObject chaser) => CalledOff.Add(chaser);
    public readonly List<SceneObject> Removed = new();
    public bool RemoveVehicle(SceneObject car) { Removed.Add(car); return true; }
}
