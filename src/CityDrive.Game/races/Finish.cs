using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Races;

/// <summary>The lap line of a race: counts a lap for the player and for the opponents once they have passed at least
/// half the route's waypoints. The player's first entry is the start, not a lap.</summary>
public sealed class Finish : Component
{
    public int MinWaypoints;
    public bool isFirst = true;

    protected override void OnFirstFrame()
    {
        isFirst = true;
        var race = SingleInstances.Of(Runtime).Get<ICityDirector>()?.CurrentRaceManagerScript ?? GetComponentInParent<RaceManager>();
        MinWaypoints = (race?.aIWaypointsContainer?.Count ?? 0) / 2;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var car = CarOf(other);
        if (car.CompareTag("Player") && car.GetComponent<PlayerRaceManager>() is { } tracker)
        {
            if (isFirst)
            {
                isFirst = false;
                return;
            }
            if (tracker.totalWaypointPassed >= MinWaypoints)
            {
                Runtime.Log.Info("LAP ++");
                Runtime.Log.Info("FINISH BY TRIGGER");
                tracker.lap++;
                tracker.currentWaypointIndex = 0;
            }
        }
        if (car.GetComponent<IRaceOpponent>() is { } ai && ai.PassedWaypoints >= MinWaypoints)
        {
            ai.WaypointIndex = 0;
            ai.Lap++;
        }
    }

    /// <summary>The object a collider belongs to as a car: its body's object, or its own.</summary>
    public static SceneObject CarOf(Collider collider) => collider.AttachedRigidbody?.Object ?? collider.Object;
}
