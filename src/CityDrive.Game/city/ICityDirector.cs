using CityDrive.Engine.Core;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>The city director as the scene's other components call it: the race data the races read and write, and
/// the operations the HUD's controls start (a race, its restart and end, the free coins). <see cref="GameObserver"/>
/// is the one the game plays with.</summary>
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
    /// <summary>The coins the money offer on screen pays.</summary>
    int CurrentFreeReward { get; set; }

    /// <summary>The start screen's START: the street race of the stored level behind the HUD's transition.</summary>
    void StartRaceManager();
    /// <summary>The start screen's START for a drift race: at once, without an advertisement or the transition.</summary>
    void StartDriftRaceManager(int id);
    /// <summary>At the darkest point of the transition: starts the race (the same kind again on a restart).</summary>
    void StartRaceManagerNow(bool isRestart);
    void RestartRaceNow();
    /// <summary>With <paramref name="isRestart"/>: ends the race and returns to free driving; without: leaves it.</summary>
    void FinishRaceNow(bool isRestart);
    /// <summary>The finish panel's CONTINUE, in the dark of its transition: the race ends and the player drives on.</summary>
    void ContinueAfterRace();
    /// <summary>The money offer's accept control: a rewarded advertisement that pays <see cref="CurrentFreeReward"/>.</summary>
    void GetFreeMoneyNow();
}
