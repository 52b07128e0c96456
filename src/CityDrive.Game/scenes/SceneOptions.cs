namespace CityDrive.Game.Scenes;

/// <summary>What the game's scenes need at start, one record per scene that needs something, handed by the composition
/// root to each scene's builder. Scenes read nothing of this kind from statics.</summary>
public sealed record SceneOptions
{
    /// <summary>The seed of the run's draws (the races' opponents, their looks and music, the HUD's words): each scene
    /// starts its own source from it. The launcher draws one per launch and writes it in the log; tests and benches set
    /// theirs, so a race can be played again exactly.</summary>
    public int Seed { get; init; }

    public CitySceneOptions City { get; init; } = new();
    public CircuitSceneOptions Circuit { get; init; } = new();
}
