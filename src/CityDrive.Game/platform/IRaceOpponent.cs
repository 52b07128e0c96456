namespace CityDrive.Game.Platform;

/// <summary>An opponent's AI racer as the race reads it: a component on the opponent's car.</summary>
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
    /// <summary>Drives the route this much faster than its race asks (an upgraded car): its top speed on it is raised by
    /// the share.</summary>
    void QuickenPace(float share);
}
