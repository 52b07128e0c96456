namespace CityDrive.Tests.Architecture.Planted.Races;

/// <summary>Planted break: a feature names a scene builder. Naming another feature is allowed.</summary>
static class FeatureThatNamesAScene
{
    public static object Build() => Scenes.PlantedScene.Build() ?? new Hud.PlantedHud();
}
