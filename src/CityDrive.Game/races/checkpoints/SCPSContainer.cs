using CityDrive.Engine.Core;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>The checkpoint loop of a lap-and-checkpoint race: the checkpoints in driving order, each with a renderer
/// (its marker), and the distance at which a car has reached one.</summary>
public sealed class SCPSContainer : Component
{
    public List<SceneObject> wp = new();
    /// <summary>World units.</summary>
    public float WaypointRadius = 15f;
}
