/*
 * Stands in for the city director so that race and HUD code can run without the real one. A test
 * fills the lists and sets the properties, and the code under test reads them back through
 * ICityDirector. The operations start or finish nothing; they only leave their names in Calls,
 * where a test can check which were made and in what order.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.City;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>The city director as the races see it, with its lists filled by the test.</summary>
public sealed class TestDirector : Component, ICityDirector
{
    public List<SceneObject> Opponents = new();
    public List<RaceManager> Street = new();
    public List<RaceManager> Drift = new();
    /// <summary>
    /// The interface properties return the lists themselves, so whatever a test adds later is seen
    /// at once.
    /// </summary>
    public IReadOnlyList<SceneObject> OpponentTemplates => Opponents;
    public IReadOnlyList<RaceManager> RaceManagers => Street;
    public IReadOnlyList<RaceManager> DirftRaceManagers => Drift;
    public RaceManager? CurrentRaceManagerScript { get; set; }
    public SceneObject? PlayerSpawnPoint { get; set; }
    public RacePointManager? racePointManager { get; set; }
    public RacePointManager? raceDrifPointManager { get; set; }
    public int CurrentReward { get; set; }
    public int CurrentLaps { get; set; }
    public bool isDrift { get; set; }
    public int CurrentFreeReward { get; set; }
    /// <summary>The director's operations the HUD's controls call, in the order they were called.</summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Only the method name is noted; for the operations that take an id or a restart flag, the
    /// argument is not kept.
    /// </summary>
    public void StartRaceManager() => Calls.Add(nameof(StartRaceManager));
    public void StartDriftRaceManager(int id) => Calls.Add(nameof(StartDriftRaceManager));
    public void StartRaceManagerNow(bool isRestart) => Calls.Add(nameof(StartRaceManagerNow));
    public void RestartRaceNow() => Calls.Add(nameof(RestartRaceNow));
    public void FinishRaceNow(bool isRestart) => Calls.Add(nameof(FinishRaceNow));
    public void ContinueAfterRace() => Calls.Add(nameof(ContinueAfterRace));
    public void GetFreeMoneyNow() => Calls.Add(nameof(GetFreeMoneyNow));
}
