using CityDrive.Engine.Core;

namespace CityDrive.Game.Content;

/// <summary>Where the city gets the player's car templates, indexed by car id (the garage's order).</summary>
public static class CityCars
{
    /// <summary>Makes the templates for a city being built; null leaves the city without a car.</summary>
    public static Func<SceneObject[]>? PlayerTemplates { get; set; }
}
