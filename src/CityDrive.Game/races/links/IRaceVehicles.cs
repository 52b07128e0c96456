using CityDrive.Engine.Core;

namespace CityDrive.Game.Races;

public enum RaceCameraMode { Cinematic, ThirdPerson }

/// <summary>What the races use of the vehicle package: the registry's active player vehicle and camera rig, each
/// car's control switch and body, and the AI racer controller of opponents.</summary>
public interface IRaceVehicles
{
    /// <summary>The object of the active player vehicle, or null.</summary>
    SceneObject? ActivePlayerVehicle { get; }
    void SetCameraMode(RaceCameraMode mode);
    bool HasVehicleController(SceneObject obj);
    bool GetControl(SceneObject car);
    /// <summary>On: the car takes input; off: it is held.</summary>
    void SetControl(SceneObject car, bool on);
    /// <summary>Puts the car (and its body) at a pose.</summary>
    void Teleport(SceneObject car, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation);
    /// <summary>Zeroes the velocity and angular velocity of the car's body.</summary>
    void Halt(SceneObject car);
    /// <summary>The forward (local z) offset of the car's front-left wheel, metres.</summary>
    float FrontAxleOffset(SceneObject car);
    /// <summary>Number of wheel sets in the wheel catalogue.</summary>
    int WheelSetCount { get; }
    /// <summary>Fits a wheel-catalogue entry on the car's vehicle controller, radius applied.</summary>
    void FitWheels(SceneObject car, int wheelId);
    /// <summary>The AI racer controller of a car, or null when it has none.</summary>
    IRaceOpponent? OpponentOf(SceneObject car);
}

/// <summary>An AI racer as the race reads it.</summary>
public interface IRaceOpponent
{
    /// <summary>Waypoints reached since the race start; never falls during a race.</summary>
    int PassedWaypoints { get; }
    int WaypointIndex { get; set; }
    int Lap { get; set; }
    /// <summary>Metres to the waypoint it heads for.</summary>
    float DistanceToNextWaypoint { get; }
    /// <summary>Metres driven since the race start.</summary>
    float DrivenDistance { get; }
    /// <summary>Gives it the route and readies it for a new race (count, index, lap and distances back to 0).</summary>
    void StartRace(IWaypointRoute route);
}
