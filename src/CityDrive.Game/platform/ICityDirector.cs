using CityDrive.Engine.Core;
using CityDrive.Game.Races;

namespace CityDrive.Game.Platform;

/// <summary>The city director as the scene's other components reach it through the ports: what the races read and
/// write on it. <see cref="City.GameObserver"/> is the one the game plays with.</summary>
public interface ICityDirector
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
