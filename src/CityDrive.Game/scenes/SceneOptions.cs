namespace CityDrive.Game.Scenes;

/// <summary>What the game's scenes need at start, one record per scene that needs something, handed by the composition
/// root to each scene's builder. Scenes read nothing of this kind from statics.</summary>
public sealed record SceneOptions
{
    public CitySceneOptions City { get; init; } = new();
    public CircuitSceneOptions Circuit { get; init; } = new();
}
