/*
 * Adapts the vehicle, music and traffic packages to the interfaces the races use. The vehicle
 * adapter looks up the needed component on the given object at each call and keeps no state per
 * car, so callers may pass an object that has no CarController. The music adapter reads the
 * current controller on each call, while the traffic adapter forwards to the system it was built
 * with.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Audio;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Game.Races;

/// <summary>The vehicle package as the races use it: the registry's player car and camera rig, each car's controller
/// and the game's AI racer on opponents.</summary>
public sealed class PackageRaceVehicles : IRaceVehicles
{
    readonly VehicleRegistry _registry;
    public PackageRaceVehicles(VehicleRegistry registry) => _registry = registry;

    public SceneObject? ActivePlayerVehicle => _registry.ActivePlayerVehicle?.Object;

    /// <summary>
    /// ThirdPerson maps to the package's Chase mode; without an active main camera the call does
    /// nothing.
    /// </summary>
    public void SetCameraMode(RaceCameraMode mode) =>
        _registry.ActiveMainCamera?.SetMode(mode == RaceCameraMode.Cinematic ? CameraMode.Cinematic : CameraMode.Chase);

    public bool HasVehicleController(SceneObject obj) => obj.GetComponent<CarController>() != null;
    /// <summary>
    /// False means either a held car or an object with no controller; HasVehicleController tells
    /// the two apart.
    /// </summary>
    public bool GetControl(SceneObject car) => car.GetComponent<CarController>()?.CanControl ?? false;

    public void SetControl(SceneObject car, bool on)
    {
        if (car.GetComponent<CarController>() is { } controller) controller.CanControl = on;
    }

    public void Teleport(SceneObject car, Vector3 position, Quaternion rotation)
    {
        // Only an object without a controller is moved through its transform alone.
        if (car.GetComponent<CarController>() is { } controller) controller.PlaceAt(position, rotation);
        else car.Transform.SetPositionAndRotation(position, rotation);
    }

    public void Halt(SceneObject car)
    {
        // The pattern fails for a missing controller and for a null Body alike, so neither case
        // reaches the writes below.
        if (car.GetComponent<CarController>()?.Body is not { } body) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    public float FrontAxleOffset(SceneObject car)
    {
        var wheels = car.GetComponent<CarController>()?.Wheels;
        // The array must be longer than the FrontLeft index, so null or too few wheels give 0
        // instead of an index error.
        return wheels is { Length: > CarController.FrontLeft } ? wheels[CarController.FrontLeft].Mount.Z : 0f;
    }

    public int WheelSetCount => WheelCatalogue.Count;
    public void FitWheels(SceneObject car, int wheelId) => car.GetComponent<CarController>()?.ChangeWheels(wheelId);
    public IRaceOpponent? OpponentOf(SceneObject car) => car.GetComponent<Platform.RacerAI>();
}

/// <summary>The music controller's race cues.</summary>
public sealed class MusicRaceAudio : IRaceAudio
{
    /// <summary>
    /// Read anew at each use, so a replaced controller is picked up; with none, the track count is
    /// 0 and cues are silent.
    /// </summary>
    static MusicController? Music => MusicController.Instance;

    public int MusicTrackCount => Music?._backGroundMusic.Length ?? 0;
    public void FadeInNewMusicPlayer(int index) => Music?.FadeInNewMusicPlayer(index);

    public void Play(RaceCue cue)
    {
        var music = Music;
        if (music == null) return;
        switch (cue)
        {
            case RaceCue.Three: music.Three(); break;
            case RaceCue.Two: music.Two(); break;
            case RaceCue.One: music.One(); break;
            case RaceCue.Go: music.Go(); break;
            case RaceCue.Achievement: music.Achievement(); break;
            case RaceCue.CloseUI: music.CloseUI(); break;
        }
    }
}

/// <summary>The traffic package's clear-area and density.</summary>
public sealed class PackageRaceTraffic : IRaceTraffic
{
    readonly TrafficSystem _traffic;
    public PackageRaceTraffic(TrafficSystem traffic) => _traffic = traffic;
    public void ClearArea(Vector3 center, float radius) => _traffic.ClearArea(center, radius);
    public void SetDensity(int density) => _traffic.SetDensity(density);
}
