using CityDrive.Engine.Core;

namespace CityDrive.Game.Races.Checkpoints;

/// <summary>One racer of a lap-and-checkpoint race, as the scene lists it and as the race keeps score.</summary>
public sealed class Car
{
    public bool Player;
    public string Name = "";
    /// <summary>The car (with a rigid body); its position is the racer's.</summary>
    public SceneObject? CarTransform;
    /// <summary>Height of the place label above the car, world units.</summary>
    public float CarHeight;
    /// <summary>The checkpoint the car heads for.</summary>
    public int CurrentPosition;
    /// <summary>Straight distance to that checkpoint as measured in the last frame.</summary>
    public float distance;
    /// <summary>Progress score: laps × checkpoints + checkpoint + nearness to it.</summary>
    public float finalConverted;
    public int CurrentLap = 1;
    /// <summary>The place label over the car (opponents only), made at the start.</summary>
    public SceneObject? PositionText;
    /// <summary>The car's arrow on the minimap, made at the start.</summary>
    public SceneObject? carArrow;

    /// <summary>What the place label shows now (place and distance band), so it is written only when that changes.</summary>
    internal int LabelShown = -1;
}
