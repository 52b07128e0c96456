using CityDrive.Engine.Core;

namespace CityDrive.Traffic;

/// <summary>The six settings traffic starts with.</summary>
public sealed class TrafficSettings
{
    /// <summary>How many cars are kept alive around the player (the density).</summary>
    public int VehicleCount { get; set; } = 20;
    /// <summary>Car templates to pick from; each copy is a traffic car.</summary>
    public SceneObject[] VehiclePool { get; set; } = Array.Empty<SceneObject>();
    /// <summary>Cars are added no nearer than this to the player, metres.</summary>
    public float MinAddDistance { get; set; } = 70f;
    /// <summary>Cars farther than this from the player are removed (once out of view), metres.</summary>
    public float RemoveDistance { get; set; } = 200f;
    /// <summary>Seconds a signal shows yellow.</summary>
    public float YellowTime { get; set; } = 3f;
    /// <summary>Seconds a signal shows green.</summary>
    public float GreenTime { get; set; } = 12f;
}
