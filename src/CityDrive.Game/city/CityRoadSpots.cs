using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Game.Recovery;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.City;

/// <summary>Where the city puts the player's car back: during a race on the race's route at the last waypoint passed,
/// facing the next; otherwise on the nearest lane.</summary>
public sealed class CityRoadSpots : IRoadSpots
{
    readonly EngineRuntime _runtime;
    readonly LaneSpots _lanes;
    RouteSpots? _race;
    RaceManager? _raceOf;

    public CityRoadSpots(EngineRuntime runtime, LaneGraph lanes)
    {
        _runtime = runtime;
        _lanes = new LaneSpots(lanes);
    }

    public IEnumerable<RoadSpot> Near(Vector3 at) => Race()?.Near(at) ?? _lanes.Near(at);

    public void Follow(Vector3 carPosition) => Race()?.Follow(carPosition);

    /// <summary>The spots on the route of the race under way (made afresh for each race), or null in free driving.</summary>
    RouteSpots? Race()
    {
        var singles = SingleInstances.Of(_runtime);
        var race = singles.Get<ICityDirector>()?.CurrentRaceManagerScript;
        var tracker = GamePorts.Of(_runtime).Vehicles?.ActivePlayerVehicle?.Object.GetComponent<PlayerRaceManager>();
        bool racing = singles.Get<IDrivingHud>() is { RaceMode: true } && race is { RaceStarted: true, IsRaceFinished: false } &&
                      race.aIWaypointsContainer is { Count: > 1 } && tracker != null;
        if (!racing)
        {
            _race = null;
            _raceOf = null;
            return null;
        }
        if (_race == null || _raceOf != race || _race.Route != race!.aIWaypointsContainer)
        {
            _race = SpotsOf(race!.aIWaypointsContainer!, tracker!);
            _raceOf = race;
        }
        return _race;
    }

    // Apart from Race(), which runs every frame: a lambda there would have its captures allocated at every call.
    static RouteSpots SpotsOf(IWaypointRoute route, PlayerRaceManager tracker) => new(route, () => tracker.currentWaypointIndex);
}
