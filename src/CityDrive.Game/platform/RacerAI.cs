using CityDrive.Game.Races;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.Platform;

/// <summary>The vehicle package's AI racer with the game's race-start operation: takes a race's route and readies
/// itself for it. Its counts, index, lap and distances are what the ranking reads.</summary>
public sealed class RacerAI : AIRacerController, IRaceOpponent
{
    public int PassedWaypoints => totalWaypointPassed;
    public int WaypointIndex { get => currentWaypointIndex; set => currentWaypointIndex = value; }
    public int Lap { get => lap; set => lap = value; }
    public float DistanceToNextWaypoint => distanceToNextWaypoint;
    public float DrivenDistance => TotalDistance;

    public void StartRace(IWaypointRoute route)
    {
        if (route is WaypointContainerRoute container)
        {
            waypointsContainer = container.Container;
            if (container.OpponentTopSpeed > 0) MaxSpeed = container.OpponentTopSpeed;
            if (container.OpponentCornering > 0) CorneringMargin = container.OpponentCornering;
        }
        ReadyForRoute();
    }
}
