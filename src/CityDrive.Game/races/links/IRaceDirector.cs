/*
 * Lets the races work with either a scene component that implements it or the adapter around
 * GameObserver, as RaceLinks.Director picks; only the reward, laps and drift flag are writable.
 */
using CityDrive.Engine.Core;

namespace CityDrive.Game.Races;

/// <summary>What the races read and write on the city director.</summary>
public interface IRaceDirector
{
    IReadOnlyList<SceneObject> OpponentTemplates { get; }
    IReadOnlyList<RaceManager> RaceManagers { get; }
    IReadOnlyList<RaceManager> DirftRaceManagers { get; }
    RaceManager? CurrentRaceManagerScript { get; }
    SceneObject? PlayerSpawnPoint { get; }
    RacePointManager? racePointManager { get; }
    RacePointManager? raceDrifPointManager { get; }
    int CurrentReward { get; set; }
    int CurrentLaps { get; set; }
    bool isDrift { get; set; }
}
