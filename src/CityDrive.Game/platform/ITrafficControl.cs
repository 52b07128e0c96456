using System.Numerics;

namespace CityDrive.Game.Platform;

/// <summary>The traffic package's controls used by the game.</summary>
public interface ITrafficControl
{
    int Density { get; set; }
    /// <summary>Fills the city with traffic around a point with the traffic component's settings.</summary>
    void StartAround(Vector3 position);
    /// <summary>Removes the traffic cars within a radius of a point (a race grid before the start).</summary>
    void ClearArea(Vector3 center, float radius);
    /// <summary>Takes one car out of the traffic at once; false when it is not a traffic car.</summary>
    bool RemoveVehicle(Engine.Core.SceneObject vehicle);
    /// <summary>True where the traffic takes its own cars away: farther from the player than its removal distance and
    /// out of the camera's view. False while the traffic is not running.</summary>
    bool IsOutOfSight(Vector3 position);
    /// <summary>Raised with each car the traffic adds (a new one or one brought back from its pool), once it is live.</summary>
    event Action<Engine.Core.SceneObject>? VehicleAdded;
}
