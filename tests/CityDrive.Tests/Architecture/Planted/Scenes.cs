namespace CityDrive.Tests.Architecture.Planted.Scenes;

/// <summary>A scene builder, which may name every feature (allowed).</summary>
static class PlantedScene
{
    public const string Name = "planted";

    public static object Build() => new Hud.PlantedHud();
}
