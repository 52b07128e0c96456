using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Platform;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Content;

/// <summary>Where the city gets the player's car templates, indexed by car id (the garage's order).</summary>
public static class CityCars
{
    /// <summary>Makes the templates for a city being built; null uses <see cref="Default"/>.</summary>
    public static Func<SceneObject[]>? PlayerTemplates { get; set; }

    /// <summary>The player's car until the garage's car list is in: the city's red sports car with the game's controller.</summary>
    public static SceneObject[] Default() =>
    [
        CarFactory.Build<GameCarController>(new CarDefinition
        {
            Name = "Player car", Body = BodyStyle.Sport, Color = Colors.FromHex("#d7261e"), Mass = 1300, Power = 220, TopSpeed = 240,
            ZeroToHundred = 5.5f, Drive = DriveLayout.RearWheel,
        }),
    ];
}
