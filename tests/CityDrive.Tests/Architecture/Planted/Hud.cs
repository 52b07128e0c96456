namespace CityDrive.Tests.Architecture.Planted.Hud;

/// <summary>A feature that names the bottom (allowed).</summary>
sealed class PlantedHud : Platform.IPlantedPort
{
    public void Call() { }
}
