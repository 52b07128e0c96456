namespace CityDrive.Tests.Architecture.Planted.Platform;

/// <summary>A port the features call (allowed).</summary>
interface IPlantedPort
{
    void Call();
}

/// <summary>Planted break: the shared bottom names a feature.</summary>
sealed class PortThatNamesAFeature
{
    public Hud.PlantedHud? Hud { get; set; }
}
