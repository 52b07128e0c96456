using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Game.Scenes;

/// <summary>What the city scene needs at start, handed to its builder.</summary>
public sealed record CitySceneOptions
{
    /// <summary>The time of day the clock starts at; null keeps the scene's own (16:26).</summary>
    public TimeOnly? StartTime { get; init; }

    /// <summary>Makes the player's car templates, by car id; null builds the roster's (<see cref="Content.CarTemplates.PlayerCars"/>).</summary>
    public Func<SceneObject[]>? PlayerCars { get; init; }

    /// <summary>The car the player starts in; null takes the one stored under "Player" (the garage's choice).</summary>
    public int? PlayerCar { get; init; }

    /// <summary>Where the player's car starts (ground position, heading in degrees: 0 faces +Z, 90 faces +X) instead of the
    /// city's first spawn point: for screenshots and scripted drives.</summary>
    public (Vector3 Position, float Heading)? Spawn { get; init; }

    /// <summary>For screenshots: the camera holds this view (from, looking at) instead of following the car.</summary>
    public (Vector3 From, Vector3 LookAt)? FixedView { get; init; }

    /// <summary>For the city without the game (its director, HUD and races): a plain car for the player, with the
    /// traffic started around it. The game's city scene leaves this off and its director does both.</summary>
    public bool DefaultPlayer { get; init; }
}
