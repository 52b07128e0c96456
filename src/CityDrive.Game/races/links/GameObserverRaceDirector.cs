/*
 * Adapts the city director to IRaceDirector. Most members pass straight through, so writes to the
 * reward, laps and drift flag land on the observer itself and no copy is held here. The two race
 * point managers are instead searched for in the scene on first read, then kept in this object.
 * RaceLinks makes a new adapter when the observer changes, so the kept points are dropped with it.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.City;

namespace CityDrive.Game.Races;

/// <summary>The city director as the races see it. The race points are the director's when it names them, else the
/// scene's points of each kind.</summary>
public sealed class GameObserverRaceDirector : IRaceDirector
{
    readonly GameObserver _director;
    RacePointManager? _street, _drift;
    bool _pointsLookedUp;

    public GameObserverRaceDirector(GameObserver director) => _director = director;

    public GameObserver Observer => _director;
    public IReadOnlyList<SceneObject> OpponentTemplates => _director.OpponentTemplates;
    public IReadOnlyList<RaceManager> RaceManagers => _director.RaceManagers;
    public IReadOnlyList<RaceManager> DirftRaceManagers => _director.DirftRaceManagers;
    public RaceManager? CurrentRaceManagerScript => _director.CurrentRaceManagerScript;
    public SceneObject? PlayerSpawnPoint => _director.PlayerSpawnPoint;
    public RacePointManager? racePointManager { get { LookUpPoints(); return _street; } }
    public RacePointManager? raceDrifPointManager { get { LookUpPoints(); return _drift; } }
    public int CurrentReward { get => _director.CurrentReward; set => _director.CurrentReward = value; }
    public int CurrentLaps { get => _director.CurrentLaps; set => _director.CurrentLaps = value; }
    public bool isDrift { get => _director.isDrift; set => _director.isDrift = value; }

    void LookUpPoints()
    {
        if (_pointsLookedUp && _street.IsAlive() && _drift.IsAlive()) return;
        _pointsLookedUp = true;
        foreach (var point in _director.Runtime.FindObjectsOfType<RacePointManager>(includeInactive: true))
        {
            // The point's own isDrift flag decides its kind, and ??= keeps the first of each: of
            // two street points, the second is ignored.
            if (point.isDrift) _drift ??= point;
            else _street ??= point;
        }
    }
}
