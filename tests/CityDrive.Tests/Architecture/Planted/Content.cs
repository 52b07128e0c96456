namespace CityDrive.Tests.Architecture.Planted.Content;

/// <summary>Planted break: the world names a feature. Naming the bottom is allowed.</summary>
static class WorldThatNamesAFeature
{
    public static object Build() => new Hud.PlantedHud() as Platform.IPlantedPort ?? new Hud.PlantedHud();
}
