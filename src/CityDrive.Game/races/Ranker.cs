namespace CityDrive.Game.Races;

/// <summary>One racer's progress snapshot, made new for every ranking pass.</summary>
public sealed class Ranker
{
    public Ranker(int id, int pos, int waypoints, float Distance, float Total, int Current, int Lap)
    {
        RacerID = id;
        Position = pos;
        PassedWaypoints = waypoints;
        DistanceNextWaypoint = Distance;
        TotalDistance = Total;
        CurrentWayPoint = Current;
        CurrentLap = Lap;
    }

    /// <summary>The racer slot: 0 is the player.</summary>
    public int RacerID { get; set; }
    /// <summary>Slot + 1 in the set-up records, 0 afterwards; the place is the index in the sorted list.</summary>
    public int Position { get; set; }
    public int PassedWaypoints { get; set; }
    public int CurrentWayPoint { get; set; }
    /// <summary>Metres to the waypoint the racer heads for.</summary>
    public float DistanceNextWaypoint { get; set; }
    public float TotalDistance { get; set; }
    public int CurrentLap { get; set; }

    public override string ToString() => $"racer {RacerID}: {PassedWaypoints} wp, {DistanceNextWaypoint:0.0} m, lap {CurrentLap}";
}
