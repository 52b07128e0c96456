using CityDrive.Engine.Core;

namespace CityDrive.Game.Scenes;

/// <summary>What the circuit scene needs at start, handed to its builder.</summary>
public sealed record CircuitSceneOptions
{
    /// <summary>Makes the player's car templates, by car id; null builds the roster's (<see cref="Content.CarTemplates.PlayerCars"/>).</summary>
    public Func<SceneObject[]>? PlayerCars { get; init; }

    /// <summary>The car the player races; null takes the one stored under "Player" (the garage's choice).</summary>
    public int? PlayerCar { get; init; }

    /// <summary>The time trial: the player alone on the track, lap after lap against the ghost of the car's best lap,
    /// instead of the race.</summary>
    public bool TimeTrial { get; init; }

    /// <summary>Laps of the race; null keeps the circuit's own (<see cref="Content.CircuitLayout"/>).</summary>
    public int? Laps { get; init; }
}
